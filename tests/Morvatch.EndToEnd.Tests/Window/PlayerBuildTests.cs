/*
 * Asks MSBuild, without building the player, which project references and compile constants a
 * configuration yields, and checks that the stages project and its constant come and go together.
 * Each case runs Evaluate, which starts dotnet and returns the JSON it prints; the test then picks
 * the two lists out of that.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Morvatch.EndToEnd.Tests.Window;

/// <summary>What each build of the player's executable is made of, read from the project as MSBuild sees it.</summary>
public class PlayerBuildTests
{
    [Theory]
    [InlineData("Release", "", false)]
    [InlineData("Release", "-p:DeveloperScenes=true", true)]
    [InlineData("Debug", "", true)]
    [InlineData("Debug", "-p:DeveloperScenes=false", false)]
    public void Only_a_developers_build_carries_the_stages_and_the_showcase(string configuration, string option, bool carried)
    {
        using var project = Evaluate(configuration, option);
        // Backslashes become slashes first, because GetFileName on Linux does not split at a
        // backslash.
        var references = project.RootElement.GetProperty("Items").GetProperty("ProjectReference").EnumerateArray()
            .Select(r => Path.GetFileName(r.GetProperty("Identity").GetString()!.Replace('\\', '/'))).ToList();
        // Split into whole symbols, so a longer name that merely holds this text would not match.
        var constants = project.RootElement.GetProperty("Properties").GetProperty("DefineConstants").GetString()!.Split(';');

        Assert.Contains("Morvatch.Game.csproj", references);
        Assert.Equal(carried, references.Contains("Morvatch.Desktop.Stages.csproj"));
        Assert.Equal(carried, constants.Contains("DEVELOPER_SCENES"));
    }

    static JsonDocument Evaluate(string configuration, string option)
    {
        var project = Path.Combine(DesktopRun.RepositoryRoot, "src", "Morvatch.Desktop", "Morvatch.Desktop.csproj");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "msbuild", project, "-getItem:ProjectReference", "-getProperty:DefineConstants", "-p:Configuration=" + configuration, option })
            if (a != "") start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both pipes are read while the process runs; a child that fills an unread pipe would
        // block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"msbuild exit code {process.ExitCode}:\n{output.Result}{errors.Result}");
        return JsonDocument.Parse(output.Result);
    }
}
