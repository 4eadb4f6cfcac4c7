using RL = Raylib_cs;

namespace Morvatch.Engine.Raylib;

/// <summary>
/// The regular and bold faces the window draws text with. Glyphs are rasterised once at a large
/// size and scaled down with mipmaps, so text stays smooth at every size the canvas uses.
/// Load only after the window exists.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const int RasterSize = 96;

    public RL.Font Regular { get; }
    public RL.Font Bold { get; }

    FontSet(RL.Font regular, RL.Font bold) { this.Regular = regular; this.Bold = bold; }

    public RL.Font For(bool isBold) => isBold ? Bold : Regular;

    /// <summary>Bytes of the two glyph atlases with their mipmaps, as the driver keeps them.</summary>
    public long AtlasBytes => Atlas(Regular) + Atlas(Bold);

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
    public static FontSet Load(string regularPath, string boldPath, float dpiScale = 1f) =>
        Load(PreparedFaces.Prepare(regularPath, boldPath, RasterSizeFor(dpiScale)), dpiScale);

    /// <summary>
    /// Uploads faces rasterised beforehand (on any thread, while the window opened); faces prepared at
    /// another raster size than the screen's <paramref name="dpiScale"/> needs are made again here.
    /// </summary>
    public static FontSet Load(PreparedFaces prepared, float dpiScale = 1f)
    {
        var size = RasterSizeFor(dpiScale);
        if (prepared.RasterSize != size)
        {
            prepared.Dispose();
            prepared = PreparedFaces.Prepare(prepared.RegularPath, prepared.BoldPath, size);
        }
        return new FontSet(prepared.Regular.Upload(), prepared.Bold.Upload());
    }

    public static int RasterSizeFor(float dpiScale) => (int)MathF.Round(RasterSize * Math.Clamp(dpiScale, 1f, 2f));

    public void Dispose()
    {
        var fallback = RL.Raylib.GetFontDefault().Texture.Id;
        if (Regular.Texture.Id != fallback) RL.Raylib.UnloadFont(Regular);
        if (Bold.Texture.Id != fallback) RL.Raylib.UnloadFont(Bold);
    }
}
