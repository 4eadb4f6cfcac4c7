using System.Text.RegularExpressions;
using System.Text.Encodings.Web;
using System.Text.Json;
using Morvatch.Content.Art;
using Morvatch.Content.Puzzles;
using Morvatch.Content.Readings;
using Morvatch.Content.Verses;

namespace Morvatch.Content.Building;

/// <summary>Makes every file the content server hands out; callers check names and ranges first.</summary>
public sealed partial class ContentFactory
{
    /// <summary>The connectivity file: its body is not read, only whether it arrives.</summary>
    public const string ConnectivityText = "OK\n";

    static readonly JsonSerializerOptions indented = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    // The puzzle maker and the reading maker need the whole verse text (12 MB, a tenth of a second to read):
    // only a bundle or a reading made here loads it, so a server whose files are all made already never does.
    readonly Lazy<PuzzleMaker> puzzles;
    readonly Lazy<MonthBundles> bundles;
    readonly Lazy<ReadingMaker> readings;

    public ContentFactory() : this(new Lazy<PuzzleMaker>(() => new PuzzleMaker())) { }

    public ContentFactory(PuzzleMaker puzzles) : this(new Lazy<PuzzleMaker>(puzzles)) { }

    ContentFactory(Lazy<PuzzleMaker> puzzles)
    {
        this.puzzles = puzzles;
        bundles = new(() => new MonthBundles(puzzles.Value));
        readings = new(() => new ReadingMaker(puzzles.Value, VerseLibrary.Shared));
    }

    public PuzzleMaker Puzzles => puzzles.Value;

    public byte[] Bundle(MonthKey month, string bundle) => bundles.Value.Build(month, bundle);

    public byte[] LoadingPicture(int month) => LoadingPainter.Paint(month);

    public byte[] Connectivity() => System.Text.Encoding.UTF8.GetBytes(ConnectivityText);

    public byte[] Reading(DateOnly date) => JsonSerializer.SerializeToUtf8Bytes(readings.Value.Make(date), indented);

    /// <summary>A bonus puzzle's share picture: its title over its verse, or over the title alone.</summary>
    public static byte[] BonusPicture(string name, string title, string? verse)
    {
        var theme = MonthTheme.For(StableHash.Of(name) % 12 + 1);
        var (text, reference) = SplitReference(verse ?? "");
        if (text.Length == 0) text = title;
        return ThumbnailPainter.Paint(theme, StableHash.Of("bonus", name), text, reference.Length > 0 ? reference : title, "Bonus puzzle");
    }

    /// <summary>Splits "text - John 3:16" or "text Psalm 23:1-2" into text and reference; without one, the whole text.</summary>
    public static (string text, string reference) SplitReference(string verse)
    {
        var match = TrailingReference().Match(verse.Trim());
        return match.Success ? (match.Groups["text"].Value, match.Groups["ref"].Value) : (verse.Trim(), "");
    }

    [GeneratedRegex(@"^(?<text>.*?)[\s\-\u2013\u2014]+(?<ref>(?:[1-3] )?[A-Z][A-Za-z]+(?: (?:of )?[A-Z][A-Za-z]+)* \d+:\d+(?:[-\u2013]\d+)?)$")]
    private static partial Regex TrailingReference();
}
