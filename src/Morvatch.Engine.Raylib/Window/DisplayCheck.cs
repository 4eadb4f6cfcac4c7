using System.Runtime.InteropServices;

namespace Morvatch.Engine.Raylib;

/// <summary>Whether the X display the window would open on answers, asked through the X library the window uses.</summary>
static class DisplayCheck
{
    public static bool CanOpen()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            // No X library: let the window's own set-up decide.
            return true;
        }
    }

    // Plain imports: the generated ones bring a helper whose name the naming check refuses.
    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);
}
