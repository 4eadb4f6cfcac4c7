/*
 * Builds the calendar, puzzle and thumbnail bundles in memory and opens the bytes with the reader
 * the game uses, so writer and reader are tested against each other. Entries are looked up by the
 * names the game asks for, and sizes, pixels and JSON are then checked. Two more tests cover art
 * that differs by month and bundle names that do not fit the month.
 */
using System.Text.Json;
using Morvatch.Content.Building;
using Morvatch.Content.Puzzles;
using Morvatch.Engine;
using Morvatch.Puzzles;

namespace Morvatch.Content.Tests.Building;

/// <summary>A month's three bundles, opened with the game's own reader and picture decoder.</summary>
public class MonthBundlesTests
{
    static readonly MonthKey may = new(2019, 5);
    /// <summary>
    /// One builder serves all the tests here, whichever month they ask for.
    /// </summary>
    static readonly MonthBundles bundles = new();

    [Fact]
    public void The_calendar_bundle_holds_the_back_and_over_art_at_canvas_size()
    {
        var bundle = ContentBundle.FromBytes(bundles.Calendar(may), "cal2019-05")!;
        foreach (var name in new[] { "2019-05Back", "2019-05Over" })
        {
            Assert.True(bundle.Has(name, ContentKind.Art), name);
            var texture = bundle.GetTexture(name)!;
            Assert.Equal((1080, 1920), (texture.Width, texture.Height));
        }
        // The art must also come back as an object with its sprite attached, not just as a bare
        // texture.
        var art = bundle.InstantiateArt("2019-05Over")!;
        Assert.Equal("2019-05Over", art.name);
        Assert.Equal(new System.Numerics.Vector2(1080, 1920), art.Size);
        Assert.Equal(1080, art.GetComponent<Image>()!.Sprite!.Texture.Width);
        var back = bundle.GetTexture("2019-05Back")!;
        var over = bundle.GetTexture("2019-05Over")!;
        // (540, 960) is the middle of the 1080 by 1920 canvas: the back must be opaque there, or
        // nothing would fill the grid area.
        Assert.Equal(255, Alpha(back, 540, 960));
        Assert.Equal(0, Alpha(over, 540, 960));      // the frame leaves the day grid clear
        Assert.Equal(255, Alpha(over, 22, 960));     // and draws its band at the edge
    }

    [Fact]
    public void The_puzzle_bundle_holds_the_month_text_named_with_the_month_key()
    {
        var bundle = ContentBundle.FromBytes(bundles.Puzzles(may), "puzzle2019-05")!;
        var list = JsonSerializer.Deserialize<WordSearchDataList>(bundle.GetText("2019-05")!)!;
        // The day has no leading zero, "2019-05-1" and not "2019-05-01"; comparing sequences also
        // fixes the order and the count of 31.
        Assert.Equal(Enumerable.Range(1, 31).Select(d => "2019-05-" + d), list.WordSearchDatas.Select(p => p!.id));
        // Parsed again as raw JSON, because the deserialized objects show neither the order of the
        // keys nor extra ones.
        using var doc = JsonDocument.Parse(bundle.GetText("2019-05")!);
        var keys = doc.RootElement.GetProperty("WordSearchDatas")[0].EnumerateObject().Select(p => p.Name);
        Assert.Equal(["id", "verse", "difficulty", "starRanking", "words"], keys);
    }

    [Fact]
    public void The_thumbnail_bundle_holds_a_picture_for_every_day()
    {
        var february = new MonthKey(2020, 2);
        var bundle = ContentBundle.FromBytes(bundles.Thumbnails(february), "2020-02thumbnails")!;
        // 29 names, and each of the 29 days found below, leave no room for a missing or a stray
        // picture.
        Assert.Equal(29, bundle.Names.Count);
        for (int d = 1; d <= 29; d++) Assert.True(bundle.Has($"2020-02-{d}thumbnail", ContentKind.Picture), d.ToString());
        var first = bundle.GetTexture("2020-02-1thumbnail")!;
        Assert.Equal((800, 416), (first.Width, first.Height));
    }

    [Fact]
    public void Every_month_of_the_year_has_art_of_its_own()
    {
        // Hashes stand for the pictures' bytes, so two months painted alike would leave fewer than
        // 12 distinct strings.
        var backs = Enumerable.Range(1, 12).Select(m => Convert.ToHexString(
            System.Security.Cryptography.SHA256.HashData(Morvatch.Content.Art.MonthArtPainter.Background(new MonthKey(2021, m))))).ToList();
        Assert.Equal(12, backs.Distinct().Count());
    }

    /// <summary>
    /// The first is well formed but names June, the second lacks the zero of "05", and the third
    /// puts the kind before the month, unlike "2019-05thumbnails".
    /// </summary>
    [Theory]
    [InlineData("cal2019-06")]
    [InlineData("puzzle2019-5")]
    [InlineData("thumbnails2019-05")]
    public void Names_of_other_months_or_kinds_are_not_bundles_of_this_month(string name) =>
        Assert.Throws<ArgumentException>(() => bundles.Build(may, name));

    /// <summary>
    /// Pixels lie row by row, four bytes each with alpha last: (22, 960) at width 1080 is byte (960
    /// * 1080 + 22) * 4 + 3 = 4,147,291.
    /// </summary>
    static int Alpha(Texture t, int x, int y) => t.Rgba[(y * t.Width + x) * 4 + 3];
}
