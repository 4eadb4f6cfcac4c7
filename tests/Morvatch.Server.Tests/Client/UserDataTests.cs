/*
 * Exercises saving, loading, removing and limiting a player's keyed data through the server's API,
 * with the same tests run against SQLite and PostgreSQL. Each test creates its own players, writes
 * through Save or a raw UpdateUserData call, then reads back and compares both the values and
 * DataVersion. DataVersion is the witness for refused writes: it counts accepted updates, so a
 * refusal must leave it where it was. Tests of one class share a server fixture, so a fresh player
 * is what keeps their data apart.
 */
using System.Text.Json;
using Morvatch.Server.Tests.Hosting;

namespace Morvatch.Server.Tests.Client;

/// <summary>
/// The class is abstract so the runner executes these tests only through the sealed subclasses at
/// the end, each choosing a server fixture. A test added here therefore runs on both databases.
/// </summary>
public abstract class UserDataTests<TServer>(TServer fixture) : IClassFixture<TServer> where TServer : ServerFixture
{
    /// <summary>
    /// Require runs before every hand-out of the client. The tests are skippable so that a skip
    /// raised there is reported as skipped and not as a failure.
    /// </summary>
    BackendClient Client { get { fixture.Require(); return fixture.Client; } }

    /// <summary>
    /// GetProperty throws when the key is missing, so this suits only keys that must exist; absence
    /// is tested with TryGetProperty instead.
    /// </summary>
    static string ValueOf(JsonElement data, string key) => data.GetProperty("Data").GetProperty(key).GetProperty("Value").GetString()!;

    [SkippableFact]
    public async Task Saved_keys_read_back_and_unwritten_keys_are_absent()
    {
        var client = Client;
        var player = await client.NewPlayer();
        (await client.Save(player, new Dictionary<string, string> { ["AccountInfo"] = "{\n  \"lastMap\": \"2019-05\"\n}" })).Ok();
        (await client.Save(player, new Dictionary<string, string> { ["MonthsDone"] = "[\"2019-04\"]" })).Ok();
        var data = await client.Load(player, "AccountInfo", "AdInfo", "DailyCoin", "MonthsDone");
        // The line breaks and spaces inside the JSON must survive, since a value is stored as
        // plain text and not parsed and written again.
        Assert.Equal("{\n  \"lastMap\": \"2019-05\"\n}", ValueOf(data, "AccountInfo"));
        Assert.Equal("[\"2019-04\"]", ValueOf(data, "MonthsDone"));
        // A key never written is left out of the answer, rather than returned with a null value.
        Assert.False(data.GetProperty("Data").TryGetProperty("AdInfo", out _));
        Assert.Equal("Private", data.GetProperty("Data").GetProperty("AccountInfo").GetProperty("Permission").GetString());
        // Two accepted saves give version 2: the version belongs to the player's whole data, not
        // to a single key.
        Assert.Equal(2, data.GetProperty("DataVersion").GetInt64());
    }

    [SkippableFact]
    public async Task Another_player_sees_only_Public_keys_and_cannot_touch_the_owner_data()
    {
        var client = Client;
        var owner = await client.NewPlayer();
        var reader = await client.NewPlayer();
        (await client.Save(owner, new Dictionary<string, string> { ["AccountInfo"] = "secret" })).Ok();
        (await client.Save(owner, new Dictionary<string, string> { ["fbinfo"] = "**1--Ruth--Ellison**" }, "Public")).Ok();
        // Asking by name for another player's private key is not an error: the call succeeds and
        // the key is simply missing.
        var seen = (await client.Call("GetUserData", new { PlayFabId = owner.PlayFabId, Keys = new[] { "AccountInfo", "fbinfo" } }, reader.Ticket)).Ok().Data;
        Assert.Equal("**1--Ruth--Ellison**", ValueOf(seen, "fbinfo"));
        Assert.False(seen.GetProperty("Data").TryGetProperty("AccountInfo", out _));
        // Without Keys the call returns all the reader may see, which here must be the public key
        // alone.
        var all = (await client.Call("GetUserData", new { PlayFabId = owner.PlayFabId }, reader.Ticket)).Ok().Data;
        Assert.Equal(["fbinfo"], all.GetProperty("Data").EnumerateObject().Select(p => p.Name));

        // A write always lands on the signed-in player's own data.
        (await client.Save(reader, new Dictionary<string, string> { ["AccountInfo"] = "overwritten" })).Ok();
        Assert.Equal("secret", ValueOf(await client.Load(owner, "AccountInfo"), "AccountInfo"));
        (await client.Call("GetUserData", new { PlayFabId = "0000000000000000" }, reader.Ticket)).Fails("AccountNotFound", 1001);
    }

