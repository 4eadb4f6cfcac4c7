using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Morvatch.Engine.Raylib;

/// <summary>
/// Every press and release of the left mouse button, every key press (and its repeats) and every typed
/// character, in the order the window system delivered them. Raylib keeps only each key's and button's
/// state at the end of an event poll, so a press and its release arriving between two frames (a touchpad
/// tap, a quick click, a key tap sent by a script, five BackSpaces in one burst) would leave at most one
/// trace, and the modifiers held with it would be gone. So the window library's own callbacks are
/// wrapped: raylib's callback still runs first, then the event is queued with what came with it.
/// </summary>
static unsafe class WindowEvents
{
    public enum Kind { Button, Key, Char }

    /// <summary>One event: a button (window position, pressed), a key (code, action, modifiers) or a character.</summary>
    public readonly record struct WindowEvent(Kind Kind, Vector2 WindowPosition, bool Pressed, int KeyCode, bool Repeat, int Modifiers, int Codepoint);

    const string SetButtonCallback = "glfwSetMouseButtonCallback", SetKeyCallback = "glfwSetKeyCallback",
        SetCharCallback = "glfwSetCharCallback", Anchor = "InitWindow";
    const int LeftButton = 0, Release = 0, Press = 1, Repeat = 2;

    static readonly List<WindowEvent> queued = new();
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibButton;
    static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> raylibKey;
    static delegate* unmanaged[Cdecl]<nint, uint, void> raylibChar;

    /// <summary>The hooks are in place: input comes from <see cref="Drain"/>, not from raylib's polled state.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Wraps the window's callbacks; call once, after the window is open. False (logged) where it cannot be done.</summary>
    public static bool Install()
    {
        if (Installed) return true;
        var why = TryInstall();
        if (why != null) Log.Warning("clicks and key taps shorter than a frame may be missed: " + why);
        return Installed;
    }

    /// <summary>The events since the last call, oldest first.</summary>
    public static WindowEvent[] Drain()
    {
        var events = queued.ToArray();
        queued.Clear();
        return events;
    }

    static string? TryInstall()
    {
        if (!OperatingSystem.IsLinux()) return "the window library's callbacks are reached on Linux only";
        var library = LoadedLibrary("libraylib.so");
        if (library == null) return "raylib's library is not among the loaded files";
        // The window library is linked into raylib's file without exporting its functions; the file's
        // symbol table still names them, and an exported neighbour gives the load address.
        var offsets = ElfSymbols.Find(library, SetButtonCallback, SetKeyCallback, SetCharCallback, Anchor);
        foreach (var name in new[] { SetButtonCallback, SetKeyCallback, SetCharCallback, Anchor })
            if (!offsets.ContainsKey(name)) return "raylib's library does not name " + name;
        var handle = NativeLibrary.Load(library);
        var loadAddress = (ulong)NativeLibrary.GetExport(handle, Anchor) - offsets[Anchor];
        var window = (nint)RL.Raylib.GetWindowHandle();
        if (window == 0) return "the window is not open";
        var setButton = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(nint)(loadAddress + offsets[SetButtonCallback]);
        var setKey = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>>)(nint)(loadAddress + offsets[SetKeyCallback]);
        var setChar = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, uint, void>, delegate* unmanaged[Cdecl]<nint, uint, void>>)(nint)(loadAddress + offsets[SetCharCallback]);
        raylibButton = setButton(window, &OnButton);
        raylibKey = setKey(window, &OnKey);
        raylibChar = setChar(window, &OnChar);
        Installed = true;
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(nint window, int button, int action, int mods)
    {
        if (raylibButton != null) raylibButton(window, button, action, mods);
        Queue(() =>
        {
            if (button == LeftButton && action is Press or Release)
                queued.Add(new WindowEvent(Kind.Button, RL.Raylib.GetMousePosition(), action == Press, 0, false, mods, 0));
        });
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (raylibKey != null) raylibKey(window, key, scancode, action, mods);
        if (action is Press or Repeat)
            Queue(() => queued.Add(new WindowEvent(Kind.Key, default, true, key, action == Repeat, mods, 0)));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnChar(nint window, uint codepoint)
    {
        if (raylibChar != null) raylibChar(window, codepoint);
        Queue(() => queued.Add(new WindowEvent(Kind.Char, default, false, 0, false, 0, (int)codepoint)));
    }

    static void Queue(Action add)
    {
        try { add(); }
        catch (Exception e)
        {
            // Nothing may unwind into the window library.
            Log.Error("window event: " + e.Message);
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
