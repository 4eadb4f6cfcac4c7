using Morvatch.Game.map;
using Morvatch.Game.results;
using Morvatch.Game.state;
using Morvatch.Game.support;

namespace Morvatch.Game.wordsearch;

// The end of a bonus puzzle: the coins it is worth, paid the first time it is solved.
public sealed partial class GameManagerWS
{
    /// <summary>
    /// Credits the solved bonus puzzle's award; the played list, which has just taken the puzzle in, makes it
    /// once per puzzle. The coins are credited even when the player has left the scene meanwhile.
    /// </summary>
    public void PayBonusAward()
    {
        var bonus = BonusPuzzleManager.selectedBonusPuzzle;
        if (bonus == null || bonus.award <= 0) return;
        PlayerData.addCoins(bonus.award, "game");
        if (Node.IsDestroyed) return;
        Sfx.Play("coinsSound", 100f);
        updateCoinDisplay();
        if (ExitLevelManager.instance is { } exit) exit.puzTalk.Content = PlayPrices.BonusAwardPaid(bonus.award) + "\n" + exit.puzTalk.Content;
    }
}
