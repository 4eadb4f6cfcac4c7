using Morvatch.Game.backend;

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

    public static bool checkCoinCount(int coinCount) => currentBalance >= coinCount;

    public static int getCoinCount() => currentBalance;

    public static void tempUpdate(string target) => CoinCounters.Refresh(target);
}
