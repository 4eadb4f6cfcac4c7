using System.Diagnostics;
using System.Globalization;
using System.Text;
using Morvatch.Engine;

namespace Morvatch.EndToEnd.Tests.Window;

/// <summary>
/// The built game running in its own window on a virtual screen of its own, played from outside as a
/// person would: it is watched through its screen trace (--ui-trace) and its log, pressed with real X
/// pointer events (xdotool), and photographed from the virtual screen's frame buffer.
/// </summary>
public sealed class DrivenGame : IDisposable
{
    // No reset when the last client leaves: the test's own xdotool calls come and go while the game connects.
    const string Screen = "-screen 0 1280x1024x24 -noreset";
    // Writes where the virtual screen is and the game's process id (the shell becomes the game), then starts it.
    const string Launcher = """printf '%s\n%s\n%s\n' "$DISPLAY" "$XAUTHORITY" "$$" >"$0.part" && mv "$0.part" "$0"; exec dotnet "$@" """;

    readonly Process run;
    readonly StringBuilder output = new();
    readonly List<string> steps = new();
    readonly string tracePath, screenFile;
    string display = "", xauthority = "", window = "";
    int gamePid;
    ScreenPicture? latest;
    readonly List<ScreenPicture> shown = new();
    long traceRead;
    readonly StringBuilder traceTail = new();

    DrivenGame(Process run, string tracePath, string screenFile)
    {
        this.run = run;
        this.tracePath = tracePath;
        this.screenFile = screenFile;
    }

    /// <summary>Every settled picture the window has shown so far, oldest first.</summary>
    public IReadOnlyList<ScreenPicture> Pictures { get { ReadTrace(); return shown; } }

    /// <summary>All the game printed so far.</summary>
    public string Log { get { lock (output) return output.ToString(); } }

    /// <summary>
    /// Starts the game with its preferences and data under <paramref name="home"/> (kept for the next start)
    /// and waits for its window.
    /// </summary>
    public static DrivenGame Start(string home, params string[] args)
    {
        DesktopRun.RequirePointerTool();
        for (var attempt = 1; ; attempt++)
        {
            var game = Launch(home, args);
            var screen = game.WaitForScreen();
            if (screen && game.TryFindWindow()) return game;
            // Another virtual screen (of this run or of a run beside it) took the same display number at the same
            // moment: the Xvfb did not start, or the game knocked at the other's screen. A fault of the game fails
            // every attempt alike.
            var taken = game.Log.Contains("Xvfb failed to start") || game.Log.Contains("Failed to open display");
            if (taken && attempt < 3) { game.Dispose(); continue; }
            if (!screen) game.Fail("the virtual screen did not start");
            game.Fail(game.run.HasExited ? "the game ended before its window opened" : "no window named Morvatch appeared");
        }
    }

