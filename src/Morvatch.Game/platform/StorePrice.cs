using System.Globalization;

namespace Morvatch.Game.platform;

/// <summary>A store price as a player reads it: the amount with its currency, never a bare number.</summary>
public static class StorePrice
{
    // Currencies whose sign alone is shared by several countries carry the country's letters.
    static readonly Dictionary<string, string> signs = new(StringComparer.OrdinalIgnoreCase)
    {
        ["USD"] = "US$", ["CAD"] = "CA$", ["AUD"] = "A$", ["NZD"] = "NZ$",
        ["EUR"] = "€", ["GBP"] = "£",
    };

    /// <summary>"4.99" in "USD" reads "US$4.99"; a currency without a known sign is written by its code ("CHF 4.99").</summary>
    public static string Format(string amount, string currency)
    {
        var number = decimal.TryParse(amount, NumberStyles.Number, CultureInfo.InvariantCulture, out var value)
            ? value.ToString("0.00", CultureInfo.InvariantCulture) : amount;
        return signs.TryGetValue(currency, out var sign) ? sign + number : currency.ToUpperInvariant() + " " + number;
    }

    /// <summary>The store's own price text for the player; made from its number and currency when the store gave none.</summary>
    public static string Shown(StoreProduct product) => product.LocalizedPrice.Length > 0 ? product.LocalizedPrice
        : Format(product.price, product.CurrencyCode.Length > 0 ? product.CurrencyCode : LocalStore.Currency);
}
