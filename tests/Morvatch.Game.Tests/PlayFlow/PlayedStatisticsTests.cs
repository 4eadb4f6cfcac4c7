/*
 * Runs finished puzzles against one PlayServer and reads back the counts it keeps. Each round
 * builds a new PlayHost, which resets the static player state, so a count can carry over only
 * through the server. play() makes the saves, and loadedStatistics() then signs in afresh and
 * loads the totals.
 */
using Morvatch.Engine;
using Morvatch.Game.backend;
using Morvatch.Game.state;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.PlayFlow;

/// <summary>
/// The statistics panel's "puzzles" and "bonus": the game never writes them, the backend counts them from
/// the saves a finished puzzle makes. Each day and each bonus puzzle counts once; replays do not add.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class PlayedStatisticsTests
{
    [Fact]
    public async Task A_finished_day_and_a_finished_bonus_puzzle_each_count_once_in_the_loaded_statistics()
    {
        await using var server = new PlayServer();
        var options = new HeadlessOptions { web = new HttpWebRequests() };

        play(new PlaySetup { backend = server.backend }, options);
        Assert.Equal((1, 0), loadedStatistics(new PlaySetup { backend = server.backend }, options));

        // Day 5 again, now with stored stars, adds nothing; the first bonus puzzle moves the
        // second count to 1.
        play(new PlaySetup { backend = server.backend, storedStars = 3, storedTime = 45 }, options);
        play(new PlaySetup { backend = server.backend, bonus = true }, options);
        Assert.Equal((1, 1), loadedStatistics(new PlaySetup { backend = server.backend }, options));

        play(new PlaySetup { backend = server.backend, bonus = true }, options);
        play(new PlaySetup { backend = server.backend, day = "6" }, options);
        Assert.Equal((2, 1), loadedStatistics(new PlaySetup { backend = server.backend }, options));
    }

    static void play(PlaySetup setup, HeadlessOptions options)
    {
        using var play = new PlayHost(setup, options).Play();
        if (play.manager.isPauseed) play.manager.exitTutorial();
        play.Finish();
        // The saves travel as web requests, so the host must run idle before it is disposed, or
        // the server might miss them.
        Assert.True(play.host.RunUntilIdle(30));
    }

    static (int puzzles, int bonus) loadedStatistics(PlaySetup setup, HeadlessOptions options)
    {
        // This board is opened but not finished, so reading the counts does not change them.
        using var play = new PlayHost(setup, options).Play();
        PlayFabDataCalls.instance!.LoadPlayerStats(0);
        Assert.True(play.host.RunUntilIdle(30));
        return (PlayerData.puzzleCount, PlayerData.bonusCount);
    }
}
