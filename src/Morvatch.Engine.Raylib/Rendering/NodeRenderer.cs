using System.Numerics;
using RL = Raylib_cs;

namespace Morvatch.Engine.Raylib;

/// <summary>
/// Draws the game's node trees into the canvas render target: the scene, then the persistent
/// nodes, each depth first (a parent before its children, siblings in order), skipping inactive
/// nodes. Opacity of fade groups multiplies down the tree; rectangle masks clip their subtree.
/// </summary>
public sealed class NodeRenderer : IDisposable
{
    readonly TextureCache textures = new();

    /// <summary>The uploaded pictures, shared with whatever else the window draws pictures with.</summary>
    public TextureCache Textures => textures;
    readonly ImageDrawer images;
    readonly TextDrawer texts;
    readonly ParticleDrawer particles = new();
    readonly ScissorStack scissors = new();
    Matrix3x2 canvasToTarget;
    int framesSinceSweep;

    /// <summary>How many pictures are uploaded now and their bytes of pixels.</summary>
    public (int count, long bytes) Uploaded => (textures.UploadedCount, textures.UploadedBytes);

    public NodeRenderer(FontSet fonts, ITextMeasurer measurer)
    {
        images = new ImageDrawer(textures);
        texts = new TextDrawer(fonts, measurer);
    }

    /// <summary>Draws both trees; the render target is bound and cleared by the caller.</summary>
    public void Render(EngineContext ctx, CanvasView view, int targetWidth, int targetHeight)
    {
        // Now and then (every few seconds at 60 frames a second), free pictures the game dropped.
        if (++framesSinceSweep >= 300) { framesSinceSweep = 0; textures.ReleaseUnused(); }
        canvasToTarget = view.CanvasToTarget(targetWidth);
        scissors.Reset(targetHeight);
        DrawNode(ctx.SceneRoot, 1f);
        DrawNode(ctx.PersistentRoot, 1f);
    }

    void DrawNode(Node node, float alpha)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        RectMask? mask = null;
        foreach (var c in node.Components)
        {
            if (c is FadeGroup { Enabled: true } fade) alpha *= Math.Clamp(fade.Alpha, 0f, 1f);
            else if (c is RectMask { Enabled: true } m) mask = m;
        }
        if (alpha <= 0.002f) return;

        DrawComponents(node, alpha);
        if (node.ChildCount == 0) return;
        if (mask != null) scissors.Push(DrawFrame.TargetBounds(node, canvasToTarget));
        foreach (var child in node.Children) DrawNode(child, alpha);
        if (mask != null) scissors.Pop();
    }

    void DrawComponents(Node node, float alpha)
    {
        var framed = false;
        foreach (var c in node.Components)
        {
            if (!c.Enabled) continue;
            switch (c)
            {
                case Image image:
                    if (!framed) { DrawFrame.Push(DrawFrame.LocalToTarget(node, canvasToTarget)); framed = true; }
                    images.Draw(image, alpha, PixelsPerUnit(node));
                    break;
                case Text text:
                    if (!framed) { DrawFrame.Push(DrawFrame.LocalToTarget(node, canvasToTarget)); framed = true; }
                    texts.Draw(text, alpha);
                    break;
                case ParticleEmitter emitter when emitter.Particles.Count > 0:
                    if (framed) { DrawFrame.Pop(); framed = false; }
                    DrawFrame.Push(DrawFrame.CanvasDownToTarget(canvasToTarget));
                    particles.Draw(emitter, alpha);
                    DrawFrame.Pop();
                    break;
            }
        }
        if (framed) DrawFrame.Pop();
    }

    /// <summary>Render-target pixels per local unit of the node, for choosing how finely to draw curves.</summary>
    float PixelsPerUnit(Node node)
    {
        var s = node.LossyScale;
        return canvasToTarget.M11 * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    public void Dispose()
    {
        textures.Dispose();
        particles.Dispose();
    }
}
