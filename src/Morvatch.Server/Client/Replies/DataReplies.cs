namespace Morvatch.Server.Client.Replies;

public sealed record GetUserDataReply(IReadOnlyDictionary<string, UserDataRecord> Data, long DataVersion);

public sealed record UserDataRecord(string Value, string LastUpdated, string Permission);

public sealed record UpdateUserDataReply(long DataVersion);

public sealed record GetTitleDataReply(IReadOnlyDictionary<string, string> Data);

public sealed record GetPlayerStatisticsReply(IReadOnlyList<PlayerStatistic> Statistics);

public sealed record PlayerStatistic(string StatisticName, int Value, int Version);

/// <summary>A page of a board; <see cref="NextReset"/> only for a statistic that resets.</summary>
public sealed record LeaderboardReply(IReadOnlyList<PlayerLeaderboardEntry> Leaderboard, int Version, string? NextReset);

public sealed record PlayerLeaderboardEntry(string PlayFabId, string? DisplayName, int StatValue, int Position);

public sealed record WritePlayerEventReply(string EventId);

/// <summary>
/// A server script's run: a function that ran carries its result and what it used; one that was not found
/// carries <see cref="Error"/> instead. Fields left null are not sent.
/// </summary>
public sealed record ExecuteCloudScriptReply(
    string FunctionName, int Revision, object? FunctionResult, bool? FunctionResultTooLarge, IReadOnlyList<object> Logs,
    bool? LogsTooLarge, double ExecutionTimeSeconds, int? MemoryConsumedBytes, int? APIRequestsIssued, int? HttpRequestsIssued,
    ScriptExecutionError? Error);

public sealed record ScriptExecutionError(string Error, string Message, string StackTrace);
