namespace Morvatch.Server.Common;

/// <summary>The server's present moment; tests move it by hand to cross a weekly reset.</summary>
public interface IClock
{
    DateTimeOffset UtcNow { get; }
}

public sealed class SystemClock : IClock
{
    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow;
}
