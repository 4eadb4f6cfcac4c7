using Morvatch.Game.map;
using Morvatch.Game.results;
using Morvatch.Game.state;
using Morvatch.Game.support;

namespace Morvatch.Game.wordsearch;

// The end of a bonus puzzle: the coins it is worth, paid the first time it is solved.
public sealed partial class GameManagerWS
{
    /// <summary>
    /// Shows the solved bonus puzzle's award: the backend pays it with the save that first lists the puzzle as played,
    /// once per account and for the award its own bonus list says; the counter shows it at once and takes the backend's
    /// balance once the save has landed, even when the player has left the scene meanwhile.
    /// </summary>
    public void PayBonusAward()
    {
        var bonus = BonusPuzzleManager.selectedBonusPuzzle;
        if (bonus == null || bonus.award <= 0) return;
        PlayerData.currentBalance += bonus.award;
        CoinCounters.Refresh("game");
        if (Node.IsDestroyed) return;
        Sfx.Play("coinsSound", 100f);
        updateCoinDisplay();
        if (ExitLevelManager.instance is { } exit) exit.puzTalk.Content = PlayPrices.BonusAwardPaid(bonus.award) + "\n" + exit.puzTalk.Content;
    }
}
