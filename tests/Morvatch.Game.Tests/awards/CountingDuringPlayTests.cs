/*
 * Plays a puzzle in a headless host and checks what a finish does to the static achievement
 * catalogue in AwardManager while no AwardManager instance exists. Each test puts a small
 * catalogue in place through Play, drives the scene by finishing it or leaving the tutorial, then
 * reads counts and due codes back from the static lists. The tests share that static state, so
 * they sit in the game state collection, and each host is disposed at the end of its test.
 */
using Morvatch.Game.awards;
using Morvatch.Game.Tests.PlayFlow;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Awards;

/// <summary>Events counted by the puzzle scene, where no award controller exists.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CountingDuringPlayTests
{
    static AchievementData Entry(string code, string category, int required, int count = 0, bool completed = false) => new()
    {
        code = code, category = category, required = required, coin = 10, title = code + " title", description = code + " text",
        playerAchieveData = new PlayerAchievementData { code = code, currentCount = count, completed = completed },
    };

    /// <summary>
    /// The catalogue is set after the host is built and before play starts, so the entries are
    /// there for the scene's first countable event. The caller owns the returned host and disposes
    /// it.
    /// </summary>
    static PlayHost Play(PlaySetup setup, params AchievementData[] catalogue)
    {
        var host = new PlayHost(setup);
        AwardManager.myAchievements = [.. catalogue];
        host.Play();
        return host;
    }

    /// <summary>
    /// Single throws when a code is missing or listed twice, so a mistyped code fails the test
    /// instead of reading as 0.
    /// </summary>
    static int CountOf(string code) => AwardManager.myAchievements.Single(a => a.code == code).playerAchieveData!.currentCount;

    [Fact]
    public void The_tenth_daily_puzzle_makes_search10_due_without_an_award_controller()
    {
        // One finish takes search10 from 9 to its required 10, which makes it due. search1 is in
        // the same category but already completed, so it must stay at 1 and out of the due list.
        using var host = Play(new PlaySetup(), Entry("search10", "search", 10, count: 9), Entry("search1", "search", 1, count: 1, completed: true));
        Assert.Null(AwardManager.instance);
        host.Finish();
        Assert.Equal(10, CountOf("search10"));
        Assert.Equal(1, CountOf("search1"));
        Assert.Equal(["search10"], AwardManager.completedAchievements);
        Assert.Contains("fb_mobile_achievement_unlocked", host.EventNames);
        var earned = host.Facebook.Events.Single(e => e.name == "EarnedCoins");
        Assert.Equal("User earned the achievement search10 title", earned.parameters["fb_description"]);
    }

    [Fact]
    public void A_bonus_puzzle_counts_nothing()
    {
        // Three categories that an ordinary puzzle can move all start at 0, so a count leaking
        // from the search, the tutorial or the finish time would show.
        using var host = Play(new PlaySetup { Bonus = true, prompts = [] }, Entry("search1", "search", 1), Entry("tutorial", "tutorial", 1), Entry("time120", "time", 120));
        host.Manager.exitTutorial();
        host.Finish();
        // Three more seconds let anything the finish set going later run before the counts are
        // read.
        host.Host.Advance(3);
        Assert.All(AwardManager.myAchievements, a => Assert.Equal(0, a.playerAchieveData!.currentCount));
        Assert.Empty(AwardManager.completedAchievements);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Tutorial_counts_only_while_the_account_has_not_seen_it(bool seen, int expected)
    {
        using var host = Play(new PlaySetup { prompts = seen ? ["tutorial", "hint", "autoSolve"] : ["hint", "autoSolve"] }, Entry("tutorial", "tutorial", 1));
        // The tutorial is left only in the unseen case; in the seen case the finish is the only
        // event that could count.
        if (!seen) host.Manager.exitTutorial();
        host.Finish();
        Assert.Equal(expected, CountOf("tutorial"));
        // The prompt ends up stored exactly once in both cases: added when it was missing, not
        // repeated when it was there.
        Assert.Single(Morvatch.Game.state.PlayerData.myAccountData!.prompts, "tutorial");
    }

    [Theory]
    [InlineData(120, true)]
    [InlineData(121, false)]
    public void A_finish_in_120_seconds_qualifies_for_time120_and_121_does_not(int seconds, bool due)
    {
        using var host = Play(new PlaySetup { starRanking = [60, 200] }, Entry("time120", "time", 120));
        host.FinishAt(seconds);
        // The limit is inclusive: 120 seconds against a required 120 is due, 121 is not.
        Assert.Equal(due, AwardManager.completedAchievements.Contains("time120"));
        // The qualifying time is kept with the progress, so a game closed before the award shows still has it.
        Assert.Equal(due ? seconds : 0, CountOf("time120"));
    }

    [Fact]
    public void The_weekday_of_the_level_picks_its_category()
    {
        // 5 May 2019 was a Sunday.
        using var host = Play(new PlaySetup { day = "5" }, Entry("sun", "sunPuzzle", 5), Entry("mon", "monPuzzle", 5));
        // Both entries need 5, so a single finish moves a count to 1 without completing anything.
        host.Finish();
        Assert.Equal(1, CountOf("sun"));
        Assert.Equal(0, CountOf("mon"));
    }
}
