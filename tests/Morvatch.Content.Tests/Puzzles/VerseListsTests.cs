/*
 * Holds the well-known and day verse lists to their rules, both as shared data and as built from
 * small texts. The shared lists must give whole sentences free of dark words and have no verse in
 * common with a feast's own verse or a struck one. The small texts go straight to the VerseLists
 * constructor, which reads both lists and throws when a line is wrong.
 */
using Morvatch.Content.Calendar;
using Morvatch.Content.Puzzles;
using Morvatch.Content.Verses;

namespace Morvatch.Content.Tests.Puzzles;

public class VerseListsTests
{
    static readonly VerseLibrary library = VerseLibrary.Shared;
    static readonly VerseLists lists = VerseLists.Shared;

    [Fact]
    public void Each_day_verse_is_a_sentence_of_its_own_that_says_no_word_of_judgement_violence_or_shame()
    {
        Assert.True(lists.Days.Count >= 1500, $"{lists.Days.Count} day verses");
        foreach (var verse in lists.Days)
        {
            int first = library.IndexOf(verse.First);
            // Verse 1 passes without a look back, which also keeps first - 1 from becoming -1 at
            // Genesis 1:1.
            Assert.True(verse.First.Number == 1 || VerseText.EndsSentence(library.All[first - 1].Text), verse.Reference + " starts inside a sentence");
            Assert.True(VerseText.EndsSentence(verse.Last.Text), verse.Reference + " ends inside a sentence");
            Assert.Empty(DarkWords.In(verse.Text));
        }
    }

    [Fact]
    public void The_feasts_verses_and_the_struck_verses_are_on_no_list()
    {
        // A feast's prayer may be a well-known verse (Psalm 118:24 on Easter); its verse is its own.
        var listed = lists.WellKnown.Concat(lists.Days).SelectMany(s => s.Verses).ToHashSet();
        // Compares verse by verse, so sharing one verse of a longer run is enough to fail;
        // selecting the references makes a failure name the verses at fault.
        Assert.Empty(FeastList.Shared.All.Where(f => f.Verse.Verses.Any(listed.Contains)).Select(f => f.Verse.Reference));
        Assert.All(StruckVerses.Shared.All, s => Assert.DoesNotContain(s.Verses, listed.Contains));
        Assert.All(StruckVerses.Shared.All, s => Assert.False(string.IsNullOrWhiteSpace(StruckVerses.Shared.Reasons[s.Reference])));
    }

    /// <summary>
    /// In the second case John 3:15-16 is refused for 3:16 alone, which shows that overlap is
    /// checked across both texts.
    /// </summary>
    public static TheoryData<string, string, string> BrokenLists => new()
    {
        { "John 3:16\nJohn 3:99", "", "well-known.txt line 2: John 3:99 is not in the verse data" },
        { "John 3:16", "Psalm 23:1\nJohn 3:15-16", "day-verses.txt line 2: John 3:16 is listed already (well-known.txt line 1)" },
        { "John 3:16-15", "", "John 3:16-15 is not in the verse data" },
        { "# a note\n\nPsalm 23:1   # a note after it", "Hezekiah 1:1", "Hezekiah 1:1" },
    };

    [Theory]
    [MemberData(nameof(BrokenLists))]
    public void A_broken_list_is_refused_with_where_it_is_wrong(string wellKnown, string days, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => new VerseLists(library, wellKnown, days));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Notes_and_blank_lines_are_skipped()
    {
        // The day text ends in a carriage return and line feed, and neither may stick to the
        // reference.
        var read = new VerseLists(library, "# a note\n\nPsalm 23:1-3   # the shepherd\n", "Numbers 6:24-26\r\n");
        Assert.Equal(["Psalm 23:1-3"], read.WellKnown.Select(s => s.Reference));
        Assert.Equal(3, Assert.Single(read.Days).Verses.Count);
    }
}
