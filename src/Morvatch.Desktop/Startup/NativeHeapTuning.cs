using System.Runtime.InteropServices;

namespace Morvatch.Desktop.Startup;

/// <summary>
/// Makes glibc's malloc hand every block of 128 kB or more its own mapping, given back whole when it is freed.
/// Left to itself, malloc raises that bound to the largest block freed so far (up to 32 MB), after which the GL
/// driver's, SQLite's and the runtime's big passing buffers come from the heaps, and what they leave between
/// the blocks still in use stays resident in the main heap and in every thread's arena (measured: 17 MB).
/// </summary>
static class NativeHeapTuning
{
    const int MmapThresholdOption = -3;
    const int MmapThreshold = 128 * 1024;

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            SetOption(MmapThresholdOption, MmapThreshold);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its own malloc keeps its own ways.
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    static extern int SetOption(int option, int value);
}
