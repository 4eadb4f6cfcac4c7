using Morvatch.Content.Puzzles;

namespace Morvatch.Content.Building;

/// <summary>
/// Prebuilds a range of months into a folder laid out like the content server: the connectivity file, the
/// twelve loading pictures, each month's three bundles and each day's reading, each with its check sidecar.
/// </summary>
public sealed class ContentBuilder(ContentFactory factory)
{
    public ContentBuilder() : this(new ContentFactory()) { }

    /// <summary>The work in order; each step writes one file under <paramref name="root"/>.</summary>
    public IReadOnlyList<(string path, Func<byte[]> make)> Plan(MonthKey from, MonthKey to)
    {
        var steps = new List<(string, Func<byte[]>)> { (ContentNames.ConnectivityPath, factory.Connectivity) };
        for (int m = 1; m <= 12; m++)
        {
            int month = m;
            steps.Add((ContentNames.LoadingPath(month), () => factory.LoadingPicture(month)));
        }
        foreach (var month in MonthKey.Range(from, to))
        {
            foreach (var bundle in ContentNames.Bundles(month))
                steps.Add((ContentNames.BundlePath(month, bundle), () => factory.Bundle(month, bundle)));
            for (int d = 1; d <= month.Days; d++)
            {
                var date = month.Day(d);
                steps.Add((ContentNames.ReadingPath(date), () => factory.Reading(date)));
            }
        }
        return steps;
    }

    public void Build(MonthKey from, MonthKey to, string root, Action<int, int>? progress = null)
    {
        var plan = Plan(from, to);
        for (int i = 0; i < plan.Count; i++)
        {
            var (path, make) = plan[i];
            CheckedFile.Write(Path.Combine(root, path), make(), CheckedFile.MakerVersion);
            progress?.Invoke(i + 1, plan.Count);
        }
    }
}
