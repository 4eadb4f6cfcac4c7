using System.Numerics;

namespace Morvatch.Engine;

/// <summary>
/// The thin bar at a scroll view's edge that shows how much of the content is in view and where:
/// a faint track along the viewport and a thumb as long as the visible share. Hidden while everything fits.
/// </summary>
internal sealed class ScrollIndicator
{
    const float MinimumThumb = 48f;
    public const string TrackName = "ScrollTrack", ThumbName = "ScrollThumb";
    Image? track, thumb;

    public void Show(Node view, ScrollBounds b, bool vertical, float position, Color colour, float width)
    {
        if (thumb == null || thumb.Node.IsDestroyed || thumb.Node.Parent != view) Make(view);
        var hidden = vertical ? b.Hidden.Y : b.Hidden.X;
        var shown = hidden > 0.5f && width > 0f;
        track!.Node.SetActive(shown);
        if (!shown) return;
        track.Color = colour with { A = colour.A * 0.25f };
        thumb!.Color = colour;
        var viewSize = b.ViewMax - b.ViewMin;
        var length = vertical ? viewSize.Y : viewSize.X;
        var thumbLength = Math.Clamp(length * length / (length + hidden), Math.Min(MinimumThumb, length), length);
        // Along the right edge (vertical) or the bottom edge, just inside the viewport.
        var inset = width / 2f + 2f;
        if (vertical)
        {
            track.Node.LocalPosition = new Vector3(b.ViewMax.X - inset, (b.ViewMin.Y + b.ViewMax.Y) / 2f, 0f);
            track.Node.Size = new Vector2(width, length);
            // Position 1 is the top: the thumb's centre runs from the top end of the track down.
            var y = (length - thumbLength) * (position - 0.5f);
            thumb.Node.LocalPosition = new Vector3(0f, y, 0f);
            thumb.Node.Size = new Vector2(width, thumbLength);
        }
        else
        {
            track.Node.LocalPosition = new Vector3((b.ViewMin.X + b.ViewMax.X) / 2f, b.ViewMin.Y + inset, 0f);
            track.Node.Size = new Vector2(length, width);
            var x = (length - thumbLength) * (position - 0.5f);
            thumb.Node.LocalPosition = new Vector3(x, 0f, 0f);
            thumb.Node.Size = new Vector2(thumbLength, width);
        }
        track.CornerRadius = thumb.CornerRadius = width / 2f;
        // Drawn over the content, after every other child of the view.
        if (track.Node.GetSiblingIndex() != view.ChildCount - 1) track.Node.SetAsLastSibling();
    }

    /// <summary>The thumb, for tests and traces; null before the first showing.</summary>
    public Image? Thumb => thumb;

    void Make(Node view)
    {
        // A copied view brings its bar along: take that one up rather than add a second.
        if (view.Find(TrackName) is { } copied && copied.GetComponent<Image>() is { } t && copied.Find(ThumbName)?.GetComponent<Image>() is { } th)
        {
            (track, thumb) = (t, th);
            return;
        }
        var trackNode = view.AddChild(TrackName);
        track = trackNode.AddComponent<Image>();
        track.RaycastTarget = false;
        thumb = trackNode.AddChild(ThumbName).AddComponent<Image>();
        thumb.RaycastTarget = false;
    }
}
