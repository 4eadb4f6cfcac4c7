using RL = Raylib_cs;

namespace Morvatch.Engine.Raylib;

/// <summary>
/// The regular and bold faces the window draws text with. Glyphs are rasterised once at a large
/// size and scaled down with mipmaps, so text stays smooth at every size the canvas uses.
/// Text with characters beyond the atlas's Latin is shaped with the fallback faces instead
/// (<see cref="Shaper"/>), which are opened only when such a text first comes.
/// Load only after the window exists.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const int RasterSize = 96;

    public RL.Font Regular { get; }
    public RL.Font Bold { get; }

    FontSet(RL.Font regular, RL.Font bold, TextShaper? shaper, int rasterSize)
    {
        this.Regular = regular;
        this.Bold = bold;
        Shaper = shaper;
        this.rasterSize = rasterSize;
    }

    readonly int rasterSize;
    GlyphAtlas? shapedGlyphs;

    /// <summary>Lays out text beyond the atlas; null when no fallback faces were given.</summary>
    public TextShaper? Shaper { get; }

    /// <summary>Pictures of shaped glyphs, made on the first shaped text drawn.</summary>
    public GlyphAtlas? ShapedGlyphs => Shaper == null ? null : shapedGlyphs ??= new GlyphAtlas(rasterSize * Shaper.EmPerSize);

    public RL.Font For(bool isBold) => isBold ? Bold : Regular;

    /// <summary>Bytes of the two glyph atlases with their mipmaps, as the driver keeps them.</summary>
    public long AtlasBytes => Atlas(Regular) + Atlas(Bold) + (shapedGlyphs?.Bytes ?? 0);

    static long Atlas(RL.Font font)
    {
        var perPixel = font.Texture.Format switch
        {
            RL.PixelFormat.UncompressedGrayscale => 1,
            RL.PixelFormat.UncompressedGrayAlpha => 2,
            _ => 4,
        };
        return (long)font.Texture.Width * font.Texture.Height * perPixel * 4 / 3;
    }

    /// <summary>
    /// Loads the two faces; a missing file falls back to raylib's built-in font with a log line. On a
    /// high-DPI screen (<paramref name="dpiScale"/> above 1) the glyphs are rasterised larger to match,
    /// so large text is never drawn from a smaller picture of itself.
    /// </summary>
    public static FontSet Load(string regularPath, string boldPath, float dpiScale = 1f, string? fallbackFolder = null)
    {
        var codepoints = GlyphSet.Codepoints();
        var size = RasterSizeFor(dpiScale);
        var shaper = fallbackFolder != null && File.Exists(regularPath) && File.Exists(boldPath)
            ? new TextShaper(new FallbackFonts(regularPath, boldPath, fallbackFolder)) : null;
        return new FontSet(LoadFace(regularPath, codepoints, size), LoadFace(boldPath, codepoints, size), shaper, size);
    }

    public static int RasterSizeFor(float dpiScale) => (int)MathF.Round(RasterSize * Math.Clamp(dpiScale, 1f, 2f));

    static RL.Font LoadFace(string path, int[] codepoints, int rasterSize)
    {
        if (!File.Exists(path))
        {
            Log.Warning("font not found: " + path);
            return RL.Raylib.GetFontDefault();
        }
        var font = RL.Raylib.LoadFontEx(path, rasterSize, codepoints, codepoints.Length);
        RL.Raylib.GenTextureMipmaps(ref font.Texture);
        RL.Raylib.SetTextureFilter(font.Texture, RL.TextureFilter.Trilinear);
        DropGlyphImages(font);
        return font;
    }

    // raylib keeps each glyph's bitmap beside the atlas for drawing text into pictures on the CPU, which
    // the game never does; text is drawn from the atlas alone (about 0.9 MB for the two faces at 96 px).
    // Freed data is left null, so unloading the font later frees nothing twice.
    static unsafe void DropGlyphImages(RL.Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            ref var image = ref font.Glyphs[i].Image;
            if (image.Data == null) continue;
            RL.Raylib.UnloadImage(image);
            image.Data = null;
        }
    }

    public void Dispose()
    {
        var fallback = RL.Raylib.GetFontDefault().Texture.Id;
        if (Regular.Texture.Id != fallback) RL.Raylib.UnloadFont(Regular);
        if (Bold.Texture.Id != fallback) RL.Raylib.UnloadFont(Bold);
        shapedGlyphs?.Dispose();
        Shaper?.Fonts.Dispose();
    }
}
