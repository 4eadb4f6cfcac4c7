using Morvatch.EndToEnd.Tests.Window;

namespace Morvatch.EndToEnd.Tests.Input;

/// <summary>
/// Real X pointer events on the real window: a click whose press and release come with no time between
/// them (as a touchpad tap does) arrives within one frame and must count as a click all the same.
/// </summary>
public class QuickClickTests
{
    const int Width = 540, Height = 960;
    // Window pixels of the pause dialog's "Resume" and of the pause button (canvas (0, -20) and (-440, 860)).
    const string Resume = "270 490", PauseButton = "50 50";

    // Waits for the staged pause, then clicks and waits for the game's answer after each click; the game
    // closes itself after its frames, with a screenshot. Both write to the output in append mode, so their
    // lines keep their order.
    const string Driver = """
        dll=$1; shift
        out=$(mktemp)
        dotnet "$dll" "$@" >>"$out" 2>&1 &
        game=$!
        seen() { [ "$(grep -c -e '^Game paused' -e '^Game resumed' "$out")" -ge "$1" ]; }
        waitfor() { i=0; until seen "$1"; do i=$((i+1)); [ $i -gt "$2" ] && break; kill -0 $game 2>/dev/null || break; sleep 0.1; done; }
        click() {
          echo "click $1" >>"$out"
          xdotool mousemove --window "$wid" $2 $3
          sleep 0.3
          if [ "$4" = "0" ]; then xdotool mousedown 1 mouseup 1; else xdotool mousedown 1 sleep "$4" mouseup 1; fi
          waitfor "$5" 30
          sleep 0.3
        }
        waitfor 1 900
        wid=$(xdotool search --onlyvisible --name Morvatch | head -1)
        click "resume at once" $RESUME 0 2
        click "pause at once" $PAUSE 0 3
        click "pause button resumes at once" $PAUSE 0 4
        click "pause slowly" $PAUSE 0.03 5
        click "resume slowly" $RESUME 0.03 6
        echo "driver done" >>"$out"
        wait $game
        echo "exit $?" >>"$out"
        cat "$out"
        """;

    [SkippableFact]
    public void Clicks_with_no_time_between_press_and_release_resume_and_pause_the_puzzle()
    {
        DesktopRun.RequirePointerTool();
        var path = Path.Combine(DesktopRun.ScreenshotFolder, "quick-clicks-resumed.png");
        File.Delete(path);
        var puzzle = Path.Combine(DesktopRun.RepositoryRoot, "data", "samples", "2019-05.json");
        var script = Driver.Replace("$RESUME", Resume).Replace("$PAUSE", PauseButton);

        var run = DesktopRun.RunDriven(script, "--scene", "PlayStage", "--stage", "paused", "--puzzle", puzzle,
            "--month", "2019-05", "--day", "5", "--screenshot", path, "--frames", "1500",
            $"--Window:Width={Width}", $"--Window:Height={Height}");

        var lines = run.output.Split('\n').Select(l => l.Trim())
            .Where(l => l.StartsWith("click ") || l is "Game paused" or "Game resumed" or "driver done" || l.StartsWith("exit ")).ToList();
        string[] expected =
        [
            "Game paused",
            "click resume at once", "Game resumed",
            "click pause at once", "Game paused",
            "click pause button resumes at once", "Game resumed",
            "click pause slowly", "Game paused",
            "click resume slowly", "Game resumed",
            "driver done", "exit 0",
        ];
        Assert.True(expected.SequenceEqual(lines), "what happened:\n" + string.Join("\n", lines) + "\n\nall output:\n" + run.output);
        var shot = Screenshot.Load(path);
        Assert.True(shot.DistinctColours() >= 24, "the window looks blank");
    }
}
