namespace Morvatch.Server.Client.Operations;

/// <summary>The store account's coin bundles and the coins each is worth: what a purchase credit pays, whatever amount it names.</summary>
static class StoreProducts
{
    static readonly Dictionary<string, int> coins = new(StringComparer.Ordinal)
    {
        ["cb780_ws"] = 780, ["cb500_ws"] = 500, ["cb240_ws"] = 240, ["cb115_ws"] = 115, ["cb55_ws"] = 55, ["cb20_ws"] = 20,
    };

    public static bool TryCoins(string productId, out int worth) => coins.TryGetValue(productId, out worth);
}
