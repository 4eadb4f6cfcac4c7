using Morvatch.Engine;
using Morvatch.Game.backend;
using Morvatch.Game.platform;
using Morvatch.Game.startup;
using Morvatch.Game.state;

namespace Morvatch.Game.economy;

/// <summary>
/// Store purchases on their way to the backend. A purchase stays pending in the store until the backend has
/// credited it and said so; only then is it consumed. A credit that fails is sent again with growing pauses, and
/// one still unanswered when the game ends is delivered by the store again at the next start. The backend
/// credits each purchase id once, to one player, so a credit whose answer was lost is never paid twice. A credit
/// the backend refuses is not sent again in this run: the player is told, and the purchase stays with the store
/// (tried again at the next start) and in the support report.
/// </summary>
public static class PurchaseCredits
{
    sealed class Credit(string transactionId, StoreProduct product, int coins, string target, string account)
    {
        public readonly string TransactionId = transactionId;
        public readonly StoreProduct Product = product;
        public readonly int Coins = coins;
        public readonly string Target = target;
        /// <summary>The player it is credited to: sent only while they are signed in.</summary>
        public readonly string Account = account;
        public bool InFlight;
        public int Failures;
        public double NextTry;
        /// <summary>The backend refused it: left pending in the store for the next start, not sent again in this run.</summary>
        public bool Refused;
    }

    static readonly Dictionary<string, Credit> waiting = new(StringComparer.Ordinal);
    static bool lastFailureWasConnection;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun()
    {
        waiting.Clear();
        lastFailureWasConnection = false;
    }

    static IEnumerable<Credit> Mine => waiting.Values.Where(c => c.Account == LoginManager.playFabID);

    /// <summary>Coins bought and not yet credited by the backend.</summary>
    public static int CoinsOnTheWay => Mine.Where(c => !c.Refused).Sum(c => c.Coins);

    /// <summary>Coins of purchases the backend refused, kept with the store for support.</summary>
    public static int CoinsHeld => Mine.Where(c => c.Refused).Sum(c => c.Coins);

    public static bool Any => Mine.Any(c => !c.Refused);

    public static bool Offline => Any && lastFailureWasConnection;

    /// <summary>Starts crediting a delivered purchase to <paramref name="account"/>; one already on its way is not sent twice.</summary>
    public static void Start(string transactionId, StoreProduct product, int coins, string target, string account)
    {
        if (waiting.ContainsKey(transactionId)) return;
        var credit = new Credit(transactionId, product, coins, target, account);
        waiting[transactionId] = credit;
        SaveMark.Ensure();
        Send(credit);
    }

    /// <summary>Sends the credits whose pause is over; called every frame.</summary>
    public static void Pump(double now)
    {
        foreach (var credit in Mine.ToList())
            if (!credit.InFlight && !credit.Refused && now >= credit.NextTry) Send(credit);
    }

    static void Send(Credit credit)
    {
        if (PlayFabDataCalls.instance is not { } calls || credit.Account != LoginManager.playFabID) return;
        credit.InFlight = true;
        calls.CreditPurchase(credit.TransactionId, credit.Product.id, credit.Coins, result =>
        {
            credit.InFlight = false;
            waiting.Remove(credit.TransactionId);
            lastFailureWasConnection = false;
            Log.Line("Purchase " + credit.TransactionId + " of " + credit.Product.id + " credited"
                + (result.BalanceChange == 0 ? " (already credited before)" : ""));
            // Recorded once per purchase: the purchase is consumed just below, so the store never delivers it again.
            PlayFabDataCalls.instance?.BoughtCoins(credit.Product.id);
            // Consumed only now that the backend holds the coins.
            ShopManager.m_StoreController?.ConfirmPendingPurchase(credit.Product, credit.TransactionId);
            PlayerData.BalanceFromServer(result.Balance, credit.Target);
        }, error =>
        {
            credit.InFlight = false;
            if (error.HttpCode is >= 400 and < 500 and not 408 and not 429 && error.Error != PlayFabError.ConnectionError
                && error.Error is not ("NotAuthenticated" or "InvalidSessionTicket"))
            {
                credit.Refused = true;
                RefusedCoins.TellPurchase(credit.TransactionId, credit.Product.id, credit.Coins, error);
                return;
            }
            credit.Failures++;
            lastFailureWasConnection = error.Error == PlayFabError.ConnectionError || error.HttpCode is 0 or 502 or 503 or 504;
            var pause = SaveJournal.RetryPauses[Math.Min(credit.Failures, SaveJournal.RetryPauses.Length) - 1];
            credit.NextTry = EngineContext.Current.Time.RealtimeSinceStartup + pause;
            Log.Line("Credit of purchase " + credit.TransactionId + " failed: " + error.ErrorMessage + "; trying again in " + pause + " s");
        });
    }
}
