/*
 * Turns a month and a bundle name into the bytes of one zip archive. Build matches the name
 * against the month's three names and hands over to the method that makes that bundle. The puzzle
 * and picture bundles both draw on the same PuzzleMaker, while the art bundle needs only the
 * month. Each method fills a BundleWriter of its own, whose ToBytes checks that the named files
 * are present.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using Morvatch.Content.Art;
using Morvatch.Content.Bundles;
using Morvatch.Content.Puzzles;

namespace Morvatch.Content.Building;

/// <summary>Makes a month's three bundles: its art ("cal"), its puzzle texts ("puzzle") and its day pictures ("thumbnails").</summary>
public sealed class MonthBundles(PuzzleMaker puzzles)
{
    static readonly JsonSerializerOptions indented = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public MonthBundles() : this(new PuzzleMaker()) { }

    public byte[] Build(MonthKey month, string bundle)
    {
        if (bundle == ContentNames.CalendarBundle(month)) return Calendar(month);
        if (bundle == ContentNames.PuzzleBundle(month)) return Puzzles(month);
        if (bundle == ContentNames.ThumbnailBundle(month)) return Thumbnails(month);
        throw new ArgumentException($"{bundle} is not a bundle of {month}.");
    }

    /// <summary>Two art objects, the full-canvas landscape "Back" and the frame "Over", each one picture.</summary>
    public byte[] Calendar(MonthKey month)
    {
        byte[] back = [], over = [];
        // Invoke returns only when both painters are done, so back and over are filled before the
        // writer reads them.
        Parallel.Invoke(() => back = MonthArtPainter.Background(month), () => over = MonthArtPainter.Overlay(month));
        string backName = ContentNames.Back(month), overName = ContentNames.Over(month);
        // A picture and an art object may share a name because the writer refuses duplicates only
        // within one kind.
        return new BundleWriter()
            .AddPicture(backName, $"art/{backName}.png", back)
            .AddPicture(overName, $"art/{overName}.png", over)
            .AddArt(backName, $"art/{backName}.json", FullCanvas(backName, $"art/{backName}.png"))
            .AddArt(overName, $"art/{overName}.json", FullCanvas(overName, $"art/{overName}.png"))
            .ToBytes();
    }

    public byte[] Puzzles(MonthKey month) =>
        new BundleWriter().AddText(ContentNames.PuzzleText(month), month + ".json", PuzzleText(month)).ToBytes();

    public string PuzzleText(MonthKey month) => JsonSerializer.Serialize(puzzles.MakeMonth(month), indented);

    public byte[] Thumbnails(MonthKey month)
    {
        var days = puzzles.MakeMonth(month).WordSearchDatas;
        var pictures = new byte[days.Count][];
        // Each day fills its own slot, so the threads need no lock, but VerseFor has to allow
        // concurrent calls.
        Parallel.For(0, days.Count, i =>
        {
            var verse = puzzles.VerseFor(month.Day(i + 1));
            pictures[i] = ThumbnailPainter.Paint(month, i + 1, Verses.VerseText.Standalone(verse.Text), verse.Reference);
        });
        var writer = new BundleWriter();
        // Adding in day order on one thread keeps the manifest's order fixed; index 0 of 2019-05
        // becomes "2019-05-1thumbnail".
        for (int i = 0; i < pictures.Length; i++)
        {
            string name = ContentNames.Thumbnail(month, i + 1);
            writer.AddPicture(name, $"pictures/{name}.png", pictures[i]);
        }
        return writer.ToBytes();
    }

    /// <summary>
    /// The picture must equal an added entry's path, or ToBytes throws; members left null are
    /// omitted from the JSON.
    /// </summary>
    static ArtNode FullCanvas(string name, string picture) => new()
    {
        name = name,
        position = [0, 0],
        size = [MonthArtPainter.Width, MonthArtPainter.Height],
        picture = picture,
    };
}
