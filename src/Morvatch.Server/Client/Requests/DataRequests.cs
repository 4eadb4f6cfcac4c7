/*
 * Plain request bodies for reading and writing user data, title data, statistics and leaderboards.
 * They hold values without checking them, and every property is nullable, so a missing field stays
 * null and can be told apart from zero or an empty list. The code that reads them decides what
 * null means.
 */
namespace Morvatch.Server.Client.Requests;

public sealed class GetUserDataRequest
{
    public List<string>? Keys { get; set; }
    public string? PlayFabId { get; set; }
    public long? IfChangedFromDataVersion { get; set; }
}

public sealed class UpdateUserDataRequest
{
    /// <summary>
    /// The values are nullable too, so a key present with null differs from a key that is absent.
    /// </summary>
    public Dictionary<string, string?>? Data { get; set; }
    public List<string>? KeysToRemove { get; set; }
    public string? Permission { get; set; }
}

public sealed class GetTitleDataRequest
{
    public List<string>? Keys { get; set; }
}

public sealed class StatisticUpdate
{
    public string? StatisticName { get; set; }
    public int? Value { get; set; }
    public int? Version { get; set; }
}

public sealed class UpdatePlayerStatisticsRequest
{
    public List<StatisticUpdate>? Statistics { get; set; }
}

public sealed class GetPlayerStatisticsRequest
{
    public List<string>? StatisticNames { get; set; }
}

public sealed class GetLeaderboardRequest
{
    public string? StatisticName { get; set; }
    public int? StartPosition { get; set; }
    public int? MaxResultsCount { get; set; }
}

public sealed class GetLeaderboardAroundPlayerRequest
{
    public string? StatisticName { get; set; }
    public string? PlayFabId { get; set; }
    public int? MaxResultsCount { get; set; }
}
