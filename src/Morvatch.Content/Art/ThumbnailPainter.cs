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

    /// <summary>How opaque the card is: the landscape shows faintly through it.</summary>
    public const byte CardAlpha = 232;

    public static byte[] Paint(MonthKey month, int day, string verse, string reference, Lettering? lettering = null) =>
        Paint(MonthTheme.For(month.Month), MonthArtPainter.SeedOf(month) * 40 + day, verse, reference, DateLine(month, day), lettering);

    /// <summary>The date line and the reference in the month's frame colour, or its accent, taken darker where it would not read on the card.</summary>
    public static SKColor LabelColour(MonthTheme theme) => Contrast.ReadableOf(theme.Frame, theme.Accent, Contrast.DarkestCard(CardAlpha));

    public static byte[] Paint(MonthTheme theme, int seed, string verse, string reference, string heading, Lettering? lettering = null) =>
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
            using (var fill = Motifs.Fill(SKColors.White.WithAlpha(CardAlpha))) canvas.DrawRoundRect(card, 26, 26, fill);
            using (var edge = Motifs.Stroke(theme.Frame, 4)) canvas.DrawRoundRect(card, 26, 26, edge);

            var letters = lettering ?? Lettering.Drawn();
            var ink = Contrast.Readable(theme.Ink, Contrast.DarkestCard(CardAlpha));
            var label = LabelColour(theme);
            using var headingFont = new SKFont(Fonts.Bold, 19) { Subpixel = true };
            letters.Draw(canvas, heading.ToUpperInvariant(), Width / 2f, card.Top + 36, SKTextAlign.Center, headingFont, label);
            using (var rule = Motifs.Stroke(theme.Frame.WithAlpha(140), 2))
                canvas.DrawLine(Width / 2f - 60, card.Top + 48, Width / 2f + 60, card.Top + 48, rule);

            var text = TextBlock.Fit("\u201C" + verse + "\u201D", Fonts.Verse, card.Width - 70, card.Height - 128, 34, 15);
            float top = card.Top + 62 + (card.Height - 128 - text.Height) / 2;
            text.DrawCentred(canvas, Width / 2f, top, ink, letters);
            text.Font.Dispose();

            using var referenceFont = new SKFont(Fonts.Bold, 25) { Subpixel = true };
            letters.Draw(canvas, reference, Width / 2f, card.Bottom - 24, SKTextAlign.Center, referenceFont, label);
        });

    public static string DateLine(MonthKey month, int day) =>
        month.Day(day).ToString("MMMM d, yyyy", System.Globalization.CultureInfo.InvariantCulture);
}
