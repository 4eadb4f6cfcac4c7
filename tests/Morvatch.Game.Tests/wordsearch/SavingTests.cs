/*
 * Checks that finishing a level writes the month and account records to the backend, and that the
 * game carries on when those writes fail. One test sends real web requests to a PlayServer and
 * reads the stored records back. The others use a ScriptedBackend, either to make requests fail or
 * to inspect what was sent. In each case the records must be read only after the host has run far
 * enough to send them.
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
        using var play = new PlayHost(new PlaySetup { backend = server.backend, prompts = ["hint", "autoSolve"], Balance = 0 },
            new HeadlessOptions { Web = new HttpWebRequests() });
        Assert.True(play.Host.RunUntil(() => play.Manager.isRunning, 30));
        // Leaving the tutorial is what adds the "tutorial" prompt to the account, so it must
        // happen before the finish for the saved record to hold it.
        play.Manager.exitTutorial();
        play.FinishAt(45);
        // Saving runs over several frames, so the outstanding requests must end before the store
        // is read.
        Assert.True(play.Host.RunUntilIdle(30));

        var month = JsonRecords.FromJson<MapData>(server.Stored(play.Host, "2019-05")!);
        var level = month.levels.Single(l => l.id == "5");
        Assert.Equal((45, 3, "completed", 1), (level.time, level.stars, level.status, month.done));
        var account = JsonRecords.FromJson<AccountData>(server.Stored(play.Host, "AccountInfo")!);
        Assert.Contains("tutorial", account.prompts);
        Assert.Equal(45, account.sunBesTime);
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

        Assert.Equal((50, 3, "completed"), (PlayerData.currentLevel!.time, PlayerData.currentLevel.stars, PlayerData.currentLevel.status));
        Assert.Equal(1, PlayerData.myMapData!.done);
        Assert.Contains(play.Host.LogLines, l => l.StartsWith("Error uploading"));
        play.Host.Tap(play.Manager.scoreScreen.Find("Next")!);
        play.Host.Advance(1);
        Assert.True(play.Manager.shareScreen.ActiveSelf);
        // An error box that was never built counts as not shown, hence the fallback to false.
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

        // Requests without data add no writes. Assert.Single then fails both when a key was never
        // written and when it was written twice.
        var writes = backend.Requests<UpdateUserDataRequest>().SelectMany(r => r.Data ?? []).ToList();
        var month = Assert.Single(writes, w => w.Key == "2019-05");
        // A count of 1 in the written text shows that the month was saved after the finish was
        // added to it, not before.
        Assert.Equal(1, JsonRecords.FromJson<MapData>(month.Value).done);
        var account = Assert.Single(writes, w => w.Key == "AccountInfo");
        Assert.Contains("tutorial", JsonRecords.FromJson<AccountData>(account.Value).prompts);
    }
}
