namespace Morvatch.Content.Verses;

/// <summary>How book names read in references.</summary>
public static class BookNames
{
    /// <summary>The book's name as it stands before a single chapter: the book of Psalms holds "Psalm 23".</summary>
    public static string Singular(string book) => book == "Psalms" ? "Psalm" : book;

    /// <summary>The data's book name for a name as written in a reference ("Psalm" or "Psalms").</summary>
    public static string Canonical(string book) => book == "Psalm" ? "Psalms" : book;
}
