/*
 * Checks the verse data and the ways to look it up. FindReference gives a single verse,
 * FindScripture gives a verse or a run read as one text, and Chapter gives the verses of a
 * chapter. The first two answer null to a reference they can't resolve, and Chapter answers with
 * an empty list. Other code leans on the order of All, since it finds neighbouring verses by
 * index.
 */
using Morvatch.Content.Verses;

namespace Morvatch.Content.Tests.Verses;

public class VerseLibraryTests
{
    static readonly VerseLibrary library = VerseLibrary.Shared;

    [Fact]
    public void Holds_the_whole_text_in_canonical_order()
    {
        // A lost or doubled verse changes this total even when the first and last verses are still
        // right.
        Assert.Equal(31102, library.All.Count);
        Assert.Equal("Genesis 1:1", library.All[0].Reference);
        Assert.Equal("Revelation 22:21", library.All[^1].Reference);
        Assert.Equal(66, library.All.Select(v => v.Book).Distinct().Count());
    }

    /// <summary>
    /// Both "Psalm" and "Psalms" are accepted, and a book's name may start with a digit or hold
    /// spaces.
    /// </summary>
    [Theory]
    [InlineData("John 3:16", "For God so loved the world")]
    [InlineData("Psalm 23:1", "The LORD is my shepherd; I shall not want.")]
    [InlineData("Psalms 23:1", "The LORD is my shepherd; I shall not want.")]
    [InlineData("1 John 4:8", "He that loveth not knoweth not God; for God is love.")]
    [InlineData("Song of Solomon 2:1", "I am the rose of Sharon")]
    public void Finds_verses_by_reference(string reference, string start) =>
        Assert.StartsWith(start, library.FindReference(reference)!.Text);

    /// <summary>
    /// A missing chapter and verse, or a chapter that is no number, gives null and not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("John 3:99")]
    [InlineData("Hezekiah 1:1")]
    [InlineData("John")]
    [InlineData("John three:16")]
    public void Unknown_references_find_nothing(string reference) => Assert.Null(library.FindReference(reference));

    [Theory]
    [InlineData("Numbers 6:24-26", 3, "The LORD bless thee, and keep thee: The LORD make his face shine")]
    [InlineData("Psalm 23:1", 1, "The LORD is my shepherd")]
    [InlineData(" John 3:16 ", 1, "For God so loved")]
    public void Finds_runs_of_verses_read_as_one(string reference, int verses, string start)
    {
        var scripture = library.FindScripture(reference)!;
        Assert.Equal(verses, scripture.Verses.Count);
        Assert.StartsWith(start, scripture.Text);
        // Blanks around the reference are allowed on the way in but are gone from the result.
        Assert.Equal(reference.Trim().Replace("Psalms", "Psalm"), scripture.Reference);
    }

    [Theory]
    [InlineData("John 3:16-15")]   // backwards
    [InlineData("John 3:16-16")]   // no run
    [InlineData("John 3:16-99")]   // past the chapter
    [InlineData("John 3:16-")]
    [InlineData("Numbers 6:24-26")] // a run is no single verse
    public void A_range_that_names_no_run_finds_no_single_verse(string reference)
    {
        Assert.Null(library.FindReference(reference));
        // Numbers 6:24-26 is a good run of three verses, so it is left out here; it is in the
        // cases to show that FindReference refuses runs.
        if (reference != "Numbers 6:24-26") Assert.Null(library.FindScripture(reference));
    }

    /// <summary>
    /// John has 21 chapters, so chapter 22 must give an empty list, not null or an exception.
    /// </summary>
    [Theory]
    [InlineData("Psalms", 119, 176)]
    [InlineData("Psalms", 117, 2)]
    [InlineData("John", 3, 36)]
    [InlineData("John", 22, 0)]
    public void Chapters_hold_their_verses_in_order(string book, int chapter, int count)
    {
        var verses = library.Chapter(book, chapter);
        Assert.Equal(count, verses.Count);
        // Checks that numbering starts at 1 with no gap; for the chapter that does not exist both
        // sides are empty.
        Assert.Equal(Enumerable.Range(1, count), verses.Select(v => v.Number));
    }

    [Fact]
    public void A_single_psalm_reads_as_Psalm() => Assert.Equal("Psalm 119", library.Chapter("Psalms", 119)[0].ChapterReference);
}
