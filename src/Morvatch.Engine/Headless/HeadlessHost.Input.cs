using System.Numerics;

namespace Morvatch.Engine;

public sealed partial class HeadlessHost
{
    /// <summary>Moves the pointer to the node's centre, presses and runs a frame.</summary>
    public void Press(Node node) => Pointer(CentreOf(node), pressed: true);
    public void Press(string path) => Press(Get(path));

    /// <summary>Moves the held (or free) pointer to the node's centre and runs a frame.</summary>
    public void DragTo(Node node) => Pointer(CentreOf(node), pointerDown);
    public void DragTo(string path) => DragTo(Get(path));

    /// <summary>Moves the pointer to a canvas point (origin at the centre, y up) and runs a frame.</summary>
    public void MoveTo(Vector2 canvasPosition) => Pointer(canvasPosition, pointerDown);

    /// <summary>Lets go where the pointer is and runs a frame.</summary>
    public void Release() => Pointer(pointerPosition, pressed: false);

    /// <summary>Press and release on the node's centre: a click.</summary>
    public void Tap(Node node)
    {
        Press(node);
        Release();
    }

    public void Tap(string path) => Tap(Get(path));

    /// <summary>Types text into whatever has the keyboard focus and runs a frame.</summary>
    public void Type(string text)
    {
        context.MakeCurrent();
        pointerFeed.TypeText(text);
        Frame();
    }

    /// <summary>The centre of the node's rectangle in canvas coordinates.</summary>
    public static Vector2 CentreOf(Node node)
    {
        var (min, size) = node.localRect;
        return Vector2.Transform(min + size / 2, node.worldMatrix);
    }

    void Pointer(Vector2 position, bool pressed)
    {
        context.MakeCurrent();
        pointerPosition = position;
        pointerDown = pressed;
        pointerFeed.SetPointer(position, pressed);
        Frame();
    }
}
