using Morvatch.Server.Common;

namespace Morvatch.Server.Client.Operations;

/// <summary>
/// How each statistic combines and resets: "puzzleTourny" adds up what it is sent and starts again every
/// Monday at 00:00 UTC; every other statistic keeps the last value it was sent and never resets.
/// </summary>
public sealed class StatisticRules(IClock clock)
{
    static readonly HashSet<string> WeeklySums = new(StringComparer.Ordinal) { "puzzleTourny" };
    static readonly DateTimeOffset FirstMonday = new(1970, 1, 5, 0, 0, 0, TimeSpan.Zero);

    public bool Sums(string name) => WeeklySums.Contains(name);

    /// <summary>The reset period a value written now belongs to: weeks since a Monday for weekly statistics, else 0.</summary>
    public int CurrentVersion(string name) =>
        WeeklySums.Contains(name) ? (int)Math.Floor((clock.UtcNow - FirstMonday).TotalDays / 7) : 0;

    public DateTimeOffset? NextReset(string name) =>
        WeeklySums.Contains(name) ? FirstMonday.AddDays(7.0 * (CurrentVersion(name) + 1)) : null;
}
