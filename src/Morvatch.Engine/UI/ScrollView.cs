using System.Numerics;

namespace Morvatch.Engine;

/// <summary>
/// Scrolls a content node inside a viewport (give the viewport a <see cref="RectMask"/>) by dragging
/// and by the wheel, vertically and/or horizontally, never past the content's edges. The content must
/// be a direct child of the viewport.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>The visible window; the scroll view's own node when not set.</summary>
    public Node? viewport;
    public Node? content;
    public bool horizontal;
    public bool vertical = true;
    /// <summary>Canvas units moved per wheel step.</summary>
    public float scrollSensitivity = 60f;
    /// <summary>Keep gliding after a flick, slowing down.</summary>
    public bool inertia = true;
    /// <summary>Share of the glide speed left after one second.</summary>
    public float decelerationRate = 0.135f;
    public Action<Vector2>? onValueChanged;

    Vector2 dragStartContent, dragStartPointer, velocity;
    long lastDragFrame = -1;
    bool dragging;

    Node view => viewport ?? node;

    /// <summary>0 at the bottom, 1 at the top; 1 when everything fits.</summary>
    public float verticalNormalizedPosition
    {
        get { var b = ScrollBounds.Of(view, content); return b.hidden.Y <= 0f ? 1f : (b.viewMin.Y - b.contentMin.Y) / b.hidden.Y; }
        set { var b = ScrollBounds.Of(view, content); MoveBy(new Vector2(0f, b.viewMin.Y - Math.Clamp(value, 0f, 1f) * b.hidden.Y - b.contentMin.Y)); }
    }

    /// <summary>0 at the left edge, 1 at the right edge.</summary>
    public float horizontalNormalizedPosition
    {
        get { var b = ScrollBounds.Of(view, content); return b.hidden.X <= 0f ? 0f : (b.viewMin.X - b.contentMin.X) / b.hidden.X; }
        set { var b = ScrollBounds.Of(view, content); MoveBy(new Vector2(b.viewMin.X - Math.Clamp(value, 0f, 1f) * b.hidden.X - b.contentMin.X, 0f)); }
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { horizontalNormalizedPosition = value.X; verticalNormalizedPosition = value.Y; }
    }

    /// <summary>Back to the start of the content: the top (and the left edge).</summary>
    public void ScrollToTop()
    {
        StopMovement();
        normalizedPosition = new Vector2(0f, 1f);
    }

    protected internal override void Update()
    {
        var dt = context.Time.unscaledDeltaTime;
        if (dragging || velocity == Vector2.Zero || dt <= 0f) { MoveBy(Vector2.Zero); return; }
        var wanted = velocity * dt;
        var moved = MoveBy(wanted);
        velocity *= MathF.Pow(decelerationRate, dt);
        // Stop at an edge, and once the glide is too slow to see.
        if (MathF.Abs(moved.X - wanted.X) > 0.01f) velocity.X = 0f;
        if (MathF.Abs(moved.Y - wanted.Y) > 0.01f) velocity.Y = 0f;
        if (velocity.Length() < 1f) velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (content == null) return;
        dragging = true;
        velocity = Vector2.Zero;
        dragStartContent = new Vector2(content.localPosition.X, content.localPosition.Y);
        dragStartPointer = view.WorldToLocal(e.pressPosition);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || content == null) return;
        var moved = view.WorldToLocal(e.position) - dragStartPointer;
        var target = dragStartContent + Mask(moved);
        var step = MoveBy(target - new Vector2(content.localPosition.X, content.localPosition.Y));
        var dt = context.Time.unscaledDeltaTime;
        velocity = dt > 0f ? step / dt : Vector2.Zero;
        lastDragFrame = context.Time.frameCount;
    }

    public void OnEndDrag(PointerEventData e)
    {
        dragging = false;
        // A pointer that rested before letting go leaves the list where it is.
        if (!inertia || context.Time.frameCount - lastDragFrame > 1) velocity = Vector2.Zero;
    }

    /// <summary>Stops a glide in progress.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    public void OnScroll(PointerEventData e)
    {
        var step = e.scrollDelta * scrollSensitivity;
        MoveBy(vertical ? new Vector2(0f, -step) : new Vector2(step, 0f));
    }

    Vector2 Mask(Vector2 v) => new(horizontal ? v.X : 0f, vertical ? v.Y : 0f);

    /// <summary>Moves the content (only along the scrolling axes), keeps it inside its limits, and returns how far it went.</summary>
    Vector2 MoveBy(Vector2 delta)
    {
        if (content == null) return Vector2.Zero;
        var before = content.localPosition;
        var moved = before + new Vector3(Mask(delta), 0f);
        content.localPosition = moved;
        var b = ScrollBounds.Of(view, content);
        content.localPosition = moved + new Vector3(b.Correction(horizontal, vertical), 0f);
        if (content.localPosition != before) onValueChanged?.Invoke(normalizedPosition);
        var went = content.localPosition - before;
        return new Vector2(went.X, went.Y);
    }
}
