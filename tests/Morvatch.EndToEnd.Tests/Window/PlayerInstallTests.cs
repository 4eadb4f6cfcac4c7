/*
 * Publishes the game, installs it under a temporary prefix, starts it through the command in its
 * desktop entry, then uninstalls it. The steps form one long test because each uses what the one
 * before left on disk. Every external program goes through Run, which fails the test on a timeout
 * or a non-zero exit code, so a later step can rely on the earlier ones having succeeded. The
 * whole work folder is deleted at the end, whether the test passed or not.
 */
using System.Diagnostics;
using System.Xml.Linq;
using Morvatch.Testing;

namespace Morvatch.EndToEnd.Tests.Window;

/// <summary>
/// A player's install on Linux: the published build (ReadyToRun, with its own runtime) installs its desktop entry, icon
/// and AppStream metainfo, each valid as the desktop's own tools read them, and the installed command opens the game.
/// </summary>
public class PlayerInstallTests
{
    [SkippableFact]
    public void The_published_build_installs_for_the_player_and_its_menu_entry_starts_the_game()
    {
        DesktopRun.RequireDisplay();
        var work = Directory.CreateTempSubdirectory("morvatch-install-").FullName;
        try
        {
            var published = Path.Combine(work, "published");
            var project = Path.Combine(DesktopRun.RepositoryRoot, "src", "Morvatch.Desktop", "Morvatch.Desktop.csproj");
            Run("dotnet", ["publish", project, "-c", "Release", "-r", "linux-x64", "-o", published], TimeSpan.FromMinutes(4));
            Assert.True(File.Exists(Path.Combine(published, "Morvatch.Desktop")), "no executable was published");
            // Carries its own runtime, compiled ahead of time.
            Assert.True(File.Exists(Path.Combine(published, "libcoreclr.so")), "the runtime is not in the build");
            Assert.True(File.Exists(Path.Combine(published, "assets", "fonts", "fallback", "NotoSansArabic-Regular.ttf")));

            var prefix = Path.Combine(work, "prefix");
            // PREFIX points the script into the work folder, and the uninstall below must get the
            // same value to find these files.
            Run("sh", [Path.Combine(published, "install.sh")], TimeSpan.FromMinutes(1), ("PREFIX", prefix));
            var entry = Path.Combine(prefix, "share", "applications", "org.morvatch.Morvatch.desktop");
            var metainfo = Path.Combine(prefix, "share", "metainfo", "org.morvatch.Morvatch.metainfo.xml");
            Assert.True(File.Exists(Path.Combine(prefix, "share", "icons", "hicolor", "scalable", "apps", "org.morvatch.Morvatch.svg")));
            // Each validator runs only where it is installed; without it the test goes on and that
            // check is left out.
            if (DesktopRun.FindOnPath("desktop-file-validate") != null) Run("desktop-file-validate", [entry], TimeSpan.FromSeconds(30));
            if (DesktopRun.FindOnPath("appstreamcli") != null) Run("appstreamcli", ["validate", "--no-net", metainfo], TimeSpan.FromSeconds(60));

            // The metainfo's release is this build's version.
            var release = XDocument.Load(metainfo).Descendants("release").First().Attribute("version")!.Value;
            var version = XDocument.Load(project).Descendants("Version").First().Value;
            Assert.Equal(version, release);

            // The entry's command opens the game's window, from any folder.
            var exec = File.ReadAllLines(entry).Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..];
            Assert.Equal(Path.Combine(prefix, "bin", "morvatch"), exec);
            var shot = Path.Combine(DesktopRun.ScreenshotFolder, "installed-start.png");
            File.Delete(shot);
            var home = Path.Combine(work, "home");
            // Settings and data go to a fresh home inside the work folder, so the game starts as
            // for a new player and leaves the real profile alone. The display number comes from
            // DisplayNumbers, which keeps this screen apart from others in the same run.
            Run("xvfb-run", [.. DisplayNumbers.Next(), "-s", "-screen 0 1280x1024x24", exec, "--screenshot", shot, "--frames", "120"],
                TimeSpan.FromMinutes(2), ("XDG_CONFIG_HOME", Path.Combine(home, "config")), ("XDG_DATA_HOME", Path.Combine(home, "data")));
            Assert.True(Screenshot.Load(shot).DistinctColours() >= 24, "the installed game's window looks blank");

            Run("sh", [Path.Combine(published, "install.sh"), "--uninstall"], TimeSpan.FromMinutes(1), ("PREFIX", prefix));
            Assert.False(File.Exists(entry));
            Assert.False(Directory.Exists(Path.Combine(prefix, "lib", "morvatch")));
        }
        finally
        {
            // The screenshot is saved outside this folder and so outlives it.
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>
    /// Runs a program to its end from the temp folder, so paths in the arguments have to be
    /// absolute. The environment pairs are added to the inherited variables, replacing those of the
    /// same name.
    /// </summary>
    static void Run(string program, string[] args, TimeSpan patience, params (string Name, string Value)[] environment)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Path.GetTempPath() };
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        // Both streams are read while the program runs; waiting first could hang once either pipe
        // filled up.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(patience))
        {
            // Killing the whole tree also ends children, such as the game under xvfb-run.
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{program} did not finish within {patience.TotalSeconds} s");
        }
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', args)}: exit code {process.ExitCode}\n{output.Result}{errors.Result}");
    }
}
