/*
 * Compares the README's layout tables with the project files on disk. Projects finds the project
 * folders, and the theory runs once for each, reading its README row and its ProjectReference
 * items. Both sides are reduced to sorted short names, so order does not matter but a missing,
 * extra or repeated name fails.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Morvatch.EndToEnd.Tests.Window;

namespace Morvatch.EndToEnd.Tests.Repository;

/// <summary>The README's layout tables name, for every project, exactly the projects it references.</summary>
public partial class ProjectGraphTests
{
    // A row "| `src/Morvatch.Game` | ... | Engine, Puzzles |": the project's folder, then its references last.
    [GeneratedRegex(@"^\| `((?:src|tests|bench)/Morvatch\.[\w.]+)` \|(?:.*\|)? ([^|]*) \|$", RegexOptions.Multiline)]
    private static partial Regex Row();

    [GeneratedRegex(@"\([^)]*\)")]
    private static partial Regex Remark();

    /// <summary>
    /// Longer names stand before their own beginnings: with "Engine" first, "Engine.Raylib" would
    /// be read as "Engine".
    /// </summary>
    [GeneratedRegex(@"\b(?:Engine\.Raylib|Engine|Puzzles|Game|Desktop\.Stages|Desktop|Server|Content|Testing)\b")]
    private static partial Regex ProjectName();

    static string Root => DesktopRun.RepositoryRoot;

    public static TheoryData<string> Projects()
    {
        var data = new TheoryData<string>();
        foreach (var folder in new[] { "src", "tests", "bench" })
            foreach (var project in Directory.GetFiles(Path.Combine(Root, folder), "*.csproj", SearchOption.AllDirectories))
                data.Add(Path.GetRelativePath(Root, Path.GetDirectoryName(project)!).Replace('\\', '/'));
        return data;
    }

    [Theory]
    [MemberData(nameof(Projects))]
    public void The_readme_names_what_each_project_references(string folder)
    {
        // Two rows for one folder make ToDictionary throw.
        var rows = Row().Matches(File.ReadAllText(Path.Combine(Root, "README.md")))
            .ToDictionary(m => m.Groups[1].Value, m => m.Groups[2].Value);
        Assert.True(rows.TryGetValue(folder, out var named), $"the README's layout has no row for {folder}");

        // Relies on each project file being named after its folder.
        var file = Path.Combine(Root, folder, Path.GetFileName(folder) + ".csproj");
        // An Include of "..\Morvatch.Game\Morvatch.Game.csproj" comes out as "Game".
        var referenced = XDocument.Load(file).Descendants("ProjectReference")
            .Select(r => Path.GetFileNameWithoutExtension(r.Attribute("Include")!.Value.Replace('\\', '/'))["Morvatch.".Length..])
            .Order();
        var listed = ProjectName().Matches(Remark().Replace(named, "")).Select(m => m.Value).Order();
        Assert.Equal(referenced, listed);
    }
}
