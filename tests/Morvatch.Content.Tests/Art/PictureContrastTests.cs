/*
 * Paints the month thumbnails and loading pictures, then measures each text on them against the
 * painted background. Every test hands its painter a listing Lettering, which records the texts
 * with their places, fonts and colours in Placed, and AssertReadable draws each of them alone on a
 * mask to find the pixels it covers. The remaining tests check the measure itself, on a colour
 * pair that must fail and on known ratios.
 */
using Morvatch.Content.Art;
using Morvatch.Content.Building;
using Morvatch.Content.Puzzles;
using Morvatch.Content.Verses;
using SkiaSharp;

namespace Morvatch.Content.Tests.Art;

/// <summary>
/// Every text on every picture against the pixels behind it: each picture is painted once without its texts,
/// then every pixel a text's glyphs cover there must differ from the text colour by the readable ratio.
/// </summary>
public class PictureContrastTests
{
    static readonly PuzzleMaker puzzles = new();

    public static TheoryData<int> Months => new(Enumerable.Range(1, 12));

    [Theory]
    [MemberData(nameof(Months))]
    public void Every_text_on_a_months_thumbnails_reads_against_what_lies_behind_it(int month)
    {
        var key = new MonthKey(2019, month);
        // The shortest and the longest verse of the month: the verse is set largest and smallest on them.
        var days = Enumerable.Range(1, key.Days).Select(d => (day: d, verse: VerseOf(key.Day(d)))).OrderBy(d => d.verse.Text.Length).ToList();
        // OrderBy is stable, so among verses of equal length the first pick is the earliest day
        // and the last pick the latest.
        foreach (var (day, verse) in new[] { days[0], days[^1] })
        {
            // One lettering for each picture, read only after Paint has filled it.
            var lettering = Lettering.Listed();
            var png = ThumbnailPainter.Paint(key, day, VerseText.Standalone(verse.Text), verse.Reference, lettering);
            AssertReadable(png, lettering.Placed, $"{key}-{day}");
        }
    }

    [Theory]
    [MemberData(nameof(Months))]
    public void Every_text_on_a_months_loading_picture_reads_against_what_lies_behind_it(int month)
    {
        var lettering = Lettering.Listed();
        var png = LoadingPainter.Paint(month, lettering);
        // A text missing from Placed would go unchecked, so the count is pinned before the
        // contrast is measured.
        Assert.Equal(7, lettering.Placed.Count);   // five tiles, the name, the tagline
        AssertReadable(png, lettering.Placed, $"loading{month}");
    }

    [Fact]
    public void The_check_would_catch_januarys_frame_colour_on_the_card()
    {
        var january = MonthTheme.For(1);
        // Shows that the measure can fail: January's frame colour stays under 2 : 1 on the tone
        // where the label colour must reach the minimum.
        Assert.True(Contrast.Ratio(january.Frame, Contrast.DarkestCard(ThumbnailPainter.CardAlpha)) < 2);
        Assert.True(Contrast.Ratio(ThumbnailPainter.LabelColour(january), Contrast.DarkestCard(ThumbnailPainter.CardAlpha)) >= Contrast.MinimumForText);
    }

    /// <summary>
    /// The ratio is (lighter + 0.05) / (darker + 0.05): white on black gives 1.05 / 0.05 = 21, and
    /// pure red, with a luminance of 0.2126, gives 1.05 / 0.2626, or 4.00 at two decimals.
    /// </summary>
    [Theory]
    [InlineData(0x000000, 0xFFFFFF, 21.0)]
    [InlineData(0x777777, 0xFFFFFF, 4.48)]
    [InlineData(0x336699, 0x336699, 1.0)]
    [InlineData(0xFF0000, 0xFFFFFF, 4.0)]
    public void Contrast_follows_relative_luminance(uint a, uint b, double expected) =>
        Assert.Equal(expected, Contrast.Ratio(Rgb(a), Rgb(b)), 2);

    /// <summary>
    /// Each cast keeps the low eight bits, so 0x336699 gives 0x33, 0x66 and 0x99.
    /// </summary>
    static SKColor Rgb(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    static Scripture VerseOf(DateOnly date) => puzzles.VerseFor(date);

    static void AssertReadable(byte[] png, IReadOnlyList<PlacedText> texts, string picture)
    {
        using var background = SKBitmap.Decode(png);
        Assert.NotEmpty(texts);
        foreach (var text in texts)
        {
            using var font = text.Font();
            // The mask has the picture's size, so the same x and y name the same spot in both.
            using var mask = new SKBitmap(new SKImageInfo(background.Width, background.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            using (var canvas = new SKCanvas(mask))
            {
                canvas.Clear(SKColors.Transparent);
                // Only the alpha of the mask is read later; antialiasing gives the partial alpha
                // that the half-covered test depends on.
                using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
                canvas.DrawText(text.Text, text.X, text.Y, text.Align, font, paint);
            }
            double worst = double.MaxValue;
            int covered = 0;
            var (wx, wy) = (0, 0);
            for (int y = 0; y < mask.Height; y++)
                for (int x = 0; x < mask.Width; x++)
                {
                    // Glyph pixels at least half covered: the edges blend into the background by design.
                    if (mask.GetPixel(x, y).Alpha < 128) continue;
                    covered++;
                    double ratio = Contrast.Ratio(text.Colour, background.GetPixel(x, y));
                    if (ratio < worst) (worst, wx, wy) = (ratio, x, y);
                }
            // With nothing covered, worst would still be double.MaxValue and the contrast check
            // would pass without comparing a pixel.
            Assert.True(covered > 0, $"{picture}: \"{text.Text}\" covers no pixel");
            Assert.True(worst >= Contrast.MinimumForText,
                $"{picture}: \"{text.Text}\" in {text.Colour} reads {worst:0.00} : 1 against {background.GetPixel(wx, wy)} at ({wx}, {wy})");
        }
    }
}
