using Morvatch.Engine;

namespace Morvatch.Game.map;

/// <summary>The map's bonus panel; its statics carry the chosen puzzle into the puzzle scene.</summary>
public class BonusPuzzleManager : Component
{
    public static BonusPuzzleManager? instance;
    public static BonusPuzzleData? selectedBonusPuzzle;
    /// <summary>The fetched puzzle text, read by the puzzle scene.</summary>
    public static string? currentBonusPuzzle;
    public static bool loadOnce;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun()
    {
        instance = null;
        selectedBonusPuzzle = null;
        currentBonusPuzzle = null;
        loadOnce = false;
    }

    public BonusPuzzleList? myBonusPuzzles;

    protected override void Awake() => instance = this;

    /// <summary>Fills the bonus buttons from the title's bonus list text.</summary>
    public virtual void setupBonus(string bonusList)
    {
    }
}
