/*
 * Checks finished daily readings against the sources they are made from. PuzzleMaker chooses a
 * date's verse and passage, ReadingMaker writes the reading around them, ReadingHtml sets the
 * passage as HTML, and ContentFactory turns the reply into JSON bytes. Most expectations are
 * worked out from PuzzleMaker, VerseLibrary or FeastList instead of being written as literals, so
 * they follow the data when it changes. Some tests take sample dates, while one walks through all
 * the days the service covers.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Morvatch.Content.Building;
using Morvatch.Content.Calendar;
using Morvatch.Content.Puzzles;
using Morvatch.Content.Readings;
using Morvatch.Content.Verses;

namespace Morvatch.Content.Tests.Readings;

public class ReadingMakerTests
{
    /// <summary>
    /// Given to the maker as well, so the verse and passage a test asks for come from the same
    /// instance that the reading was made with.
    /// </summary>
    static readonly PuzzleMaker puzzles = new();
    static readonly ReadingMaker maker = new(puzzles, VerseLibrary.Shared);
    static readonly VerseLibrary library = VerseLibrary.Shared;

    public static TheoryData<DateOnly> Dates => new()
    {
        new DateOnly(2017, 1, 1), new DateOnly(2019, 5, 5), new DateOnly(2020, 2, 29), new DateOnly(2024, 7, 19), new DateOnly(2030, 12, 31),
    };

    [Theory]
    [MemberData(nameof(Dates))]
    public void A_reading_carries_every_field_with_the_introduction_after_its_reference(DateOnly date)
    {
        var reading = Assert.Single(maker.Make(date).daily_bible_reading);
        Assert.StartsWith(reading.reference + ": ", reading.introduction);
        // The 2 is the length of ": ", so this fails when nothing follows the reference.
        Assert.True(reading.introduction.Length > reading.reference.Length + 2);
        var verse = puzzles.VerseFor(date);
        Assert.Equal(verse.Text, reading.scripture);
        Assert.Equal(verse.Reference, reading.scriptureref);
        foreach (var value in new[] { reading.title, reading.day, reading.month, reading.year, reading.headline, reading.reflect, reading.pray, reading.concern, reading.tomorrow })
            Assert.False(string.IsNullOrWhiteSpace(value));
        // For 31 December 2030 this needs a reading for 1 January 2031, so the maker must work one
        // day past the last sample date.
        Assert.Equal(maker.MakeReading(date.AddDays(1)).reference, reading.tomorrow);
    }

    [Theory]
    [MemberData(nameof(Dates))]
    public void The_reading_is_the_passage_in_headed_paragraphs_with_numbered_verses(DateOnly date)
    {
        var reading = maker.MakeReading(date);
        var html = reading.reading;
        Assert.StartsWith("<h3 class=\"s\">", html);
        Assert.Contains("</h3>", html);
        var opened = Regex.Matches(html, "<p class=\"p\">").Count;
        Assert.True(opened > 0);
        Assert.Equal(opened, Regex.Matches(html, "</p>").Count);
        // Takes plain numbers only: a verse marked with its chapter, such as 22:1, does not match.
        // The unbroken count below therefore suits passages that stay within one chapter.
        var numbers = Regex.Matches(html, "<sup>(\\d+)</sup>").Select(m => int.Parse(m.Groups[1].Value)).ToList();
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Count), numbers);
        Assert.Contains(library.FindScripture(reading.scriptureref)!.First.Number, numbers);
        // Readers add the space before a verse number themselves.
        Assert.DoesNotContain(" <sup>", html);
        // Holds each line of the HTML to one whole heading or paragraph, so an element may not run
        // over a line break.
        Assert.All(html.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => Assert.Matches("^<(h3|p) class=\"[sp]\">.*</(h3|p)>$", line));
        // Apostrophes and quotes travel as they are; only what HTML cannot hold plainly is a reference.
        Assert.DoesNotMatch("&(?!amp;|lt;|gt;)", html);
    }

    [Fact]
    public void Every_day_reads_a_whole_passage_that_holds_its_verse_and_reflects_on_the_verse_or_the_one_beside_it()
    {
        // Runs from 1 January of the first year to 31 December of the last, whatever months
        // MonthKey starts and ends with.
        for (var date = new DateOnly(MonthKey.First.Year, 1, 1); date.Year <= MonthKey.Last.Year; date = date.AddDays(1))
        {
            var reading = maker.MakeReading(date);
            var passage = puzzles.PassageFor(date);
            var verse = puzzles.VerseFor(date);
            string day = $"{date}: {verse.Reference} in {passage.Reference}";
            Assert.Equal(passage.Reference, reading.reference);
            Assert.True(verse.Verses.All(passage.Contains), day);
            int first = library.IndexOf(passage.First);
            // A passage that opens a chapter passes at verse 1 without a look at the verse before,
            // which also avoids index -1 at Genesis 1:1.
            Assert.True(passage.First.Number == 1 || VerseText.EndsSentence(library.All[first - 1].Text), day + " starts inside a sentence");
            Assert.True(VerseText.EndsSentence(passage.Last.Text), day + " ends inside a sentence");

            // The reflection names its verse in parentheses just before "Which"; this reads the
            // reference back so that the verse can be looked up.
            var key = library.FindScripture(Regex.Match(reading.reflect, @"\(([^()]+)\) Which").Groups[1].Value)!;
            int at = library.IndexOf(key.First);
            // Positions in the whole library are compared, not verse numbers, so the neighbour may
            // lie in the next chapter. For a run at positions 100 to 102, 99 to 103 is allowed.
            Assert.InRange(at, library.IndexOf(verse.First) - 1, library.IndexOf(verse.Last) + 1);
            Assert.Empty(DarkWords.In(key.Text));

            Assert.Contains("the passage opens with the words \u201C" + string.Join(' ', passage.First.Text.Split(' ').Take(5)), reading.introduction);
        }
    }

    [Fact]
    public void John_16_33s_reading_holds_the_verse()
    {
        var verse = library.FindReference("John 16:33")!;
        // 14 × 366 is 5124 days, a little more than the 5113 from 2017 to 2030, and the year
        // filter drops the surplus.
        var days = Enumerable.Range(0, 14 * 366).Select(d => new DateOnly(2017, 1, 1).AddDays(d)).Where(d => d.Year <= 2030)
            .Where(d => puzzles.VerseFor(d).Contains(verse)).ToList();
        // Without this the loop could pass by having no day to check.
        Assert.NotEmpty(days);
        foreach (var day in days)
        {
            var reading = maker.MakeReading(day);
            Assert.Equal("John 16:17-33", reading.reference);
            Assert.Contains("<sup>33</sup> These things I have spoken unto you, that in me ye might have peace.", reading.reading);
        }
    }

    /// <summary>
    /// Easter moves, so its month and day are given for each year, while Christmas needs the year
    /// alone.
    /// </summary>
    public static TheoryData<int, int, int> Easters => new() { { 2019, 4, 21 }, { 2024, 3, 31 }, { 2025, 4, 20 } };

    [Theory]
    [MemberData(nameof(Easters))]
    public void Christmas_and_Easter_read_their_own_passages_and_pray_their_own_prayers(int year, int easterMonth, int easterDay)
    {
        var christmas = maker.MakeReading(new DateOnly(year, 12, 25));
        Assert.Equal("Luke 2:10-11", christmas.scriptureref);
        Assert.Equal("Luke 2:1-20", christmas.reference);
        Assert.StartsWith("Luke 2:1-20: On Christmas Day we read 20 verses of Luke 2, and the passage opens with", christmas.introduction);
        Assert.Contains("(Luke 2:14)", christmas.pray);
        Assert.Equal("Christmas Day", christmas.headline);

        var date = new DateOnly(year, easterMonth, easterDay);
        var easter = maker.MakeReading(date);
        // The expected verse, passage and prayer are looked up for the year, so the test does not
        // fix which of them Easter gets.
        var feast = FeastList.Shared.For(Feast.EasterSunday, year);
        Assert.Equal(feast.Verse.Reference, easter.scriptureref);
        Assert.Equal(Passage.Of(library, feast.Passage).Reference, easter.reference);
        Assert.Contains($"({feast.Prayer.Reference})", easter.pray);
        Assert.Matches("risen|raised|resurrection|victory", easter.scripture + easter.reading);
    }

    /// <summary>
    /// The second case shows each special character replaced once: escaping "&amp;" after "&lt;"
    /// would spoil "&amp;lt;" into "&amp;amp;lt;".
    /// </summary>
    [Theory]
    [InlineData("the LORD's \"word\"", "the LORD's \"word\"")]
    [InlineData("a < b & c > d", "a &lt; b &amp; c &gt; d")]
    public void Reading_html_writes_references_only_where_html_needs_them(string text, string expected) =>
        Assert.Equal(expected, ReadingHtml.Text(text));

    [Fact]
    public void A_passage_that_reads_on_into_the_next_chapter_numbers_its_verse_with_the_chapter()
    {
        // Acts 21:40 ends with "saying," and the speech begins in 22:1, so a cut at the chapter's
        // end would split a sentence. Looking up 22:1 must therefore give a passage that starts in
        // chapter 21.
        var passage = PassageSections.Shared.Of(library.FindReference("Acts 22:1")!);
        Assert.Equal(21, passage.First.Chapter);
        var html = ReadingHtml.Write(passage, passage.Reference);
        Assert.Contains("<sup>22:1</sup> Men, brethren, and fathers", html);
        Assert.Matches(@"^Acts 21:\d+-22:\d+$", passage.Reference);
    }

    [Fact]
    public void The_reply_is_json_in_the_service_field_names()
    {
        var json = System.Text.Encoding.UTF8.GetString(new ContentFactory(puzzles).Reading(new DateOnly(2019, 5, 5)));
        using var doc = JsonDocument.Parse(json);
        var entry = doc.RootElement.GetProperty("daily_bible_reading")[0];
        string[] keys = ["title", "day", "month", "year", "headline", "reference", "introduction", "scripture", "scriptureref",
            "reading", "reflect", "pray", "concern", "tomorrow"];
        // EnumerateObject keeps the order of the document, so this fixes the order of the fields
        // as well as their names.
        Assert.Equal(keys, entry.EnumerateObject().Select(p => p.Name));
        // The day and the year must be strings too, and a null field would fail here.
        Assert.All(entry.EnumerateObject(), p => Assert.Equal(JsonValueKind.String, p.Value.ValueKind));
    }
}
