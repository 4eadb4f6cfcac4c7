using RL = Raylib_cs;

namespace Morvatch.Engine.Raylib;

static class ColorConvert
{
    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>An engine colour with an extra opacity factor, as raylib bytes.</summary>
    public static RL.Color ToRaylib(this Color c, float alpha = 1f) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));
}
