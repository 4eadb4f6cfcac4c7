/*
 * Checks that StorePrice.Format joins an amount to its currency, and that StorePrice.Shown prefers
 * the store's localized text.
 */
using Morvatch.Game.platform;

namespace Morvatch.Game.Tests.Platform;

/// <summary>A store price is never shown as a bare number.</summary>
public sealed class StorePriceTests
{
    /// <summary>
    /// The cases cover a lower-case code, padding to two decimals ("5" becomes 5.00) and a currency
    /// written with its code, CHF.
    /// </summary>
    [Theory]
    [InlineData("4.99", "USD", "US$4.99")]
    [InlineData("59.99", "usd", "US$59.99")]
    [InlineData("5", "EUR", "€5.00")]
    [InlineData("1.5", "GBP", "£1.50")]
    [InlineData("4.99", "CHF", "CHF 4.99")]
    public void A_price_carries_its_currency(string amount, string currency, string shown)
        => Assert.Equal(shown, StorePrice.Format(amount, currency));

    [Fact]
    public void The_stores_own_text_wins_over_the_number()
    {
        Assert.Equal("4,99 €", StorePrice.Shown(new StoreProduct { id = "cb55_ws", StoreSpecificId = "cb55_ws", price = "4.99", LocalizedPrice = "4,99 €", CurrencyCode = "EUR" }));
        // With neither LocalizedPrice nor CurrencyCode set, the number is shown in US dollars.
        Assert.Equal("US$4.99", StorePrice.Shown(new StoreProduct { id = "cb55_ws", StoreSpecificId = "cb55_ws", price = "4.99" }));
    }
}
