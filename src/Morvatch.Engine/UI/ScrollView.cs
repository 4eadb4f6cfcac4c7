using System.Numerics;

namespace Morvatch.Engine;

/// <summary>
/// Scrolls a content node inside a viewport (give the viewport a <see cref="RectMask"/>) by dragging
/// and by the wheel, vertically and/or horizontally, never past the content's edges. The content must
/// be a direct child of the viewport. The scroll view's own node takes the pointer over its whole
/// rectangle, so the wheel and drags work over every part of the content, texts and pictures included
/// (a button in the content still gets its press; a drag that starts on it scrolls). A bar at the edge
/// shows the scroll position while the content is longer than the view.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IRaycastTarget
{
    /// <summary>The visible window; the scroll view's own node when not set.</summary>
    public Node? Viewport;
    public Node? content;
    public bool Horizontal;
    public bool Vertical = true;
    /// <summary>Canvas units moved per wheel step (about three lines of body text).</summary>
    public float ScrollSensitivity = 120f;
    /// <summary>Keep gliding after a flick, slowing down.</summary>
    public bool Inertia = true;
    /// <summary>Share of the glide speed left after one second.</summary>
    public float DecelerationRate = 0.135f;
    public Action<Vector2>? OnValueChanged;
    /// <summary>
    /// Makes the content exactly as tall as its shown children (with the same margin below the last as
    /// above the first), so rows hidden at the end of a list do not scroll into view as blank space.
    /// The content's top edge stays where it is.
    /// </summary>
    public bool FitContentHeight;
    /// <summary>Show the bar with the scroll position.</summary>
    public bool ShowScrollbar = true;
    public Color ScrollbarColor = new(0.2f, 0.24f, 0.36f, 0.55f);
    public float ScrollbarWidth = 10f;

    Vector2 dragStartContent, dragStartPointer, velocity;
    ScrollIndicator indicator = new();
    long lastDragFrame = -1;
    bool dragging;

    Node View => Viewport ?? Node;

    public bool RaycastTarget => true;

    /// <summary>The bar's thumb once it has been shown (null before).</summary>
    public Image? ScrollbarThumb => indicator.Thumb;

    /// <summary>0 at the bottom, 1 at the top; 1 when everything fits.</summary>
    public float VerticalNormalizedPosition
    {
        get { var b = ScrollBounds.Of(View, content); return b.Hidden.Y <= 0f ? 1f : (b.ViewMin.Y - b.ContentMin.Y) / b.Hidden.Y; }
        set { var b = ScrollBounds.Of(View, content); MoveBy(new Vector2(0f, b.ViewMin.Y - Math.Clamp(value, 0f, 1f) * b.Hidden.Y - b.ContentMin.Y)); }
    }

    /// <summary>0 at the left edge, 1 at the right edge.</summary>
    public float HorizontalNormalizedPosition
    {
        get { var b = ScrollBounds.Of(View, content); return b.Hidden.X <= 0f ? 0f : (b.ViewMin.X - b.ContentMin.X) / b.Hidden.X; }
        set { var b = ScrollBounds.Of(View, content); MoveBy(new Vector2(b.ViewMin.X - Math.Clamp(value, 0f, 1f) * b.Hidden.X - b.ContentMin.X, 0f)); }
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { HorizontalNormalizedPosition = value.X; VerticalNormalizedPosition = value.Y; }
    }

    /// <summary>Back to the start of the content: the top (and the left edge).</summary>
    public void ScrollToTop()
    {
        StopMovement();
        NormalizedPosition = new Vector2(0f, 1f);
    }

    protected internal override void OnCloned(Component original) => indicator = new ScrollIndicator();

    protected internal override void Update()
    {
        if (FitContentHeight && content != null) FitHeight(content);
        Glide();
        ShowPosition();
    }

    void Glide()
    {
        var dt = Context.Time.UnscaledDeltaTime;
        if (dragging || velocity == Vector2.Zero || dt <= 0f) { MoveBy(Vector2.Zero); return; }
        var wanted = velocity * dt;
        var moved = MoveBy(wanted);
        velocity *= MathF.Pow(DecelerationRate, dt);
        // Stop at an edge, and once the glide is too slow to see.
        if (MathF.Abs(moved.X - wanted.X) > 0.01f) velocity.X = 0f;
        if (MathF.Abs(moved.Y - wanted.Y) > 0.01f) velocity.Y = 0f;
        if (velocity.Length() < 1f) velocity = Vector2.Zero;
    }

    void ShowPosition()
    {
        if (content == null || !ShowScrollbar) return;
        var b = ScrollBounds.Of(View, content);
        if (Vertical) indicator.Show(View, b, vertical: true, VerticalNormalizedPosition, ScrollbarColor, ScrollbarWidth);
        else if (Horizontal) indicator.Show(View, b, vertical: false, HorizontalNormalizedPosition, ScrollbarColor, ScrollbarWidth);
    }

    static void FitHeight(Node content)
    {
        float top = float.MinValue, bottom = float.MaxValue;
        foreach (var child in content.ChildList)
        {
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var (min, size) = child.LocalRect;
            var y0 = child.LocalPosition.Y + min.Y * child.LocalScale.Y;
            var y1 = y0 + size.Y * child.LocalScale.Y;
            top = MathF.Max(top, MathF.Max(y0, y1));
            bottom = MathF.Min(bottom, MathF.Min(y0, y1));
        }
        var (cMin, cSize) = content.LocalRect;
        var edge = cMin.Y + cSize.Y;
        // No rows shown: nothing to scroll.
        var height = top == float.MinValue ? 0f : MathF.Max(0f, edge - bottom + MathF.Max(0f, edge - top));
        if (MathF.Abs(height - cSize.Y) < 0.01f) return;
        content.Size = new Vector2(content.Size.X, height);
        // The origin stays (the children keep their places), and the pivot keeps the top edge on it.
        if (height > 0f) content.Pivot = new Vector2(content.Pivot.X, 1f - edge / height);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (content == null) return;
        dragging = true;
        velocity = Vector2.Zero;
        dragStartContent = new Vector2(content.LocalPosition.X, content.LocalPosition.Y);
        dragStartPointer = View.WorldToLocal(e.PressPosition);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || content == null) return;
        var moved = View.WorldToLocal(e.Position) - dragStartPointer;
        var target = dragStartContent + Mask(moved);
        var step = MoveBy(target - new Vector2(content.LocalPosition.X, content.LocalPosition.Y));
        var dt = Context.Time.UnscaledDeltaTime;
        velocity = dt > 0f ? step / dt : Vector2.Zero;
        lastDragFrame = Context.Time.FrameCount;
    }

    public void OnEndDrag(PointerEventData e)
    {
        dragging = false;
        // A pointer that rested before letting go leaves the list where it is.
        if (!Inertia || Context.Time.FrameCount - lastDragFrame > 1) velocity = Vector2.Zero;
    }

    /// <summary>Stops a glide in progress.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    public void OnScroll(PointerEventData e)
    {
        var step = e.ScrollDelta * ScrollSensitivity;
        MoveBy(Vertical ? new Vector2(0f, -step) : new Vector2(step, 0f));
    }

    Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    /// <summary>Moves the content (only along the scrolling axes), keeps it inside its limits, and returns how far it went.</summary>
    Vector2 MoveBy(Vector2 delta)
    {
        if (content == null) return Vector2.Zero;
        var before = content.LocalPosition;
        var moved = before + new Vector3(Mask(delta), 0f);
        content.LocalPosition = moved;
        var b = ScrollBounds.Of(View, content);
        content.LocalPosition = moved + new Vector3(b.Correction(Horizontal, Vertical), 0f);
        if (content.LocalPosition != before) OnValueChanged?.Invoke(NormalizedPosition);
        var went = content.LocalPosition - before;
        return new Vector2(went.X, went.Y);
    }
}
