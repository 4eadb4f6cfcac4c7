using System.Net;
using Morvatch.Server.Tests.Hosting;

namespace Morvatch.Server.Tests.Client;

/// <summary>Each purchase new to the server stores a row for good: an account may bring only so many an hour, retries aside.</summary>
public sealed class PurchaseLimitTests
{
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task New_purchases_beyond_the_hours_limit_wait_and_a_credit_sent_again_never_counts(bool postgres)
    {
        await using var server = await OwnServer.StartAsync(postgres, new Dictionary<string, string?> { ["RateLimits:PurchasesPerHour"] = "3" });
        var client = new BackendClient(server);
        var player = await client.NewPlayer();
        Task<BackendClient.Reply> Credit(string id) =>
            client.Call("AddUserVirtualCurrency", new { VirtualCurrency = "PC", PurchaseId = id, ProductId = "cb20_ws" }, player.Ticket);

        foreach (var id in new[] { "p1", "p2", "p3" }) (await Credit(id)).Ok();
        // Answers lost: the same purchases again, as often as the game likes.
        for (var i = 0; i < 5; i++) (await Credit("p" + (1 + i % 3))).Ok();
        var fourth = (await Credit("p4")).Fails("APIClientRequestRateLimitExceeded", 1199);
        Assert.Equal(HttpStatusCode.TooManyRequests, fourth.Status);
        Assert.NotNull(fourth.Message.Headers.RetryAfter);
        Assert.Equal(60, await server.Store.GetBalanceAsync(player.PlayFabId, "PC"));
        // Another account has its own hour.
        var other = await client.NewPlayer();
        (await client.Call("AddUserVirtualCurrency", new { VirtualCurrency = "PC", PurchaseId = "q1", ProductId = "cb20_ws" }, other.Ticket)).Ok();
    }
}
