namespace Morvatch.Engine;

/// <summary>
/// A picture: RGBA pixels, top row first. The window uploads it when first drawn. A picture that knows how
/// to make its pixels (decoded from a file still at hand) may wait to decode them until they are needed or
/// decode them on the thread pool ahead of time, lets them go once uploaded, so a big picture is not held
/// twice, and makes them again only if they are read.
/// </summary>
public sealed class Texture
{
    public readonly int Width;
    public readonly int Height;
    byte[]? rgba;
    readonly Func<byte[]?>? remake;
    Task<byte[]?>? decoding;
    public string name = "";
    /// <summary>The window's handle for the uploaded copy; owned by the renderer.</summary>
    public object? RendererHandle;

    public Texture(int width, int height, byte[] rgba, Func<byte[]?>? remake = null)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size");
        this.Width = width;
        this.Height = height;
        this.rgba = rgba;
        this.remake = remake;
    }

    Texture(int width, int height, Func<byte[]?> source)
    {
        this.Width = width;
        this.Height = height;
        this.remake = source;
    }

    /// <summary>A picture of a known size whose pixels <paramref name="source"/> makes when they are first needed.</summary>
    public static Texture Deferred(int width, int height, Func<byte[]?> source, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        return new Texture(width, height, source) { name = name };
    }

    /// <summary>
    /// A picture drawn by code, whose pixels <paramref name="paint"/> makes on the thread pool from now on, so they
    /// are ready by the time the picture is drawn; once the window has its copy they are let go, and painted
    /// again only if they are read.
    /// </summary>
    public static Texture Painted(int width, int height, Func<byte[]> paint, string name = "")
    {
        var texture = Deferred(width, height, paint, name);
        texture.StartDecoding();
        return texture;
    }

    /// <summary>The pixels, made (or made again) from the picture's source when they are not in memory.</summary>
    public byte[] Rgba
    {
        get
        {
            if (rgba != null) return rgba;
            // A picture shared between runs may be read on two threads at once: each gets whole pixels.
            var pending = decoding;
            var made = pending != null ? pending.GetAwaiter().GetResult() : remake!();
            decoding = null;
            return rgba = Checked(made);
        }
    }

    /// <summary>Whether the pixels are in memory now.</summary>
    public bool HoldsPixels => rgba != null;

    /// <summary>Whether reading <see cref="Rgba"/> now would not wait for a decode.</summary>
    public bool PixelsReady => rgba != null || decoding is { IsCompleted: true };

    /// <summary>Whether the pixels can be let go and made again.</summary>
    public bool CanReleasePixels => remake != null;

    /// <summary>Starts making the pixels on the thread pool, if they are neither in memory nor on their way.</summary>
    public void StartDecoding()
    {
        if (rgba != null || decoding != null || remake == null) return;
        var source = remake;
        decoding = Task.Run(() =>
        {
            try { return source(); }
            catch (Exception e)
            {
                Log.Warning($"picture {name} did not decode: {e.Message}");
                return null;
            }
        });
    }

    /// <summary>Lets go of the pixels if they can be made again; true when they were let go.</summary>
    public bool ReleasePixels()
    {
        if (remake == null || rgba == null) return false;
        rgba = null;
        return true;
    }

    /// <summary>The same picture, able to make its pixels again with <paramref name="source"/>.</summary>
    public Texture WithSource(Func<byte[]?> source) => new(Width, Height, Rgba, source) { name = name };

    // A source that no longer gives the picture (a file that turned out broken) leaves it clear, not the game stopped.
    byte[] Checked(byte[]? pixels)
    {
        if (pixels != null && pixels.Length == Width * Height * 4) return pixels;
        Log.Warning($"picture {name}: its source does not give its {Width} x {Height} pixels; drawn clear");
        return new byte[Width * Height * 4];
    }

    /// <summary>A texture of one colour, for backdrops and plain panels.</summary>
    public static Texture Solid(int width, int height, Color color)
    {
        var px = new byte[width * height * 4];
        byte r = (byte)(color.R * 255), g = (byte)(color.G * 255), b = (byte)(color.B * 255), a = (byte)(color.A * 255);
        for (var i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a; }
        return new Texture(width, height, px);
    }
}

/// <summary>A region of a texture drawn as one picture, with its pivot.</summary>
public sealed class Sprite
{
    public readonly Texture Texture;
    /// <summary>Region in pixels, origin at the texture's lower-left corner.</summary>
    public readonly float x, y, Width, Height;
    public readonly System.Numerics.Vector2 Pivot;

    public Sprite(Texture texture, float x, float y, float width, float height, System.Numerics.Vector2? pivot = null)
    {
        this.Texture = texture;
        this.x = x; this.y = y; this.Width = width; this.Height = height;
        this.Pivot = pivot ?? new System.Numerics.Vector2(0.5f, 0.5f);
    }

    public static Sprite Whole(Texture t) => new(t, 0, 0, t.Width, t.Height);
}
