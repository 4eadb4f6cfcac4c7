/*
 * Wraps a parent node and creates positioned children beneath it. Node is the base step; Panel and
 * Label add one component to it, and Button combines a Panel with a Label. Positions are relative
 * to the wrapped parent, and Under gives a wrapper for nesting deeper without creating any node.
 */
using System.Numerics;
using Morvatch.Engine;

namespace Morvatch.Desktop.Stages.Showcase;

/// <summary>Small helpers that lay out showcase nodes under a parent.</summary>
sealed class Ui(Node parent)
{
    public Node Parent { get; } = parent;

    public Ui Under(Node node) => new(node);

    public Node Node(string name, Vector2 position, Vector2 size)
    {
        var n = Parent.AddChild(name);
        n.LocalPosition = new Vector3(position, 0f);
        n.Size = size;
        return n;
    }

    public Image Panel(string name, Vector2 position, Vector2 size, Color colour, float corner = 0f, bool ellipse = false)
    {
        var image = Node(name, position, size).AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = corner;
        image.Ellipse = ellipse;
        // Off by default so that decoration does not catch the pointer; callers that need input
        // switch it on afterwards, as Button does.
        image.RaycastTarget = false;
        return image;
    }

    public Text Label(string name, Vector2 position, Vector2 size, string text, float fontSize, bool bold, Color colour,
        TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = Node(name, position, size).AddComponent<Text>();
        label.Content = text;
        label.FontSize = fontSize;
        label.Bold = bold;
        label.Color = colour;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A rounded button with a centred label; the label sits on a child so the tint only colours the plate.</summary>
    public Button Button(string name, Vector2 position, Vector2 size, string caption, Color plate, Color ink, Action? onClick)
    {
        // Half the height as corner radius gives fully rounded ends: a button 120 high gets 60,
        // and its caption a font size of 120 * 0.38 = 45.6.
        var image = Panel(name, position, size, plate, corner: size.Y / 2f);
        image.RaycastTarget = true;
        var button = image.Node.AddComponent<Button>();
        button.OnClick = onClick;
        Under(image.Node).Label("Label", Vector2.Zero, size, caption, size.Y * 0.38f, bold: true, ink);
        return button;
    }
}
