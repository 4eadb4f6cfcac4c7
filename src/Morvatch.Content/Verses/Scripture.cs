namespace Morvatch.Content.Verses;

/// <summary>
/// One verse or a run of verses of one chapter read as a single text: a day's verse joined with its
/// neighbours ("Numbers 6:24-26") reads as one.
/// </summary>
public sealed record Scripture(IReadOnlyList<Verse> Verses)
{
    public Verse First => Verses[0];
    public Verse Last => Verses[^1];

    /// <summary>"John 3:16", or "Numbers 6:24-26" for a run.</summary>
    public string Reference => Verses.Count == 1 ? First.Reference : $"{First.Reference}-{Last.Number}";

    /// <summary>The verses' text, one after another.</summary>
    public string Text => Verses.Count == 1 ? First.Text : string.Join(' ', Verses.Select(v => v.Text));

    public bool Contains(Verse verse) => Verses.Contains(verse);

    public static Scripture Of(Verse verse) => new([verse]);
}
