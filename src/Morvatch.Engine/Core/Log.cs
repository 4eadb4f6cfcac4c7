namespace Morvatch.Engine;

/// <summary>Plain text lines to the platform log: ordinary lines, warnings and errors.</summary>
public static class Log
{
    public static void Line(string text) => EngineContext.CurrentOrNull?.Logger.Write(LogKind.Line, text);
    public static void Warning(string text) => EngineContext.CurrentOrNull?.Logger.Write(LogKind.Warning, text);
    public static void Error(string text) => EngineContext.CurrentOrNull?.Logger.Write(LogKind.Error, text);
}

public enum LogKind { Line, Warning, Error }

public interface IGameLog
{
    void Write(LogKind kind, string text);
}

/// <summary>Writes log lines to standard error, warnings and errors marked.</summary>
public sealed class ConsoleLogger : IGameLog
{
    public void Write(LogKind kind, string text)
    {
        var prefix = kind switch { LogKind.Warning => "warning: ", LogKind.Error => "error: ", _ => "" };
        Console.Error.WriteLine(prefix + text);
    }
}
