/*
 * Computes an opaque RGBA sunrise pixel by pixel. Each pixel starts as sky, then the sun, the far
 * hill and the near hill may replace it in that order, so later layers hide earlier ones.
 */
using Morvatch.Engine;

namespace Morvatch.Desktop.Stages.Showcase;

/// <summary>Pictures painted in code, so the showcase needs no image files: a sunrise over hills.</summary>
static class PictureArt
{
    public static Texture Sunrise(int width, int height)
    {
        var px = new byte[width * height * 4];
        Color top = Color.FromBytes(64, 70, 140), horizon = Color.FromBytes(255, 170, 110);
        Color sun = Color.FromBytes(255, 236, 170), hillFar = Color.FromBytes(86, 120, 140), hillNear = Color.FromBytes(48, 84, 96);
        for (var y = 0; y < height; y++)
        {
            // Runs from 0 on the first row to 1 on the last; both sides must be at least 2 for
            // these divisions to work.
            var v = y / (float)(height - 1);
            for (var x = 0; x < width; x++)
            {
                var u = x / (float)(width - 1);
                var c = Color.Lerp(top, horizon, MathF.Pow(v, 1.4f));
                // Scaling by the aspect ratio measures both distances in picture heights, which
                // keeps the sun round.
                var dx = (u - 0.62f) * width / height;
                var dy = v - 0.58f;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                if (d < 0.16f) c = sun;
                else if (d < 0.32f) c = Color.Lerp(c, sun, (0.32f - d) / 0.16f * 0.45f);
                if (v > 0.66f + 0.07f * MathF.Sin(u * 5.5f + 1f)) c = hillFar;
                if (v > 0.78f + 0.05f * MathF.Sin(u * 8f + 3f)) c = hillNear;
                var i = (y * width + x) * 4;
                px[i] = (byte)(c.R * 255); px[i + 1] = (byte)(c.G * 255); px[i + 2] = (byte)(c.B * 255); px[i + 3] = 255;
            }
        }
        return new Texture(width, height, px) { name = "sunrise" };
    }
}
