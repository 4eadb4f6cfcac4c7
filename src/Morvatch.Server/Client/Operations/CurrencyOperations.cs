using Morvatch.Server.Client.Replies;
using Morvatch.Server.Common;
using Morvatch.Server.Client.Requests;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Client.Operations;

static class CurrencyOperations
{
    public const string Coins = "PC";
    public const long MaxBalance = int.MaxValue;
    // A subtraction may take the balance below zero, as the hosted call does; the game checks before it spends.
    public const long MinBalance = int.MinValue;
    /// <summary>Store purchase ids are the store's own transaction ids: letters and digits.</summary>
    public const int MaxPurchaseIdLength = 64;

    public static void Register(ClientOperations operations) => operations
        .Add("AddUserVirtualCurrency", call => Change(call, +1))
        .Add("SubtractUserVirtualCurrency", call => Change(call, -1));

    static async Task<ModifyUserVirtualCurrencyReply> Change(ClientCall call, int sign)
    {
        var request = call.Read<VirtualCurrencyRequest>();
        if (request.VirtualCurrency != Coins) throw ClientFailure.InvalidParams("Unknown virtual currency", "VirtualCurrency");
        if (request.Amount < 0) throw ClientFailure.InvalidParams("Amount must not be negative", "Amount");
        if (request.PurchaseId is { } purchase)
        {
            if (sign < 0) throw ClientFailure.InvalidParams("Only a credit can name a purchase", "PurchaseId");
            return await CreditPurchase(call, request, purchase);
        }
        var amount = request.Amount ?? throw ClientFailure.InvalidParams("Amount is required", "Amount");
        var change = await call.Service<IGameStore>().ChangeBalanceAsync(call.PlayFabId, Coins, sign * (long)amount, MinBalance, MaxBalance)
            ?? throw new ClientFailure(PlayFabErrorCode.InsufficientFunds, "Insufficient funds");
        return new ModifyUserVirtualCurrencyReply(call.PlayFabId, Coins, (int)change.Change, (int)change.Balance);
    }

    /// <summary>
    /// A store purchase pays what its product is worth, once, to the player it is first credited to: the same id
    /// again changes nothing and answers the balance, the id from another player is refused.
    /// </summary>
    static async Task<ModifyUserVirtualCurrencyReply> CreditPurchase(ClientCall call, VirtualCurrencyRequest request, string purchase)
    {
        if (purchase.Length is 0 or > MaxPurchaseIdLength || !purchase.All(char.IsAsciiLetterOrDigit))
            throw ClientFailure.InvalidParams("Invalid purchase id", "PurchaseId");
        var product = request.ProductId ?? throw ClientFailure.InvalidParams("A purchase credit names its product", "ProductId");
        if (!StoreProducts.TryCoins(product, out var worth)) throw ClientFailure.InvalidParams("Unknown product", "ProductId");
        if (request.Amount is { } amount && amount != worth)
            throw ClientFailure.InvalidParams($"{product} is worth {worth} coins, not {amount}", "Amount");
        var store = call.Service<IGameStore>();
        // Each purchase new to the server stores a row for good: an account may bring only so many an hour.
        if (await store.FindPurchaseOwnerAsync(purchase) is null
            && call.Service<Limits.RateLimits>().TryTake(Limits.RateLimit.Purchases, call.PlayFabId) is { } wait)
            throw SignInOperations.Throttled(wait);
        var now = call.Service<IClock>().Ms();
        var credit = await store.CreditPurchaseAsync(call.PlayFabId, purchase, Coins, worth, MaxBalance, now);
        if (credit.AnotherPlayers) throw new ClientFailure(PlayFabErrorCode.ReceiptAlreadyUsed, "This purchase was credited to another player");
        return new ModifyUserVirtualCurrencyReply(call.PlayFabId, Coins, (int)credit.Change, (int)credit.Balance);
    }
}
