using Morvatch.Engine;
using Morvatch.Game.backend;
using Morvatch.Game.social;
using Morvatch.Game.state;
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.map;

/// <summary>
/// A bonus button: charges the puzzle's cost (when it has one), asks for its text and borrows the
/// current level record, whose id the bonus key stands in for while the puzzle is played.
/// </summary>
public sealed class BonusStart : Component
{
    /// <summary>The key of the bonus puzzle last pressed.</summary>
    public static string selectedBonus = "";
    /// <summary>The calendar level id saved while its record is borrowed.</summary>
    public static string? currentLevelId;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun()
    {
        selectedBonus = "";
        currentLevelId = null;
    }

    /// <summary>How long the map waits for the puzzle text before it takes the level back.</summary>
    public const float TextPatience = 10f;

    public void startBonusLevel()
    {
        // A second press while the first puzzle's text is on its way would borrow the borrowed level.
        if (AssetBundleLoader.isBonus) return;
        var manager = BonusPuzzleManager.instance;
        var map = ProgressManager.instance;
        manager?.setSelectedBonus(Node.GetSiblingIndex());
        var bonus = BonusPuzzleManager.selectedBonusPuzzle;
        if (manager == null || map == null || bonus == null) return;
        if (!PlayerData.checkCoinCount(bonus.cost))
        {
            OutOfCoins(map);
            return;
        }
        // A paid puzzle says what it will take before it takes it.
        if (bonus.cost > 0) manager.AskToPay(bonus, () => StartPaid(bonus, map));
        else Begin(bonus, map);
    }

    static void OutOfCoins(ProgressManager map)
    {
        map.closeDialogBox(false);
        map.openDialogBox(map.outOfCoins);
    }

    void StartPaid(BonusPuzzleData bonus, ProgressManager map)
    {
        if (AssetBundleLoader.isBonus || map.Node.IsDestroyed) return;
        if (!PlayerData.checkCoinCount(bonus.cost)) OutOfCoins(map);
        else Begin(bonus, map);
    }

    void Begin(BonusPuzzleData bonus, ProgressManager map)
    {
        AssetBundleLoader.isBonus = true;
        if (bonus.cost > 0)
        {
            FBLoginManager.LogAppEvent("fb_mobile_spent_credits", null, new Dictionary<string, object> { ["fb_content_id"] = "bonus_puzzle" });
            GameManagerWS.coinsToSubtract = bonus.cost;
        }
        map.clickBlocker?.SetActive(true);
        map.runMapLoading();
        PlayFabDataCalls.instance?.loadBonusPuzzle(bonus.key);
        BorrowLevel(bonus.key);
        // The text may never come (a failed request is only logged): the map takes its level back and stays usable.
        map.Invoke(() => TextNeverCame(map), TextPatience);
    }

    static void BorrowLevel(string key)
    {
        var level = PlayerData.currentLevel;
        if (level == null) return;
        currentLevelId = level.id;
        level.id = key;
    }

    /// <summary>Writes the calendar id back into the record the bonus puzzle borrowed.</summary>
    public static void GiveBackLevel()
    {
        if (currentLevelId == null) return;
        if (PlayerData.currentLevel is { } level) level.id = currentLevelId;
        // A month record re-read meanwhile may hold the bonus key in another copy of the level.
        foreach (var other in PlayerData.myMapData?.levels ?? new())
            if (other.id == selectedBonus && selectedBonus.Length > 0) other.id = currentLevelId;
    }

    static void TextNeverCame(ProgressManager map)
    {
        if (!AssetBundleLoader.isBonus || map.Node.IsDestroyed) return;
        Log.Line("The bonus puzzle did not arrive; back to the calendar");
        AssetBundleLoader.isBonus = false;
        GameManagerWS.coinsToSubtract = 0;
        GiveBackLevel();
        map.closeMapLoading();
        // The bonus dialog stays open, so the player may try again or close it.
        map.clickBlocker?.SetActive(false);
    }
}
