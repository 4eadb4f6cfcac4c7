using System.Numerics;
using Morvatch.Engine;

namespace Morvatch.Game.scenes;

/// <summary>Small helpers the scene builders share: canvas size, nodes with a picture, a label or a button.</summary>
public static class SceneLayout
{
    public const float CanvasWidth = 1080f;
    public const float CanvasHeight = 1920f;
    public static readonly Vector2 FullCanvas = new(CanvasWidth, CanvasHeight);

    public static Node Child(Node parent, string name, Vector2 position, Vector2 size = default)
    {
        var node = parent.AddChild(name);
        node.LocalPosition = new Vector3(position, 0f);
        node.Size = size;
        return node;
    }

    /// <summary>A plain shape of one colour; <paramref name="corner"/> rounds it (half the height gives round ends).</summary>
    public static Image Panel(Node parent, string name, Vector2 position, Vector2 size, Color colour, float corner = 0f, bool catchesPointer = false)
    {
        var image = Child(parent, name, position, size).AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = corner;
        image.RaycastTarget = catchesPointer;
        return image;
    }

    public static Text Label(Node parent, string name, Vector2 position, Vector2 size, string text, float fontSize, Color colour, bool bold = false)
    {
        var label = Child(parent, name, position, size).AddComponent<Text>();
        label.Content = text;
        label.FontSize = fontSize;
        label.Color = colour;
        label.Bold = bold;
        return label;
    }

    /// <summary>
    /// A rounded button with a centred caption. The face is drawn in its own colour; the button's tint only
    /// says hovered (a little lighter) or pressed (a little darker), as a share of the face.
    /// </summary>
    public static Button Button(Node parent, string name, Vector2 position, Vector2 size, string caption, float fontSize, Color face, Color ink, Action onClick)
    {
        var image = Panel(parent, name, position, size, face, size.Y / 2f, catchesPointer: true);
        var button = image.Node.AddComponent<Button>();
        button.TargetGraphic = image;
        // The tint multiplies the face: white leaves it as it is.
        button.NormalColor = Color.White;
        button.HighlightedColor = TintTowards(face, Color.White, 0.15f);
        button.PressedColor = TintTowards(face, Color.Black, 0.15f);
        button.OnClick = onClick;
        Label(image.Node, "Caption", Vector2.Zero, size, caption, fontSize, ink, bold: true);
        return button;
    }

    /// <summary>The tint that takes <paramref name="face"/> the share <paramref name="t"/> of the way to <paramref name="target"/>.</summary>
    public static Color TintTowards(Color face, Color target, float t)
    {
        static float Factor(float from, float to, float t) => from <= 0.001f ? 1f : (from + (to - from) * t) / from;
        return new Color(Factor(face.R, target.R, t), Factor(face.G, target.G, t), Factor(face.B, target.B, t));
    }
}
