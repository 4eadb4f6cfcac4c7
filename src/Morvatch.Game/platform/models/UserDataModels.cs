/*
 * Holds the requests and results for reading and writing a player's data and for reading title
 * data. Values are strings under string keys, so anything structured has to be turned into text
 * before it goes in and parsed after it comes out.
 */
namespace Morvatch.Game.platform;

public sealed class GetUserDataRequest
{
    public List<string>? Keys { get; set; }
    /// <summary>Another player's id; their Public keys only. Absent means the signed-in player.</summary>
    public string? PlayFabId { get; set; }
}

public sealed class GetUserDataResult
{
    public Dictionary<string, UserDataRecord> Data { get; set; } = new();
    public long DataVersion { get; set; }
}

public sealed class UserDataRecord
{
    public string Value { get; set; } = "";
    public DateTime LastUpdated { get; set; }
    public string? Permission { get; set; }
}

/// <summary>
/// The Permission members are typed as string, so a misspelt value would still compile; these
/// constants keep the spelling in one place.
/// </summary>
public static class UserDataPermission
{
    public const string Private = "Private";
    public const string Public = "Public";
}

public sealed class UpdateUserDataRequest
{
    public Dictionary<string, string>? Data { get; set; }
    public List<string>? KeysToRemove { get; set; }
    /// <summary>Absent means the backend's default (Private).</summary>
    public string? Permission { get; set; }
}

public sealed class UpdateUserDataResult
{
    public long DataVersion { get; set; }
}

public sealed class GetTitleDataRequest
{
    public List<string>? Keys { get; set; }
}

public sealed class GetTitleDataResult
{
    public Dictionary<string, string> Data { get; set; } = new();
}
