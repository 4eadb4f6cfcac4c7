namespace Morvatch.Server.Storage;

/// <summary>How much custom data one player may keep, so no player can grow the store (or every read of theirs) without end.</summary>
public static class UserDataLimits
{
    public const int MaxKeysPerUpdate = 10;
    /// <summary>UTF-8 bytes of one value.</summary>
    public const int MaxValueBytes = 300_000;
    public const int MaxKeyLength = 256;
    public const int MaxKeysPerPlayer = 500;
    /// <summary>UTF-8 bytes of all of a player's keys and values together.</summary>
    public const long MaxBytesPerPlayer = 3_000_000;
}

/// <summary>Raised inside a user-data write that would take the player over a limit; the write is undone.</summary>
public sealed class UserDataLimitException(bool tooManyKeys) : Exception(tooManyKeys
    ? $"A player may keep at most {UserDataLimits.MaxKeysPerPlayer} keys"
    : $"A player may keep at most {UserDataLimits.MaxBytesPerPlayer} bytes of data")
{
    public bool TooManyKeys { get; } = tooManyKeys;
}
