using RL = Raylib_cs;

namespace Morvatch.Engine.Raylib;

/// <summary>
/// The part of loading the two faces that needs no window: reading the files, measuring the glyphs at the
/// reference size, rasterising them at the size text is drawn at and packing each face's atlas picture with
/// its smaller copies. It can run on the thread pool while the window opens; only the upload
/// (<see cref="FontSet.Load(PreparedFaces)"/>) needs the window's GL context.
/// </summary>
public sealed class PreparedFaces : IDisposable
{
    public string RegularPath { get; }
    public string BoldPath { get; }
    /// <summary>The pixel size the atlases were rasterised at.</summary>
    public int RasterSize { get; }
    internal RasterFace Regular { get; }
    internal RasterFace Bold { get; }
    internal FaceMetrics? RegularMetrics { get; }
    internal FaceMetrics? BoldMetrics { get; }

    PreparedFaces(string regularPath, string boldPath, int rasterSize, bool measure)
    {
        RegularPath = regularPath;
        BoldPath = boldPath;
        RasterSize = rasterSize;
        var codepoints = GlyphSet.Codepoints();
        // The faces are independent: each on its own thread.
        (RasterFace, FaceMetrics?) Face(string path)
        {
            var face = RasterFace.Rasterise(path, codepoints, rasterSize);
            // At the reference size the atlas's own glyphs give the measurements.
            return (face, !measure ? null : rasterSize == FontSet.RasterSize ? face.Metrics : RasterFace.Measure(path, codepoints));
        }
        var bold = Task.Run(() => Face(boldPath));
        (Regular, RegularMetrics) = Face(regularPath);
        (Bold, BoldMetrics) = bold.GetAwaiter().GetResult();
    }

    /// <summary>Measures the faces and rasterises them at <paramref name="rasterSize"/> pixels.</summary>
    public static PreparedFaces Prepare(string regularPath, string boldPath, int rasterSize) => new(regularPath, boldPath, rasterSize, measure: true);

    /// <summary>Only new atlases, at another size, for faces already measured.</summary>
    internal static PreparedFaces Rasterise(string regularPath, string boldPath, int rasterSize) => new(regularPath, boldPath, rasterSize, measure: false);

    /// <summary>Prepares the faces on the thread pool for a canvas drawn at <paramref name="pixelsPerUnit"/>.</summary>
    public static Task<PreparedFaces> PrepareAsync(string regularPath, string boldPath, float pixelsPerUnit = 1f) =>
        Task.Run(() => Prepare(regularPath, boldPath, FontSet.RasterFor(pixelsPerUnit)));

    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
    }
}

/// <summary>One face's glyphs and atlas picture in memory, not yet uploaded; a missing file gives raylib's own font.</summary>
internal sealed unsafe class RasterFace : IDisposable
{
    // raylib's padding around each glyph of an atlas made from a TrueType file.
    const int GlyphPadding = 4;

    readonly int size;
    /// <summary>The glyphs' advances at this face's own raster size; null for raylib's own font.</summary>
    public FaceMetrics? Metrics { get; }
    RL.GlyphInfo* glyphs;
    RL.Rectangle* recs;
    readonly int count;
    RL.Image atlas;

    RasterFace(int size, RL.GlyphInfo* glyphs, RL.Rectangle* recs, int count, RL.Image atlas)
    {
        this.size = size;
        Metrics = glyphs == null ? null : FaceMetrics.FromGlyphs(glyphs, count, size);
        this.glyphs = glyphs;
        this.recs = recs;
        this.count = count;
        this.atlas = atlas;
    }

