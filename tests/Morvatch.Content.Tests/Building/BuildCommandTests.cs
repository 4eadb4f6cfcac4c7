/*
 * Runs the content command line in-process and judges it by its exit code and by what lies on
 * disk. The good run builds one month into a temporary folder, then checks names, file counts and
 * the soundness of each content file. The bad runs must end with code 2 before an output folder
 * appears.
 */
using Morvatch.Content.Building;
using Morvatch.Content.Cli;

namespace Morvatch.Content.Tests.Building;

public sealed class BuildCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own path; the folder itself
    /// is not created here.
    /// </summary>
    readonly string output = Path.Combine(Path.GetTempPath(), "morvatch-build-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The cases with bad arguments never create this folder, and deleting a missing one would
        // throw.
        if (Directory.Exists(output)) Directory.Delete(output, recursive: true);
    }

    [Fact]
    public async Task Build_lays_a_month_out_as_the_content_server_serves_it()
    {
        Assert.Equal(0, await CommandLine.RunAsync(["build", "--from", "2020-02", "--to", "2020-02", "--out", output]));

        // The loading pictures belong to no single month, so all twelve are built even for a range
        // of one.
        string[] expected =
        [
            "V2Bundles/ICtext.txt", "loadingScreens/loading1.png", "loadingScreens/loading12.png",
            "assetbundles/2020-02/Android/cal2020-02", "assetbundles/2020-02/Android/puzzle2020-02",
            "assetbundles/2020-02/Android/2020-02thumbnails", "site/dbr/020120.json", "site/dbr/022920.json",
        ];
        foreach (var file in expected) Assert.True(File.Exists(Path.Combine(output, file)), file);
        var files = Directory.GetFiles(output, "*", SearchOption.AllDirectories);
        var content = files.Where(f => !f.EndsWith(CheckedFile.SidecarSuffix, StringComparison.Ordinal)).ToList();
        // One ICtext file, 12 loading pictures, 3 bundles and 29 daily JSON files, February 2020
        // being in a leap year: 45 in all.
        Assert.Equal(1 + 12 + 3 + 29, content.Count);
        // Each content file has one sidecar beside it, so 45 become 90.
        Assert.Equal(content.Count * 2, files.Length);
        // A leftover ".tmp" would mean a write that was not carried through to its final name.
        Assert.DoesNotContain(files, f => f.EndsWith(".tmp", StringComparison.Ordinal));
        foreach (var file in content) Assert.True(await CheckedFile.IsSoundAsync(file, CheckedFile.MakerVersion), file);
    }

    /// <summary>
    /// Each case breaks one rule, so a refusal can be put down to that rule.
    /// </summary>
    [Theory]
    [InlineData("build", "--from", "2019-05")]                                          // no --out
    [InlineData("build", "--to", "2019-05", "--out", "x")]                              // no --from
    [InlineData("build", "--from", "2016-12", "--out", "x")]                            // before the range
    [InlineData("build", "--from", "2019-05", "--to", "2031-01", "--out", "x")]         // after it
    [InlineData("build", "--from", "2019-05", "--to", "2019-04", "--out", "x")]         // backwards
    [InlineData("build", "--from", "May", "--out", "x")]
    [InlineData("build", "--from")]
    [InlineData("unknown")]
    public async Task Bad_command_lines_stop_with_usage_and_write_nothing(params string[] args)
    {
        Assert.Equal(2, await CommandLine.RunAsync(args));
        // "x" is relative to the working directory, and is the output folder of each case that
        // names one.
        Assert.False(Directory.Exists("x"));
    }
}
