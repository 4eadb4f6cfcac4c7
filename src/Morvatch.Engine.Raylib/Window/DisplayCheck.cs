using System.Runtime.InteropServices;

namespace Morvatch.Engine.Raylib;

/// <summary>
/// Whether the X display the window would open on answers, asked through the X library the window uses. The
/// connection is kept until the window is open: a bare X server resets when its last client leaves, and a window
/// opened during that reset is refused.
/// </summary>
sealed unsafe class DisplayCheck : IDisposable
{
    readonly delegate* unmanaged[Cdecl]<nint, int> close;
    nint display;

    DisplayCheck(nint display, delegate* unmanaged[Cdecl]<nint, int> close) { this.display = display; this.close = close; }

    /// <summary>A held connection to the display; null when the display cannot be opened.</summary>
    public static DisplayCheck? Open()
    {
        // Elsewhere, or without the X library, the window's own set-up decides.
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out var x11)) return new DisplayCheck(0, null);
        var open = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        // No name: the library reads DISPLAY as the window's set-up will.
        var display = open(0);
        return display == 0 ? null : new DisplayCheck(display, close);
    }

    public void Dispose()
    {
        if (display != 0) close(display);
        display = 0;
    }
}