    [SkippableFact]
    public async Task Keys_are_removed_by_a_null_value_or_KeysToRemove()
    {
        var client = Client;
        var player = await client.NewPlayer();
        (await client.Save(player, new Dictionary<string, string> { ["a"] = "1", ["b"] = "2", ["c"] = "3" })).Ok();
        (await client.Call("UpdateUserData", new { Data = new Dictionary<string, string?> { ["a"] = null }, KeysToRemove = new[] { "b" } }, player.Ticket)).Ok();
        // The single update removed "a" by null and "b" by KeysToRemove; "c", which it did not
        // mention, stays because an update merges into the stored data.
        var data = await client.Load(player, "a", "b", "c");
        Assert.Equal(["c"], data.GetProperty("Data").EnumerateObject().Select(p => p.Name));
    }

    /// <summary>
    /// Each row breaks one limit only: 11 keys hold 10 + 10 × 1 = 20 bytes, while the oversized
    /// value travels with just one other key.
    /// </summary>
    public static TheoryData<string, int, int> OverLimits => new()
    {
        // keys in the request, bytes in the largest value, expected error number
        { "TooManyKeys", 11, 10 },
        { "DataLengthExceeded", 2, 300_001 },
    };

    [SkippableTheory]
    [MemberData(nameof(OverLimits))]
    public async Task A_request_over_a_limit_fails_and_changes_nothing(string error, int keys, int bytes)
    {
        var client = Client;
        var player = await client.NewPlayer();
        // Only k0 carries the large value; the rest hold one byte.
        var data = Enumerable.Range(0, keys).ToDictionary(i => "k" + i, i => i == 0 ? new string('x', bytes) : "v");
        var reply = await client.Save(player, data);
        Assert.Equal(error, reply.Error);
        // Any name other than TooManyKeys is expected to carry 1146, so a row for a third error
        // needs its own case here.
        Assert.Equal(error == "TooManyKeys" ? 1147 : 1146, reply.ErrorCode);
        // All the keys are asked for, so a request stored in part would show up, including the
        // small values that were within the limit.
        var stored = await client.Load(player, data.Keys.ToArray());
        Assert.Empty(stored.GetProperty("Data").EnumerateObject());
        Assert.Equal(0, stored.GetProperty("DataVersion").GetInt64());
    }

    [SkippableFact]
    public async Task Ten_keys_and_a_value_of_exactly_300000_bytes_are_accepted()
    {
        var client = Client;
        var player = await client.NewPlayer();
        // "é" takes two bytes in UTF-8, so 150,000 of them make exactly 300,000 bytes. The limit
        // is thus tested in bytes, while Length below counts characters.
        var data = Enumerable.Range(0, 10).ToDictionary(i => "k" + i, i => i == 0 ? new string('é', 150_000) : "v");
        (await client.Save(player, data)).Ok();
        Assert.Equal(150_000, ValueOf(await client.Load(player, "k0"), "k0").Length);
    }

    [SkippableFact]
    public async Task A_player_keeps_at_most_500_keys_and_a_write_past_that_changes_nothing()
    {
        var client = Client;
        var player = await client.NewPlayer();
        // Ten new keys a call, key0 to key499, reach the limit of 500 without exceeding the ten
        // allowed in one request.
        for (var call = 0; call < 50; call++)
            (await client.Save(player, Enumerable.Range(0, 10).ToDictionary(i => $"key{call * 10 + i}", _ => "v"))).Ok();
        (await client.Save(player, new Dictionary<string, string> { ["key0"] = "changed", ["one-too-many"] = "v" })).Fails("TooManyKeys", 1147);
        // The refused save also replaced key0, which would have been allowed alone; the old value
        // shows the write is all or nothing.
        Assert.Equal("v", ValueOf(await client.Load(player, "key0"), "key0"));
        // Replacing or removing keys is always possible at the limit.
        (await client.Call("UpdateUserData", new { Data = new Dictionary<string, string> { ["key1"] = "changed" }, KeysToRemove = new[] { "key2" } },
            player.Ticket)).Ok();
        (await client.Save(player, new Dictionary<string, string> { ["new key"] = "v" })).Ok();
        // Removing key2 brought the count to 499, which left room for "new key".
        var data = await client.Load(player, "key1", "key2", "new key");
        Assert.Equal(["key1", "new key"], data.GetProperty("Data").EnumerateObject().Select(p => p.Name).Order());
        // 50 filling saves, the replace-and-remove call and the last save make 52; the refused
        // save adds nothing.
        Assert.Equal(52, data.GetProperty("DataVersion").GetInt64());
    }

