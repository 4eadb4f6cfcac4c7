using Morvatch.Game.map;

namespace Morvatch.Game.state;

/// <summary>The on-screen coin counters a coin change refreshes: "map" or "game".</summary>
public static class CoinCounters
{
    /// <summary>The puzzle screen's counter; the puzzle controller sets it while its scene lives.</summary>
    public static Action? GameCounter;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun() => GameCounter = null;

    /// <summary>Refreshes the counter named by <paramref name="target"/>; any other name refreshes none.</summary>
    public static void Refresh(string target)
    {
        if (target == "map") ProgressManager.instance?.updateCoinVisual();
        else if (target == "game") GameCounter?.Invoke();
    }
}
