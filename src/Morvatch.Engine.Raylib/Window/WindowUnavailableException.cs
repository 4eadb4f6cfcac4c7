namespace Morvatch.Engine.Raylib;

/// <summary>The desktop would not give the game a window (no display reached, or no OpenGL for it).</summary>
public sealed class WindowUnavailableException() : Exception(Explain())
{
    static string Explain()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        var where = string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland)
            ? "no display is set (DISPLAY and WAYLAND_DISPLAY are empty)"
            : $"the display {(string.IsNullOrEmpty(display) ? wayland : display)} could not be opened, or it offers no OpenGL 3.3";
        return $"Morvatch could not open its window: {where}. Start it from a desktop session.";
    }
}
