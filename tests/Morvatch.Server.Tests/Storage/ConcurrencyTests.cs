/*
 * Fires bursts of simultaneous requests at a running server and then checks that the stored result
 * is one that some serial order could have produced. The bursts cover saves to one player,
 * statistics of many players, refused writes beside accepted ones, competing registrations and
 * equal best scores. Each test starts its calls together, gathers them with Task.WhenAll, and only
 * then reads back versions, ranks or outcomes. The generic base class is run once for SQLite and
 * once for PostgreSQL by the two classes at the end.
 */
using System.Diagnostics;
using System.Net;
using Morvatch.Server.Storage;
using Morvatch.Server.Tests.Client;
using Morvatch.Server.Tests.Hosting;

namespace Morvatch.Server.Tests.Storage;

/// <summary>Many requests at once on one player, one address or one board: each gets the answer of what really happened.</summary>
public abstract class ConcurrencyTests<TServer>(TServer fixture) : IClassFixture<TServer> where TServer : ServerFixture
{
    const string TitleId = BackendClient.TitleId;

    BackendClient Client { get { fixture.Require(); return fixture.Client; } }

    [SkippableFact]
    public async Task Writes_of_the_same_keys_in_opposite_orders_all_land_whole_and_other_players_are_still_served()
    {
        var client = Client;
        var busy = await client.NewPlayer();
        var other = await client.NewPlayer();
        (await client.Save(other, new Dictionary<string, string> { ["AccountInfo"] = "mine" })).Ok();
        var keys = Enumerable.Range(0, 10).Select(i => "k" + i).ToArray();
        // ToList starts all 100 calls now; a lazy sequence would start them only at WhenAll, after
        // the other player's read. Even writes list the keys k0 to k9 and odd ones k9 to k0, the
        // pattern in which two transactions locking row by row can deadlock.
        var storm = Enumerable.Range(0, 100).Select(i => client.Call("UpdateUserData",
            new { Data = (i % 2 == 0 ? keys : keys.Reverse()).ToDictionary(k => k, _ => "write " + i) }, busy.Ticket)).ToList();

        // The read is timed while the storm is under way, so it shows whether one busy player
        // holds up another.
        var clock = Stopwatch.StartNew();
        var seen = await client.Load(other, "AccountInfo");
        var readTook = clock.Elapsed;

        var replies = await Task.WhenAll(storm);
        Assert.All(replies, r => r.Ok());
        Assert.Equal("mine", seen.GetProperty("Data").GetProperty("AccountInfo").GetProperty("Value").GetString());
        Assert.True(readTook < TimeSpan.FromSeconds(5), $"another player's read took {readTook}");
        var final = await client.Load(busy, keys);
        // Each write raises the version by one, so 100 means that none was lost or counted twice.
        Assert.Equal(100, final.GetProperty("DataVersion").GetInt64());
        // Every key holds the value of one and the same write: no two writes were interleaved.
        Assert.Single(keys.Select(k => final.GetProperty("Data").GetProperty(k).GetProperty("Value").GetString()).Distinct());
    }

