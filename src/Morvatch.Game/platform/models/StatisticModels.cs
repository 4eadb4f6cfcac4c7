/*
 * Carries player statistics and leaderboard pages to and from the backend as plain property bags.
 * Each leaderboard request asks for one statistic by name, and both share one reply type. Members
 * declared nullable stay null until set, while the other lists and strings start empty and the
 * numbers at 0.
 */
namespace Morvatch.Game.platform;

public sealed class GetPlayerStatisticsRequest
{
    public List<string>? StatisticNames { get; set; }
}

public sealed class GetPlayerStatisticsResult
{
    public List<StatisticValue> Statistics { get; set; } = new();
}

public sealed class StatisticValue
{
    public string StatisticName { get; set; } = "";
    public int Value { get; set; }
    public long Version { get; set; }
}

public sealed class UpdatePlayerStatisticsRequest
{
    public List<StatisticUpdate> Statistics { get; set; } = new();
}

public sealed class StatisticUpdate
{
    public string StatisticName { get; set; } = "";
    public int Value { get; set; }
}

public sealed class UpdatePlayerStatisticsResult { }

public sealed class GetLeaderboardRequest
{
    public string StatisticName { get; set; } = "";
    public int StartPosition { get; set; }
    /// <summary>
    /// Null means no count was given, which stays distinct from a count of 0.
    /// </summary>
    public int? MaxResultsCount { get; set; }
}

public sealed class GetLeaderboardAroundPlayerRequest
{
    public string StatisticName { get; set; } = "";
    public int? MaxResultsCount { get; set; }
    public string? PlayFabId { get; set; }
}

/// <summary>The reply of GetLeaderboard and GetLeaderboardAroundPlayer.</summary>
public sealed class GetLeaderboardResult
{
    /// <summary>
    /// Starts as null, unlike the Statistics lists, so a reader has to check it before going
    /// through the entries.
    /// </summary>
    public List<PlayerLeaderboardEntry>? Leaderboard { get; set; }
    public int Version { get; set; }
    public DateTime? NextReset { get; set; }
}

public sealed class PlayerLeaderboardEntry
{
    public string PlayFabId { get; set; } = "";
    public string? DisplayName { get; set; }
    public int StatValue { get; set; }
    /// <summary>Place on the board, counting from 0.</summary>
    public int Position { get; set; }
}
