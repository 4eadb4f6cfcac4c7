using Morvatch.Content.Calendar;
using Morvatch.Content.Puzzles;
using Morvatch.Content.Readings;
using Morvatch.Content.Verses;

namespace Morvatch.Content.Tests.Readings;

public class PassageSectionsTests
{
    static readonly VerseLibrary library = VerseLibrary.Shared;
    static readonly PassageSections sections = PassageSections.Shared;

    [Fact]
    public void Every_passage_of_the_text_starts_and_ends_where_sentences_do()
    {
        var seen = new HashSet<Passage>(ReferenceEqualityComparer.Instance);
        foreach (var verse in library.All)
        {
            var passage = sections.Of(verse);
            Assert.True(passage.Contains(verse), verse.Reference);
            if (!seen.Add(passage)) continue;
            int first = library.IndexOf(passage.First);
            bool bookStart = first == 0 || library.All[first - 1].Book != passage.First.Book;
            Assert.True(bookStart || VerseText.EndsSentence(library.All[first - 1].Text), passage.Reference);
            bool bookEnd = library.IndexOf(passage.Last) + 1 == library.All.Count || library.All[library.IndexOf(passage.Last) + 1].Book != passage.Last.Book;
            Assert.True(bookEnd || VerseText.EndsSentence(passage.Last.Text), passage.Reference);
        }
        // Whole chapters for the short ones, sections for the long: about 1,800 passages in all.
        Assert.InRange(seen.Count, 1500, 2500);
    }

    public static TheoryData<string, string> Passages => new()
    {
        { "John 16:33", "John 16:17-33" },      // the day's verse at a chapter's end is read, not cut off
        { "John 3:16", "John 3:1-21" },         // a long chapter is cut where a sentence ends and the story turns
        { "Psalm 23:1", "Psalm 23" },
        { "Psalm 119:105", "Psalm 119:97-112" }, // two of the psalm's eight-verse stanzas
        { "Psalm 119:1", "Psalm 119:1-16" },
    };

    [Theory]
    [MemberData(nameof(Passages))]
    public void A_verse_is_read_in_its_own_section(string verse, string passage) =>
        Assert.Equal(passage, sections.Of(library.FindReference(verse)!).Reference);

    [Fact]
    public void No_listed_run_of_verses_is_cut_between_two_passages()
    {
        var lists = VerseLists.Shared;
        foreach (var run in lists.WellKnown.Concat(lists.Days).Concat(FeastList.Shared.All.Select(f => f.Verse)).Where(s => s.Verses.Count > 1))
            Assert.Same(sections.Of(run.First), sections.Of(run.Last));
    }

    [Fact]
    public void A_run_the_sections_were_not_told_of_may_be_cut_and_is_refused()
    {
        // Psalm 119:16-17 straddles two pairs of stanzas: cut without knowing of the run, its verses fall into
        // two passages and the run is refused; told of it, the cut moves.
        var blind = new PassageSections(library, []);
        var run = library.FindScripture("Psalm 119:16-17")!;
        Assert.NotSame(blind.Of(run.First), blind.Of(run.Last));
        Assert.Throws<InvalidOperationException>(() => blind.For(run));
        var told = new PassageSections(library, [run]);
        Assert.Same(told.Of(run.First), told.Of(run.Last));
    }
}
