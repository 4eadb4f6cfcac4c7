/*
 * Checks the social features from the game's calls through HTTP to a real server and back. Each
 * test starts its own ServerStage, signs players in, and then mixes direct requests that prepare
 * data with the game calls under test. Game calls answer through callbacks, so the stage must
 * settle before a result is read or another player takes over the client. Results are read from
 * the stage's recorders and from static player state.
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
    /// <summary>
    /// Social user ids: they are used to sign in to the leaderboard and come back as externalId on
    /// the board entries.
    /// </summary>
    const string ruth = "100000000000001", caleb = "100000000000002";

    [Fact]
    public async Task The_weekly_board_lists_the_top_and_the_players_own_entry()
    {
        await using var s = ServerStage.Start();
        // A client of its own keeps the other player's session apart from the stage's, so both can
        // be signed in at once.
        var other = new HttpGameBackend(s.Settings);
        s.SignIn("device-other", other);
        PlayTournament(s, other, "other", 5);
        // This sign-in uses the stage's own client, so it also sets LoginManager.playFabID; the
        // one above does not.
        s.SignIn("device-me");
        PlayTournament(s, s.backend, "me", 2);

        // The game's report of each finished puzzle is answered; the count is the backend's own.
        s.Stage.Calls.saveWeeklyLeaderboard();
        // Two reports give the two log lines counted below. The other player sends no report and
        // still stands at 5, so the score comes from the completed days stored on the server.
        s.Stage.Calls.saveWeeklyLeaderboard();
        s.Stage.Settle();
        s.Stage.Calls.loadWeeklyLeaderboard();
        s.Stage.Settle();

        Assert.Equal([5, 2], s.Stage.Tourny.Top!.Select(e => e.StatValue));
        Assert.Equal((2, 1), s.Stage.Tourny.Own);
        Assert.False(s.Stage.Tourny.FreshWeekShown);
        Assert.Equal(2, s.Stage.Host.LogLines.Count(l => l == "puzzleTourny updated successfully."));
    }

    /// <summary>Links the signed-in account of <paramref name="client"/> to a social account of its own and completes that many days.</summary>
    static void PlayTournament(ServerStage s, IGameBackend client, string name, int days)
    {
        s.Call<LinkFacebookAccountResult>((ok, fail) => client.LinkFacebookAccount(
            new() { AccessToken = Social.TournamentPlay.NewSocialToken(s.Server.BaseUrl, name), ForceLink = true }, ok, fail));
        var (key, month) = Social.TournamentPlay.CompletedDays(days);
        // Written straight through the given client and not through the game's saves, so it also
        // works for a player who is not signed in on the stage.
        s.Call<UpdateUserDataResult>((ok, fail) => client.UpdateUserData(new() { Data = new() { [key] = month } }, ok, fail));
    }

    [Fact]
    public async Task An_empty_week_shows_the_fresh_week_notice_and_a_zero_own_line()
    {
        await using var s = ServerStage.Start();
        s.SignIn("device-empty-week");

        // Nobody has completed a day on this fresh server, so the board has no entries to list.
        s.Stage.Calls.loadWeeklyLeaderboard();
        s.Stage.Settle();

        Assert.True(s.Stage.Tourny.FreshWeekShown);
        Assert.Null(s.Stage.Tourny.Top);
        Assert.Equal((0, 0), s.Stage.Tourny.Own);
    }

    [Fact]
    public async Task Another_players_facebook_record_is_found_by_their_player_id()
    {
        await using var s = ServerStage.Start();
        var ann = s.SignIn("device-ann");
        s.Stage.Facebook.UserId = "42";
        PlayerData.myFBPlayerData = new() { first_name = "Ann", last_name = "Lee" };
        s.Stage.Calls.RegisterFbInfo(0);
        // Ann's record must be stored before Bob signs in, because he takes over the same client
        // and later requests are made as him.
        s.Stage.Settle();
        var bob = s.SignIn("device-bob");

        // Both lookups run as Bob. Ann's gives "42--Ann--Lee", built from her Facebook id and
        // names; Bob registered nothing, so his adds no image and no step.
        s.Stage.Calls.getUserFbId(ann);
        s.Stage.Calls.getUserFbId(bob);
        s.Stage.Settle();

        Assert.Equal(["42--Ann--Lee"], s.Stage.Tourny.Images);
        Assert.Equal(1, s.Stage.Tourny.Steps);
    }

    [Fact]
    public async Task Statistics_read_back_and_a_missing_one_keeps_its_copy()
    {
        await using var s = ServerStage.Start();
        s.SignIn("device-stats");
        PlayerData.puzzleCount = 3;
        // Only "achieve" is sent to the server. The puzzle count of 3 exists just in memory, so
        // reading it back as 3 shows that a statistic absent from the reply does not reset its
        // copy.
        s.Stage.Calls.SavePlayerStats("achieve", 4);
        s.Stage.Settle();

        s.Stage.Calls.LoadPlayerStats(0);
        s.Stage.Settle();

        Assert.Equal((4, 3, 0), (PlayerData.achieveCount, PlayerData.puzzleCount, PlayerData.bonusCount));
        Assert.Contains("achieve updated successfully.", s.Stage.Host.LogLines);
    }

    /// <summary>
    /// Gets an access token from the server's social login and trades it for a leaderboard session.
    /// It blocks on the HTTP login but runs the host for the second step, whose callbacks set
    /// either the profile or the error. The caller puts the client into
    /// LoginManager.leaderboardClient to choose who saves the next times.
    /// </summary>
    static HttpLeaderboardBackend BoardClientOf(ServerStage s, string socialUser)
    {
        using var http = new HttpClient();
        var login = http.PostAsJsonAsync(s.Server.BaseUrl + "/social/login", new { userId = socialUser, password = "friends-of-morvatch" })
            .GetAwaiter().GetResult();
        var token = JsonDocument.Parse(login.Content.ReadAsStringAsync().GetAwaiter().GetResult()).RootElement.GetProperty("access_token").GetString()!;
        var client = new HttpLeaderboardBackend(s.Settings);
        client.Initialize(true);
        LeaderboardProfile? profile = null;
        LeaderboardError? error = null;
        client.AuthenticateWithFacebook(socialUser, token, true, p => profile = p, e => error = e);
        Assert.True(s.Stage.Host.RunUntil(() => profile != null || error != null, 30));
        Assert.True(error == null, "leaderboard sign-in failed: " + error);
        return client;
    }

    /// <summary>Last month, whose every day has opened by the test clock's 7 May: boards take no time for a day still to come.</summary>
    [Fact]
    public async Task The_months_boards_arrive_in_one_list_days_1_to_20_first_with_friends_best_times()
    {
        await using var s = ServerStage.Start();
        s.Stage.Host.Preferences.SetString("LoginVersion", "FB");
        LoginManager.leaderboardClient = BoardClientOf(s, caleb);
        s.Stage.Calls.SaveToLeaderboard("2019-04-7", 80);
        s.Stage.Calls.SaveToLeaderboard("2019-04-21", 300);
        // Settled before the client is swapped, so that Caleb's times are sent under his own
        // session.
        s.Stage.Settle();
        LoginManager.leaderboardClient = BoardClientOf(s, ruth);
        s.Stage.Calls.SaveToLeaderboard("2019-04-7", 95);
        // Slower than the 95 just saved. The board must keep 95, as a lower time is the better
        // one.
        s.Stage.Calls.SaveToLeaderboard("2019-04-7", 120);
        s.Stage.Settle();
        s.Stage.Calls.loadMapTemplate("2019-04");
        bool? loaded = null;

        s.Stage.Calls.RunMonthlyCloudScript(ok => loaded = ok);
        // The flag stays null until the callback runs, so a reported failure ends the wait too and
        // is caught by the next assertion.
        Assert.True(s.Stage.Host.RunUntil(() => loaded != null, 30));

        Assert.True(loaded);
        var boards = PlayerData.mapLeaderboards!.data!.leaderboards!;
        // April has 30 days, and the day number in the id is not padded: HS2019041 up to
        // HS20190430. The order is by number, not by text.
        Assert.Equal(Enumerable.Range(1, 30).Select(d => "HS201904" + d), boards.Select(b => b.leaderboardId));
        // A board's index is its day minus one, so index 6 is day 7 and index 20 is day 21. Faster
        // times come first: 80 before 95.
        Assert.Equal([(caleb, 80), (ruth, 95)], boards[6].leaderboard!.Select(e => (e.externalId, e.score!.Value)));
        Assert.Equal([(caleb, 300)], boards[20].leaderboard!.Select(e => (e.externalId, e.score!.Value)));
        // A day without times still has its board in the list, with no entries; leaving it out
        // would shift the indexes used above.
        Assert.Empty(boards[0].leaderboard!);
    }
}
