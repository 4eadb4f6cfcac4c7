namespace Morvatch.Game.state;

/// <summary>The rewarded-video log, stored on the backend as "AdInfo".</summary>
public sealed class AdData
{
    /// <summary>Number of entries in <see cref="adTimes"/>.</summary>
    public int adViews;
    /// <summary>When each still-cooling video finished, oldest first (app clock).</summary>
    public List<DateTime>? adTimes = new();
}
