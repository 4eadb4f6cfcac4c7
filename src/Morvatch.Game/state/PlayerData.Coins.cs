using Morvatch.Game.backend;
using Morvatch.Game.platform;

namespace Morvatch.Game.state;

public static partial class PlayerData
{
    /// <summary>Credits at once on screen, then on the backend; the backend's balance wins when it answers.</summary>
    public static void addCoins(int coinCount, string target)
    {
        currentBalance += coinCount;
        CoinCounters.Refresh(target);
        PlayFabDataCalls.instance?.addCoins(coinCount, target);
    }

    /// <summary>Debits without checking the balance; callers that must not overdraw test <see cref="checkCoinCount"/>.</summary>
    public static void minusCoins(int coinCount, string target)
    {
        currentBalance -= coinCount;
        CoinCounters.Refresh(target);
        PlayFabDataCalls.instance?.minusCoins(coinCount, target);
    }

    /// <summary>
    /// A balance the backend reported becomes the mirror, with the coins of grants this device has earned and the backend
    /// has not yet paid on top (they are on their way, kept until paid), and the counter of <paramref name="target"/> shows it.
    /// </summary>
    public static void BalanceFromServer(int balance, string target)
    {
        currentBalance = balance + (SaveJournal.Current?.CoinsOnTheWay ?? 0);
        CoinCounters.Refresh(target);
    }

    public static bool checkCoinCount(int coinCount) => currentBalance >= coinCount;

    public static int getCoinCount() => currentBalance;

    public static void tempUpdate(string target) => CoinCounters.Refresh(target);
}
