/*
 * Plays puzzles to the end against a real in-process server and then loads the statistics in a new
 * game to see what was counted. Play makes the saves and LoadedStatistics reads the totals; the
 * server outlives the hosts and carries the counts between them.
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
        var options = new HeadlessOptions { Web = new HttpWebRequests() };

        Play(new PlaySetup { backend = server.backend }, options);
        Assert.Equal((1, 0), LoadedStatistics(new PlaySetup { backend = server.backend }, options));

        // Day 5 again, now with stars stored, adds nothing, while the first bonus puzzle brings
        // the result to (1, 1).
        Play(new PlaySetup { backend = server.backend, StoredStars = 3, StoredTime = 45 }, options);
        Play(new PlaySetup { backend = server.backend, Bonus = true }, options);
        Assert.Equal((1, 1), LoadedStatistics(new PlaySetup { backend = server.backend }, options));

        // The repeated bonus puzzle adds nothing and the new day 6 adds one, hence (2, 1).
        Play(new PlaySetup { backend = server.backend, Bonus = true }, options);
        Play(new PlaySetup { backend = server.backend, day = "6" }, options);
        Assert.Equal((2, 1), LoadedStatistics(new PlaySetup { backend = server.backend }, options));
    }

    static void Play(PlaySetup setup, HeadlessOptions options)
    {
        using var play = new PlayHost(setup, options).Play();
        // PlayHost.Play() also returns when the tutorial has paused the game, and words can only
        // be found once it is closed.
        if (play.Manager.isPauseed) play.Manager.exitTutorial();
        play.Finish();
        // Waits for pending work such as saves before the host is disposed; the next load depends
        // on them.
        Assert.True(play.Host.RunUntilIdle(30));
    }

    static (int puzzles, int bonus) LoadedStatistics(PlaySetup setup, HeadlessOptions options)
    {
        // Starts a puzzle without finishing it, so reading adds no count. The setup must carry a
        // backend, as PlayHost adds PlayFabDataCalls only then.
        using var play = new PlayHost(setup, options).Play();
        PlayFabDataCalls.instance!.LoadPlayerStats(0);
        Assert.True(play.Host.RunUntilIdle(30));
        return (PlayerData.puzzleCount, PlayerData.bonusCount);
    }
}
