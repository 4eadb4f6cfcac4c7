using Morvatch.Content.Building;
using SkiaSharp;

namespace Morvatch.Content.Art;

/// <summary>
/// A day's picture worth sharing: the verse and its reference set on a card over the month's landscape.
/// Twice the 400 x 208 the game shows, so it stays sharp when scaled.
/// </summary>
public static class ThumbnailPainter
{
    public const int Width = 800;
    public const int Height = 416;

    public static byte[] Paint(MonthKey month, int day, string verse, string reference) =>
        Paint(MonthTheme.For(month.Month), MonthArtPainter.SeedOf(month) * 40 + day, verse, reference, DateLine(month, day));

    public static byte[] Paint(MonthTheme theme, int seed, string verse, string reference, string heading) =>
        Png.Paint(Width, Height, canvas =>
        {
            Backdrop.Paint(canvas, Width, Height, theme, seed, ground: 0.26f);
            var card = new SKRect(70, 34, Width - 70, Height - 34);
            using (var shadow = Motifs.Fill(SKColors.Black.WithAlpha(60)))
            {
                shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10);
                var offset = card;
                offset.Offset(0, 6);
                canvas.DrawRoundRect(offset, 26, 26, shadow);
            }
            using (var fill = Motifs.Fill(SKColors.White.WithAlpha(232))) canvas.DrawRoundRect(card, 26, 26, fill);
            using (var edge = Motifs.Stroke(theme.Frame, 4)) canvas.DrawRoundRect(card, 26, 26, edge);

            using var ink = Motifs.Fill(theme.Ink);
            using var accent = Motifs.Fill(theme.Frame);
            using var headingFont = new SKFont(Fonts.Bold, 19) { Subpixel = true };
            canvas.DrawText(heading.ToUpperInvariant(), Width / 2f, card.Top + 36, SKTextAlign.Center, headingFont, accent);
            using (var rule = Motifs.Stroke(theme.Frame.WithAlpha(140), 2))
                canvas.DrawLine(Width / 2f - 60, card.Top + 48, Width / 2f + 60, card.Top + 48, rule);

            var text = TextBlock.Fit("\u201C" + verse + "\u201D", Fonts.Verse, card.Width - 70, card.Height - 128, 34, 15);
            float top = card.Top + 62 + (card.Height - 128 - text.Height) / 2;
            text.DrawCentred(canvas, Width / 2f, top, ink);
            text.Font.Dispose();

            using var referenceFont = new SKFont(Fonts.Bold, 25) { Subpixel = true };
            canvas.DrawText(reference, Width / 2f, card.Bottom - 24, SKTextAlign.Center, referenceFont, accent);
        });

    public static string DateLine(MonthKey month, int day) =>
        month.Day(day).ToString("MMMM d, yyyy", System.Globalization.CultureInfo.InvariantCulture);
}
