using RL = Raylib_cs;

namespace Morvatch.Engine.Raylib;

/// <summary>Turns changes of the window's focus and minimised state into the app focus and pause notifications.</summary>
sealed class WindowState
{
    bool? focused, minimised;

    public void Check(EngineContext ctx)
    {
        var nowFocused = RL.Raylib.IsWindowFocused();
        var nowMinimised = RL.Raylib.IsWindowMinimized();
        if (minimised is { } m && m != nowMinimised) ctx.NotifyApplicationPause(nowMinimised);
        if (focused is { } f && f != nowFocused) ctx.NotifyApplicationFocus(nowFocused);
        focused = nowFocused;
        minimised = nowMinimised;
    }
}
