using System.Numerics;
using Morvatch.Engine;

namespace Morvatch.Game.scenes;

/// <summary>Small helpers the scene builders share: canvas size, nodes with a picture, a label or a button.</summary>
public static class SceneLayout
{
    public const float CanvasWidth = 1080f;
    public const float CanvasHeight = 1920f;
    public static readonly Vector2 FullCanvas = new(CanvasWidth, CanvasHeight);

    /// <summary>
    /// Without a size the node is zero by zero, which suits pure holders such as the grid's parent,
    /// whose children carry their own sizes.
    /// </summary>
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

    /// <summary>How far a hovered and a pressed face move from the face at rest, as a share of the way to white or black.</summary>
    public const float HoverShare = 0.12f, PressShare = 0.24f;

    /// <summary>
    /// A rounded button with a centred caption. The face is drawn in its own colour; the button's tint only
    /// says hovered or pressed (<see cref="Shades"/>).
    /// </summary>
    public static Button Button(Node parent, string name, Vector2 position, Vector2 size, string caption, float fontSize, Color face, Color ink, Action onClick)
    {
        var image = Panel(parent, name, position, size, face, size.Y / 2f, catchesPointer: true);
        var button = image.Node.AddComponent<Button>();
        button.TargetGraphic = image;
        Shades(button, face, ink);
        button.OnClick = onClick;
        Label(image.Node, "Caption", Vector2.Zero, size, caption, fontSize, ink, bold: true);
        return button;
    }

    /// <summary>
    /// State tints of a face drawn in its own colour under <paramref name="ink"/>: pointed at, it turns a
    /// little lighter, pressed, darker; a state that would leave the ink less than 4.5:1 from its face turns the
    /// other way instead (the gold, the teal and the rose under dark ink are pressed lighter). The two shares
    /// differ, so hovered and pressed never look alike.
    /// </summary>
    public static void Shades(Button button, Color face, Color ink)
    {
        button.NormalColor = Color.White;
        button.HighlightedColor = TintFor(face, Shade(face, ink, Color.White, HoverShare));
        button.PressedColor = TintFor(face, Shade(face, ink, Color.Black, PressShare));
    }

    /// <summary>State tints for a face given the colours it shows hovered and pressed.</summary>
    public static void Looks(Button button, Color face, Color hovered, Color pressed)
    {
        button.NormalColor = Color.White;
        button.HighlightedColor = TintFor(face, hovered);
        button.PressedColor = TintFor(face, pressed);
    }

    static Color Shade(Color face, Color ink, Color towards, float share)
    {
        var shaded = Toward(face, towards, share);
        // A face near white barely lightens, one near black barely darkens: that state goes the other way too.
        var barely = MathF.Abs(shaded.R - face.R) + MathF.Abs(shaded.G - face.G) + MathF.Abs(shaded.B - face.B) < share / 4f;
        var unreadable = Color.ContrastRatio(shaded, ink) < PlayPalette.CaptionContrast && Color.ContrastRatio(face, ink) >= PlayPalette.CaptionContrast;
        return barely || unreadable ? Toward(face, towards == Color.White ? Color.Black : Color.White, share) : shaded;
    }

    static Color Toward(Color face, Color target, float share) => Color.Lerp(face, target, share) with { A = face.A };

    /// <summary>The tint that turns <paramref name="face"/> into <paramref name="target"/>, alpha included (a tint multiplies).</summary>
    public static Color TintFor(Color face, Color target)
    {
        static float Factor(float from, float to) => from <= 0.001f ? 1f : to / from;
        return new Color(Factor(face.R, target.R), Factor(face.G, target.G), Factor(face.B, target.B), Factor(face.A, target.A));
    }
}
