namespace Morvatch.Game.state;

/// <summary>One coin bundle of the store, built in memory.</summary>
public sealed class CoinData
{
    public string productId = "";
    public string price = "";
    public int coinAmount;
}
