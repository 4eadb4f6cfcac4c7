using System.Numerics;
using RL = Raylib_cs;

namespace Morvatch.Engine.Raylib;

/// <summary>Draws live particles as soft round dots: a small white disc texture fading out at its rim.</summary>
sealed class ParticleDrawer : IDisposable
{
    const int DotSize = 64;
    readonly RL.Texture2D dot;

    public ParticleDrawer()
    {
        var image = RL.Raylib.GenImageGradientRadial(DotSize, DotSize, 0.35f, RL.Color.White, new RL.Color(255, 255, 255, 0));
        dot = RL.Raylib.LoadTextureFromImage(image);
        RL.Raylib.UnloadImage(image);
        RL.Raylib.SetTextureFilter(dot, RL.TextureFilter.Bilinear);
    }

    /// <summary>Particles are drawn where they are on the canvas; the caller has set the canvas (y down) frame.</summary>
    public void Draw(ParticleEmitter emitter, float alpha)
    {
        var src = new RL.Rectangle(0, 0, DotSize, DotSize);
        foreach (var p in emitter.Particles)
        {
            var colour = p.Color.ToRaylib(alpha);
            if (colour.A == 0 || p.Size <= 0f) continue;
            // A soft dot looks smaller than a hard one of the same size: draw it a little larger.
            var d = p.Size * 1.6f;
            var at = emitter.CanvasPosition(p);
            var dest = new RL.Rectangle(at.X - d / 2f, -at.Y - d / 2f, d, d);
            RL.Raylib.DrawTexturePro(dot, src, dest, Vector2.Zero, 0f, colour);
        }
    }

    public void Dispose() => RL.Raylib.UnloadTexture(dot);
}
