/*
 * Passes the arguments to CommandLine and returns its exit code.
 */
using Morvatch.Content.Cli;

return await CommandLine.RunAsync(args);
