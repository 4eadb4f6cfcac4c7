namespace Morvatch.Content.Verses;

/// <summary>One verse of the King James text.</summary>
public sealed record Verse(string Book, int Chapter, int Number, string Text)
{
    /// <summary>"John 3:16"; a single psalm is "Psalm 23:1".</summary>
    public string Reference => $"{BookNames.Singular(Book)} {Chapter}:{Number}";

    /// <summary>"John 3"; "Psalm 23".</summary>
    public string ChapterReference => $"{BookNames.Singular(Book)} {Chapter}";
}
