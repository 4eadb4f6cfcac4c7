using System.Text.RegularExpressions;
using Morvatch.Server.Storage;
using Morvatch.Server.Tests.Client;
using Morvatch.Server.Tests.Hosting;
using Morvatch.Server.TitleData;
using Morvatch.Testing;

namespace Morvatch.Server.Tests.TitleData;

/// <summary>
/// Coupons are never in the title's seeds: a seeding makes them with random codes for a store that has none, shown
/// to the operator that once, or takes them from the operator's own file.
/// </summary>
public abstract partial class CouponSeedingTests<TServer>(TServer fixture) : IClassFixture<TServer> where TServer : ServerFixture
{
    [GeneratedRegex("^MV-[A-HJ-NP-Z2-9]{10}$")]
    private static partial Regex CouponCode();

    Task<ThrowawayServer> Server(IDictionary<string, string?> settings)
    {
        fixture.Require();
        return ThrowawayServer.StartAsync(fixture is PostgresServer ? ServerFixture.PostgresConnection : null, seedTitle: false, settings: settings);
    }

    [SkippableFact]
    public async Task A_seeding_makes_random_codes_for_a_store_without_coupons_shows_them_once_and_each_pays_once()
    {
        await using var first = await Server(new Dictionary<string, string?> { ["Title:NewCoupons"] = "5" });
        await using var second = await Server(new Dictionary<string, string?> { ["Title:NewCoupons"] = "5" });
        var made = await first.SeedTitleAsync();
        Assert.Equal(5, made.MadeCodes.Distinct().Count());
        Assert.All(made.MadeCodes, code => Assert.Matches(CouponCode(), code));
        var shown = new StringWriter();
        made.ShowMadeCodes(shown);
        Assert.All(made.MadeCodes, code => Assert.Contains(code, shown.ToString()));
        Assert.Empty((await first.SeedTitleAsync()).MadeCodes);
        Assert.Equal(5, await first.Store.CountCouponsAsync());
        Assert.Empty(made.MadeCodes.Intersect((await second.SeedTitleAsync()).MadeCodes));

        var client = new BackendClient(first);
        var player = await client.NewPlayer();
        foreach (var code in made.MadeCodes)
        {
            var granted = (await client.Call("RedeemCoupon", new { CouponCode = code }, player.Ticket)).Ok().Data.GetProperty("GrantedItems");
            Assert.Equal("20_Coin", granted[0].GetProperty("ItemId").GetString());
            (await client.Call("RedeemCoupon", new { CouponCode = code }, player.Ticket)).Fails("CouponAlreadyRedeemed", 1226);
        }
    }

    [SkippableFact]
    public async Task The_operators_coupon_file_gives_the_codes_and_a_coupons_file_among_the_seeds_gives_none()
    {
        var folder = Directory.CreateTempSubdirectory("morvatch-coupons-").FullName;
        try
        {
            var seeds = Directory.CreateDirectory(Path.Combine(folder, "seeds")).FullName;
            File.WriteAllText(Path.Combine(seeds, "AppSettings.json"), "{\"minVersion\":\"1.0\"}");
            File.WriteAllText(Path.Combine(seeds, "coupons.json"), "{\"coupons\":[{\"code\":\"SEED-PUBLIC-1\",\"items\":[\"20_Coin\"]}]}");
            var file = Path.Combine(folder, "operator-coupons.json");
            File.WriteAllText(file, "{\"coupons\":[{\"code\":\"OP-FIRST\",\"items\":[\"20_Coin\"]},{\"code\":\"OP-SECOND\",\"items\":[\"20_Coin\"]}]}");
            await using var server = await Server(new Dictionary<string, string?> { ["Title:CouponFile"] = file });
            var seeding = await server.SeedTitleAsync(seeds);
            Assert.Equal((1, 2), (seeding.Keys, seeding.Coupons));
            Assert.Empty(seeding.MadeCodes);
            Assert.False((await server.Store.GetTitleDataAsync(null)).ContainsKey("coupons"));

            var client = new BackendClient(server);
            var player = await client.NewPlayer();
            (await client.Call("RedeemCoupon", new { CouponCode = "OP-SECOND" }, player.Ticket)).Ok();
            (await client.Call("RedeemCoupon", new { CouponCode = "SEED-PUBLIC-1" }, player.Ticket)).Fails("CouponCodeNotFound", 1016);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

public sealed class CouponSeedingOnSqlite(SqliteServer server) : CouponSeedingTests<SqliteServer>(server);
public sealed class CouponSeedingOnPostgres(PostgresServer server) : CouponSeedingTests<PostgresServer>(server);

/// <summary>A server of its own on its first start shows the codes it made on its console, and never again.</summary>
public sealed class FirstStartCouponTests
{
    [Fact]
    public async Task A_server_on_its_first_start_shows_the_coupons_it_made_and_not_on_the_next()
    {
        var folder = Directory.CreateTempSubdirectory("morvatch-first-").FullName;
        try
        {
            IReadOnlyList<string> Codes(ServerProcess server) => server.Output.Select(l => l.Trim()).Where(l => l.StartsWith("MV-", StringComparison.Ordinal)).ToList();
            await using (var first = await ServerProcess.StartAsync("--Server:DataFolder", folder))
            {
                Assert.Contains(first.Output, l => l.StartsWith("Made 25 coupons", StringComparison.Ordinal));
                Assert.Equal(25, Codes(first).Distinct().Count());
            }
            await using var again = await ServerProcess.StartAsync("--Server:DataFolder", folder);
            Assert.Empty(Codes(again));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
