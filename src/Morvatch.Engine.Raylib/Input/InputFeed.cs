using System.Text;
using RL = Raylib_cs;

namespace Morvatch.Engine.Raylib;

/// <summary>
/// Passes the mouse (as the one pointer), typed characters, editing keys and paste to the engine's dispatcher.
/// Button presses and releases are passed one by one as they came, so a click within one frame still is one.
/// </summary>
sealed class InputFeed(PointerDispatcher dispatcher)
{
    static readonly (RL.KeyboardKey raylib, Key key)[] EditingKeys =
    {
        (RL.KeyboardKey.Backspace, Key.Backspace), (RL.KeyboardKey.Delete, Key.Delete),
        (RL.KeyboardKey.Enter, Key.Enter), (RL.KeyboardKey.KpEnter, Key.Enter),
        (RL.KeyboardKey.Escape, Key.Escape), (RL.KeyboardKey.Tab, Key.Tab),
        (RL.KeyboardKey.Left, Key.Left), (RL.KeyboardKey.Right, Key.Right),
        (RL.KeyboardKey.Home, Key.Home), (RL.KeyboardKey.End, Key.End),
    };

    public void Feed(CanvasView view)
    {
        foreach (var button in ButtonEvents.Drain())
            dispatcher.SetPointer(view.WindowToCanvas(button.WindowPosition), button.Pressed);
        var canvas = view.WindowToCanvas(RL.Raylib.GetMousePosition());
        dispatcher.SetPointer(canvas, RL.Raylib.IsMouseButtonDown(RL.MouseButton.Left), RL.Raylib.GetMouseWheelMove());

        var typed = new StringBuilder();
        for (var c = RL.Raylib.GetCharPressed(); c != 0; c = RL.Raylib.GetCharPressed())
            typed.Append(char.ConvertFromUtf32(c));
        if (typed.Length > 0) dispatcher.TypeText(typed.ToString());

        var ctrl = RL.Raylib.IsKeyDown(RL.KeyboardKey.LeftControl) || RL.Raylib.IsKeyDown(RL.KeyboardKey.RightControl);
        var shift = RL.Raylib.IsKeyDown(RL.KeyboardKey.LeftShift) || RL.Raylib.IsKeyDown(RL.KeyboardKey.RightShift);
        if ((ctrl && RL.Raylib.IsKeyPressed(RL.KeyboardKey.V)) || (shift && RL.Raylib.IsKeyPressed(RL.KeyboardKey.Insert)))
        {
            var clip = RL.Raylib.GetClipboardText_();
            if (!string.IsNullOrEmpty(clip)) dispatcher.Paste(clip);
        }

        foreach (var (raylib, key) in EditingKeys)
            if (RL.Raylib.IsKeyPressed(raylib) || RL.Raylib.IsKeyPressedRepeat(raylib)) dispatcher.PressKey(key);
    }
}