    [SkippableFact]
    public async Task Statistics_posted_by_many_players_at_once_all_count_and_rank_exactly()
    {
        var client = Client;
        // Each of the 30 players makes four saves and one chain of three statistic posts: 150
        // tasks side by side and 210 calls in all.
        const int players = 30, callsEach = 4;
        var everyone = await Task.WhenAll(Enumerable.Range(0, players).Select(_ => client.NewSocialPlayer()));
        // Each player's calls at once too: saves that each complete a day of their own (each adding one to the week's
        // count), and achievement totals that end at i % 8 after two others (each change moves the player between
        // value counts, which writers running side by side may keep in different places).
        async Task<BackendClient.Reply> Achievements(BackendClient.Player p, int i)
        {
            // These are awaited one by one, so the value posted last is the one that must stand.
            // For i = 0 the posts are 3, 5 and then 0, which also shows that a lower value
            // replaces a higher one.
            foreach (var value in new[] { (i + 3) % 8, (i + 5) % 8 })
                (await client.Call("UpdatePlayerStatistics", new { Statistics = new[] { new { StatisticName = "achieve", Value = value } } }, p.Ticket)).Ok();
            return await client.Call("UpdatePlayerStatistics", new { Statistics = new[] { new { StatisticName = "achieve", Value = i % 8 } } }, p.Ticket);
        }
        // The sequence is lazy: WhenAll enumerates it once and thereby starts everything. The
        // saves of one player use different keys, 2019-01 to 2019-04, so each completes another
        // day.
        var calls = everyone.SelectMany((p, i) => Enumerable.Range(0, callsEach).Select(call => client.Save(p, new Dictionary<string, string>
        {
            [$"2019-0{call + 1}"] = $$"""{"levels":[{"id":"{{call + 1}}","status":"completed"}]}""",
        })).Append(Achievements(p, i)));
        Assert.All(await Task.WhenAll(calls), r => r.Ok());

        foreach (var p in everyone)
        {
            var stats = (await client.Call("GetPlayerStatistics", new { StatisticNames = new[] { "puzzleTourny" } }, p.Ticket)).Ok().Data;
            Assert.Equal(callsEach, stats.GetProperty("Statistics")[0].GetProperty("Value").GetInt32());
        }
        // Positions start at 0, so a player with no completed day stands at 30, behind all the
        // others. These exact positions cover the whole board, so another test of this class that
        // completes days would shift them.
        var newcomer = await client.NewPlayer();
        var last = (await client.Call("GetLeaderboardAroundPlayer", new { StatisticName = "puzzleTourny", MaxResultsCount = 1 }, newcomer.Ticket)).Ok().Data;
        Assert.Equal(players, last.GetProperty("Leaderboard")[0].GetProperty("Position").GetInt32());
        // All 30 have the same count of 4, and equal values share the position 0 instead of being
        // numbered 0 to 29.
        var tied = (await client.Call("GetLeaderboard", new { StatisticName = "puzzleTourny", MaxResultsCount = players }, newcomer.Ticket)).Ok().Data;
        Assert.All(tied.GetProperty("Leaderboard").EnumerateArray(), e => Assert.Equal(0, e.GetProperty("Position").GetInt32()));
        for (var i = 0; i < players; i++)
        {
            var around = (await client.Call("GetLeaderboardAroundPlayer", new { StatisticName = "achieve", MaxResultsCount = 1 }, everyone[i].Ticket)).Ok().Data;
            // A rank is the number of players with a strictly higher value. Of 30 players, three
            // end at 7 and three at 6, so those at 7 stand at 0, those at 6 at 3, and those at 5
            // at 6.
            var higher = Enumerable.Range(0, players).Count(j => j % 8 > i % 8);
            Assert.Equal(higher, around.GetProperty("Leaderboard")[0].GetProperty("Position").GetInt32());
        }
    }

