/*
 * Pins the reckoning of the church year and the feast list that rests on it. Theory rows fix
 * Easter and the feasts for known years; ChristianYear.Feasts maps a year's dates to feasts, and
 * FeastOn answers for one date, with null on an ordinary day. The later tests hold
 * FeastList.Shared against the verse library, then give broken lists to the FeastList constructor,
 * which must refuse them.
 */
using Morvatch.Content.Calendar;
using Morvatch.Content.Verses;

namespace Morvatch.Content.Tests.Calendar;

public class ChristianYearTests
{
    public static TheoryData<int, int, int> Easters => new()
    {
        { 2017, 4, 16 }, { 2018, 4, 1 }, { 2019, 4, 21 }, { 2020, 4, 12 }, { 2024, 3, 31 }, { 2025, 4, 20 }, { 2030, 4, 21 },
        { 2285, 3, 22 }, { 2038, 4, 25 },   // the earliest and the latest Easter can fall
    };

    [Theory]
    [MemberData(nameof(Easters))]
    public void Easter_is_reckoned_for_each_year(int year, int month, int day) =>
        Assert.Equal(new DateOnly(year, month, day), ChristianYear.Easter(year));

    /// <summary>
    /// The rows cover the ends of the moving rules. Thanksgiving, the fourth Thursday of November,
    /// falls on the 22nd at the earliest (2018) and the 28th at the latest (2019, 2024). In 2022
    /// Christmas Day is itself a Sunday, so the fourth Sunday of Advent is a full week earlier. The
    /// 2019 spring feasts count from Easter on 21 April: Ascension Day 39 days later, Pentecost 49.
    /// </summary>
    public static TheoryData<int, Feast, int, int> Feasts => new()
    {
        { 2019, Feast.NewYearsDay, 1, 1 }, { 2019, Feast.Epiphany, 1, 6 },
        { 2019, Feast.PalmSunday, 4, 14 }, { 2019, Feast.GoodFriday, 4, 19 }, { 2019, Feast.EasterSunday, 4, 21 },
        { 2019, Feast.AscensionDay, 5, 30 }, { 2019, Feast.Pentecost, 6, 9 },
        { 2019, Feast.Thanksgiving, 11, 28 }, { 2024, Feast.Thanksgiving, 11, 28 }, { 2018, Feast.Thanksgiving, 11, 22 },
        { 2019, Feast.FirstSundayOfAdvent, 12, 1 }, { 2019, Feast.SecondSundayOfAdvent, 12, 8 },
        { 2019, Feast.ThirdSundayOfAdvent, 12, 15 }, { 2019, Feast.FourthSundayOfAdvent, 12, 22 },
        { 2022, Feast.FirstSundayOfAdvent, 11, 27 }, { 2022, Feast.FourthSundayOfAdvent, 12, 18 },
        { 2019, Feast.ChristmasEve, 12, 24 }, { 2019, Feast.ChristmasDay, 12, 25 },
    };

    [Theory]
    [MemberData(nameof(Feasts))]
    public void Each_feast_falls_on_its_day(int year, Feast feast, int month, int day) =>
        Assert.Equal(feast, ChristianYear.FeastOn(new DateOnly(year, month, day)));

    [Fact]
    public void Christmas_Eve_on_a_Sunday_is_kept_as_Christmas_Eve()
    {
        // 24 December 2017 was Advent's fourth Sunday too.
        var feasts = ChristianYear.Feasts(2017);
        Assert.Equal(Feast.ChristmasEve, feasts[new DateOnly(2017, 12, 24)]);
        Assert.DoesNotContain(Feast.FourthSundayOfAdvent, feasts.Values);
        // The Sunday that gives way does not shift the others: the first is still three weeks
        // before 24 December.
        Assert.Equal(Feast.FirstSundayOfAdvent, feasts[new DateOnly(2017, 12, 3)]);
        // A date holds one feast, so a year in which two meet has one entry fewer than the
        // fourteen of 2019.
        Assert.Equal(13, feasts.Count);
        Assert.Equal(14, ChristianYear.Feasts(2019).Count);
        // A Sunday too, but one with no feast.
        Assert.Null(ChristianYear.FeastOn(new DateOnly(2019, 5, 5)));
    }

    [Fact]
    public void Every_feast_has_a_verse_in_a_passage_that_holds_it_and_a_prayer()
    {
        var list = FeastList.Shared;
        var library = VerseLibrary.Shared;
        foreach (var feast in Enum.GetValues<Feast>())
        {
            Assert.NotEmpty(list.Options(feast));
            foreach (var option in list.Options(feast))
            {
                Assert.All(option.Verse.Verses, v => Assert.True(option.Passage.Contains(v), $"{feast}: {option.Verse.Reference}"));
                int first = library.IndexOf(option.Passage.First);
                // A passage must open a chapter or follow a verse that ends its sentence. Testing
                // the number first also keeps the index from reaching -1 when the passage starts
                // at the library's first verse.
                Assert.True(option.Passage.First.Number == 1 || VerseText.EndsSentence(library.All[first - 1].Text), option.Passage.Reference);
                Assert.True(VerseText.EndsSentence(option.Passage.Last.Text), option.Passage.Reference);
            }
        }
        // Christmas Day is pinned; the others take their verses in turn, a different one each year.
        Assert.True(list.IsPinned(Feast.ChristmasDay));
        Assert.Equal("Luke 2:10-11", list.For(Feast.ChristmasDay, 2031).Verse.Reference);
        // Holds only while Easter has more than one option to turn through.
        Assert.NotEqual(list.For(Feast.EasterSunday, 2019).Verse, list.For(Feast.EasterSunday, 2020).Verse);
    }

    /// <summary>
    /// Each row breaks one rule: a missing field, an unknown feast, a passage that starts after its
    /// verse, and a verse number the data lacks. The last row is a sound line, refused because the
    /// other feasts have none.
    /// </summary>
    public static TheoryData<string, string> BrokenLists => new()
    {
        { "Christmas Day\tLuke 2:10-11\tLuke 2:1-20", "feast<TAB>verse<TAB>passage<TAB>prayer" },
        { "Boxing Day\tLuke 2:10-11\tLuke 2:1-20\tLuke 2:14", "no feast this calendar knows" },
        { "Christmas Day\tLuke 2:10-11\tLuke 2:12-20\tLuke 2:14", "does not hold Luke 2:10-11" },
        { "Christmas Day\tLuke 2:10-99\tLuke 2:1-20\tLuke 2:14", "Luke 2:10-99 is not in the verse data" },
        { "Christmas Day\tLuke 2:10-11\tLuke 2:1-20\tLuke 2:14", "No verse for New Year's Day" },
    };

    [Theory]
    [MemberData(nameof(BrokenLists))]
    public void A_broken_feast_list_is_refused_with_what_is_wrong(string text, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => new FeastList(VerseLibrary.Shared, text));
        Assert.Contains(message, e.Message);
    }
}
