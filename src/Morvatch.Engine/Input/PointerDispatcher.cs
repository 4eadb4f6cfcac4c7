using System.Numerics;

namespace Morvatch.Engine;

/// <summary>
/// Turns the host's pointer and keyboard reports into events on nodes (one pointer). The host
/// reports between frames; everything reported is replayed in order at the start of the next frame.
/// </summary>
public sealed class PointerDispatcher
{
    readonly EngineContext ctx;
    // Reports gather in one list while the other is replayed; the two swap each frame.
    List<InputEvent> pending = new();
    List<InputEvent> replaying = new();
    readonly PointerEventData data = new();
    readonly HoverTracker hover = new();
    readonly PressTracker press;
    bool reported;

    internal PointerDispatcher(EngineContext ctx)
    {
        this.ctx = ctx;
        press = new PressTracker(data);
    }

    /// <summary>How far, in canvas units, a held pointer moves before a drag begins.</summary>
    public float DragThreshold = 10f;

    public Vector2 Position => data.Position;
    public bool IsPressed => data.Pressed;
    /// <summary>The topmost hit node under the pointer after the last frame.</summary>
    public Node? HoverNode => data.HoverNode;
    /// <summary>The node holding the current press, if any.</summary>
    public Node? PressNode => data.PressNode;
    /// <summary>The component that receives typed text and keys.</summary>
    public IKeyboardFocus? Focus { get; private set; }

    /// <summary>Reports the pointer: canvas position (origin at the centre, y up), whether it is held, wheel movement.</summary>
    public void SetPointer(Vector2 canvasPosition, bool pressed, float scroll = 0f) =>
        pending.Add(new InputEvent(InputEventKind.Pointer, canvasPosition, pressed, scroll, "", default));

    /// <summary>Reports typed characters, for the focused field.</summary>
    public void TypeText(string text) => pending.Add(new InputEvent(InputEventKind.Text, default, false, 0f, text, default));

    /// <summary>Reports clipboard text pasted into the focused field.</summary>
    public void Paste(string text) => TypeText(text);

    /// <summary>Reports a key press (or a repeat of a held key) with the modifiers held with it.</summary>
    public void PressKey(Key key, KeyModifiers modifiers = KeyModifiers.None) =>
        pending.Add(new InputEvent(InputEventKind.Key, default, false, 0f, "", key, modifiers));

    /// <summary>The topmost node that would catch the pointer at a canvas point.</summary>
    public Node? Raycast(Vector2 canvasPosition) => Raycaster.Raycast(ctx, canvasPosition);

    /// <summary>Gives the keyboard focus to a component (null clears it); the previous one is told it lost it.</summary>
    public void SetFocus(IKeyboardFocus? next)
    {
        if (ReferenceEquals(Focus, next)) return;
        var old = Focus;
        Focus = next;
        if (old is Component c) Lifecycle.Guard(c, "OnFocusLost", old.OnFocusLost);
        else old?.OnFocusLost();
    }

    internal void Update()
    {
        if (Focus is Component { IsActiveAndEnabled: false }) SetFocus(null);
        (replaying, pending) = (pending, replaying);
        var sawPointer = false;
        try
        {
            foreach (var e in replaying) Replay(e, ref sawPointer);
        }
        finally
        {
            replaying.Clear();
        }
        // Nodes move under a resting pointer too: hit test again every frame.
        if (!sawPointer && reported) Apply(data.Position, data.Pressed, 0f);
    }

    void Replay(in InputEvent e, ref bool sawPointer)
    {
        switch (e.Kind)
        {
            case InputEventKind.Pointer: Apply(e.Position, e.Pressed, e.Scroll); sawPointer = true; break;
            case InputEventKind.Text: SendText(e.Text); break;
            case InputEventKind.Key: PressKeyNow(e.key, e.Modifiers); break;
        }
    }

    // Apart from the replay, so their closures are made only for text and keys.
    void SendText(string text) => SendToFocus(f => f.OnTypeText(text));

    // The focused field first; what it does not use (Escape, Enter in a one-line field) goes to the dialog on top.
    void PressKeyNow(Key key, KeyModifiers modifiers)
    {
        var used = false;
        SendToFocus(f => used = f.OnKey(key, modifiers));
        if (!used) DialogKeyRouting.Send(ctx, key);
    }

    void Apply(Vector2 position, bool pressed, float scroll)
    {
        if (!reported) data.Position = position;
        reported = true;
        data.Delta = position - data.Position;
        data.Position = position;
        data.ScrollDelta = scroll;
        var hit = Raycaster.Raycast(ctx, position);
        data.HoverNode = hit;
        hover.MoveTo(hit, data);
        if (pressed && data.Pressed) press.Move(DragThreshold);
        else if (pressed) { KeepOrDropFocus(hit); press.Down(hit); }
        else if (data.Pressed) press.Up(hit);
        if (scroll != 0f)
            EventRouting.Send<IScrollHandler>(EventRouting.FindHandler<IScrollHandler>(hit), h => h.OnScroll(data), "OnScroll");
    }

    void KeepOrDropFocus(Node? hit)
    {
        if (Focus == null) return;
        for (var n = hit; n != null; n = n.Parent) if (n == Focus.FocusNode) return;
        SetFocus(null);
    }

    void SendToFocus(Action<IKeyboardFocus> send)
    {
        var f = Focus;
        if (f == null) return;
        if (f is Component c) Lifecycle.Guard(c, "keyboard input", () => send(f));
        else send(f);
    }
}
