using System.Numerics;
using System.Text;
using System.Text.Json;
using Morvatch.Engine;
using Morvatch.Engine.Raylib;

namespace Morvatch.Desktop;

/// <summary>
/// For scripts that drive the real window (--ui-trace PATH): each time the picture has stood still
/// for a moment, one JSON line is appended saying what the window shows - the scene, every text,
/// picture and node that takes the pointer, in window pixels, and whether a press at a node's centre
/// would reach it. The trace only reads the nodes; the game plays the same with or without it.
/// </summary>
sealed class ScreenTrace(string path)
{
    /// <summary>Frames in a row the picture must keep before it counts as settled (a fifth of a second).</summary>
    const int StillFrames = 12;
    /// <summary>Window pixels a node must span each way to be seen.</summary>
    const float MinimumSide = 2f;

    string? candidate, written;
    int stillFor, sequence, frame;

    public static ScreenTrace? FromOptions(LaunchOptions options)
    {
        if (options["ui-trace"] is not { } file) return null;
        var full = Path.GetFullPath(file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, "");
        return new ScreenTrace(full);
    }

    public void AfterFrame(EngineContext ctx, CanvasView view)
    {
        frame++;
        var items = new List<Item>();
        var screen = new Rect(0, 0, view.WindowWidth, view.WindowHeight);
        Walk(ctx.SceneRoot, 1f, screen, view, items);
        Walk(ctx.PersistentRoot, 1f, screen, view, items);
        var look = Signature(ctx.Scenes.ActiveSceneName, items);
        if (look != candidate) { candidate = look; stillFor = 0; return; }
        if (++stillFor != StillFrames || look == written) return;
        written = look;
        File.AppendAllText(path, Line(ctx, view, items) + "\n");
    }

