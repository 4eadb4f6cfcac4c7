using System.Numerics;
using System.Reflection;

namespace Morvatch.Engine;

/// <summary>
/// Feeds pointer and keyboard input into the context's dispatcher, exactly as the window does.
/// Looked up by name so the host keeps building while the dispatcher's input API takes shape.
/// </summary>
internal sealed class PointerFeed
{
    readonly PointerDispatcher dispatcher;
    readonly MethodInfo? setPointer;
    readonly MethodInfo? typeText;

    public PointerFeed(PointerDispatcher dispatcher)
    {
        this.dispatcher = dispatcher;
        var t = dispatcher.GetType();
        setPointer = t.GetMethods().FirstOrDefault(m => m.Name == "SetPointer"
            && m.GetParameters() is [{ ParameterType: var p0 }, { ParameterType: var p1 }, ..] rest
            && p0 == typeof(Vector2) && p1 == typeof(bool) && rest.Skip(2).All(x => x.HasDefaultValue));
        typeText = t.GetMethod("TypeText", [typeof(string)]);
    }

    public void SetPointer(Vector2 canvasPosition, bool pressed)
    {
        if (setPointer == null) throw new NotSupportedException("the pointer dispatcher takes no pointer input yet");
        var args = setPointer.GetParameters().Select(p => p.HasDefaultValue ? p.DefaultValue : null).ToArray();
        args[0] = canvasPosition;
        args[1] = pressed;
        setPointer.Invoke(dispatcher, args);
    }

    public void TypeText(string text)
    {
        if (typeText == null) throw new NotSupportedException("the pointer dispatcher takes no typed text yet");
        typeText.Invoke(dispatcher, [text]);
    }
}
