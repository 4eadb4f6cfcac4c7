namespace Morvatch.Content.Cli;

static class BuildCommand
{
    public static Task<int> RunAsync(string[] args) => Task.FromResult(0);
}
