namespace Morvatch.Engine;

/// <summary>
/// Log lines from services, which may be made before any game runs: to the logger they were
/// given, else the running game's, else standard error.
/// </summary>
internal static class ServiceLog
{
    public static void Warning(IGameLog? logger, string text) =>
        (logger ?? EngineContext.CurrentOrNull?.Logger ?? new ConsoleLogger()).Write(LogKind.Warning, text);
}
