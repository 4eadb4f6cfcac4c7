namespace Morvatch.Engine;

/// <summary>A picture in memory: RGBA pixels, top row first. The window uploads it when first drawn.</summary>
public sealed class Texture
{
    public readonly int Width;
    public readonly int Height;
    public readonly byte[] Rgba;
    public string name = "";
    /// <summary>The window's handle for the uploaded copy; owned by the renderer.</summary>
    public object? RendererHandle;

    public Texture(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size");
        this.Width = width;
        this.Height = height;
        this.Rgba = rgba;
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
