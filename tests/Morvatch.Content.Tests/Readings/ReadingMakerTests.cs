/*
 * Tests the daily reading from the choice of passage to the JSON reply. ReadingMaker takes the
 * day's verse from the same PuzzleMaker that makes the puzzles, Passage sets the verses around it,
 * ReadingHtml escapes the text, and ContentFactory delivers the result as bytes. Expected values
 * are looked up in the puzzle maker and the verse library, so they follow the plan when it
 * changes.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Morvatch.Content.Building;
using Morvatch.Content.Puzzles;
using Morvatch.Content.Readings;
using Morvatch.Content.Verses;

namespace Morvatch.Content.Tests.Readings;

public class ReadingMakerTests
{
    static readonly PuzzleMaker puzzles = new();
    static readonly ReadingMaker maker = new(puzzles, VerseLibrary.Shared);

    /// <summary>
    /// Includes a leap day and both the first and the last day of a year, where stepping to the
    /// next date is most easily got wrong.
    /// </summary>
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
        // The 2 stands for the colon and the space, so at least one character must follow them.
        Assert.True(reading.introduction.Length > reading.reference.Length + 2);
        // Ties the reading to the puzzle: both must use the verse planned for this date.
        var verse = VerseLibrary.Shared.FindReference(puzzles.EntryFor(date).Reference)!;
        Assert.Equal(verse.Text, reading.scripture);
        Assert.Equal(verse.Reference, reading.scriptureref);
        foreach (var value in new[] { reading.title, reading.day, reading.month, reading.year, reading.headline, reading.reflect, reading.pray, reading.concern, reading.tomorrow })
            Assert.False(string.IsNullOrWhiteSpace(value));
        // For 31 December 2030 this asks for the reading of 1 January 2031, so the maker must also
        // answer for the day after the last date listed.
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
        var numbers = Regex.Matches(html, "<sup>(\\d+)</sup>").Select(m => int.Parse(m.Groups[1].Value)).ToList();
        // The verse numbers must run on without a gap or repeat from whatever number comes first:
        // 16 verses starting at 97 must be 97 to 112.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Count), numbers);
        Assert.Contains(VerseLibrary.Shared.FindReference(reading.scriptureref)!.Number, numbers);
        // Readers add the space before a verse number themselves.
        Assert.DoesNotContain(" <sup>", html);
        // Each line must be one whole heading or paragraph, because the dot in the pattern does
        // not match a line break.
        Assert.All(html.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => Assert.Matches("^<(h3|p) class=\"[sp]\">.*</(h3|p)>$", line));
        // Apostrophes and quotes travel as they are; only what HTML cannot hold plainly is a reference.
        Assert.DoesNotMatch("&(?!amp;|lt;|gt;)", html);
    }

    [Theory]
    [InlineData("the LORD's \"word\"", "the LORD's \"word\"")]
    [InlineData("a < b & c > d", "a &lt; b &amp; c &gt; d")]
    public void Reading_html_writes_references_only_where_html_needs_them(string text, string expected) =>
        Assert.Equal(expected, ReadingHtml.Text(text));

    /// <summary>
    /// Psalm 119 has 176 verses, so its rows put the verse in the middle and at either end, where a
    /// window centred on it would run out of the chapter. John 3 has 36 verses.
    /// </summary>
    [Theory]
    [InlineData("Psalms", 119, 105)]
    [InlineData("Psalms", 119, 1)]
    [InlineData("Psalms", 119, 176)]
    [InlineData("John", 3, 16)]
    public void A_passage_is_the_chapter_when_short_and_a_window_round_the_verse_when_long(string book, int chapter, int number)
    {
        var verse = VerseLibrary.Shared.Find(book, chapter, number)!;
        var passage = Passage.Around(VerseLibrary.Shared, verse);
        Assert.Contains(verse, passage.Verses);
        int length = VerseLibrary.Shared.Chapter(book, chapter).Count;
        // The passage itself says which case applies. A whole chapter must hold all its verses; a
        // window must stay within MaxVerses and name its bounds, in the form "Psalm 119:97-112".
        if (passage.WholeChapter) Assert.Equal(length, passage.Verses.Count);
        else
        {
            Assert.InRange(passage.Verses.Count, 1, Passage.MaxVerses);
            Assert.Equal($"{verse.ChapterReference}:{passage.First.Number}-{passage.Last.Number}", passage.Reference);
        }
    }

    [Fact]
    public void The_reply_is_json_in_the_service_field_names()
    {
        // Reading returns the reply as UTF-8 bytes, so it is decoded before it is parsed.
        var json = System.Text.Encoding.UTF8.GetString(new ContentFactory(puzzles).Reading(new DateOnly(2019, 5, 5)));
        using var doc = JsonDocument.Parse(json);
        var entry = doc.RootElement.GetProperty("daily_bible_reading")[0];
        string[] keys = ["title", "day", "month", "year", "headline", "reference", "introduction", "scripture", "scriptureref",
            "reading", "reflect", "pray", "concern", "tomorrow"];
        // Compares names in sequence, so adding, renaming or reordering a field fails here.
        Assert.Equal(keys, entry.EnumerateObject().Select(p => p.Name));
        // Day and year travel as text too, not as JSON numbers.
        Assert.All(entry.EnumerateObject(), p => Assert.Equal(JsonValueKind.String, p.Value.ValueKind));
    }
}
