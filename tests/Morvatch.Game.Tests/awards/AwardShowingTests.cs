/*
 * Drives the award dialog through stored progress, counting, showing, paying and saving, and
 * checks both the client's static state and what the server holds. Each test starts a stage, signs
 * in a device and in most cases stores progress under "playerAchieve" before OpenAwards loads a
 * small scene that fetches the catalogue and that progress. Counting then queues reached codes in
 * AwardManager.completedAchievements, and processAchievement shows, pays and marks them one after
 * another. Because the achievement list, queue, balance and backend client are static, the class
 * belongs to a test collection, whose tests xUnit does not run in parallel with one another.
 */
using Morvatch.Engine;
using Morvatch.Game.awards;
using Morvatch.Game.backend;
using Morvatch.Game.platform;
using Morvatch.Game.scenes;
using Morvatch.Game.state;
using Morvatch.Game.Tests.Backend;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Awards;

/// <summary>The award dialog against the real server and its seeded catalogue of 15 achievements.</summary>
[Collection(GameStateCollection.Name)]
public sealed class AwardShowingTests
{
    /// <summary>A map-like scene with the backend calls, a recording map controller and the award dialog.</summary>
    static AwardManager OpenAwards(ServerStage s)
    {
        // Filled in by the scene builder below, which runs only when the scene is loaded, so it is
        // null until then.
        AwardManager? manager = null;
        s.Stage.Host.RegisterScene("AwardScene", root =>
        {
            var controllers = root.AddChild("Controllers");
            controllers.AddComponent<PlayFabDataCalls>();
            var map = controllers.AddComponent<RecordingProgressManager>();
            var canvas = root.AddChild("Canvas");
            // The showing test checks that this node is hidden again once the queue has been
            // worked through.
            map.clickBlocker = canvas.AddChild("clickBlocker");
            (_, manager) = AwardDialog.Build(canvas, controllers, () => { });
        });
        s.Stage.Host.LoadScene("AwardScene");
        GameData.instance = new GameData { SFXActive = true };
        // Stats are set up only after the achievements have loaded and the dialog is active, so
        // callers get a dialog whose rows can be checked at once.
        Assert.True(s.Stage.Host.RunUntil(() => AwardManager.achievementsLoaded, 30), "achievements never loaded");
        s.Stage.Host.Get("Canvas/awardDialog").SetActive(true);
        manager!.setupPlayerStats();
        return manager;
    }

    /// <summary>
    /// Single makes a missing or duplicated code fail the test, and the progress must already be
    /// attached to the entry.
    /// </summary>
    static PlayerAchievementData Progress(string code) => AwardManager.myAchievements.Single(a => a.code == code).playerAchieveData!;

    [Fact]
    public async Task Stored_progress_is_attached_and_the_list_shows_each_entry()
    {
        await using var s = ServerStage.Start();
        {
            s.SignIn("device-awards-list");
            // The code "gone" has no catalogue entry, so the count of 15 below also shows that
            // unknown stored progress adds no row.
            s.Store(("playerAchieve", """[{"code":"search1","currentCount":1,"completed":true},{"code":"gone","currentCount":4,"completed":false}]"""));
            var awards = OpenAwards(s);

            Assert.Equal(15, AwardManager.myAchievements.Count);
            Assert.True(Progress("search1").completed);
            // Nothing was stored for search10, yet it has a progress record, starting at zero.
            Assert.Equal(0, Progress("search10").currentCount);
            var done = awards.achievementContent!.Find("search1")!;
            Assert.False(AwardRow.Cover(done).ActiveSelf);
            Assert.True(AwardRow.CompletedMark(done).ActiveSelf);
            Assert.False(AwardRow.Badge(done).ActiveSelf);
            var open = awards.achievementContent.Find("search10")!;
            Assert.Equal("10", AwardRow.coinAmount(open).Content);
            Assert.Equal("Seeker", AwardRow.title(open).Content);
            Assert.True(open.ActiveSelf);
            // Index 15 is the sixteenth row: the list holds more rows than there are achievements,
            // and the surplus must stay hidden.
            Assert.False(awards.achievementContent.GetChild(15).ActiveSelf);
        }
    }

    [Fact]
    public async Task The_wheel_over_the_rows_scrolls_the_list_to_its_last_entry_and_no_further()
    {
        await using var s = ServerStage.Start();
        {
            s.SignIn("device-awards-scroll");
            var awards = OpenAwards(s);
            var host = s.Stage.Host;
            host.Step();
            var content = awards.achievementContent!;
            var view = content.Parent!;
            var last = content.GetChild(AwardManager.myAchievements.Count - 1);
            // Y grows upwards, so the lower edge is the centre minus half the height, and a
            // smaller value lies further down.
            static float Bottom(Node n) => HeadlessHost.CentreOf(n).Y - n.Size.Y / 2f;
            Assert.True(Bottom(last) < Bottom(view), "the last entry starts in view: nothing to scroll");

            // Far more notches than the list should need, so a missing stop at the end would carry
            // the last entry past the range checked below.
            for (var notch = 0; notch < 60; notch++) host.Scroll(view, -1f);
            // The last entry sits at the foot of the view, with the list's own margin below it, and no empty rows.
            Assert.InRange(Bottom(last) - Bottom(view), 0f, 20f);
            Assert.False(content.GetChild(AwardManager.myAchievements.Count).ActiveSelf);
        }
    }

