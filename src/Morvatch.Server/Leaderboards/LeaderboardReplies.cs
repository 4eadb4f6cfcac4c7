using System.Text.Json.Serialization;

namespace Morvatch.Server.Leaderboards;

// Field names are the leaderboard service's own, as the game reads them.

/// <summary>A failed call: HTTP status, the service's reason code and its text.</summary>
public sealed record BoardFailureReply(int statusCode, int reasonCode, string error);

public sealed record BoardSignInReply(string id, string externalId, string name, bool created, string token);

/// <summary>The player's best time on the board after a post, and whether the post made it.</summary>
public sealed record BoardScoreReply(string leaderboardId, long score, bool improved);

public sealed record MonthlyScoresReply(MonthlyScoresData data);

public sealed record MonthlyScoresData(MonthlyScoresResponse response);

/// <summary>The boards of the two lists of board ids the script was given, in the same order.</summary>
public sealed record MonthlyScoresResponse(BoardRecord lb1, BoardRecord lb2);

public sealed record BoardRecord(int status, BoardRecordData data);

public sealed record BoardRecordData(long server_time, IReadOnlyList<FriendsBoard> leaderboards);

/// <summary>One board's best times of the caller and friends; <see cref="selfIndex"/> only when the caller is on it.</summary>
public sealed record FriendsBoard(string leaderboardId, IReadOnlyList<BoardScoreEntry> leaderboard,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] int? selfIndex);

public sealed record BoardScoreEntry(string externalId, string name, string pictureUrl, string playerId, string authenticationType,
    long score, string createdAt, string updatedAt);
