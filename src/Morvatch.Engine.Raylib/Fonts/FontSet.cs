using RL = Raylib_cs;

namespace Morvatch.Engine.Raylib;

/// <summary>
/// The regular and bold faces the window draws text with. Text is measured with the faces' advances at
/// <see cref="RasterSize"/> pixels, the size the canvas's largest texts are designed for, so layouts never
/// depend on the window; the glyphs are drawn from atlases rasterised only as large as the canvas is drawn
/// (two thirds of it in a 540-pixel-wide window) and scaled down with mipmaps. When the canvas is later drawn larger,
/// larger atlases are made on the thread pool and take over once ready. Text with characters beyond the
/// atlas's Latin is shaped with the fallback faces instead (<see cref="Shaper"/>), which are opened only when
/// such a text first comes. Load only after the window exists.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const int RasterSize = 96;

    RL.Font regular, bold;
    readonly FaceMetrics regularMetrics, boldMetrics;
    readonly string regularPath, boldPath;
    Task<PreparedFaces>? larger;

    FontSet(PreparedFaces faces, TextShaper? shaper)
    {
        Shaper = shaper;
        regular = faces.Regular.Upload();
        bold = faces.Bold.Upload();
        regularMetrics = faces.RegularMetrics ?? FaceMetrics.FromFont(regular);
        boldMetrics = faces.BoldMetrics ?? FaceMetrics.FromFont(bold);
        regularPath = faces.RegularPath;
        boldPath = faces.BoldPath;
        DrawRaster = faces.RasterSize;
    }

    GlyphAtlas? shapedGlyphs;

    /// <summary>Lays out text beyond the atlas; null when no fallback faces were given.</summary>
    public TextShaper? Shaper { get; }

    /// <summary>Pictures of shaped glyphs, made on the first shaped text drawn, at the size the atlases are drawn at (never below the reference size).</summary>
    public GlyphAtlas? ShapedGlyphs => Shaper == null ? null : shapedGlyphs ??= new GlyphAtlas(Math.Max(RasterSize, DrawRaster) * Shaper.EmPerSize);

    /// <summary>The pixel size the atlases in use were rasterised at.</summary>
    public int DrawRaster { get; private set; }

    /// <summary>The font whose atlas glyphs are drawn from.</summary>
    public RL.Font For(bool isBold) => isBold ? bold : regular;

    /// <summary>The advances text is measured and placed with.</summary>
    public FaceMetrics MetricsFor(bool isBold) => isBold ? boldMetrics : regularMetrics;

    /// <summary>Bytes of the two glyph atlases with their mipmaps, as the driver keeps them.</summary>
    public long AtlasBytes => Atlas(regular) + Atlas(bold) + (shapedGlyphs?.Bytes ?? 0);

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

    /// <summary>Loads the two faces for a canvas drawn at <paramref name="pixelsPerUnit"/>; a missing file falls back to raylib's built-in font with a log line.</summary>
    public static FontSet Load(string regularPath, string boldPath, float pixelsPerUnit = 1f, string? fallbackFolder = null) =>
        Load(PreparedFaces.Prepare(regularPath, boldPath, RasterFor(pixelsPerUnit)), fallbackFolder);

    /// <summary>
    /// Uploads faces measured and rasterised beforehand (on any thread, while the window opened); with
    /// <paramref name="fallbackFolder"/> text beyond the atlas is shaped from the faces found there.
    /// </summary>
    public static FontSet Load(PreparedFaces prepared, string? fallbackFolder = null)
    {
        var shaper = fallbackFolder != null && File.Exists(prepared.RegularPath) && File.Exists(prepared.BoldPath)
            ? new TextShaper(new FallbackFonts(prepared.RegularPath, prepared.BoldPath, fallbackFolder)) : null;
        return new FontSet(prepared, shaper);
    }

    /// <summary>
    /// The atlas size for a canvas drawn at <paramref name="pixelsPerUnit"/> render pixels per canvas unit:
    /// <see cref="RasterSize"/> scaled alike, rounded up to a step of 32 pixels.
    /// </summary>
    public static int RasterFor(float pixelsPerUnit)
    {
        var wanted = RasterSize * Math.Clamp(float.IsFinite(pixelsPerUnit) ? pixelsPerUnit : 1f, 0.25f, 2f);
        return Math.Clamp((int)MathF.Ceiling(wanted / 32f - 0.01f) * 32, 32, 2 * RasterSize);
    }

    /// <summary>
    /// Keeps the atlases as large as the canvas is drawn: a larger canvas starts larger atlases on the thread
    /// pool, uploaded on the frame after they are ready. Never shrinks them. Call once a frame before drawing.
    /// </summary>
    public void Follow(float pixelsPerUnit)
    {
        if (larger is { IsCompleted: true } done)
        {
            larger = null;
            if (done.IsCompletedSuccessfully) Swap(done.Result);
        }
        var wanted = RasterFor(pixelsPerUnit);
        if (wanted <= DrawRaster || larger != null) return;
        string r = regularPath, b = boldPath;
        larger = Task.Run(() => PreparedFaces.Rasterise(r, b, wanted));
    }

    void Swap(PreparedFaces faces)
    {
        if (faces.RasterSize <= DrawRaster) { faces.Dispose(); return; }
        Unload(regular);
        Unload(bold);
        regular = faces.Regular.Upload();
        bold = faces.Bold.Upload();
        DrawRaster = faces.RasterSize;
        Log.Line($"glyph atlases now rasterised at {DrawRaster} px");
    }

    static void Unload(RL.Font font)
    {
        if (font.Texture.Id != RL.Raylib.GetFontDefault().Texture.Id) RL.Raylib.UnloadFont(font);
    }

    public void Dispose()
    {
        Unload(regular);
        Unload(bold);
        if (larger is { IsCompletedSuccessfully: true } pending) pending.Result.Dispose();
        shapedGlyphs?.Dispose();
        Shaper?.Fonts.Dispose();
    }
}
