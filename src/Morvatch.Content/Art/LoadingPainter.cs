using SkiaSharp;

namespace Morvatch.Content.Art;

/// <summary>The start-up picture of a month of the year (1 to 12), 1024 x 1024.</summary>
public static class LoadingPainter
{
    public const int Size = 1024;

    public static byte[] Paint(int month)
    {
        var theme = MonthTheme.For(month);
        return Png.Paint(Size, Size, canvas =>
        {
            Backdrop.Paint(canvas, Size, Size, theme, 7000 + month, ground: 0.24f);
            var badge = new SKRect(182, 300, Size - 182, 640);
            using (var shadow = Motifs.Fill(SKColors.Black.WithAlpha(70)))
            {
                shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 16);
                var offset = badge;
                offset.Offset(0, 10);
                canvas.DrawRoundRect(offset, 44, 44, shadow);
            }
            using (var fill = Motifs.Fill(SKColors.White.WithAlpha(236))) canvas.DrawRoundRect(badge, 44, 44, fill);
            using (var edge = Motifs.Stroke(theme.Frame, 8)) canvas.DrawRoundRect(badge, 44, 44, edge);
            Tiles(canvas, "VERSE", badge.MidX, badge.Top + 44, theme);
            using var ink = Motifs.Fill(theme.Ink);
            using var title = new SKFont(Fonts.Bold, 92) { Subpixel = true };
            canvas.DrawText("Morvatch", badge.MidX, badge.Top + 232, SKTextAlign.Center, title, ink);
            using var accent = Motifs.Fill(theme.Frame);
            using var subtitle = new SKFont(Fonts.Regular, 36) { Subpixel = true };
            canvas.DrawText("A verse a day, hidden in letters", badge.MidX, badge.Top + 292, SKTextAlign.Center, subtitle, accent);
        });
    }

    // Letter tiles as on the board, the middle one marked as found.
    static void Tiles(SKCanvas canvas, string word, float centreX, float top, MonthTheme theme)
    {
        const float tile = 76, gap = 12;
        float left = centreX - (word.Length * tile + (word.Length - 1) * gap) / 2;
        using var font = new SKFont(Fonts.Bold, 48) { Subpixel = true };
        for (int i = 0; i < word.Length; i++)
        {
            var rect = SKRect.Create(left + i * (tile + gap), top, tile, tile);
            using (var back = Motifs.Fill(i % 2 == 0 ? theme.Frame : theme.Accent)) canvas.DrawRoundRect(rect, 14, 14, back);
            using var letter = Motifs.Fill(i % 2 == 0 ? SKColors.White : theme.Ink);
            canvas.DrawText(word[i].ToString(), rect.MidX, rect.MidY + 17, SKTextAlign.Center, font, letter);
        }
    }
}
