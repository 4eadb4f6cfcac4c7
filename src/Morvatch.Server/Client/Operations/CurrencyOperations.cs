using Morvatch.Server.Client.Requests;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Client.Operations;

static class CurrencyOperations
{
    public const string Coins = "PC";
    public const long MaxBalance = int.MaxValue;

    public static void Register(ClientOperations operations) => operations
        .Add("AddUserVirtualCurrency", call => Change(call, +1))
        .Add("SubtractUserVirtualCurrency", call => Change(call, -1));

    static async Task<object> Change(ClientCall call, int sign)
    {
        var request = call.Read<VirtualCurrencyRequest>();
        if (request.VirtualCurrency != Coins) throw ClientFailure.InvalidParams("Unknown virtual currency", "VirtualCurrency");
        var amount = request.Amount ?? throw ClientFailure.InvalidParams("Amount is required", "Amount");
        if (amount < 0) throw ClientFailure.InvalidParams("Amount must not be negative", "Amount");
        var balance = await call.Service<IGameStore>().ChangeBalanceAsync(call.PlayFabId, Coins, sign * (long)amount, MaxBalance)
            ?? throw new ClientFailure(PlayFabErrorCode.InsufficientFunds, "Insufficient funds");
        return new { call.PlayFabId, VirtualCurrency = Coins, BalanceChange = sign * amount, Balance = (int)balance };
    }
}
