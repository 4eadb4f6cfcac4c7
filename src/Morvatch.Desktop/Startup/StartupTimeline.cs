using System.Diagnostics;
using System.Globalization;

namespace Morvatch.Desktop.Startup;

/// <summary>
/// Log lines saying how long after the process started each step of the start-up was reached
/// ("startup: window open 412 ms"), so a slow start shows where its time went.
/// </summary>
public static class StartupTimeline
{
    public const string Prefix = "startup:";

    // The process's own start (to 10 ms, the kernel's tick), so the runtime's start counts too.
    static readonly DateTime processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();

    public static double ElapsedMs => (DateTime.UtcNow - processStart).TotalMilliseconds;

    // Straight to the console, as the game's log writes: the first marks come before the log is set up.
    public static void Mark(string step, string detail = "") =>
        Console.Error.WriteLine($"{Prefix} {step} {ElapsedMs.ToString("0", CultureInfo.InvariantCulture)} ms{(detail.Length > 0 ? " " + detail : "")}");
}