    [SkippableFact]
    public async Task A_player_keeps_at_most_3000000_bytes_of_data_and_a_write_past_that_changes_nothing()
    {
        // Ten values of 290,000 bytes make 2,900,000, so 200,000 more goes past the total although
        // each value is within its own limit. Shrinking big0 brings the total to about 2,610,000,
        // and the same write then fits.
        var client = Client;
        var player = await client.NewPlayer();
        (await client.Save(player, Enumerable.Range(0, 10).ToDictionary(i => "big" + i, _ => new string('x', 290_000)))).Ok();
        (await client.Save(player, new Dictionary<string, string> { ["small"] = "kept?", ["more"] = new string('y', 200_000) }))
            .Fails("TotalDataSizeExceeded", 1186);
        Assert.False((await client.Load(player, "small")).GetProperty("Data").TryGetProperty("small", out _));
        // Making room first lets the same write through.
        (await client.Save(player, new Dictionary<string, string> { ["big0"] = "short now" })).Ok();
        (await client.Save(player, new Dictionary<string, string> { ["small"] = "kept", ["more"] = new string('y', 200_000) })).Ok();
        Assert.Equal("kept", ValueOf(await client.Load(player, "small"), "small"));
    }

    /// <summary>
    /// A row gives the key, the error number and the error name, in the order of the test's
    /// parameters.
    /// </summary>
    public static TheoryData<string, int, string> MisshapenUpdates => new()
    {
        // key written, key also removed (or null), expected error and number
        { new string('k', 257), 1145, "KeyLengthExceeded" },
        { "both", 1187, "DeleteKeyConflict" },
    };

    [SkippableTheory]
    [MemberData(nameof(MisshapenUpdates))]
    public async Task A_key_too_long_or_both_written_and_removed_is_refused(string key, int code, string error)
    {
        var client = Client;
        var player = await client.NewPlayer();
        // Only the conflict row also removes its key, so the long key is refused for its length
        // alone.
        var removed = error == "DeleteKeyConflict" ? new[] { key } : [];
        (await client.Call("UpdateUserData", new { Data = new Dictionary<string, string> { [key] = "v" }, KeysToRemove = removed }, player.Ticket))
            .Fails(error, code);
    }

    [SkippableFact]
    public async Task Only_the_asked_for_keys_are_read_however_many_are_asked()
    {
        var client = Client;
        var player = await client.NewPlayer();
        (await client.Save(player, new Dictionary<string, string> { ["a"] = "1", ["b"] = "2", ["c"] = "3" })).Ok();
        // 602 names, with "b" last and twice, so a read that cut the list short would miss it.
        var many = Enumerable.Range(0, 600).Select(i => "absent" + i).Append("b").Append("b").ToArray();
        // An empty list asks for nothing and gets nothing, unlike a call that leaves Keys out.
        foreach (var keys in new[] { new[] { "b", "b" }, many, [] })
        {
            var data = await client.Load(player, keys);
            // EnumerateObject would list a repeated property twice, so this also proves that a key
            // asked for twice comes back once.
            Assert.Equal(keys.Length == 0 ? [] : ["b"], data.GetProperty("Data").EnumerateObject().Select(p => p.Name).Order());
            Assert.Equal(1, data.GetProperty("DataVersion").GetInt64());
        }
    }

    [SkippableFact]
    public async Task Keys_and_values_that_look_like_SQL_are_only_data()
    {
        var client = Client;
        var player = await client.NewPlayer();
        // The quote and bracket would end a string literal if the key were pasted into a
        // statement; "safe" surviving shows that nothing was deleted.
        const string key = "x'); DELETE FROM user_data; --";
        (await client.Save(player, new Dictionary<string, string> { ["safe"] = "kept", [key] = "' OR '1'='1" })).Ok();
        var data = await client.Load(player, key, "safe");
        Assert.Equal("' OR '1'='1", ValueOf(data, key));
        Assert.Equal("kept", ValueOf(data, "safe"));
    }

    [SkippableFact]
    public async Task An_unknown_permission_is_refused()
    {
        var client = Client;
        var player = await client.NewPlayer();
        (await client.Save(player, new Dictionary<string, string> { ["a"] = "1" }, "Everyone")).Fails("InvalidParams", 1000);
    }
}

/// <summary>
/// The fixture type decides the database, and xUnit creates one fixture for each of these classes.
/// </summary>
public sealed class UserDataOnSqlite(SqliteServer server) : UserDataTests<SqliteServer>(server);
public sealed class UserDataOnPostgres(PostgresServer server) : UserDataTests<PostgresServer>(server);
