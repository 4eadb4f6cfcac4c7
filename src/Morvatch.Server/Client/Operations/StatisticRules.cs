using Morvatch.Server.Common;

namespace Morvatch.Server.Client.Operations;

/// <summary>
/// How each statistic combines and resets: "puzzleTourny" adds up what it is sent and starts again every
/// Monday at 00:00 UTC; every other statistic keeps the last value it was sent and never resets.
/// What the game may send: 1 for "puzzleTourny" (one finished puzzle; answered, but the week's count is the
/// backend's own), a total no larger than the catalogue for "achieve"; "puzzles" and "bonus" are counted by the
/// backend alone.
/// </summary>
public sealed class StatisticRules(IClock clock)
{
    public const string Tournament = "puzzleTourny", Achievements = "achieve";

    /// <summary>Refuses a value the game's rules cannot produce; <paramref name="achievementCount"/> is the catalogue's size.</summary>
    public void CheckClientValue(string name, int value, int? achievementCount)
    {
        switch (name)
        {
            case PlayedPuzzleCounts.Puzzles or PlayedPuzzleCounts.Bonus:
                throw ClientFailure.InvalidParams(name + " is counted by the backend from the puzzles played", "Statistics");
            case Tournament when value != 1:
                throw ClientFailure.InvalidParams("puzzleTourny counts one finished puzzle: its value must be 1", "Value");
            case Achievements when value < 0 || value > achievementCount:
                throw ClientFailure.InvalidParams($"achieve must be between 0 and the {achievementCount} achievements of the title", "Value");
        }
    }

    /// <summary>The game's own statistics, whose boards every player shares.</summary>
    public static bool IsTitleStatistic(string name) =>
        name is Tournament or Achievements or PlayedPuzzleCounts.Puzzles or PlayedPuzzleCounts.Bonus;

    static readonly HashSet<string> WeeklySums = new(StringComparer.Ordinal) { "puzzleTourny" };
    static readonly DateTimeOffset FirstMonday = new(1970, 1, 5, 0, 0, 0, TimeSpan.Zero);

    public bool Sums(string name) => WeeklySums.Contains(name);

    /// <summary>The reset period a value written now belongs to: weeks since a Monday for weekly statistics, else 0.</summary>
    public int CurrentVersion(string name) =>
        WeeklySums.Contains(name) ? (int)Math.Floor((clock.UtcNow - FirstMonday).TotalDays / 7) : 0;

    public DateTimeOffset? NextReset(string name) =>
        WeeklySums.Contains(name) ? FirstMonday.AddDays(7.0 * (CurrentVersion(name) + 1)) : null;
}
