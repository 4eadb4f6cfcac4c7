/*
 * Turns the pointer's held state into down, drag, release and click calls on handler components.
 * Down picks the targets by searching upwards from the hit node, Move starts and feeds a drag, and
 * Up delivers the ending calls and clears the targets. The event data is shared with the
 * dispatcher, which stores the new Position and Delta before calling and chooses the method by
 * comparing the reported state with data.Pressed.
 */
using System.Numerics;

namespace Morvatch.Engine;

/// <summary>
/// One press from down to up: who got the press (and so gets the release, wherever the pointer is),
/// who may get the click, and who gets the drag.
/// </summary>
internal sealed class PressTracker
{
    readonly PointerEventData data;
    Node? upTarget, clickTarget, dragTarget;
    bool immediateDrag;

    public PressTracker(PointerEventData data) { this.data = data; }

    public void Down(Node? hit)
    {
        data.Pressed = true;
        data.Dragging = false;
        data.PressPosition = data.Position;
        // Each search runs separately, so a button can get the click while a parent gets the drag.
        var downTarget = EventRouting.FindHandler<IPointerDownHandler>(hit);
        upTarget = EventRouting.FindHandler<IPointerUpHandler>(hit);
        clickTarget = EventRouting.FindHandler<IPointerClickHandler>(hit);
        dragTarget = EventRouting.FindHandler<IDragHandler>(hit);
        immediateDrag = dragTarget != null && EventRouting.HasHandler<IImmediateDragHandler>(dragTarget);
        data.PressNode = downTarget ?? clickTarget ?? upTarget ?? dragTarget;
        EventRouting.Send<IPointerDownHandler>(downTarget, h => h.OnPointerDown(data), "OnPointerDown");
    }

    public void Move(float threshold)
    {
        if (dragTarget == null) return;
        if (!data.Dragging)
        {
            // With threshold 10, moving from (0, 0) to (6, 8) is exactly 10 and begins the drag.
            if (!immediateDrag && Vector2.Distance(data.Position, data.PressPosition) < threshold) return;
            BeginDrag();
        }
        // A resting pointer is applied again each frame with zero Delta.
        if (data.Delta != Vector2.Zero)
            EventRouting.Send<IDragHandler>(dragTarget, h => h.OnDrag(data), "OnDrag");
    }

    void BeginDrag()
    {
        data.Dragging = true;
        EventRouting.Send<IBeginDragHandler>(dragTarget, h => h.OnBeginDrag(data), "OnBeginDrag");
        if (immediateDrag) return;
        // A drag taken by a scrolling parent cancels the press on the control under the pointer.
        if (upTarget != null && upTarget != dragTarget)
            EventRouting.Send<IPointerUpHandler>(upTarget, h => h.OnPointerUp(data), "OnPointerUp");
        // Cleared so that Up does not send a second release.
        if (upTarget != dragTarget) upTarget = null;
        if (clickTarget != dragTarget) clickTarget = null;
        data.PressNode = dragTarget;
    }

    public void Up(Node? hit)
    {
        data.Pressed = false;
        EventRouting.Send<IPointerUpHandler>(upTarget, h => h.OnPointerUp(data), "OnPointerUp");
        // Searching again from the release point lets another child of the same handler complete
        // the click.
        if (clickTarget != null && EventRouting.FindHandler<IPointerClickHandler>(hit) == clickTarget)
            EventRouting.Send<IPointerClickHandler>(clickTarget, h => h.OnPointerClick(data), "OnPointerClick");
        if (data.Dragging)
            EventRouting.Send<IEndDragHandler>(dragTarget, h => h.OnEndDrag(data), "OnEndDrag");
        // Reset only now, so the handlers above still see Dragging and PressNode.
        data.Dragging = false;
        data.PressNode = null;
        upTarget = clickTarget = dragTarget = null;
    }
}