    [Fact]
    public async Task Two_due_achievements_are_shown_in_turn_with_alternating_effects_and_paid_once()
    {
        await using var s = ServerStage.Start();
        {
            s.SignIn("device-awards-show");
            s.Store(("playerAchieve", """[{"code":"search10","currentCount":9,"completed":false}]"""));
            var awards = OpenAwards(s);
            var host = s.Stage.Host;

            // One search takes search1 from 0 to 1 and search10 from the stored 9 to 10, so a
            // single call makes both due.
            AwardManager.updateAchievement("search", 1);
            // A time of 90 is within 120 but not within 60, so time120 joins the queue and time60
            // does not.
            AwardManager.updateTimedAchievement("time", 90);
            Assert.Equal(["search1", "search10", "time120"], AwardManager.completedAchievements);

            awards.processAchievement();
            // Lands just after the list has scrolled to the first row: the effect is on, but the
            // pay delay has not yet run out.
            host.Advance(AwardManager.ScrollDelay + AwardManager.ScrollSeconds + 0.1);
            Assert.True(awards.sparkle1!.ActiveSelf);
            Assert.False(awards.sparkle2!.ActiveSelf);
            host.Advance(AwardManager.PayDelay);
            Assert.True(Progress("search1").completed);
            // Entries are marked when their own turn is paid, not when the queue starts, so the
            // second is still open here.
            Assert.False(Progress("search10").completed);
            Assert.True(awards.coin1!.ActiveSelf);

            // Carries the run into the second entry's turn, where the other sparkle takes over and
            // the first entry's coin is gone.
            host.Advance(AwardManager.NextDelay + AwardManager.ScrollDelay + AwardManager.ScrollSeconds);
            Assert.True(awards.sparkle2.ActiveSelf);
            Assert.False(awards.sparkle1.ActiveSelf);
            Assert.False(awards.coin1.ActiveSelf);

            Assert.True(host.RunUntil(() => AwardManager.completedAchievements.Count == 0, 20), "showing never ended");
            s.Stage.Settle();

            Assert.All(["search1", "search10", "time120"], c => Assert.True(Progress(c).completed));
            Assert.Equal(3, PlayerData.achieveCount);
            Assert.Equal("3", awards.achievementCount!.Content);
            // search1 pays 5, search10 pays 10 and time120 pays 10, which makes 25 on top of a
            // balance of zero.
            Assert.Equal(5 + 10 + 10, PlayerData.currentBalance);
            Assert.Equal(["Achievement", "Achievement", "Achievement"], Analytics.Sent.Select(e => e.name));
            Assert.Equal(3, host.Sounds.Count(n => n == "coinsSound"));
            Assert.Equal(3, host.Sounds.Count(n => n == "PresentOpened"));
            Assert.False(s.Stage.Host.Get("Canvas/clickBlocker").ActiveSelf);

            // Every catalogue entry is written, in catalogue order, counted or not.
            var saved = JsonRecords.FromJson<List<PlayerAchievementData>>(s.Stored("playerAchieve")!);
            Assert.Equal(AwardManager.myAchievements.Select(a => a.code), saved.Select(p => p.code));
            Assert.Contains(saved, p => p.code == "monPuzzle5" && p.currentCount == 0 && !p.completed);
            Assert.Contains(saved, p => p.code == "search10" && p.currentCount == 10 && p.completed);

            // Asks the server itself, since the count of 3 checked above is only the client's
            // copy.
            var stats = s.Call<GetPlayerStatisticsResult>((ok, fail) => s.backend.GetPlayerStatistics(new GetPlayerStatisticsRequest(), ok, fail));
            Assert.Equal(3, stats.Statistics.Single(st => st.StatisticName == "achieve").Value);

            // Completed entries never count again.
            AwardManager.updateAchievement("search", 1);
            Assert.Equal(10, Progress("search10").currentCount);
            Assert.Empty(AwardManager.completedAchievements);
        }
    }