    public static RasterFace Rasterise(string path, int[] codepoints, int size)
    {
        if (!File.Exists(path))
        {
            Log.Warning("font not found: " + path);
            return new RasterFace(size, null, null, 0, default);
        }
        var file = File.ReadAllBytes(path);
        RL.GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = RL.Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, RL.FontType.Default);
        if (glyphs == null)
        {
            Log.Warning("font not readable: " + path);
            return new RasterFace(size, null, null, 0, default);
        }
        RL.Rectangle* recs;
        var atlas = RL.Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        DropGlyphImages(glyphs, codepoints.Length);
        // The smaller copies for drawing small text are made here too, off the window's thread: with a
        // software GL driver making them at upload cost the render thread about 0.1 s.
        AddBoxMipmaps(ref atlas);
        return new RasterFace(size, glyphs, recs, codepoints.Length, atlas);
    }

    /// <summary>The face's advances at the reference size; null when the file is missing or unreadable.</summary>
    public static FaceMetrics? Measure(string path, int[] codepoints)
    {
        if (!File.Exists(path)) return null;
        var file = File.ReadAllBytes(path);
        RL.GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = RL.Raylib.LoadFontData(data, file.Length, FontSet.RasterSize, points, codepoints.Length, RL.FontType.Default);
        if (glyphs == null) return null;
        var metrics = FaceMetrics.FromGlyphs(glyphs, codepoints.Length, FontSet.RasterSize);
        RL.Raylib.UnloadFontData(glyphs, codepoints.Length);
        return metrics;
    }

    // raylib keeps each glyph's bitmap beside the atlas for drawing text into pictures on the CPU, which
    // the game never does; text is drawn from the atlas alone (about 0.9 MB for the two faces at 96 px).
    // Freed data is left null, so unloading the font later frees nothing twice.
    static void DropGlyphImages(RL.GlyphInfo* glyphs, int count)
    {
        for (var i = 0; i < count; i++)
        {
            ref var image = ref glyphs[i].Image;
            if (image.Data == null) continue;
            RL.Raylib.UnloadImage(image);
            image.Data = null;
        }
    }

    /// <summary>
    /// Appends to a grey-and-alpha atlas every smaller copy down to one pixel, each pixel the plain average of
    /// the two by two above it: what the GL driver makes on upload, so text looks as it did when it made them.
    /// </summary>
    static void AddBoxMipmaps(ref RL.Image image)
    {
        if (image.Data == null || image.Mipmaps > 1) return;
        if (image.Format != RL.PixelFormat.UncompressedGrayAlpha)
        {
            fixed (RL.Image* other = &image) RL.Raylib.ImageMipmaps(other);
            return;
        }
        const int bytesPerPixel = 2;
        long total = 0;
        int levels = 0;
        for (int w = image.Width, h = image.Height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)w * h * bytesPerPixel;
            levels++;
            if (w == 1 && h == 1) break;
        }
        var data = (byte*)RL.Raylib.MemAlloc((uint)total);
        var first = (long)image.Width * image.Height * bytesPerPixel;
        Buffer.MemoryCopy(image.Data, data, total, first);
        byte* above = data, level = data + first;
        for (int w = image.Width, h = image.Height; w > 1 || h > 1;)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            for (int y = 0; y < nh; y++)
            {
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    for (int c = 0; c < bytesPerPixel; c++)
                    {
                        int sum = above[(y0 * w + x0) * bytesPerPixel + c] + above[(y0 * w + x1) * bytesPerPixel + c]
                            + above[(y1 * w + x0) * bytesPerPixel + c] + above[(y1 * w + x1) * bytesPerPixel + c];
                        level[(y * nw + x) * bytesPerPixel + c] = (byte)((sum + 2) / 4);
                    }
                }
            }
            above = level;
            level += (long)nw * nh * bytesPerPixel;
            (w, h) = (nw, nh);
        }
        RL.Raylib.MemFree(image.Data);
        image.Data = data;
        image.Mipmaps = levels;
    }

    /// <summary>The font with its atlas and the atlas's smaller copies uploaded and filtered; this face then belongs to the font.</summary>
    public RL.Font Upload()
    {
        if (glyphs == null) return RL.Raylib.GetFontDefault();
        var font = new RL.Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = GlyphPadding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = RL.Raylib.LoadTextureFromImage(atlas),
        };
        RL.Raylib.UnloadImage(atlas);
        atlas = default;
        glyphs = null;
        recs = null;
        RL.Raylib.SetTextureFilter(font.Texture, RL.TextureFilter.Trilinear);
        return font;
    }

    public void Dispose()
    {
        if (glyphs == null) return;
        RL.Raylib.UnloadFontData(glyphs, count);
        RL.Raylib.MemFree(recs);
        RL.Raylib.UnloadImage(atlas);
        glyphs = null;
    }
}
