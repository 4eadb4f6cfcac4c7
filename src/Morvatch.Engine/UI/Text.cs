namespace Morvatch.Engine;

/// <summary>
/// A text label. With <see cref="RichText"/> on it understands the markup subset the game uses:
/// &lt;b&gt;, &lt;size=+N&gt;, &lt;size=N%&gt;, &lt;size=N&gt;, &lt;color=...&gt; and line breaks
/// (<see cref="Engine.RichText"/>); <see cref="TextLayout"/> breaks it into lines inside the node's rectangle.
/// </summary>
public sealed class Text : Graphic
{
    public string Content = "";
    public float FontSize = 40f;
    public bool Bold;
    public TextAlignment Alignment = TextAlignment.MiddleCenter;
    public bool WordWrap = true;
    public bool RichText = true;
    /// <summary>Line height as a multiple of the font's.</summary>
    public float LineSpacing = 1f;
    /// <summary>Shrink the font until the text fits the rectangle (down to half size).</summary>
    public bool ShrinkToFit;

    public Text() { RaycastTarget = false; }
}
