using Morvatch.Engine;
using Morvatch.Game.backend;
using Morvatch.Game.platform;
using Morvatch.Game.state;

namespace Morvatch.Game.economy;

/// <summary>
/// Store purchases on their way to the backend. A purchase stays pending in the store until the backend has
/// credited it and said so; only then is it consumed. A credit that fails is sent again with growing pauses, and
/// one still unanswered when the game ends is delivered by the store again at the next start. The backend
/// credits each purchase id once, so a credit whose answer was lost is never paid twice.
/// </summary>
public static class PurchaseCredits
{
    sealed class Credit(string transactionId, StoreProduct product, int coins, string target)
    {
        public readonly string TransactionId = transactionId;
        public readonly StoreProduct Product = product;
        public readonly int Coins = coins;
        public readonly string Target = target;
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

    /// <summary>Coins bought and not yet credited by the backend.</summary>
    public static int CoinsOnTheWay => waiting.Values.Sum(c => c.Coins);

    public static bool Any => waiting.Count > 0;

    public static bool Offline => waiting.Count > 0 && lastFailureWasConnection;

    /// <summary>Starts crediting a delivered purchase; one already on its way is not sent twice.</summary>
    public static void Start(string transactionId, StoreProduct product, int coins, string target)
    {
        if (waiting.ContainsKey(transactionId)) return;
        var credit = new Credit(transactionId, product, coins, target);
        waiting[transactionId] = credit;
        SaveMark.Ensure();
        Send(credit);
    }

    /// <summary>Sends the credits whose pause is over; called every frame.</summary>
    public static void Pump(double now)
    {
        foreach (var credit in waiting.Values.ToList())
            if (!credit.InFlight && !credit.Refused && now >= credit.NextTry) Send(credit);
    }

    static void Send(Credit credit)
    {
        if (PlayFabDataCalls.instance is not { } calls) return;
        credit.InFlight = true;
        calls.CreditPurchase(credit.TransactionId, credit.Coins, result =>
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
            PlayerData.currentBalance = result.Balance;
            CoinCounters.Refresh(credit.Target);
        }, error =>
        {
            credit.InFlight = false;
            if (error.HttpCode is >= 400 and < 500 and not 408 and not 429 && error.Error != PlayFabError.ConnectionError)
            {
                credit.Refused = true;
                Log.Warning("Credit of purchase " + credit.TransactionId + " refused (" + error + "); it stays with the store for the next start");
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
