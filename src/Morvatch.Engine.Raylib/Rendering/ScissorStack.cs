using RL = Raylib_cs;

namespace Morvatch.Engine.Raylib;

/// <summary>Nested clipping rectangles in render-target pixels; each new one is cut to the one around it.</summary>
sealed class ScissorStack
{
    readonly Stack<(int x, int y, int w, int h)> stack = new();
    int targetHeight;

    public void Reset(int height)
    {
        stack.Clear();
        targetHeight = height;
    }

    public void Push((float x0, float y0, float x1, float y1) b)
    {
        int x0 = (int)MathF.Floor(b.x0), y0 = (int)MathF.Floor(b.y0), x1 = (int)MathF.Ceiling(b.x1), y1 = (int)MathF.Ceiling(b.y1);
        if (stack.TryPeek(out var outer))
        {
            x0 = Math.Max(x0, outer.x); y0 = Math.Max(y0, outer.y);
            x1 = Math.Min(x1, outer.x + outer.w); y1 = Math.Min(y1, outer.y + outer.h);
        }
        var r = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        stack.Push(r);
        Apply(r);
    }

    public void Pop()
    {
        stack.Pop();
        if (stack.TryPeek(out var outer)) Apply(outer);
        else
        {
            RL.Rlgl.DrawRenderBatchActive();
            RL.Rlgl.DisableScissorTest();
        }
    }

    void Apply((int x, int y, int w, int h) r)
    {
        // Pending shapes were queued under the previous clip: draw them before changing it.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableScissorTest();
        // The render target's rows run bottom-up for the graphics card.
        RL.Rlgl.Scissor(r.x, targetHeight - (r.y + r.h), r.w, r.h);
    }
}
