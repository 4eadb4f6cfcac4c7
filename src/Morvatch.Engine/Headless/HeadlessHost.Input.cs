using System.Numerics;

namespace Morvatch.Engine;

public sealed partial class HeadlessHost
{
    /// <summary>Moves the pointer to the node's centre, presses and runs a frame.</summary>
    public void Press(Node node) => Pointer(CentreOf(node), pressed: true);
    public void Press(string path) => Press(Get(path));

    /// <summary>
    /// Moves the pointer (held or not) to the node's centre. With several steps it travels there in a
    /// straight line, one frame per step, so the nodes on the way see it pass.
    /// </summary>
    public void DragTo(Node node, int steps = 1) => MoveTo(CentreOf(node), steps);
    public void DragTo(string path, int steps = 1) => DragTo(Get(path), steps);

    /// <summary>Moves the pointer to a canvas point (origin at the centre, y up), one frame per step.</summary>
    public void MoveTo(Vector2 canvasPosition, int steps = 1)
    {
        var from = pointerPosition;
        for (var i = 1; i <= Math.Max(1, steps); i++)
            Pointer(Vector2.Lerp(from, canvasPosition, i / (float)Math.Max(1, steps)), pointerDown);
    }

    /// <summary>Lets go where the pointer is and runs a frame.</summary>
    public void Release() => Pointer(pointerPosition, pressed: false);

    /// <summary>Press and release on the node's centre: a click.</summary>
    public void Tap(Node node)
    {
        Press(node);
        Release();
    }

    public void Tap(string path) => Tap(Get(path));

    /// <summary>Turns the wheel over the node (positive: away from the player) and runs a frame.</summary>
    public void Scroll(Node node, float delta)
    {
        Context.MakeCurrent();
        pointerPosition = CentreOf(node);
        Context.Pointer.SetPointer(pointerPosition, pointerDown, delta);
        Frame();
    }

    /// <summary>Types text into whatever has the keyboard focus and runs a frame.</summary>
    public void Type(string text)
    {
        Context.MakeCurrent();
        Context.Pointer.TypeText(text);
        Frame();
    }

    /// <summary>Pastes text into whatever has the keyboard focus and runs a frame.</summary>
    public void Paste(string text)
    {
        Context.MakeCurrent();
        Context.Pointer.Paste(text);
        Frame();
    }

    /// <summary>Presses a key (backspace, enter, arrows…), with the modifiers held, and runs a frame.</summary>
    public void PressKey(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Context.MakeCurrent();
        Context.Pointer.PressKey(key, modifiers);
        Frame();
    }

    /// <summary>The centre of the node's rectangle in canvas coordinates.</summary>
    public static Vector2 CentreOf(Node node)
    {
        var (min, size) = node.LocalRect;
        return Vector2.Transform(min + size / 2, node.WorldMatrix);
    }

    void Pointer(Vector2 position, bool pressed)
    {
        Context.MakeCurrent();
        pointerPosition = position;
        pointerDown = pressed;
        Context.Pointer.SetPointer(position, pressed);
        Frame();
    }
}
