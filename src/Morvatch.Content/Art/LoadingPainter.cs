/*
 * Paints the start-up picture as encoded bytes: the month's backdrop, a nearly opaque white badge
 * over it, and on the badge a row of letter tiles, the title and a subtitle. Texts go through the
 * Lettering object, so a caller that passes a listing one gets the picture without them and can
 * read their places afterwards. Text colours are checked against what lies behind them before use.
 */
using SkiaSharp;

namespace Morvatch.Content.Art;

/// <summary>The start-up picture of a month of the year (1 to 12), 1024 x 1024.</summary>
public static class LoadingPainter
{
    public const int Size = 1024;

    /// <summary>How opaque the badge is.</summary>
    public const byte BadgeAlpha = 236;

    public static byte[] Paint(int month, Lettering? lettering = null)
    {
        var letters = lettering ?? Lettering.Drawn();
        var theme = MonthTheme.For(month);
        return Png.Paint(Size, Size, canvas =>
        {
            // The seed depends on the month alone, so March is 7003 in any year.
            Backdrop.Paint(canvas, Size, Size, theme, 7000 + month, ground: 0.24f);
            var badge = new SKRect(182, 300, Size - 182, 640);
            using (var shadow = Motifs.Fill(SKColors.Black.WithAlpha(70)))
            {
                shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 16);
                // SKRect is a struct, so this is a copy and moving it leaves the badge in place.
                var offset = badge;
                offset.Offset(0, 10);
                canvas.DrawRoundRect(offset, 44, 44, shadow);
            }
            using (var fill = Motifs.Fill(SKColors.White.WithAlpha(BadgeAlpha))) canvas.DrawRoundRect(badge, 44, 44, fill);
            using (var edge = Motifs.Stroke(theme.Frame, 8)) canvas.DrawRoundRect(badge, 44, 44, edge);
            Tiles(canvas, "VERSE", badge.MidX, badge.Top + 44, theme, letters);
            // White at alpha 236 over pure black comes out as grey 236, the worst case for dark
            // text. Colours that read on it read on the badge whatever the backdrop shows through.
            var card = Contrast.DarkestCard(BadgeAlpha);
            using var title = new SKFont(Fonts.Bold, 92) { Subpixel = true };
            letters.Draw(canvas, "Morvatch", badge.MidX, badge.Top + 232, SKTextAlign.Center, title, Contrast.Readable(theme.Ink, card));
            using var subtitle = new SKFont(Fonts.Regular, 36) { Subpixel = true };
            letters.Draw(canvas, "A verse a day, hidden in letters", badge.MidX, badge.Top + 292, SKTextAlign.Center, subtitle, Contrast.ReadableOf(theme.Frame, theme.Accent, card));
        });
    }

    // Letter tiles as on the board, the middle one marked as found.
    static void Tiles(SKCanvas canvas, string word, float centreX, float top, MonthTheme theme, Lettering letters)
    {
        const float tile = 76, gap = 12;
        // Centres the row: five letters take 5 * 76 + 4 * 12 = 428, so around 512 the first tile
        // starts at 298.
        float left = centreX - (word.Length * tile + (word.Length - 1) * gap) / 2;
        using var font = new SKFont(Fonts.Bold, 48) { Subpixel = true };
        for (int i = 0; i < word.Length; i++)
        {
            var rect = SKRect.Create(left + i * (tile + gap), top, tile, tile);
            // Tiles alternate between Frame and Accent, starting with Frame. Tile may swap the
            // letter's colour or darken the tile to keep the letter readable.
            var (back, letter) = i % 2 == 0 ? Contrast.Tile(theme.Frame, SKColors.White, theme.Ink) : Contrast.Tile(theme.Accent, theme.Ink, SKColors.White);
            using (var fill = Motifs.Fill(back)) canvas.DrawRoundRect(rect, 14, 14, fill);
            // The y given to DrawText is the baseline, so it lies below the tile's middle to make
            // a capital look centred.
            letters.Draw(canvas, word[i].ToString(), rect.MidX, rect.MidY + 17, SKTextAlign.Center, font, letter);
        }
    }
}
