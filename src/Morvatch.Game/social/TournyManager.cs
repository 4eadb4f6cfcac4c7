using Morvatch.Engine;
using Morvatch.Game.platform;

namespace Morvatch.Game.social;

/// <summary>The weekly tournament panel of the map scene.</summary>
public class TournyManager : Component
{
    public static TournyManager? instance;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun() => instance = null;

    protected override void Awake() => instance = this;

    /// <summary>Fills the rows from the top of the weekly board.</summary>
    public virtual void populateTournyList(List<PlayerLeaderboardEntry> leaderboard)
    {
    }

    /// <summary>The week's board is empty: shows the fresh-week notice.</summary>
    public virtual void noLeaderboardEntries()
    {
    }

    /// <summary>Fills the player's own line; <paramref name="pos"/> counts from 0.</summary>
    public virtual void populatePlayerEntry(int score, int pos)
    {
    }

    /// <summary>Shows a row's name and starts its picture, from "id--first--last".</summary>
    public virtual void loadImage(string fbId)
    {
    }

    /// <summary>Moves on to the next row.</summary>
    public virtual void StepThrough()
    {
    }
}
