using RL = Raylib_cs;

namespace Morvatch.Engine.Raylib;

/// <summary>
/// Puts the window back where the player left it, switches full screen, and keeps the placement in
/// the preferences: checked twice a second, written when it changed, and once more on closing.
/// </summary>
sealed class PlacementKeeper(IPreferences? store)
{
    WindowPlacement? saved;
    // The windowed size and position, kept while full screen so that leaving it restores them.
    WindowPlacement windowed;

    public bool FullScreen { get; private set; }

    public void Restore(bool fullScreenSetting, bool restore)
    {
        windowed = Current(false);
        if (store != null && restore && WindowPlacement.Parse(store.GetString(WindowPlacement.PreferenceKey)) is { } p)
        {
            var monitor = RL.Raylib.GetCurrentMonitor();
            var fitted = p.FitTo(RL.Raylib.GetMonitorWidth(monitor), RL.Raylib.GetMonitorHeight(monitor));
            RL.Raylib.SetWindowSize(fitted.Width, fitted.Height);
            RL.Raylib.SetWindowPosition(fitted.x, fitted.y);
            windowed = fitted with { FullScreen = false };
            saved = p;
            fullScreenSetting |= p.FullScreen;
        }
        if (fullScreenSetting) ToggleFullScreen();
    }

    public void ToggleFullScreen()
    {
        if (!FullScreen) windowed = Current(false);
        // Borderless full screen keeps the desktop's mode: no flicker, and alt-tab behaves.
        RL.Raylib.ToggleBorderlessWindowed();
        FullScreen = !FullScreen;
        if (!FullScreen)
        {
            RL.Raylib.SetWindowSize(windowed.Width, windowed.Height);
            RL.Raylib.SetWindowPosition(windowed.x, windowed.y);
        }
        Save();
    }

    public void Track(int frame)
    {
        if (frame % 30 != 0) return;
        if (!FullScreen) windowed = Current(false);
        Save();
    }

    public void Save()
    {
        if (store == null) return;
        var now = windowed with { FullScreen = FullScreen };
        if (saved == now) return;
        saved = now;
        store.SetString(WindowPlacement.PreferenceKey, now.ToString());
    }

    static WindowPlacement Current(bool full)
    {
        var at = RL.Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight(), full);
    }
}
