using System.Numerics;

namespace Morvatch.Engine;

/// <summary>What a pointer event handler learns about the pointer.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in canvas units (origin at the canvas centre, y up).</summary>
    public Vector2 Position;
    /// <summary>Movement since the previous frame, canvas units.</summary>
    public Vector2 Delta;
    /// <summary>Where the press started.</summary>
    public Vector2 PressPosition;
    /// <summary>The node that received the press, if any.</summary>
    public Node? PressNode;
    /// <summary>The node under the pointer now.</summary>
    public Node? HoverNode;
    /// <summary>Scroll wheel movement this frame (positive: away from the player).</summary>
    public float ScrollDelta;
    /// <summary>Whether the pointer is held down.</summary>
    public bool Pressed;
    /// <summary>Whether a drag has begun since the press.</summary>
    public bool Dragging;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
/// <summary>Press and release on the same node.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
/// <summary>Pointer moved while this node holds the press.</summary>
public interface IDragHandler { void OnDrag(PointerEventData e); }
/// <summary>The held pointer moved past the drag threshold.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
/// <summary>The pointer was released after a drag.</summary>
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }

/// <summary>
/// A drag handler that wants every movement from the press on (a slider), not only after the
/// pointer has moved past the drag threshold.
/// </summary>
public interface IImmediateDragHandler : IDragHandler { }

/// <summary>Marks a component that the pointer can hit (a picture, a text, a blocker).</summary>
public interface IRaycastTarget
{
    bool RaycastTarget { get; }
}
