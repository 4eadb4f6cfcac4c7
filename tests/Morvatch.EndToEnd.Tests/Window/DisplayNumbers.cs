namespace Morvatch.EndToEnd.Tests.Window;

/// <summary>
/// Hands each virtual screen of this test run its own display number. xvfb-run -a looks for a free one by
/// its lock file, so two screens starting at the same moment could pick the same number, and the game of
/// one would then knock at the other's screen with the wrong key.
/// </summary>
static class DisplayNumbers
{
    // Above the numbers xvfb-run -a tries first, and apart for test runs started side by side.
    static int last = 200 + Environment.ProcessId % 400 * 8;

    /// <summary>The xvfb-run arguments that choose a display number no other screen of this run has.</summary>
    public static string[] Next()
    {
        while (true)
        {
            var number = Interlocked.Increment(ref last);
            if (!File.Exists($"/tmp/.X{number}-lock") && !File.Exists($"/tmp/.X11-unix/X{number}"))
                return ["-n", number.ToString(System.Globalization.CultureInfo.InvariantCulture)];
        }
    }
}
