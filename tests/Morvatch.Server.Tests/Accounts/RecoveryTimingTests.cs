using Morvatch.Server.Tests.Client;
using Morvatch.Server.Tests.Hosting;
using Morvatch.Testing;

namespace Morvatch.Server.Tests.Accounts;

/// <summary>Timings are compared only while no other test loads the machine's database and processor.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Timed alone";
}

/// <summary>A recovery mail's reply does not tell whether the address has an account.</summary>
public abstract class RecoveryTimingTests<TServer>(TServer fixture) : IClassFixture<TServer> where TServer : ServerFixture
{
    const string TitleId = BackendClient.TitleId;

    static string NewEmail() => $"r{Guid.NewGuid():N}@example.test";

    /// <summary>
    /// The time a recovery mail takes to ask for tells nobody whether the address plays. Requests for a known and an
    /// unknown address go in turn, in pairs, so the machine's changing load falls on both alike, each once the mails
    /// before it are stored: the medians of the two and of the pairs' differences stay within a fifth of a request's
    /// time (a known address took half as long again while it alone ran two more writes before its reply).
    /// </summary>
    [SkippableFact]
    public async Task A_recovery_mail_takes_as_long_for_a_known_address_as_for_an_unknown_one()
    {
        fixture.Require();
        await using var server = await OwnServer.StartAsync(fixture is PostgresServer,
            new Dictionary<string, string?> { ["Recovery:MailsPerHour"] = "100000" });
        var client = new BackendClient(server);
        var known = NewEmail();
        (await client.Call("RegisterPlayFabUser", new { TitleId, Email = known, Password = "a-password" })).Ok();
        var unknown = NewEmail();
        async Task<double> Ask(string email)
        {
            await client.RecoveryMailsStored();
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            (await client.Call("SendAccountRecoveryEmail", new { TitleId, Email = email })).Ok();
            return System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
        var pairs = new List<(double Known, double Unknown)>();
        for (var round = 0; round < 220; round++)
        {
            double knownTime, unknownTime;
            if (round % 2 == 0) (knownTime, unknownTime) = (await Ask(known), await Ask(unknown));
            else (unknownTime, knownTime) = (await Ask(unknown), await Ask(known));
            if (round >= 20) pairs.Add((knownTime, unknownTime));
        }
        Assert.Equal(220, (await server.Mail.WaitForAsync(known, 220)).Count);
        Assert.Empty(server.Mail.To(unknown));
        static double Median(IEnumerable<double> samples) => samples.Order().ElementAt(samples.Count() / 2);
        var (knownMs, unknownMs) = (Median(pairs.Select(p => p.Known)), Median(pairs.Select(p => p.Unknown)));
        var difference = Median(pairs.Select(p => p.Known - p.Unknown));
        var allowed = Math.Max(0.1, 0.2 * Math.Min(knownMs, unknownMs));
        Assert.True(Math.Abs(difference) <= allowed && Math.Abs(knownMs - unknownMs) <= allowed,
            $"median {knownMs:F2} ms for a known address, {unknownMs:F2} ms for an unknown one, {difference:F2} ms between the two of a pair");
    }
}

[Collection(AloneCollection.Name)]
public sealed class RecoveryTimingOnSqlite(SqliteServer server) : RecoveryTimingTests<SqliteServer>(server);
[Collection(AloneCollection.Name)]
public sealed class RecoveryTimingOnPostgres(PostgresServer server) : RecoveryTimingTests<PostgresServer>(server);
