using Morvatch.Engine;
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.Tests.WordSearch;

public class PowerWordReleaseTests
{
    [Theory]
    [InlineData(30, 30, false, false, true)]
    [InlineData(29, 30, false, false, false)]
    [InlineData(31, 30, false, false, false)]  // the moment does not come again
    [InlineData(30, 30, true, false, false)]   // once a play
    [InlineData(30, 30, false, true, false)]   // never in a bonus puzzle
    public void The_power_word_is_due_at_its_second_once_and_never_in_a_bonus_puzzle(int second, int spawn, bool released, bool bonus, bool due) =>
        Assert.Equal(due, PowerWordRelease.IsDue(second, spawn, released, bonus));

    [Theory]
    [InlineData("2019-05", "20", "2019-05", true)]
    [InlineData("2019-05", "19", "2019-05", false)]
    [InlineData("2019-04", "20", "2019-05", false)]
    [InlineData("2019-05", "bonus3", "2019-05", false)]
    [InlineData("2019-05", "20", "", false)]   // before the backend date is known nothing is today's
    public void Todays_puzzle_is_the_backend_months_puzzle_for_todays_day(string monthKey, string levelId, string playFabDate, bool today) =>
        Assert.Equal(today, PowerWordRelease.IsTodaysPuzzle(monthKey, levelId, playFabDate, new DateTime(2019, 5, 20, 23, 30, 0)));

    [Theory]
    [InlineData(true, "2019-05-20 08:00", 0, true)]    // today's coin paid, still no stars: withheld
    [InlineData(true, "2019-05-20 08:00", 2, false)]   // stars earned: the replay may earn nothing more, but it shows
    [InlineData(true, "2019-05-19 23:59", 0, false)]   // the coin was yesterday's
    [InlineData(false, "2019-05-20 08:00", 0, false)]  // not today's puzzle
    public void A_replay_of_todays_puzzle_after_todays_coin_and_before_its_stars_gets_no_power_word(bool todays, string dailyCoin, int stars, bool withheld) =>
        Assert.Equal(withheld, PowerWordRelease.Withheld(todays, DateTime.Parse(dailyCoin, System.Globalization.CultureInfo.InvariantCulture),
            new DateTime(2019, 5, 20, 12, 0, 0), stars));

    [Fact]
    public void The_second_is_drawn_from_30_to_60_inclusive()
    {
        var random = new SeededRandom(11);
        var seconds = Enumerable.Range(0, 2000).Select(_ => PowerWordRelease.DrawSecond(random)).ToHashSet();
        Assert.Equal(Enumerable.Range(30, 31), seconds.Order());
    }
}