    static DrivenGame Launch(string home, string[] args)
    {
        var dll = DesktopRun.DesktopDll();
        var screenFolder = Directory.CreateDirectory(Path.Combine(home, "screen")).FullName;
        var trace = Path.Combine(home, "trace.jsonl");
        var displayFile = Path.Combine(home, "display");
        File.Delete(displayFile);
        File.Delete(trace);
        var start = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(dll)!,
        };
        foreach (var a in DisplayNumbers.Next().Concat(new[] { "-s", $"{Screen} -fbdir {screenFolder}", "sh", "-c", Launcher, displayFile, dll, "--ui-trace", trace }.Concat(args)))
            start.ArgumentList.Add(a);
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        var process = Process.Start(start)!;
        var game = new DrivenGame(process, trace, Path.Combine(screenFolder, VirtualScreenFile.FileName));
        DataReceivedEventHandler keep = (_, e) => { if (e.Data != null) lock (game.output) game.output.AppendLine(e.Data); };
        process.OutputDataReceived += keep;
        process.ErrorDataReceived += keep;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        game.displayFile = displayFile;
        return game;
    }

    string displayFile = "";

    bool WaitForScreen()
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(30))
        {
            if (File.Exists(displayFile))
            {
                var lines = File.ReadAllLines(displayFile);
                (display, xauthority, gamePid) = (lines[0], lines[1], int.Parse(lines[2], CultureInfo.InvariantCulture));
                return true;
            }
            if (run.HasExited) return false;
            Thread.Sleep(50);
        }
        return false;
    }

    bool TryFindWindow()
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(60))
        {
            var found = Xdo(mayFail: true, "search", "--name", "^Morvatch$").Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0) { window = found[0].Trim(); return true; }
            if (run.HasExited) return false;
            Thread.Sleep(100);
        }
        return false;
    }

    /// <summary>Waits for a settled picture of which <paramref name="arrived"/> holds, and returns it.</summary>
    public ScreenPicture WaitFor(string what, Func<ScreenPicture, bool> arrived, int seconds = 30) =>
        TryWaitFor(what, arrived, seconds) ?? Fail($"{what} did not come within {seconds} s; the last {latest?.ToString() ?? "picture: none"}");

    /// <summary>As <see cref="WaitFor"/>, but null when it has not come in time.</summary>
    public ScreenPicture? TryWaitFor(string what, Func<ScreenPicture, bool> arrived, int seconds)
    {
        steps.Add("wait: " + what);
        var deadline = Stopwatch.StartNew();
        while (true)
        {
            if (ReadTrace() is { } picture && arrived(picture)) return picture;
            if (run.HasExited) Fail($"the game ended while waiting for {what}");
            if (deadline.Elapsed > TimeSpan.FromSeconds(seconds)) { steps.Add("not within " + seconds + " s: " + what); return null; }
            Thread.Sleep(100);
        }
    }

    /// <summary>
    /// Waits until the window has shown no new picture for <paramref name="quietSeconds"/> (an animation in
    /// steps, such as stars landing one after another, has ended) and returns the last one.
    /// </summary>
    public ScreenPicture WaitUntilStill(string what, double quietSeconds, int seconds = 30)
    {
        steps.Add("wait until still: " + what);
        var deadline = Stopwatch.StartNew();
        var seen = ReadTrace()?.Seq;
        var since = Stopwatch.StartNew();
        while (true)
        {
            var picture = ReadTrace();
            if (picture?.Seq != seen) { seen = picture?.Seq; since.Restart(); }
            if (picture != null && since.Elapsed.TotalSeconds >= quietSeconds) return picture;
            if (run.HasExited) Fail($"the game ended while waiting for {what}");
            if (deadline.Elapsed > TimeSpan.FromSeconds(seconds)) Fail($"{what}: the window kept changing for {seconds} s");
            Thread.Sleep(100);
        }
    }

    /// <summary>Waits for a line of the game's log that contains the text.</summary>
    public void WaitForLog(string text, int seconds = 30)
    {
        steps.Add("wait for log: " + text);
        var deadline = Stopwatch.StartNew();
        while (!Log.Contains(text, StringComparison.Ordinal))
        {
            if (run.HasExited) Fail($"the game ended while waiting for the log line \"{text}\"");
            if (deadline.Elapsed > TimeSpan.FromSeconds(seconds)) Fail($"the log line \"{text}\" did not come within {seconds} s");
            Thread.Sleep(100);
        }
    }

    // Only whole lines count: the game appends each picture as one line.
    ScreenPicture? ReadTrace()
    {
        if (!File.Exists(tracePath)) return latest;
        using var stream = new FileStream(tracePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.Length <= traceRead) return latest;
        stream.Seek(traceRead, SeekOrigin.Begin);
        var fresh = new byte[stream.Length - traceRead];
        stream.ReadExactly(fresh);
        traceRead += fresh.Length;
        traceTail.Append(Encoding.UTF8.GetString(fresh));
        var text = traceTail.ToString();
        var end = text.LastIndexOf('\n');
        if (end < 0) return latest;
        var lines = text[..end].Split('\n', StringSplitOptions.RemoveEmptyEntries);
        traceTail.Clear().Append(text[(end + 1)..]);
        foreach (var line in lines) shown.Add(ScreenPicture.Parse(line));
        if (lines.Length > 0) latest = shown[^1];
        return latest;
    }

    /// <summary>Moves the pointer onto the item's centre and clicks there.</summary>
    public void Click(ScreenItem item)
    {
        steps.Add($"click \"{item.Text}\" ({item.Path}) at {item.X}, {item.Y}");
        Xdo(false, "mousemove", "--window", window, Num(item.X), Num(item.Y), "sleep", "0.1", "click", "1");
    }

    /// <summary>Moves the pointer (no button held) to a window point, off whatever it rested on.</summary>
    public void MovePointer(int x, int y)
    {
        steps.Add($"pointer to {x}, {y}");
        Xdo(false, "mousemove", "--window", window, Num(x), Num(y), "sleep", "0.1");
    }

    /// <summary>Presses on one item, moves the held pointer in a line to the other through the cells between, and lets go there.</summary>
    public void Drag(ScreenItem from, ScreenItem to, int moves = 8)
    {
        steps.Add($"drag from {from.Path} to {to.Path}");
        var args = new List<string> { "mousemove", "--window", window, Num(from.X), Num(from.Y), "sleep", "0.1", "mousedown", "1", "sleep", "0.06" };
        for (var k = 1; k <= moves; k++)
            args.AddRange(["mousemove", "--window", window, Num(from.X + (to.X - from.X) * k / moves), Num(from.Y + (to.Y - from.Y) * k / moves), "sleep", "0.04"]);
        args.AddRange(["sleep", "0.15", "mouseup", "1"]);
        Xdo(false, args.ToArray());
    }

    /// <summary>Presses at a window point and moves the held pointer by (dx, dy) in steps, resting before it lets go (so nothing glides on).</summary>
    public void DragBy(int x, int y, int dx, int dy, int moves = 8)
    {
        steps.Add($"drag from {x}, {y} by {dx}, {dy}");
        var args = new List<string> { "mousemove", "--window", window, Num(x), Num(y), "sleep", "0.1", "mousedown", "1", "sleep", "0.06" };
        for (var k = 1; k <= moves; k++)
            args.AddRange(["mousemove", "--window", window, Num(x + dx * k / moves), Num(y + dy * k / moves), "sleep", "0.04"]);
        args.AddRange(["sleep", "0.15", "mouseup", "1"]);
        Xdo(false, args.ToArray());
    }

    /// <summary>Turns the wheel over a point by whole notches, towards the player (down the page) when positive.</summary>
    public void Wheel(int x, int y, int notches)
    {
        steps.Add($"wheel {notches} notches at {x}, {y}");
        Xdo(false, "mousemove", "--window", window, Num(x), Num(y), "sleep", "0.1",
            "click", "--repeat", Num(Math.Abs(notches)), "--delay", "30", notches > 0 ? "5" : "4");
    }

    /// <summary>Two clicks in quick succession at a window point.</summary>
    public void DoubleClick(int x, int y)
    {
        steps.Add($"double click at {x}, {y}");
        Xdo(false, "mousemove", "--window", window, Num(x), Num(y), "sleep", "0.1", "click", "--repeat", "2", "--delay", "80", "1");
    }

    /// <summary>
    /// Taps keys (X key names, "ctrl+a" and the like) with one xdotool command, so press and release of each
    /// come with no time between them; the pointer rests on the window, which has the keyboard then.
    /// </summary>
    public void Keys(params string[] keys)
    {
        steps.Add("keys " + string.Join(' ', keys));
        Xdo(false, ["key", "--delay", "12", .. keys]);
    }

    /// <summary>Types text on the keyboard, a key at a time, into whatever has the keyboard focus.</summary>
    public void Type(string text)
    {
        steps.Add($"type {text.Length} characters");
        Xdo(false, "type", "--delay", "80", text);
    }

    /// <summary>The window's place and size on the virtual screen.</summary>
    public (int x, int y, int width, int height) Geometry()
    {
        var g = Xdo(false, "getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        return (g["X"], g["Y"], g["WIDTH"], g["HEIGHT"]);
    }

    /// <summary>Taps a key on the window (an X key name such as "Escape"), press and release together.</summary>
    public void Key(string name)
    {
        steps.Add("key " + name);
        Xdo(false, "key", "--window", window, name);
    }

    /// <summary>Saves what the virtual screen shows of the window now under artifacts/screenshots and returns it.</summary>
    public Screenshot SaveScreenshot(string name)
    {
        Thread.Sleep(150);
        var geometry = Xdo(false, "getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        var picture = VirtualScreenFile.Crop(screenFile, geometry["X"], geometry["Y"], geometry["WIDTH"], geometry["HEIGHT"]);
        var path = Path.Combine(DesktopRun.ScreenshotFolder, name + ".png");
        File.WriteAllBytes(path, PngEncoder.Encode(picture));
        steps.Add("screenshot " + path);
        return new Screenshot(picture);
    }

    /// <summary>Asks the game to end as the system does at log-out (SIGTERM) and returns its exit code.</summary>
    public int Close()
    {
        steps.Add("end the game");
        Process.Start("kill", ["-TERM", gamePid.ToString(CultureInfo.InvariantCulture)])!.WaitForExit();
        if (!run.WaitForExit(TimeSpan.FromSeconds(30))) Fail("the game did not end within 30 s of being asked to");
        run.WaitForExit();
        return run.ExitCode;
    }

    string Xdo(bool mayFail, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        start.Environment["XAUTHORITY"] = xauthority;
        using var xdo = Process.Start(start)!;
        var said = xdo.StandardOutput.ReadToEndAsync();
        var complaint = xdo.StandardError.ReadToEnd();
        xdo.WaitForExit();
        if (xdo.ExitCode != 0 && !mayFail) Fail($"xdotool {string.Join(' ', args)} failed: {complaint}");
        return said.Result;
    }

    static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    ScreenPicture Fail(string why)
    {
        var shown = string.Join("\n", Log.Split('\n').Where(l => !l.StartsWith("ALSA lib", StringComparison.Ordinal)));
        Assert.Fail(why + "\n\nsteps:\n" + string.Join("\n", steps.TakeLast(40)) + "\n\nthe game's output (end):\n" + shown[Math.Max(0, shown.Length - 6000)..]);
        throw new InvalidOperationException("unreachable");
    }

    public void Dispose()
    {
        if (!run.HasExited) run.Kill(entireProcessTree: true);
        run.WaitForExit();
        run.Dispose();
    }
}
