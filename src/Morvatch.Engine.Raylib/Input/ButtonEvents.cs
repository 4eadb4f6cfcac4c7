using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Morvatch.Engine.Raylib;

/// <summary>
/// Every press and release of the left mouse button as the window system delivers it. Raylib keeps only
/// the button's state at the end of each event poll, so a press and its release arriving between two
/// frames (a touchpad tap, a quick click) would leave no trace; its gesture state after such a pair reads
/// "none" too. So the window library's own button callback is wrapped: raylib's callback still runs first,
/// then the event is queued with the pointer position it came with.
/// </summary>
static unsafe class ButtonEvents
{
    public readonly record struct ButtonEvent(Vector2 WindowPosition, bool Pressed);

    const string SetCallback = "glfwSetMouseButtonCallback";
    const int LeftButton = 0, Release = 0, Press = 1;

    static readonly List<ButtonEvent> queued = new();
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibCallback;

    /// <summary>The hook is in place: presses come from <see cref="Drain"/> as well as from the polled state.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Wraps the window's button callback; call once, after the window is open. False (logged) where it cannot be done.</summary>
    public static bool Install()
    {
        if (Installed) return true;
        var why = TryInstall();
        if (why != null) Log.Warning("clicks shorter than a frame may be missed: " + why);
        return Installed;
    }

    /// <summary>The events since the last call, oldest first.</summary>
    public static ButtonEvent[] Drain()
    {
        var events = queued.ToArray();
        queued.Clear();
        return events;
    }

    static string? TryInstall()
    {
        if (!OperatingSystem.IsLinux()) return "the window library's callback is reached on Linux only";
        var library = LoadedLibrary("libraylib.so");
        if (library == null) return "raylib's library is not among the loaded files";
        // The window library is linked into raylib's file without exporting its functions; the file's
        // symbol table still names them, and an exported neighbour gives the load address.
        var offsets = ElfSymbols.Find(library, SetCallback, "InitWindow");
        if (!offsets.TryGetValue(SetCallback, out var setOffset) || !offsets.TryGetValue("InitWindow", out var initOffset))
            return "raylib's library does not name " + SetCallback;
        var handle = NativeLibrary.Load(library);
        var loadAddress = (ulong)NativeLibrary.GetExport(handle, "InitWindow") - initOffset;
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(nint)(loadAddress + setOffset);
        var window = (nint)RL.Raylib.GetWindowHandle();
        if (window == 0) return "the window is not open";
        raylibCallback = set(window, &OnButton);
        Installed = true;
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(nint window, int button, int action, int mods)
    {
        if (raylibCallback != null) raylibCallback(window, button, action, mods);
        try
        {
            if (button == LeftButton && action is Press or Release)
                queued.Add(new ButtonEvent(RL.Raylib.GetMousePosition(), action == Press));
        }
        catch (Exception e)
        {
            // Nothing may unwind into the window library.
            Log.Error("mouse button event: " + e.Message);
        }
    }

    static string? LoadedLibrary(string fileName)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                var at = line.IndexOf('/');
                if (at >= 0 && Path.GetFileName(line[at..]) == fileName) return line[at..];
            }
        }
        catch (IOException) { }
        return null;
    }
}
