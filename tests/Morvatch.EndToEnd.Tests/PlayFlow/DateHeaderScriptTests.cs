using Morvatch.EndToEnd.Tests.Window;

namespace Morvatch.EndToEnd.Tests.PlayFlow;

/// <summary>
/// The results header's date in a player's own script, drawn by the real window: Arabic joined and right to left,
/// Thai with its marks, both from the fallback faces (the screenshots under artifacts/screenshots show them).
/// </summary>
public class DateHeaderScriptTests
{
    const int Width = 540, Height = 960;
    // The header line above the day's picture on the score screen.
    const int X0 = 120, Y0 = 115, X1 = 420, Y1 = 160;

    [SkippableTheory]
    [InlineData("ar_SA")]
    [InlineData("th_TH")]
    [InlineData("en_US")]
    public void The_results_header_draws_the_date_in_the_players_script(string locale)
    {
        DesktopRun.RequireDisplay();
        var path = Path.Combine(DesktopRun.ScreenshotFolder, "results-header-" + locale + ".png");
        File.Delete(path);
        var puzzle = Path.Combine(DesktopRun.RepositoryRoot, "data", "samples", "2019-05.json");
        var run = DesktopRun.RunDriven($"dll=$1; shift; LANG={locale}.UTF-8 LC_ALL={locale}.UTF-8 exec dotnet \"$dll\" \"$@\"",
            "--scene", "PlayStage", "--stage", "results", "--puzzle", puzzle, "--month", "2019-05", "--day", "5",
            "--screenshot", path, "--frames", "1100", $"--Window:Width={Width}", $"--Window:Height={Height}");

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}:\n{run.output}");
        var shot = Screenshot.Load(path);
        bool ink((byte r, byte g, byte b) p) => p.r < 110 && p.g < 110 && p.b < 130;
        var inked = shot.Count(X0, Y0, X1, Y1, ink);
        Assert.True(inked >= 400, $"only {inked} pixels of ink in the header");
        var columns = Enumerable.Range(X0, X1 - X0).Where(x => shot.Count(x, Y0, x + 1, Y1, ink) > 0).ToList();
        Assert.True(columns[^1] - columns[0] >= 120, $"the header's ink spans only {columns[^1] - columns[0]} pixels");
        // Only a date beyond the atlas's Latin opens the fallback faces: an English run never pays for them.
        Assert.Equal(locale != "en_US", run.output.Contains("fallback fonts: ", StringComparison.Ordinal));
    }
}
