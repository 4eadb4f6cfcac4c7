using System.Globalization;
using System.Text;
using Morvatch.Engine;
using Morvatch.Engine.Raylib;
using Morvatch.Game.state;
using Morvatch.Testing;

namespace Morvatch.EndToEnd.Tests.Shaping;

/// <summary>
/// Every culture's month names, as the game writes its dates, are shaped with the game's faces and the fallback faces
/// and rasterised glyph by glyph: none comes out as the missing-glyph box, and none is left with nothing to draw.
/// Where the faces have no glyphs for a culture's names, the game writes the English ones instead.
/// </summary>
public sealed class MonthNameGlyphsTests : IDisposable
{
    static readonly string Fonts = Path.Combine(RepositoryFolder.Root, "assets", "fonts");
    readonly FallbackFonts faces = new(Path.Combine(Fonts, "Lato-Regular.ttf"), Path.Combine(Fonts, "Lato-Bold.ttf"), Path.Combine(Fonts, "fallback"));
    readonly TextShaper shaper;
    readonly ShaperMeasurer measurer;

    public MonthNameGlyphsTests()
    {
        shaper = new TextShaper(faces);
        measurer = new ShaperMeasurer(shaper);
    }

    public void Dispose() => faces.Dispose();

    /// <summary>The window's measurer as far as glyphs go: the atlas's Latin, else the shaped faces.</summary>
    sealed class ShaperMeasurer(TextShaper shaper) : ITextMeasurer
    {
        public float MeasureWidth(string text, float fontSize, bool bold) => shaper.Shape(text, bold).Width * fontSize;
        public float LineHeight(float fontSize) => fontSize * 1.2f;
        public bool CanDraw(string text) => GlyphSet.Covers(text) || shaper.CanDraw(text);
    }

    static IEnumerable<CultureInfo> Cultures => CultureInfo.GetCultures(CultureTypes.AllCultures).Where(c => c.Name.Length > 0);

    static IEnumerable<string> MonthNames(CultureInfo culture) =>
        culture.DateTimeFormat.MonthNames.Concat(culture.DateTimeFormat.MonthGenitiveNames).Where(n => n.Length > 0).Distinct();

    [Fact]
    public void Every_cultures_month_names_are_drawn_without_a_replacement_glyph()
    {
        var atlas = new GlyphAtlas(96f * shaper.EmPerSize);
        var faults = new List<string>();
        var checkedGlyphs = 0;
        foreach (var culture in Cultures)
        {
            var dates = GameCulture.Drawable(GameCulture.Gregorian(culture), measurer);
            foreach (var name in MonthNames(dates).Append(new DateTime(2019, 9, 7).ToString("MMMM d, yyyy", dates)))
            {
                if (GlyphSet.Covers(name)) continue;
                foreach (var bold in new[] { false, true })
                {
                    var line = shaper.Shape(name, bold);
                    if (line.Missing) { faults.Add($"{culture.Name} \"{name}\": a glyph is missing"); continue; }
                    if (line.Width <= 0f) faults.Add($"{culture.Name} \"{name}\": nothing is laid out");
                    foreach (var glyph in line.Glyphs)
                    {
                        checkedGlyphs++;
                        if (atlas.Get(glyph.Face, glyph.Glyph, bold) == null && !SpaceGlyph(glyph))
                            faults.Add($"{culture.Name} \"{name}\": glyph {glyph.Glyph} of {Path.GetFileName(glyph.Face.Path)} has no picture");
                    }
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(40)));
        Assert.True(checkedGlyphs > 1000, $"only {checkedGlyphs} glyphs were drawn");
    }

    [Fact]
    public void The_great_scripts_keep_their_own_month_names_and_only_the_few_without_a_face_fall_back_to_english()
    {
        var english = Cultures.Where(c => !ReferenceEquals(GameCulture.Drawable(GameCulture.Gregorian(c), measurer), GameCulture.Gregorian(c)))
            .Select(c => c.Name).ToList();
        // Tibetan (bo, dz) is written in a script this game ships no face for; Ngomba (jgo) with a Latin letter Lato lacks.
        Assert.All(english, name => Assert.Matches("^(bo|dz|jgo)(-|$)", name));
        Assert.NotEmpty(english);
        foreach (var native in new[] { "ar-SA", "fa-IR", "ur-PK", "he-IL", "th-TH", "hi-IN", "bn-BD", "ta-IN", "am-ET", "ka-GE", "hy-AM",
                     "km-KH", "my-MM", "ja-JP", "zh-CN", "zh-TW", "ko-KR", "ru-RU", "el-GR", "uk-UA", "vi-VN", "ff-Adlm" })
        {
            var culture = CultureInfo.GetCultureInfo(native);
            Assert.Same(GameCulture.Gregorian(culture), GameCulture.Drawable(GameCulture.Gregorian(culture), measurer));
        }
        var tibetan = GameCulture.Drawable(GameCulture.Gregorian(CultureInfo.GetCultureInfo("bo-CN")), measurer);
        Assert.Equal("September 7, 2019", new DateTime(2019, 9, 7).ToString("MMMM d, yyyy", tibetan));
    }

    // Shaping replaces a space (and the invisible format characters) with a glyph that draws nothing.
    bool SpaceGlyph(ShapedGlyph glyph) =>
        glyph.Face.Font.TryGetGlyph(' ', out var space) && space == glyph.Glyph
        || glyph.Face.Font.TryGetGlyph(0x00A0, out var nbsp) && nbsp == glyph.Glyph;
}
