/*
 * Runs the game's social calls against the server that ServerStage starts, and checks what reaches
 * the controllers and PlayerData. Replies are handled only while the host runs frames, so each
 * test settles after its saves before it loads, and settles again before it asserts. The monthly
 * test also uses separate leaderboard clients, one for each social account, swapped through a
 * static field.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Morvatch.Game.backend;
using Morvatch.Game.platform;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Backend;

/// <summary>The weekly tournament, the Facebook record lookup and the month's per-day boards on the real server.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SocialBoardsServerTests
{
    const string ruth = "100000000000001", caleb = "100000000000002";

    [Fact]
    public async Task The_weekly_board_lists_the_top_and_the_players_own_entry()
    {
        await using var s = ServerStage.Start();
        // A second client on the same server, so the rival's sign-in stays apart from that of the
        // stage's own backend.
        var other = new HttpGameBackend(s.settings);
        s.signIn("device-other", other);
        // Five updates of 1 must show as 5 on the board: the server adds the values up instead of
        // keeping the latest.
        for (var finished = 0; finished < 5; finished++)
            s.call<UpdatePlayerStatisticsResult>((ok, fail) => other.UpdatePlayerStatistics(
                new() { Statistics = [new() { StatisticName = "puzzleTourny", Value = 1 }] }, ok, fail));
        s.signIn("device-me");

        s.stage.calls.saveWeeklyLeaderboard();
        s.stage.calls.saveWeeklyLeaderboard();
        // Both saves must be answered before the board is requested, or it could be read without
        // them.
        s.stage.settle();
        s.stage.calls.loadWeeklyLeaderboard();
        s.stage.settle();

        Assert.Equal([5, 2], s.stage.tourny.top!.Select(e => e.StatValue));
        // Score 2 at position 1: positions count from 0, and the rival with 5 holds that one.
        Assert.Equal((2, 1), s.stage.tourny.own);
        Assert.False(s.stage.tourny.freshWeekShown);
        Assert.Equal(2, s.stage.host.logLines.Count(l => l == "puzzleTourny updated successfully."));
    }

    [Fact]
    public async Task An_empty_week_shows_the_fresh_week_notice_and_a_zero_own_line()
    {
        await using var s = ServerStage.Start();
        s.signIn("device-empty-week");

        s.stage.calls.loadWeeklyLeaderboard();
        s.stage.settle();

        Assert.True(s.stage.tourny.freshWeekShown);
        Assert.Null(s.stage.tourny.top);
        // A position of 0 is also what a leader would have, so the empty week shows in the notice
        // and the missing list, not in this pair.
        Assert.Equal((0, 0), s.stage.tourny.own);
    }

    [Fact]
    public async Task Another_players_facebook_record_is_found_by_their_player_id()
    {
        await using var s = ServerStage.Start();
        var ann = s.signIn("device-ann");
        s.stage.facebook.userId = "42";
        PlayerData.myFBPlayerData = new() { first_name = "Ann", last_name = "Lee" };
        s.stage.calls.RegisterFbInfo(0);
        // Settled before the next sign-in, so the record is filed while its owner is still the
        // player signed in.
        s.stage.settle();
        var bob = s.signIn("device-bob");

        s.stage.calls.getUserFbId(ann);
        s.stage.calls.getUserFbId(bob);
        s.stage.settle();

        // The id and both names come back joined by "--". The recording loadImage does not step on
        // by itself, so the one step counted below was asked for by the code under test.
        Assert.Equal(["42--Ann--Lee"], s.stage.tourny.images);
        Assert.Equal(1, s.stage.tourny.steps);
    }

    [Fact]
    public async Task Statistics_read_back_and_a_missing_one_keeps_its_copy()
    {
        await using var s = ServerStage.Start();
        s.signIn("device-stats");
        // Set only locally and never saved, so the server has no such statistic. After loading it
        // must still be 3, while the saved one reads 4.
        PlayerData.puzzleCount = 3;
        s.stage.calls.SavePlayerStats("achieve", 4);
        s.stage.settle();

        s.stage.calls.LoadPlayerStats(0);
        s.stage.settle();

        Assert.Equal((4, 3, 0), (PlayerData.achieveCount, PlayerData.puzzleCount, PlayerData.bonusCount));
        Assert.Contains("achieve updated successfully.", s.stage.host.logLines);
    }

    static HttpLeaderboardBackend boardClientOf(ServerStage s, string socialUser)
    {
        using var http = new HttpClient();
        // The login is awaited by blocking, as it is a plain web request that needs no host
        // frames. The client sign-in further down reports through callbacks and does need them.
        var login = http.PostAsJsonAsync(s.server.BaseUrl + "/social/login", new { userId = socialUser, password = "friends-of-morvatch" })
            .GetAwaiter().GetResult();
        var token = JsonDocument.Parse(login.Content.ReadAsStringAsync().GetAwaiter().GetResult()).RootElement.GetProperty("access_token").GetString()!;
        var client = new HttpLeaderboardBackend(s.settings);
        client.Initialize(true);
        LeaderboardProfile? profile = null;
        LeaderboardError? error = null;
        client.AuthenticateWithFacebook(socialUser, token, true, p => profile = p, e => error = e);
        // Waits for either outcome, so a refused sign-in ends the wait at once and the next
        // assertion can show its error.
        Assert.True(s.stage.host.RunUntil(() => profile != null || error != null, 30));
        Assert.True(error == null, "leaderboard sign-in failed: " + error);
        return client;
    }

    [Fact]
    public async Task The_months_boards_arrive_in_one_list_days_1_to_20_first_with_friends_best_times()
    {
        await using var s = ServerStage.Start();
        s.stage.host.preferences.SetString("LoginVersion", "FB");
        // This static client decides whose score a save files, so swapping it lets one stage play
        // both accounts. The settle before the swap finishes the first account's saves under its
        // own client.
        LoginManager.leaderboardClient = boardClientOf(s, caleb);
        s.stage.calls.SaveToLeaderboard("2019-05-7", 80);
        s.stage.calls.SaveToLeaderboard("2019-05-21", 300);
        s.stage.settle();
        LoginManager.leaderboardClient = boardClientOf(s, ruth);
        s.stage.calls.SaveToLeaderboard("2019-05-7", 95);
        // Slower than the 95 just sent. The board must keep 95, since the lowest time is the best.
        s.stage.calls.SaveToLeaderboard("2019-05-7", 120);
        s.stage.settle();
        s.stage.calls.loadMapTemplate("2019-05");
        // Null means no reply yet, so the wait below can tell a reply of false from none at all.
        bool? loaded = null;

        s.stage.calls.RunMonthlyCloudScript(ok => loaded = ok);
        Assert.True(s.stage.host.RunUntil(() => loaded != null, 30));

        Assert.True(loaded);
        var boards = PlayerData.mapLeaderboards!.data!.leaderboards!;
        // Day numbers carry no leading zero: day 7 is HS2019057 and day 21 is HS20190521. The
        // order must be by day, not by text.
        Assert.Equal(Enumerable.Range(1, 31).Select(d => "HS201905" + d), boards.Select(b => b.leaderboardId));
        // Index 6 is day 7. The entries run from the fastest time up and include the friend's 80,
        // though another account is asking.
        Assert.Equal([(caleb, 80), (ruth, 95)], boards[6].leaderboard!.Select(e => (e.externalId, e.score!.Value)));
        Assert.Equal([(caleb, 300)], boards[20].leaderboard!.Select(e => (e.externalId, e.score!.Value)));
        Assert.Empty(boards[0].leaderboard!);
    }
}
