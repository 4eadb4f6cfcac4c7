/*
 * Plays one day to its end on a PlayHost and checks what the results write: the month's record,
 * the account record and the achievement counts, each stored as JSON under its own key. Two tests
 * store through a PlayServer and read the values back. The other two use a ScriptedBackend, one to
 * see the game carry on when requests fail, one to count the writes. Where the setup lists
 * prompts, the test waits until the manager runs and calls exitTutorial before FinishAt.
 */
using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Game.state;
using Morvatch.Game.Tests.Backend;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.PlayFlow;

[Collection(GameStateCollection.Name)]
public class SavingTests
{
    [Fact]
    public async Task A_finished_day_is_saved_with_its_time_stars_and_the_tutorial_prompt()
    {
        await using var server = new PlayServer();
        // The prompts leave out "tutorial", so finding it in the stored account below shows that
        // this run added it.
        using var play = new PlayHost(new PlaySetup { backend = server.backend, prompts = ["hint", "autoSolve"], Balance = 0 },
            new HeadlessOptions { Web = new HttpWebRequests() });
        Assert.True(play.Host.RunUntil(() => play.Manager.isRunning, 30));
        play.Manager.exitTutorial();
        play.FinishAt(45);
        // Saving goes over web requests, so the host has to run until idle before the store is
        // read.
        Assert.True(play.Host.RunUntilIdle(30));

        var month = JsonRecords.FromJson<MapData>(server.Stored(play.Host, "2019-05")!);
        var level = month.levels.Single(l => l.id == "5");
        // The last figure is the month's own count of finished days, saved in the same record as
        // the level.
        Assert.Equal((45, 3, "completed", 1), (level.time, level.stars, level.status, month.done));
        var account = JsonRecords.FromJson<AccountData>(server.Stored(play.Host, "AccountInfo")!);
        Assert.Contains("tutorial", account.prompts);
        Assert.Equal(45, account.sunBesTime);
    }

    [Fact]
    public async Task The_counts_a_result_reaches_are_saved_with_it_in_one_request()
    {
        await using var server = new PlayServer();
        // The proxy notes each request in faults and still passes it on, so the test can look at
        // the request and at what the server stored from it.
        var (proxy, faults) = Platform.FaultyBackend.Around(server.backend);
        using var play = new PlayHost(new PlaySetup { backend = proxy, prompts = ["hint", "autoSolve"], Balance = 0 },
            new HeadlessOptions { Web = new HttpWebRequests() });
        Assert.True(play.Host.RunUntil(() => play.Manager.isRunning, 30));
        // The catalogue and the player's progress, as the map loaded them earlier in the run.
        Game.backend.PlayFabDataCalls.instance!.getMasterAchievements();
        Assert.True(play.Host.RunUntil(() => Game.awards.AwardManager.achievementsLoaded, 30));
        play.Manager.exitTutorial();
        play.FinishAt(45);
        Assert.True(play.Host.RunUntilIdle(30));

        // One request carries the day, the "tutorial" prompt and the counts they stand for: all of them land or none.
        var result = Assert.Single(faults.Requests<UpdateUserDataRequest>(), r => r.Data!.ContainsKey("2019-05"));
        // The comparison is ordered: month, account, then achievements, with no further key in the
        // request.
        Assert.Equal(["2019-05", "AccountInfo", "playerAchieve"], result.Data!.Keys);
        var progress = JsonRecords.FromJson<List<Game.awards.PlayerAchievementData>>(server.Stored(play.Host, "playerAchieve")!);
        Assert.Contains(progress, p => p.code == "search1" && p.currentCount == 1);
        Assert.Contains(progress, p => p.code == "tutorial" && p.currentCount == 1);
        Assert.Contains("tutorial", JsonRecords.FromJson<AccountData>(server.Stored(play.Host, "AccountInfo")!).prompts);
    }

    [Fact]
    public void A_backend_failing_while_results_are_saved_leaves_the_screen_working_and_the_progress_in_memory()
    {
        // Nothing is scripted, so every request fails.
        var failing = new ScriptedBackend();
        using var play = new PlayHost(new PlaySetup { backend = failing });
        play.Play();
        play.FinishAt(50);
        play.Host.Advance(3);

        // With no request succeeding, the result can be read only from PlayerData in memory.
        Assert.Equal((50, 3, "completed"), (PlayerData.currentLevel!.time, PlayerData.currentLevel.stars, PlayerData.currentLevel.status));
        Assert.Equal(1, PlayerData.myMapData!.done);
        Assert.Contains(play.Host.LogLines, l => l.StartsWith("Error uploading"));
        play.Host.Tap(play.Manager.scoreScreen.Find("Next")!);
        play.Host.Advance(1);
        Assert.True(play.Manager.shareScreen.ActiveSelf);
        // The box may not exist at all, and a missing one counts as not shown.
        Assert.False(play.Host.FindDeep("ErrorBox")?.ActiveSelf ?? false);
    }

    [Fact]
    public void The_results_save_the_month_and_the_account_once_each_after_their_last_change()
    {
        var backend = new ScriptedBackend();
        using var play = new PlayHost(new PlaySetup { backend = backend, prompts = ["hint", "autoSolve"] });
        Assert.True(play.Host.RunUntil(() => play.Manager.isRunning, 30));
        play.Manager.exitTutorial();
        play.FinishAt(40);
        play.Host.Step();

        // Flattens the requests into single key writes, so a key sent twice, even in two requests,
        // gives two entries and fails Assert.Single. The requests are recorded although none is
        // scripted to succeed.
        var writes = backend.Requests<UpdateUserDataRequest>().SelectMany(r => r.Data ?? []).ToList();
        var month = Assert.Single(writes, w => w.Key == "2019-05");
        Assert.Equal(1, JsonRecords.FromJson<MapData>(month.Value).done);
        var account = Assert.Single(writes, w => w.Key == "AccountInfo");
        Assert.Contains("tutorial", JsonRecords.FromJson<AccountData>(account.Value).prompts);
    }
}
