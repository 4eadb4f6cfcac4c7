/*
 * Runs two servers on one PostgreSQL schema and sends one player's requests to both in turn, to
 * show that tickets, saved data, balances, sign-in throttling and social and board tokens hold
 * across them. Each test calls StartAsync first, which creates the schema, starts both servers and
 * returns a client for each. DisposeAsync then stops the servers and drops the schema.
 */
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Morvatch.Server.Hosting;
using Morvatch.Server.Storage;
using Morvatch.Server.Tests.Client;
using Morvatch.Testing;

namespace Morvatch.Server.Tests.Hosting;

/// <summary>Two server processes on one PostgreSQL database: a player may be sent to either from one request to the next.</summary>
public sealed class SeveralServersTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each test gets a schema of its own.
    /// </summary>
    readonly string schema = "multi_" + Guid.NewGuid().ToString("N")[..8];
    ThrowawayServer? first, second;

    /// <summary>
    /// Nothing starts here: StartAsync is called from the test body, so a missing PostgreSQL skips
    /// or fails the test from there.
    /// </summary>
    public Task InitializeAsync() => Task.CompletedTask;

    async Task<(BackendClient A, BackendClient B)> StartAsync()
    {
        var postgres = ServerFixture.RequirePostgres();
        // The schema has to exist before a server starts with a search path that points at it.
        await PostgresSchemas.CreateAsync(postgres, schema);
        var shared = new Dictionary<string, string?> { ["Storage:Postgres"] = PostgresSchemas.WithSearchPath(postgres, schema) };
        // The servers start one after the other, so the second opens a schema the first has
        // already set up. Storing each in its field at once lets DisposeAsync stop the first even
        // if the second fails to start.
        first = await ThrowawayServer.StartAsync(postgres, settings: shared);
        second = await ThrowawayServer.StartAsync(postgres, settings: shared);
        return (new BackendClient(first), new BackendClient(second));
    }

    [SkippableFact]
    public async Task A_player_signed_in_on_one_server_reads_writes_and_is_throttled_on_another()
    {
        var (a, b) = await StartAsync();
        var player = await a.NewPlayer();
        (await b.Save(player, new Dictionary<string, string> { ["AccountInfo"] = "written on B" })).Ok();
        Assert.Equal("written on B", (await a.Load(player, "AccountInfo")).GetProperty("Data").GetProperty("AccountInfo").GetProperty("Value").GetString());
        (await b.Call("AddUserVirtualCurrency", new { VirtualCurrency = "PC", Amount = 5 }, player.Ticket)).Ok();
        // A balance of 10 needs both additions, the 5 made on B and the 5 made here on A.
        Assert.Equal(10, (await a.Call("AddUserVirtualCurrency", new { VirtualCurrency = "PC", Amount = 5 }, player.Ticket)).Ok()
            .Data.GetProperty("Balance").GetInt32());

        var email = $"p{Guid.NewGuid():N}@example.test";
        (await a.Call("RegisterPlayFabUser", new { BackendClient.TitleId, Email = email, Password = "right-password" })).Ok();
        (await b.Call("LoginWithEmailAddress", new { BackendClient.TitleId, Email = email, Password = "right-password" })).Ok();

        // Wrong passwords sent to both servers in turn count together: the waits start as soon as on one server alone.
        var free = first!.Services.GetRequiredService<ServerSettings>().SignInFreeFailures;
        var throttledAt = 0;
        // Odd attempts go to B and even ones to A. The loop runs past the accepted range, so late
        // throttling is reported as a number and not just as missing.
        for (var attempt = 1; attempt <= 2 * free + 4 && throttledAt == 0; attempt++)
        {
            var reply = await (attempt % 2 == 0 ? a : b).Call("LoginWithEmailAddress",
                new { BackendClient.TitleId, Email = email, Password = "wrong-password" });
            if (reply.Error == "APIClientRequestRateLimitExceeded") throttledAt = attempt;
            else reply.Fails("InvalidEmailOrPassword", 1142);
        }
        // With 5 free failures the throttle must show by attempt 7, when B has seen only 4 wrong
        // passwords and A 3, so separate counts would not reach it. A result of 0, meaning no
        // throttling, fails the lower bound.
        Assert.InRange(throttledAt, 1, free + 2);
        (await a.Call("LoginWithEmailAddress", new { BackendClient.TitleId, Email = email, Password = "right-password" }))
            .Fails("APIClientRequestRateLimitExceeded", 1199);
    }

    [SkippableFact]
    public async Task Social_and_board_tokens_from_one_server_are_taken_by_another()
    {
        var (a, b) = await StartAsync();
        var (id, social) = await a.SocialSignIn(1);
        var (status, profile) = await b.PostJson("/lb/auth/facebook", new { facebookUserId = id, accessToken = social, createProfile = true });
        Assert.Equal(HttpStatusCode.OK, status);
        var token = profile.GetProperty("token").GetString()!;
        // The board token was issued by B in exchange for A's social token, and is now used on A.
        var (posted, reply) = await a.PostJson("/lb/leaderboards/HS2019051/scores", new { score = 80, metadata = "" }, token);
        Assert.Equal(HttpStatusCode.OK, posted);
        Assert.True(reply.GetProperty("improved").GetBoolean());
        (await b.Call("LoginWithFacebook", new { BackendClient.TitleId, AccessToken = social, CreateAccount = true })).Ok();
    }

    public async Task DisposeAsync()
    {
        // Both servers stop before the schema is dropped, so neither is still using its tables.
        if (second != null) await second.DisposeAsync();
        if (first != null) await first.DisposeAsync();
        // Without PostgreSQL the test was skipped or failed before creating a schema, so there is
        // nothing to drop.
        if (ServerFixture.PostgresConnection is { } postgres) await PostgresSchemas.DropAsync(postgres, schema);
    }
}
