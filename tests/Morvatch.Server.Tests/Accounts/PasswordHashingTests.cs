/*
 * Starts a server that hashes one password at a time and lets two wait, floods it with 40 sign-ins
 * and meanwhile reads a player's data. The replies are then split in two: those refused as too
 * busy, and those that were checked and failed as wrong credentials. No third kind of reply is
 * accepted.
 */
using System.Net;
using Morvatch.Server.Tests.Client;
using Morvatch.Server.Tests.Hosting;

namespace Morvatch.Server.Tests.Accounts;

/// <summary>A flood of sign-ins waits for a few hashing turns and the overflow gets 429, while other requests go on.</summary>
public sealed class PasswordHashingTests
{
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Sign_ins_beyond_the_hashing_queue_answer_429_and_reads_go_on(bool postgres)
    {
        await using var server = await OwnServer.StartAsync(postgres, new Dictionary<string, string?>
        {
            ["Passwords:ConcurrentHashes"] = "1",
            ["Passwords:QueueLimit"] = "2",
            ["Server:TrustedProxies"] = "127.0.0.1",
        });
        var client = new BackendClient(server);
        // The player gets a ticket before the flood, so the read below needs no sign-in that could
        // be caught in the queue.
        var reader = await client.NewPlayer();
        // ToList starts all 40 calls now; left lazy, they would start only in WhenAll, after the
        // read had finished.
        var flood = Enumerable.Range(0, 40).Select(_ => client.Call("LoginWithEmailAddress",
            new { BackendClient.TitleId, Email = $"u{Guid.NewGuid():N}@example.test", Password = "guess" })).ToList();
        var read = await client.Call("GetUserData", new { Keys = new[] { "AccountInfo" } }, reader.Ticket);
        var replies = await Task.WhenAll(flood);

        read.Ok();
        var busy = replies.Where(r => r.Error == "APIConcurrentRequestLimitExceeded").ToList();
        // How many are refused depends on timing, so only the presence of some is required.
        Assert.NotEmpty(busy);
        Assert.All(busy, r =>
        {
            Assert.Equal(HttpStatusCode.TooManyRequests, r.Status);
            Assert.Equal(1342, r.ErrorCode);
            Assert.Equal("1", r.Message.Headers.GetValues("Retry-After").Single());
        });
        Assert.All(replies.Except(busy), r => r.Fails("InvalidEmailOrPassword", 1142));
    }
}
