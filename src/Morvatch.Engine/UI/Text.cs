namespace Morvatch.Engine;

/// <summary>
/// A text label. With <see cref="richText"/> on it understands the markup subset the game uses:
/// &lt;b&gt;, &lt;size=+N&gt;, &lt;size=N%&gt;, &lt;size=N&gt;, &lt;color=...&gt; and line breaks
/// (<see cref="RichText"/>); <see cref="TextLayout"/> breaks it into lines inside the node's rectangle.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 40f;
    public bool bold;
    public TextAlignment alignment = TextAlignment.MiddleCenter;
    public bool wordWrap = true;
    public bool richText = true;
    /// <summary>Line height as a multiple of the font's.</summary>
    public float lineSpacing = 1f;
    /// <summary>Shrink the font until the text fits the rectangle (down to half size).</summary>
    public bool shrinkToFit;

    public Text() { raycastTarget = false; }
}
