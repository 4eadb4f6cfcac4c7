/*
 * Draws an image by clamping its fill, then sending it to DrawSprite if it has a sprite and to
 * ShapeDrawer otherwise. DrawSprite settles the destination first, because its size decides which
 * upload the texture cache returns, and only then measures the source rectangle in that upload's
 * pixels. A partial fill goes to RadialFill or trims both rectangles through CutLinear, which
 * ShapeDrawer also uses. Rectangles are in local units, so the node's frame must be pushed before
 * Draw.
 */
using System.Numerics;
using RL = Raylib_cs;

namespace Morvatch.Engine.Raylib;

/// <summary>Draws an <see cref="Image"/> in its node's y-down local frame: a sprite region or a plain shape, up to its fill.</summary>
sealed class ImageDrawer(TextureCache textures)
{
    public void Draw(Image image, float alpha, float pixelsPerUnit)
    {
        var fill = Math.Clamp(image.FillAmount, 0f, 1f);
        if (fill <= 0f) return;
        var rect = DrawFrame.LocalRect(image.Node);
        var tint = image.Color.ToRaylib(alpha);
        if (image.Sprite is { } sprite) DrawSprite(image, sprite, rect, fill, tint, pixelsPerUnit);
        else ShapeDrawer.Draw(image, rect, fill, tint, image.OutlineColor.ToRaylib(alpha), pixelsPerUnit);
    }

    void DrawSprite(Image image, Sprite sprite, RL.Rectangle dest, float fill, RL.Color tint, float pixelsPerUnit)
    {
        if (image.PreserveAspect) dest = FitAspect(dest, sprite.Width / MathF.Max(1f, sprite.Height));
        // The larger axis ratio wins, so the more stretched axis keeps its detail: a 200 by 100
        // sprite in a 100 by 100 box at one pixel per unit gives 1, not 0.5.
        var drawScale = pixelsPerUnit * MathF.Max(dest.Width / MathF.Max(1f, sprite.Width), dest.Height / MathF.Max(1f, sprite.Height));
        var tex = textures.Get(sprite.Texture, drawScale);
        // Sprite regions count rows from the bottom; raylib from the top. The upload may be a shrunk copy.
        var k = (float)tex.Width / sprite.Texture.Width;
        // In a 100-row texture, a sprite at y 10 and 20 high starts at row 70, or 35 in a
        // half-size upload.
        var src = new RL.Rectangle(sprite.x * k, (sprite.Texture.Height - (sprite.y + sprite.Height)) * k, sprite.Width * k, sprite.Height * k);
        if (fill < 1f && image.FillMethod == FillMethod.Radial360)
        {
            RadialFill.Draw(dest, fill, tint, tex.Id, UvRect(src, tex), ellipse: false);
            return;
        }
        if (fill < 1f) (src, dest) = CutLinear(src, dest, fill, image.FillMethod);
        RL.Raylib.DrawTexturePro(tex, src, dest, Vector2.Zero, 0f, tint);
    }

    static (float u0, float v0, float u1, float v1) UvRect(RL.Rectangle src, RL.Texture2D tex) =>
        (src.X / tex.Width, src.Y / tex.Height, (src.X + src.Width) / tex.Width, (src.Y + src.Height) / tex.Height);

    /// <summary>Keeps the left part (horizontal) or the bottom part (vertical) of both rectangles.</summary>
    internal static (RL.Rectangle src, RL.Rectangle dest) CutLinear(RL.Rectangle src, RL.Rectangle dest, float fill, FillMethod method)
    {
        if (method == FillMethod.Vertical)
        {
            // Both rectangles lose the same share off the top, so the picture is cropped, not
            // squashed: fill 0.25 of height 80 starts 60 lower and keeps 20.
            var cutSrc = src.Height * (1f - fill);
            var cutDest = dest.Height * (1f - fill);
            return (new RL.Rectangle(src.X, src.Y + cutSrc, src.Width, src.Height - cutSrc),
                    new RL.Rectangle(dest.X, dest.Y + cutDest, dest.Width, dest.Height - cutDest));
        }
        return (new RL.Rectangle(src.X, src.Y, src.Width * fill, src.Height),
                new RL.Rectangle(dest.X, dest.Y, dest.Width * fill, dest.Height));
    }

    static RL.Rectangle FitAspect(RL.Rectangle r, float aspect)
    {
        // A box too wide for the aspect keeps its height and is centred across: 200 by 100 at
        // aspect 1 becomes 100 by 100, moved right by 50.
        if (r.Width / MathF.Max(1e-3f, r.Height) > aspect)
        {
            var w = r.Height * aspect;
            return new RL.Rectangle(r.X + (r.Width - w) / 2f, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new RL.Rectangle(r.X, r.Y + (r.Height - h) / 2f, r.Width, h);
    }
}
