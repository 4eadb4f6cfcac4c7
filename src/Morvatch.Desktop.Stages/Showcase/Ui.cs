using System.Numerics;
using Morvatch.Engine;

namespace Morvatch.Desktop.Stages.Showcase;

/// <summary>Small helpers that lay out showcase nodes under a parent.</summary>
sealed class Ui(Node parent)
{
    public Node parent { get; } = parent;

    public Ui Under(Node node) => new(node);

    public Node Node(string name, Vector2 position, Vector2 size)
    {
        var n = parent.AddChild(name);
        n.localPosition = new Vector3(position, 0f);
        n.size = size;
        return n;
    }

    public Image Panel(string name, Vector2 position, Vector2 size, Color colour, float corner = 0f, bool ellipse = false)
    {
        var image = Node(name, position, size).AddComponent<Image>();
        image.color = colour;
        image.cornerRadius = corner;
        image.ellipse = ellipse;
        image.raycastTarget = false;
        return image;
    }

    public Text Label(string name, Vector2 position, Vector2 size, string text, float fontSize, bool bold, Color colour,
        TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = Node(name, position, size).AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.bold = bold;
        label.color = colour;
        label.alignment = alignment;
        return label;
    }

    /// <summary>A rounded button with a centred label; the label sits on a child so the tint only colours the plate.</summary>
    public Button Button(string name, Vector2 position, Vector2 size, string caption, Color plate, Color ink, Action? onClick)
    {
        var image = Panel(name, position, size, plate, corner: size.Y / 2f);
        image.raycastTarget = true;
        var button = image.node.AddComponent<Button>();
        button.onClick = onClick;
        Under(image.node).Label("Label", Vector2.Zero, size, caption, size.Y * 0.38f, bold: true, ink);
        return button;
    }
}