    [SkippableFact]
    public async Task Refused_writes_among_many_at_once_undo_only_themselves()
    {
        var client = Client;
        // Ten values of 299,000 characters make 2,990,000, which is accepted; another 20,000 would
        // make 3,010,000, which is refused. Changing either size can move the test off the limit
        // between them.
        var full = await client.NewPlayer();
        (await client.Save(full, Enumerable.Range(0, 10).ToDictionary(i => "big" + i, _ => new string('x', 299_000)))).Ok();
        var others = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => client.NewPlayer()));
        var refused = Enumerable.Range(0, 10).Select(i => client.Save(full, new Dictionary<string, string> { ["more" + i] = new string('y', 20_000) }));
        var accepted = others.Select(p => client.Save(p, new Dictionary<string, string> { ["AccountInfo"] = "saved " + p.PlayFabId }));
        // WhenAll keeps the order of its input, so the first ten replies are the refused writes
        // and the rest the accepted ones.
        var replies = await Task.WhenAll(refused.Concat(accepted));
        Assert.All(replies.Take(10), r => r.Fails("TotalDataSizeExceeded", 1186));
        Assert.All(replies.Skip(10), r => r.Ok());
        // Still at 1, the version of the first save: a refused write must not raise it.
        Assert.Equal(1, (await client.Load(full, "more0")).GetProperty("DataVersion").GetInt64());
        foreach (var p in others)
            Assert.Equal("saved " + p.PlayFabId, (await client.Load(p, "AccountInfo")).GetProperty("Data").GetProperty("AccountInfo").GetProperty("Value").GetString());
    }

    [SkippableTheory]
    [InlineData(true, "EmailAddressNotAvailable", 1006)]
    [InlineData(false, "UsernameNotAvailable", 1009)]
    public async Task Registrations_of_one_address_or_name_at_once_make_one_account_and_refuse_the_rest(bool sameEmail, string error, int code)
    {
        var client = Client;
        // Only one of the two credentials is shared. With sameEmail the twelve requests have one
        // address and the names u0 to u11 plus the tag; otherwise it is the other way round. The
        // expected error can then have only one cause.
        var tag = Guid.NewGuid().ToString("N")[..12];
        // Few enough at once that none waits for password hashing longer than the server lets it.
        var replies = await Task.WhenAll(Enumerable.Range(0, 12).Select(i => client.Call("RegisterPlayFabUser", new
        {
            TitleId,
            Email = sameEmail ? $"same{tag}@example.test" : $"p{i}{tag}@example.test",
            Username = sameEmail ? $"u{i}{tag}" : $"same{tag}",
            Password = "right-password",
            RequireBothUsernameAndEmail = true,
        })));
        Assert.Single(replies, r => r.Status == HttpStatusCode.OK);
        Assert.All(replies.Where(r => r.Status != HttpStatusCode.OK), r => r.Fails(error, code));

        // Without the password hashing in between, the store's own check and insert overlap far more often.
        tag = Guid.NewGuid().ToString("N")[..12];
        // Task.Run moves each call to the thread pool, so that any part running before its first
        // await overlaps too. The fresh tag keeps these accounts apart from the one registered
        // above.
        var outcomes = await Task.WhenAll(Enumerable.Range(0, 60).Select(i => Task.Run(() => client.Server.Store.CreateEmailPlayerAsync(new(
            SqlGameStore.NewPlayFabId(), null, sameEmail ? $"u{i}{tag}" : $"same{tag}",
            sameEmail ? $"same{tag}@example.test" : $"p{i}{tag}@example.test", "pbkdf2-sha256$1$AA==$AA==", null, null, 0, 0)))));
        Assert.Single(outcomes, o => o == CredentialOutcome.Done);
        Assert.All(outcomes.Where(o => o != CredentialOutcome.Done),
            o => Assert.Equal(sameEmail ? CredentialOutcome.EmailTaken : CredentialOutcome.UsernameTaken, o));
    }

    [SkippableFact]
    public async Task Of_many_equal_best_times_posted_at_once_exactly_one_reports_an_improvement()
    {
        var client = Client;
        var (id, social) = await client.SocialSignIn(3);
        var (_, profile) = await client.PostJson("/lb/auth/facebook", new { facebookUserId = id, accessToken = social, createProfile = true });
        var token = profile.GetProperty("token").GetString()!;
        // The test relies on a board where this player has no score yet; with an earlier 70 or
        // better, none of the 40 posts would be an improvement.
        var board = BackendClient.RandomBoard(2018);
        var replies = await Task.WhenAll(Enumerable.Range(0, 40).Select(_ =>
            client.PostJson($"/lb/leaderboards/{board}/scores", new { score = 70, metadata = "" }, token)));
        Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.Status));
        // If reading the old best and writing the new one were separate steps, several posts could
        // find no score and each report an improvement.
        Assert.Single(replies, r => r.Root.GetProperty("improved").GetBoolean());
        Assert.All(replies, r => Assert.Equal(70, r.Root.GetProperty("score").GetInt64()));
        // Lower is better, and the order of the cases matters: 90 loses to 70, 60 beats it, and 65
        // is then refused although it would have beaten the 70.
        foreach (var (score, improved, kept) in new[] { (90, false, 70), (60, true, 60), (65, false, 60) })
        {
            var (_, reply) = await client.PostJson($"/lb/leaderboards/{board}/scores", new { score, metadata = "" }, token);
            Assert.Equal((improved, kept), (reply.GetProperty("improved").GetBoolean(), reply.GetProperty("score").GetInt32()));
        }
    }
}

/// <summary>
/// These classes add no tests; they choose the fixture, and so the store, for the inherited ones.
/// </summary>
public sealed class ConcurrencyOnSqlite(SqliteServer server) : ConcurrencyTests<SqliteServer>(server);
public sealed class ConcurrencyOnPostgres(PostgresServer server) : ConcurrencyTests<PostgresServer>(server);
