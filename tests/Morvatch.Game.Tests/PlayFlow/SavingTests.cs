/*
 * Plays a daily puzzle to its end through a PlayHost and checks what reaches the backend and what
 * stays in PlayerData. One test runs over real HTTP against a PlayServer and reads the stored
 * records back. The others use a ScriptedBackend, either to make requests fail or to count the
 * writes. In all three the puzzle must be running before FinishAt sets the finishing time, and the
 * host must then be stepped or run on before the outcome is checked.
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
        // Declared before the play host, so it is disposed after it and outlives the requests the
        // host makes.
        await using var server = new PlayServer();
        using var play = new PlayHost(new PlaySetup { backend = server.backend, prompts = ["hint", "autoSolve"], balance = 0 },
            new HeadlessOptions { web = new HttpWebRequests() });
        Assert.True(play.host.RunUntil(() => play.manager.isRunning, 30));
        // The prompts in the setup lack "tutorial"; leaving the tutorial here is what puts it into
        // the saved account.
        play.manager.exitTutorial();
        play.FinishAt(45);
        // Saving is asynchronous, so the stored records can be read only once the replies are in.
        Assert.True(play.host.RunUntilIdle(30));

        var month = JsonRecords.FromJson<MapData>(server.stored(play.host, "2019-05")!);
        var level = month.levels.Single(l => l.id == "5");
        Assert.Equal((45, 3, "completed", 1), (level.time, level.stars, level.status, month.done));
        var account = JsonRecords.FromJson<AccountData>(server.stored(play.host, "AccountInfo")!);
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
        play.host.Advance(3);

        Assert.Equal((50, 3, "completed"), (PlayerData.currentLevel!.time, PlayerData.currentLevel.stars, PlayerData.currentLevel.status));
        Assert.Equal(1, PlayerData.myMapData!.done);
        Assert.Contains(play.host.logLines, l => l.StartsWith("Error uploading"));
        play.host.Tap(play.manager.scoreScreen.Find("Next")!);
        play.host.Advance(1);
        Assert.True(play.manager.shareScreen.activeSelf);
        // A missing ErrorBox and an inactive one both pass.
        Assert.False(play.host.FindDeep("ErrorBox")?.activeSelf ?? false);
    }

    [Fact]
    public void The_results_save_the_month_and_the_account_once_each_after_their_last_change()
    {
        var backend = new ScriptedBackend();
        using var play = new PlayHost(new PlaySetup { backend = backend, prompts = ["hint", "autoSolve"] });
        Assert.True(play.host.RunUntil(() => play.manager.isRunning, 30));
        play.manager.exitTutorial();
        play.FinishAt(40);
        // A single step is enough for the writes to be requested; no reply is needed, as the test
        // looks at the requests.
        play.host.Step();

        // One request may carry several keys, so the requests are flattened to key and value pairs
        // before counting. Assert.Single then fails on a repeated save, and the value checks fail
        // if the one save went out before the last change.
        var writes = backend.Requests<UpdateUserDataRequest>().SelectMany(r => r.Data ?? []).ToList();
        var month = Assert.Single(writes, w => w.Key == "2019-05");
        Assert.Equal(1, JsonRecords.FromJson<MapData>(month.Value).done);
        var account = Assert.Single(writes, w => w.Key == "AccountInfo");
        Assert.Contains("tutorial", JsonRecords.FromJson<AccountData>(account.Value).prompts);
    }
}
