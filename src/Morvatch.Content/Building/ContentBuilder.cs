using Morvatch.Content.Puzzles;

namespace Morvatch.Content.Building;

/// <summary>
/// Prebuilds a range of months into a folder laid out like the content server: the connectivity file, the
/// twelve loading pictures, each month's three bundles and each day's reading, each with its check sidecar.
/// </summary>
public sealed class ContentBuilder(ContentFactory factory)
{
    public ContentBuilder() : this(new ContentFactory()) { }

    /// <summary>The group of steps that make the files every month shares.</summary>
    public const string SharedFiles = "shared files";

    /// <summary>
    /// The work in order; each step writes one file under the root and belongs to a group: the shared files,
    /// then one group per month named by its key.
    /// </summary>
    public IReadOnlyList<(string path, Func<byte[]> make, string group)> Plan(MonthKey from, MonthKey to)
    {
        var steps = new List<(string, Func<byte[]>, string)> { (ContentNames.ConnectivityPath, factory.Connectivity, SharedFiles) };
        for (int m = 1; m <= 12; m++)
        {
            int month = m;
            steps.Add((ContentNames.LoadingPath(month), () => factory.LoadingPicture(month), SharedFiles));
        }
        foreach (var month in MonthKey.Range(from, to))
        {
            string group = month.ToString();
            foreach (var bundle in ContentNames.Bundles(month))
                steps.Add((ContentNames.BundlePath(month, bundle), () => factory.Bundle(month, bundle), group));
            for (int d = 1; d <= month.Days; d++)
            {
                var date = month.Day(d);
                steps.Add((ContentNames.ReadingPath(date), () => factory.Reading(date), group));
            }
        }
        return steps;
    }

    /// <param name="progress">Hears each step done: how many of how many, and the step's group.</param>
    public void Build(MonthKey from, MonthKey to, string root, Action<int, int, string>? progress = null)
    {
        var plan = Plan(from, to);
        for (int i = 0; i < plan.Count; i++)
        {
            var (path, make, group) = plan[i];
            CheckedFile.Write(Path.Combine(root, path), make(), CheckedFile.MakerVersion);
            progress?.Invoke(i + 1, plan.Count, group);
        }
    }
}
