/*
 * Pins down the scoring rules at their boundaries: stars against time limits, what counts as a
 * record, the weekday best and the player's place among friends. The cases call LevelScoring
 * directly on plain values and rows, with no host or server.
 */
using Morvatch.Game.results;
using Morvatch.Game.state;

namespace Morvatch.Game.Tests.Results;

public class LevelScoringTests
{
    /// <summary>
    /// A limit must be beaten, not met: 59 is under 60 and earns three stars, 60 is only under 120
    /// and earns two, and from 120 on one star remains however slow the player is.
    /// </summary>
    [Theory]
    [InlineData(59, 3)]
    [InlineData(60, 2)]
    [InlineData(119, 2)]
    [InlineData(120, 1)]
    [InlineData(5000, 1)]
    public void StarsAgainstTwoLimits(int seconds, int stars) => Assert.Equal(stars, LevelScoring.Stars(seconds, [60, 120]));

    /// <summary>
    /// With a single limit there is no two-star step, so 60 drops straight to one.
    /// </summary>
    [Theory]
    [InlineData(59, 3)]
    [InlineData(60, 1)]
    public void OneLimitGivesThreeStarsUnderItElseOne(int seconds, int stars) => Assert.Equal(stars, LevelScoring.Stars(seconds, [60]));

    [Fact]
    public void NoLimitsGiveOneStar()
    {
        Assert.Equal(1, LevelScoring.Stars(1, []));
        Assert.Equal(1, LevelScoring.Stars(1, null));
    }

    /// <summary>
    /// A stored 0 stands for no time yet, so 80 against 0 is a record although it is not smaller.
    /// An equal time is none.
    /// </summary>
    [Theory]
    [InlineData(80, 0, true)]
    [InlineData(70, 80, true)]
    [InlineData(80, 80, false)]
    [InlineData(90, 80, false)]
    public void RecordsAreStrictlyFaster(int seconds, int stored, bool record) => Assert.Equal(record, LevelScoring.IsNewRecord(seconds, stored));

    [Theory]
    [InlineData(0, 95, 95)]
    [InlineData(120, 95, 95)]
    [InlineData(95, 95, 95)]
    [InlineData(60, 95, 60)]
    public void WeekdayBestTakesTheLevelsBestUnlessAlreadySmaller(int stored, int levelBest, int expected)
    {
        // Thursday's 7 is a marker: it shows that applying Wednesday's best leaves another day
        // alone.
        var account = new AccountData { wedBesTime = stored, thuBesTime = 7 };
        LevelScoring.ApplyWeekdayBest(account, DayOfWeek.Wednesday, levelBest);
        Assert.Equal(expected, account.wedBesTime);
        Assert.Equal(7, account.thuBesTime);
    }

    static HighScore Row(string name, int time) => new() { PlayerName = name, actualTime = time };

    [Fact]
    public void PlayerGoesAfterFriendsWithTheSameTime()
    {
        var rows = new List<HighScore> { Row("a", 50), Row("b", 70), Row("c", 90) };
        LevelScoring.InsertPlayer(rows, Row("me", 70));
        Assert.Equal(["a", "b", "me", "c"], rows.Select(r => r.PlayerName));
    }

    /// <summary>
    /// The friends' times run from 10 to 50, so 99 goes to the end: zero-based index 5, the sixth
    /// place.
    /// </summary>
    [Fact]
    public void PlayerSlowerThanFiveFriendsIsSixth()
    {
        var rows = Enumerable.Range(1, 5).Select(i => Row("f" + i, i * 10)).ToList();
        LevelScoring.InsertPlayer(rows, Row("me", 99));
        Assert.Equal(5, rows.FindIndex(r => r.PlayerName == "me"));
    }

    [Fact]
    public void InvitationPlaceholdersStayBehindThePlayer()
    {
        var rows = new List<HighScore> { Row("f", 40), new() { PlayerName = "invite", inviteFriend = true, actualTime = 9999 } };
        LevelScoring.InsertPlayer(rows, Row("me", 300));
        Assert.Equal(["f", "me", "invite"], rows.Select(r => r.PlayerName));
    }
}
