using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Game.support;

namespace Morvatch.Game.economy;

/// <summary>
/// Coins the backend refused for good (a purchase credit, a grant): the player is told in the error box, which says
/// what became of them and offers a support report carrying the details; the box closes and play goes on. A refusal
/// heard during the start-up, or while the box shows something else, waits for the map or the puzzle and a free box.
/// </summary>
public static class RefusedCoins
{
    public const string PurchaseCode = "140", GrantCode = "141";

    static readonly Queue<(string Code, string Message)> untold = new();

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun() => untold.Clear();

    /// <summary>A store purchase the backend would not credit; it stays with the store, delivered again at the next start.</summary>
    public static void TellPurchase(string transactionId, string productId, int coins, PlayFabError error)
        => Queue(PurchaseCode, "Purchase " + transactionId + " of " + productId + " (" + coins + " coins) refused: " + error);

    /// <summary>A grant the backend would not pay; it is kept in the save journal's Refused list.</summary>
    public static void Tell(int coins, string what, PlayFabError error)
        => Queue(GrantCode, "Grant of " + coins + " coins, " + what + ", refused: " + error);

    static void Queue(string code, string message)
    {
        Log.Warning(message);
        untold.Enqueue((code, message));
        Pump();
    }

    /// <summary>Shows the next untold refusal once a scene that plays on has its box free; called every frame.</summary>
    public static void Pump()
    {
        if (untold.Count == 0 || SceneManager.ActiveSceneName == "LoginScene") return;
        if (ErrorManager.instance is not { } box || box.Node.IsDestroyed || box.Node.ActiveSelf) return;
        var (code, message) = untold.Dequeue();
        ErrorManager.ShowError(code, message, new ErrorChoices { GoOn = () => { } });
    }
}
