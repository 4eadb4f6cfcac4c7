// Hands the command line to ServerCommand and returns its exit code.
return await Morvatch.Server.Hosting.ServerCommand.RunAsync(args);
