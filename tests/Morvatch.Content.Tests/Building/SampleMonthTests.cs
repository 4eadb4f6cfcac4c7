using Morvatch.Content.Building;

namespace Morvatch.Content.Tests.Building;

public class SampleMonthTests
{
    [Fact]
    public void The_sample_month_is_what_the_content_library_makes_for_it()
    {
        // When this fails the library's puzzles changed: remake the sample with
        // "dotnet run --project src/Morvatch.Content -- puzzles --month 2019-05 --out data/samples/2019-05.json".
        var sample = File.ReadAllText(RepositoryFile("data", "samples", "2019-05.json"));
        Assert.Equal(new MonthBundles().PuzzleText(new MonthKey(2019, 5)), sample);
    }

    static string RepositoryFile(params string[] parts)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine([dir.FullName, .. parts]);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException(string.Join('/', parts));
    }
}