    [Fact]
    public async Task A_game_closed_while_the_dialog_pays_keeps_the_trophy_and_pays_it_once_at_the_next_start()
    {
        await using var s = ServerStage.Start();
        s.SignIn("device-awards-killed");
        var (proxy, faults) = Platform.FaultyBackend.Around(s.backend);
        // Swapped in before the scene opens, so the dialog's own calls pass through the proxy and
        // can be held.
        GameBackend.Client = proxy;
        var awards = OpenAwards(s);
        AwardManager.updateAchievement("search", 1);
        // The save that marks it paid gets no answer before the game is closed.
        faults.Holds = (_, request) => request is UpdateUserDataRequest u && u.Data!.ContainsKey("playerAchieve");
        awards.processAchievement();
        Assert.True(s.Stage.Host.RunUntil(() => Progress("search1").completed, 10));
        // The client credits the 5 coins without waiting for the save's answer, while the server
        // still shows 0 after the reset below.
        Assert.Equal(5, PlayerData.currentBalance);
        s.Stage.Host.Advance(0.2);
        // Closed now: the run's statics are gone, the save journal on disk is not.
        GameStateReset.Reset();
        Assert.Equal(0, BalanceOnServer(s));

        s.SignIn("device-awards-killed");
        // The second run talks to the backend directly, so its saves are not caught by the hold.
        GameBackend.Client = s.backend;
        OpenAwards(s);
        // While there is no journal the comparison is false, so this waits for one to exist and to
        // have finished its work.
        Assert.True(s.Stage.Host.RunUntil(() => SaveJournal.Current?.State == SaveState.Idle, 30));
        s.Stage.Settle();
        Assert.True(Progress("search1").completed);
        Assert.Empty(AwardManager.completedAchievements);
        Assert.Equal(5, BalanceOnServer(s));

        // The held save from before the close lands late, and another device saves the same mark: nothing more is paid.
        faults.ReleaseHeld();
        s.Store(("playerAchieve", """[{"code":"search1","currentCount":1,"completed":true}]"""));
        s.Stage.Settle();
        Assert.Equal(5, BalanceOnServer(s));
    }

    /// <summary>
    /// Adding zero coins leaves the balance as it is, and the reply carries the server's figure.
    /// The call uses the stage's backend rather than GameBackend.Client, so a held proxy cannot
    /// block it.
    /// </summary>
    static int BalanceOnServer(ServerStage s) => s.Call<ModifyUserVirtualCurrencyResult>((ok, fail) => s.backend.AddUserVirtualCurrency(
        new AddUserVirtualCurrencyRequest { Amount = 0, VirtualCurrency = "PC" }, ok, fail)).Balance;

    /// <summary>
    /// A reached goal without the completed mark is queued on loading. Here tutorial has its 1 and
    /// time60 has a time of 45, so both are due. search10 is one short at 9, search1 is already
    /// completed, and the 0 of time120 does not count as a time under 120.
    /// </summary>
    [Fact]
    public async Task Achievements_reached_but_never_shown_are_due_again_when_the_progress_is_read()
    {
        await using var s = ServerStage.Start();
        s.SignIn("device-awards-reached");
        // Saved with a result by a game closed before the map showed them: the tutorial is counted only once, ever.
        s.Store(("playerAchieve", """
            [{"code":"tutorial","currentCount":1,"completed":false},{"code":"search10","currentCount":9,"completed":false},
             {"code":"time60","currentCount":45,"completed":false},{"code":"time120","currentCount":0,"completed":false},
             {"code":"search1","currentCount":1,"completed":true}]
            """));
        OpenAwards(s);
        // Sorted first, so the check does not depend on the order in which loading queues them.
        Assert.Equal(["time60", "tutorial"], AwardManager.completedAchievements.Order(StringComparer.Ordinal));
    }

    [Fact]
    public async Task Progress_that_arrives_after_the_map_has_gone_is_kept_and_unread_progress_is_never_written_over()
    {
        await using var s = ServerStage.Start();
        s.SignIn("device-awards-late");
        const string stored = """[{"code":"search1","currentCount":1,"completed":true},{"code":"search10","currentCount":7,"completed":false}]""";
        s.Store(("playerAchieve", stored));

        // The catalogue alone, as when the progress fetch keeps failing: saving would write zeros.
        AwardManager.myAchievements = [new AchievementData { code = "search1", category = "search", required = 1 }];
        AwardManager.updateAchievement("search", 1);
        AwardManager.SaveAchievements();
        s.Stage.Settle();
        // Compared as whole text, so even a rewrite with equal values in another layout would
        // fail.
        Assert.Equal(stored, s.Stored("playerAchieve"));

        // The map scene is gone while both fetches run: the progress still reaches the catalogue.
        AwardManager.instance = null;
        s.Stage.Calls.getMasterAchievements();
        s.Stage.Settle();
        Assert.True(Progress("search1").completed);
        Assert.Equal(7, Progress("search10").currentCount);
        Assert.True(AwardManager.ProgressLoaded);

        // With the progress read, counting works from the stored 7, and the save that was held
        // back earlier now writes 8.
        AwardManager.updateAchievement("search", 1);
        AwardManager.SaveAchievements();
        s.Stage.Settle();
        Assert.Contains(JsonRecords.FromJson<List<PlayerAchievementData>>(s.Stored("playerAchieve")!), p => p.code == "search10" && p.currentCount == 8);
    }
}
