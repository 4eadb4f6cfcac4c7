/*
 * Exercises the calls component's leaderboard side with a scripted client in place of the real
 * one. StageWith builds the stage, installs that client in a static field and stores the login
 * kind the calls depend on. The tests then post a best time, or run the monthly script and look at
 * the merged boards in PlayerData. Each test disposes the stage it gets from the helper.
 */
using Morvatch.Game.platform;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Backend;

/// <summary>What reaches the leaderboard backend, and what its monthly replies leave in the player state.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LeaderboardCallsTests
{
    static (BackendStage stage, ScriptedLeaderboard board) StageWith(string? loginVersion)
    {
        var stage = new BackendStage(new ScriptedBackend());
        var board = new ScriptedLeaderboard();
        LoginManager.leaderboardClient = board;
        // Passing null leaves the preference unset, which is the case of a player with no recorded
        // login.
        if (loginVersion != null) stage.Host.Preferences.SetString("LoginVersion", loginVersion);
        return (stage, board);
    }

    /// <summary>
    /// The board id is "HS" plus the level id without its hyphens, and the day is not padded:
    /// "2021-03-7" becomes "HS2021037". A null board means that no post is expected.
    /// </summary>
    [Theory]
    [InlineData("FB", "2021-03-7", "HS2021037")]
    [InlineData("FB", "2019-05-21", "HS20190521")]
    [InlineData("Email", "2021-03-7", null)]
    [InlineData("Anon", "2021-03-7", null)]
    [InlineData(null, "2021-03-7", null)]
    public void Best_times_are_posted_only_for_facebook_players(string? loginVersion, string level, string? board)
    {
        var (stage, leaderboard) = StageWith(loginVersion);
        using var _ = stage;

        stage.Calls.SaveToLeaderboard(level, 81);
        stage.Settle();

        Assert.Equal(board == null ? [] : [(board, 81L)], leaderboard.Posts);
    }

    const string lb1 = """{"status":200,"data":{"server_time":1,"leaderboards":[{"leaderboardId":"HS2019051","leaderboard":[{"externalId":"7","score":60,"extra":true}]}]}}""";

    /// <summary>
    /// The first half holds one board, so an empty or absent list in the second half leaves one,
    /// and a single further board makes two.
    /// </summary>
    [Theory]
    [InlineData("""{"status":200,"data":{"server_time":1,"leaderboards":[]}}""", 1)]
    [InlineData("""{"status":200,"data":{"server_time":1}}""", 1)]
    [InlineData("""{"status":200,"data":{"leaderboards":[{"leaderboardId":"HS20190521","leaderboard":[]}]}}""", 2)]
    public void The_second_half_is_appended_to_the_first(string lb2, int boards)
    {
        var (stage, leaderboard) = StageWith("FB");
        using var _ = stage;
        stage.Calls.loadMapTemplate("2019-05");
        // The script's answer lies under data.response, with the two halves as separate complete
        // replies named lb1 and lb2.
        leaderboard.ScriptReply = "{\"data\":{\"response\":{\"lb1\":" + lb1 + ",\"lb2\":" + lb2 + "}}}";
        bool? result = null;

        stage.Calls.RunMonthlyCloudScript(ok => result = ok);
        stage.Settle();

        Assert.True(result);
        Assert.Equal(boards, PlayerData.mapLeaderboards!.data!.leaderboards!.Count);
        // The score of 60 comes from lb1, so the first half keeps its place at the front, and its
        // unknown "extra" field does not stop the parse.
        Assert.Equal(60, PlayerData.mapLeaderboards.data.leaderboards[0].leaderboard![0].score);
    }

    /// <summary>
    /// Three ways to fail: an error from the client, text that is not JSON, and valid JSON without
    /// a response inside.
    /// </summary>
    public static TheoryData<string?, LeaderboardError?> Failures => new()
    {
        { null, new LeaderboardError { StatusCode = 401, ReasonCode = 2, error = "Sign in first" } },
        { "not json", null },
        { """{"data":{}}""", null },
    };

    [Theory, MemberData(nameof(Failures))]
    public void A_failed_or_unreadable_script_reply_reports_false_and_keeps_the_boards(string? reply, LeaderboardError? error)
    {
        var (stage, leaderboard) = StageWith("FB");
        using var _ = stage;
        stage.Calls.loadMapTemplate("2019-05");
        // A fresh object is put in place so that the reference check below can tell kept boards
        // from replaced ones, even if the new ones were empty too.
        var earlier = PlayerData.mapLeaderboards = new();
        leaderboard.ScriptReply = reply ?? "";
        leaderboard.ScriptError = error;
        bool? result = null;

        stage.Calls.RunMonthlyCloudScript(ok => result = ok);
        stage.Settle();

        Assert.False(result);
        Assert.Same(earlier, PlayerData.mapLeaderboards);
        Assert.Contains(stage.Host.LogLines, l => l.StartsWith("lb error: ", StringComparison.Ordinal));
        // Only the client error carries a status code, so this line is expected for that row
        // alone; the lower-case line above is expected for all three.
        if (error != null) Assert.Contains("LB error: 401", stage.Host.LogLines);
    }
}
