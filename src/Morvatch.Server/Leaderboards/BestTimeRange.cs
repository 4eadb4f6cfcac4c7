namespace Morvatch.Server.Leaderboards;

/// <summary>
/// The times a best-time board takes, in whole seconds: a puzzle cannot be solved in less than a few seconds (the
/// game never sends 0), nor does anyone keep one open for more than a day.
/// </summary>
public sealed record BestTimeRange(int MinSeconds, int MaxSeconds)
{
    public static readonly BestTimeRange Default = new(5, 24 * 3600);

    public bool Holds(long seconds) => seconds >= MinSeconds && seconds <= MaxSeconds;

    public static BestTimeRange From(IConfiguration config)
    {
        var min = Math.Max(1, config.GetValue("Boards:MinSeconds", Default.MinSeconds));
        return new BestTimeRange(min, Math.Max(min, config.GetValue("Boards:MaxSeconds", Default.MaxSeconds)));
    }
}