    readonly record struct Rect(float X0, float Y0, float X1, float Y1)
    {
        public Rect Intersect(Rect o) => new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));
        public bool Contains(Vector2 p) => p.X >= X0 && p.X <= X1 && p.Y >= Y0 && p.Y <= Y1;
    }

    sealed record Item(Node Node, string Kind, string Text, Rect Box, Vector2 CanvasCentre, bool? Enabled, float Alpha = 1f)
    {
        public Vector2 Centre => new((Box.X0 + Box.X1) / 2f, (Box.Y0 + Box.Y1) / 2f);
    }

    // Follows the renderer's rules: inactive subtrees and those faded out are not seen, masks clip what is
    // inside them; and the pointer's: a group that lets the pointer through has no targets under it.
    static void Walk(Node node, float alpha, Rect clip, CanvasView view, List<Item> items, bool pointerThrough = false)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        var masked = false;
        var takesPointer = false;
        foreach (var c in node.Components)
        {
            if (!c.Enabled) continue;
            if (c is FadeGroup fade)
            {
                alpha *= Math.Clamp(fade.Alpha, 0f, 1f);
                if (!fade.BlocksRaycasts) pointerThrough = true;
            }
            else if (c is RectMask) masked = true;
            else if (c is IRaycastTarget { RaycastTarget: true }) takesPointer = true;
        }
        // Faded out, a subtree is not drawn, but its targets still catch the pointer: the walk goes on.
        takesPointer &= !pointerThrough;
        var box = WindowBox(node, view);
        var canvasCentre = CanvasCentre(node);
        // Something scaled down to nothing (a star before it pops in) is not seen either.
        var seen = box.X1 - box.X0 >= MinimumSide && box.Y1 - box.Y0 >= MinimumSide;
        if (seen && clip.Contains(new Vector2((box.X0 + box.X1) / 2f, (box.Y0 + box.Y1) / 2f)))
        {
            var text = node.GetComponent<Text>();
            if (alpha > 0.002f && text is { Enabled: true } && text.Color.A * alpha > 0.002f && text.Content.Length > 0)
                items.Add(new Item(node, "text", text.Content, box, canvasCentre, null, text.Color.A * alpha));
            var image = node.GetComponent<Image>();
            if (alpha > 0.002f && image is { Enabled: true } && image.Color.A * alpha > 0.002f && image.FillAmount > 0f)
                items.Add(new Item(node, "image", "", box, canvasCentre, null, image.Color.A * alpha));
            if (takesPointer)
            {
                var button = node.GetComponent<Button>();
                items.Add(new Item(node, "target", Label(node), box, canvasCentre, button is { Enabled: true } ? button.IsInteractable() : null));
            }
        }
        if (masked) clip = clip.Intersect(box);
        foreach (var child in node.Children) Walk(child, alpha, clip, view, items, pointerThrough);
    }

    static string Label(Node node)
    {
        if (node.GetComponent<Text>() is { Enabled: true, Content.Length: > 0 } own) return own.Content;
        foreach (var text in node.GetComponentsInChildren<Text>())
            if (text.Enabled && text.Content.Length > 0) return text.Content;
        return "";
    }

    static Vector2 CanvasCentre(Node node)
    {
        var (min, size) = node.LocalRect;
        return Vector2.Transform(min + size / 2f, node.WorldMatrix);
    }

    static Rect WindowBox(Node node, CanvasView view)
    {
        var (min, size) = node.LocalRect;
        var world = node.WorldMatrix;
        Span<Vector2> corners = [min, min + new Vector2(size.X, 0), min + size, min + new Vector2(0, size.Y)];
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var corner in corners)
        {
            var p = view.CanvasToWindow(Vector2.Transform(corner, world));
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return new Rect(x0, y0, x1, y1);
    }

    // What must hold still: which nodes show which texts where, and how opaque (a scene fading in from
    // black is not settled). Sizes are left out, so a button that keeps pulsing about its centre does
    // not keep the picture from settling.
    static string Signature(string scene, List<Item> items)
    {
        var s = new StringBuilder(scene);
        foreach (var item in items)
        {
            var c = item.Centre;
            s.Append('\n').Append(item.Kind).Append('|').Append(item.Node.path).Append('|').Append(item.Text)
                .Append('|').Append((int)MathF.Round(c.X)).Append(',').Append((int)MathF.Round(c.Y)).Append('|').Append(item.Enabled)
                .Append('|').Append((int)MathF.Round(item.Alpha * 20f));
        }
        return s.ToString();
    }

    string Line(EngineContext ctx, CanvasView view, List<Item> items)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("seq", ++sequence);
            json.WriteNumber("frame", frame);
            json.WriteString("scene", ctx.Scenes.ActiveSceneName);
            json.WriteNumber("width", (int)view.WindowWidth);
            json.WriteNumber("height", (int)view.WindowHeight);
            json.WriteStartArray("items");
            foreach (var item in items)
            {
                json.WriteStartObject();
                json.WriteString("kind", item.Kind);
                json.WriteString("path", item.Node.path);
                json.WriteString("text", item.Text);
                json.WriteNumber("x", (int)MathF.Round(item.Centre.X));
                json.WriteNumber("y", (int)MathF.Round(item.Centre.Y));
                json.WriteNumber("w", (int)MathF.Round(item.Box.X1 - item.Box.X0));
                json.WriteNumber("h", (int)MathF.Round(item.Box.Y1 - item.Box.Y0));
                if (item.Kind == "target")
                {
                    // The node a press at its centre lands on must be this one or inside it (a label, say).
                    var hit = Raycaster.Raycast(ctx, item.CanvasCentre);
                    json.WriteBoolean("reached", hit != null && IsWithin(hit, item.Node));
                }
                if (item.Enabled is { } enabled) json.WriteBoolean("enabled", enabled);
                if (item.Kind != "target") json.WriteNumber("alpha", MathF.Round(item.Alpha, 2));
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    static bool IsWithin(Node node, Node ancestor)
    {
        for (var n = node; n != null; n = n.Parent) if (n == ancestor) return true;
        return false;
    }
}
