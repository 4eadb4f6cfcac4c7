using System.Text.Json;

namespace Morvatch.Game.social;

/// <summary>A set of per-day best-time leaderboards, as the leaderboard backend's script returns them.</summary>
public sealed class LeaderboardData
{
    public int status;
    public Data? data;
}

public sealed class Data
{
    public long server_time;
    public List<Leaderboard>? leaderboards;
}

public sealed class Leaderboard
{
    /// <summary>"HS" + month key without "-" + level id.</summary>
    public string leaderboardId = "";
    /// <summary>Best first.</summary>
    public List<Leaderboard2>? leaderboard;
    public int? selfIndex;
}

/// <summary>One entry of a best-time leaderboard.</summary>
public sealed class Leaderboard2
{
    /// <summary>The entry owner's social-network user id.</summary>
    public string externalId = "";
    public string name = "";
    public string pictureUrl = "";
    public string playerId = "";
    public JsonElement? authenticationType;
    /// <summary>Best time in seconds; absent means no time.</summary>
    public int? score;
    public JsonElement? createdAt;
    public JsonElement? updatedAt;
}
