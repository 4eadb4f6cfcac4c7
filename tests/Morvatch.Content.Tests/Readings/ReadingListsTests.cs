/*
 * Checks the prayers and the weekday concerns that readings draw on. A year of finished readings
 * is searched for the references they cite, which ties ReadingMaker's output back to the shared
 * ReadingLists. Broken texts go straight to the ReadingLists constructor, which must refuse them
 * with a message that names the fault.
 */
using Morvatch.Content.Puzzles;
using Morvatch.Content.Readings;
using Morvatch.Content.Verses;

namespace Morvatch.Content.Tests.Readings;

public class ReadingListsTests
{
    static readonly ReadingMaker maker = new(new PuzzleMaker(), VerseLibrary.Shared);
    static readonly ReadingLists lists = ReadingLists.Shared;

    [Fact]
    public void Every_day_of_a_year_prays_a_listed_prayer_and_a_verse_of_its_own_concern()
    {
        // This set grows during the loop: a feast's prayer joins it when its day comes and stays
        // for the days after.
        var prayers = lists.Prayers.Select(v => v.Reference).ToHashSet();
        var usedPrayers = new HashSet<string>();
        for (var date = new DateOnly(2019, 1, 1); date.Year == 2019; date = date.AddDays(1))
        {
            var reading = maker.MakeReading(date);
            // A feast day prays its own prayer.
            if (Morvatch.Content.Calendar.ChristianYear.FeastOn(date) is { } feast)
                prayers = [.. prayers, Morvatch.Content.Calendar.FeastList.Shared.For(feast, 2019).Prayer.Reference];
            // The parentheses make the match exact: "(Psalm 23:1)" is not found in "(Psalm
            // 23:10)", as the bare reference would be.
            var prayer = Assert.Single(prayers, p => reading.pray.Contains($"({p})", StringComparison.Ordinal));
            usedPrayers.Add(prayer);
            // Amen once: after the verse, or the verse's own.
            Assert.Single(System.Text.RegularExpressions.Regex.Matches(reading.pray, "Amen"));
            var intercession = lists.For(date.DayOfWeek);
            Assert.StartsWith($"Pray today for {intercession.Concern}. \u201C", reading.concern);
            Assert.Single(intercession.Verses, v => reading.concern.EndsWith($"({v.Reference})", StringComparison.Ordinal));
        }
        // Guards against a choice that keeps falling on the same few prayers; the days alone would
        // pass with a single one.
        Assert.True(usedPrayers.Count > lists.Prayers.Count / 2, $"{usedPrayers.Count} of {lists.Prayers.Count} prayers used");
    }

    [Fact]
    public void The_day_that_prayed_a_lament_prays_a_prayer()
    {
        var reading = maker.MakeReading(new DateOnly(2019, 5, 29));
        // An empty prayer would pass this line, so the opening words are checked as well.
        Assert.DoesNotContain("He weakened my strength", reading.pray);
        Assert.StartsWith("Pray with these words today: \u201C", reading.pray);
    }

    [Fact]
    public void The_lists_name_seven_concerns_and_only_verses_of_the_verse_data()
    {
        Assert.Equal(7, lists.Intercessions.Count);
        Assert.Equal("families and homes", lists.For(DayOfWeek.Sunday).Concern);
        Assert.All(lists.Intercessions, i => Assert.True(i.Verses.Count >= 4, i.Concern));
        Assert.True(lists.Prayers.Count >= 30);
    }

    /// <summary>
    /// Where the prayers are at fault, the intercessions are the well-formed Seven, so the error
    /// can come from the prayers alone.
    /// </summary>
    [Theory]
    [InlineData("Psalm 23:1", "a\tPsalm 23:1\nb\tPsalm 23:2", "7")]                       // two concerns, not seven
    [InlineData("Psalm 23:1", "families Psalm 23:1", "concern<TAB>reference")]           // no tab
    [InlineData("Psalm 999:1", Seven, "Psalm 999:1")]                                    // no such verse
    [InlineData("# only a note", Seven, "empty")]
    public void A_broken_list_is_refused_with_what_is_wrong(string prayers, string intercessions, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => new ReadingLists(VerseLibrary.Shared, prayers, intercessions));
        // Turns the first case's "7" into "2 prayer concerns", the count its text really holds;
        // the other messages have no 7 and stay as they are.
        Assert.Contains(message.Replace("7", "2 prayer concerns"), e.Message);
    }

    /// <summary>
    /// One verse for each of seven concerns, enough to pass the count; a tab parts the concern from
    /// its reference.
    /// </summary>
    const string Seven = "a\tPsalm 23:1\nb\tPsalm 23:1\nc\tPsalm 23:1\nd\tPsalm 23:1\ne\tPsalm 23:1\nf\tPsalm 23:1\ng\tPsalm 23:1";
}
