using RL = Raylib_cs;

namespace Morvatch.Engine.Raylib;

/// <summary>
/// Passes the mouse (as the one pointer), typed characters, keys with their modifiers and paste to the
/// engine's dispatcher. Button presses and releases, key presses and characters are passed one by one in
/// the order they came, so a click or a key tap within one frame still is one; the window's own keys
/// (F11) are answered here.
/// </summary>
sealed class InputFeed(PointerDispatcher dispatcher, IClipboard clipboard, Action toggleFullScreen)
{
    static readonly Dictionary<RL.KeyboardKey, Key> Keys = new()
    {
        [RL.KeyboardKey.Backspace] = Key.Backspace, [RL.KeyboardKey.Delete] = Key.Delete,
        [RL.KeyboardKey.Enter] = Key.Enter, [RL.KeyboardKey.KpEnter] = Key.Enter,
        [RL.KeyboardKey.Escape] = Key.Escape, [RL.KeyboardKey.Tab] = Key.Tab,
        [RL.KeyboardKey.Left] = Key.Left, [RL.KeyboardKey.Right] = Key.Right,
        [RL.KeyboardKey.Home] = Key.Home, [RL.KeyboardKey.End] = Key.End,
    };

    // Held down, these go on repeating; a held Escape or Enter must not close one dialog after another.
    static readonly HashSet<Key> Repeating = [Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Home, Key.End];

    // GLFW's modifier bits.
    const int ShiftBit = 1, ControlBit = 2, AltBit = 4;

    public void Feed(CanvasView view)
    {
        if (WindowEvents.Installed) FeedQueued(view);
        else FeedPolled();
        var canvas = view.WindowToCanvas(RL.Raylib.GetMousePosition());
        dispatcher.SetPointer(canvas, RL.Raylib.IsMouseButtonDown(RL.MouseButton.Left), RL.Raylib.GetMouseWheelMove());
    }

    void FeedQueued(CanvasView view)
    {
        foreach (var e in WindowEvents.Drain())
        {
            switch (e.Kind)
            {
                case WindowEvents.Kind.Button: dispatcher.SetPointer(view.WindowToCanvas(e.WindowPosition), e.Pressed); break;
                case WindowEvents.Kind.Char: dispatcher.TypeText(char.ConvertFromUtf32(e.Codepoint)); break;
                case WindowEvents.Kind.Key: Press((RL.KeyboardKey)e.KeyCode, Modifiers(e.Modifiers), e.Repeat); break;
            }
        }
    }

    // Where the window's callbacks could not be wrapped: what raylib's state shows at the frame.
    void FeedPolled()
    {
        for (var c = RL.Raylib.GetCharPressed(); c != 0; c = RL.Raylib.GetCharPressed())
            dispatcher.TypeText(char.ConvertFromUtf32(c));
        var held = KeyModifiers.None;
        if (RL.Raylib.IsKeyDown(RL.KeyboardKey.LeftShift) || RL.Raylib.IsKeyDown(RL.KeyboardKey.RightShift)) held |= KeyModifiers.Shift;
        if (RL.Raylib.IsKeyDown(RL.KeyboardKey.LeftControl) || RL.Raylib.IsKeyDown(RL.KeyboardKey.RightControl)) held |= KeyModifiers.Control;
        if (RL.Raylib.IsKeyDown(RL.KeyboardKey.LeftAlt) || RL.Raylib.IsKeyDown(RL.KeyboardKey.RightAlt)) held |= KeyModifiers.Alt;
        foreach (var key in Keys.Keys.Concat([RL.KeyboardKey.F11, RL.KeyboardKey.A, RL.KeyboardKey.C, RL.KeyboardKey.X, RL.KeyboardKey.V, RL.KeyboardKey.Insert]))
        {
            if (RL.Raylib.IsKeyPressed(key)) Press(key, held, repeat: false);
            else if (RL.Raylib.IsKeyPressedRepeat(key)) Press(key, held, repeat: true);
        }
    }

    void Press(RL.KeyboardKey key, KeyModifiers held, bool repeat)
    {
        var control = held.HasFlag(KeyModifiers.Control);
        if (key == RL.KeyboardKey.F11) { if (!repeat) toggleFullScreen(); return; }
        if ((control && key == RL.KeyboardKey.V) || (held.HasFlag(KeyModifiers.Shift) && key == RL.KeyboardKey.Insert))
        {
            if (clipboard.GetText() is { Length: > 0 } clip) dispatcher.Paste(clip);
            return;
        }
        Key? engineKey = Keys.TryGetValue(key, out var k) ? k
            : control && key == RL.KeyboardKey.A ? Key.A
            : control && key == RL.KeyboardKey.C ? Key.C
            : control && key == RL.KeyboardKey.X ? Key.X
            : null;
        if (engineKey is not { } pressed || (repeat && !Repeating.Contains(pressed))) return;
        dispatcher.PressKey(pressed, held);
    }

    static KeyModifiers Modifiers(int bits) =>
        ((bits & ShiftBit) != 0 ? KeyModifiers.Shift : 0)
        | ((bits & ControlBit) != 0 ? KeyModifiers.Control : 0)
        | ((bits & AltBit) != 0 ? KeyModifiers.Alt : 0);
}
