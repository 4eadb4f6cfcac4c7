using SkiaSharp;
using RL = Raylib_cs;

namespace Morvatch.Engine.Raylib;

/// <summary>
/// Pictures of shaped glyphs, drawn by Skia from each face's outlines the first time a glyph is needed and kept in
/// pages of one texture each, with mipmaps as the game's own atlas has, so small text stays smooth. A glyph is
/// rasterised at the size raylib rasterises the game's face (its em at <see cref="FontSet.RasterSize"/>); bold
/// text of a face without a bold file is thickened by a stroke around the outline.
/// </summary>
public sealed class GlyphAtlas : IDisposable
{
    const int PageSide = 1024, Padding = 2;

    /// <summary>Where a glyph's picture is: its page, its rectangle there, and its top-left corner from the pen in raster pixels (y down).</summary>
    public readonly record struct Entry(int Page, RL.Rectangle Source, float Left, float Top);

    sealed class Page
    {
        public readonly byte[] Pixels = new byte[PageSide * PageSide * 2];
        public RL.Texture2D Texture;
        public bool Uploaded, Dirty;
        public int X = Padding, Y = Padding, RowHeight;
    }

    readonly Dictionary<(FontFace, uint, bool), Entry?> entries = new();
    readonly Dictionary<FontFace, SKTypeface> typefaces = new();
    readonly List<Page> pages = new();

    public float RasterEm { get; }

    public GlyphAtlas(float rasterEm) => RasterEm = rasterEm;

    public int PageCount => pages.Count;
    public long Bytes => pages.Count * (long)PageSide * PageSide * 2 * 4 / 3;

    /// <summary>The glyph's picture, drawn now if it is new; null for a glyph with nothing to draw (a space).</summary>
    public Entry? Get(FontFace face, uint glyph, bool bold)
    {
        var key = (face, glyph, bold && face.SyntheticBold);
        if (entries.TryGetValue(key, out var known)) return known;
        var drawn = Draw(face, glyph, key.Item3);
        entries[key] = drawn;
        return drawn;
    }

    /// <summary>The page's texture, uploaded again (with fresh mipmaps) when glyphs were added since.</summary>
    public RL.Texture2D Texture(int page)
    {
        var p = pages[page];
        if (!p.Uploaded)
        {
            var image = new RL.Image { Width = PageSide, Height = PageSide, Mipmaps = 1, Format = RL.PixelFormat.UncompressedGrayAlpha };
            unsafe
            {
                fixed (byte* data = p.Pixels)
                {
                    image.Data = data;
                    p.Texture = RL.Raylib.LoadTextureFromImage(image);
                }
            }
            p.Uploaded = true;
            p.Dirty = true;
        }
        else if (p.Dirty)
        {
            unsafe { fixed (byte* data = p.Pixels) RL.Raylib.UpdateTexture(p.Texture, data); }
        }
        if (p.Dirty)
        {
            RL.Raylib.GenTextureMipmaps(ref p.Texture);
            RL.Raylib.SetTextureFilter(p.Texture, RL.TextureFilter.Trilinear);
            p.Dirty = false;
        }
        return p.Texture;
    }

    Entry? Draw(FontFace face, uint glyph, bool embolden)
    {
        if (!typefaces.TryGetValue(face, out var typeface)) typefaces[face] = typeface = SKTypeface.FromFile(face.Path);
        using var font = new SKFont(typeface, RasterEm);
        using var path = font.GetGlyphPath((ushort)glyph);
        if (path == null || path.IsEmpty) return null;
        var stroke = embolden ? RasterEm * 0.028f : 0f;
        var bounds = path.Bounds;
        var left = MathF.Floor(bounds.Left - stroke) - Padding;
        var top = MathF.Floor(bounds.Top - stroke) - Padding;
        var width = (int)MathF.Ceiling(bounds.Right + stroke - left) + Padding;
        var height = (int)MathF.Ceiling(bounds.Bottom + stroke - top) + Padding;
        if (width > PageSide - 2 * Padding || height > PageSide - 2 * Padding) return null;

        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = embolden ? SKPaintStyle.StrokeAndFill : SKPaintStyle.Fill, StrokeWidth = stroke * 2 })
        {
            canvas.Translate(-left, -top);
            canvas.DrawPath(path, paint);
        }
        var (page, x, y) = Place(width, height);
        var coverage = bitmap.GetPixelSpan();
        var rowBytes = bitmap.RowBytes;
        for (var row = 0; row < height; row++)
        for (var col = 0; col < width; col++)
        {
            var at = ((y + row) * PageSide + x + col) * 2;
            page.Pixels[at] = 255;
            page.Pixels[at + 1] = coverage[row * rowBytes + col];
        }
        page.Dirty = true;
        return new Entry(pages.IndexOf(page), new RL.Rectangle(x, y, width, height), left, top);
    }

    (Page, int, int) Place(int width, int height)
    {
        var page = pages.Count > 0 ? pages[^1] : null;
        if (page != null && page.X + width + Padding > PageSide) { page.X = Padding; page.Y += page.RowHeight + Padding; page.RowHeight = 0; }
        if (page == null || page.Y + height + Padding > PageSide)
        {
            page = new Page();
            pages.Add(page);
        }
        var at = (page, page.X, page.Y);
        page.X += width + Padding;
        page.RowHeight = Math.Max(page.RowHeight, height);
        return at;
    }

    public void Dispose()
    {
        foreach (var page in pages) if (page.Uploaded) RL.Raylib.UnloadTexture(page.Texture);
        pages.Clear();
        foreach (var typeface in typefaces.Values) typeface.Dispose();
        typefaces.Clear();
    }
}
