/*
 * Starts a complete throwaway server for each test case and follows its seeded title data to the
 * content it names. The settings are read straight from the store and the addresses made from them
 * are fetched over HTTP, so a seed that disagrees with the content paths fails here. xUnit awaits
 * InitializeAsync before a test and DisposeAsync after it, so both fields are set while a test
 * runs.
 */
using System.Net;
using System.Text.Json;
using Morvatch.Server.Hosting;
using Morvatch.Server.TitleData;
using Morvatch.Testing;

namespace Morvatch.Server.Tests.ContentService;

/// <summary>The content paths as the whole server answers them, with the title data it was seeded with.</summary>
public sealed class ContentOnFullServerTests : IAsyncLifetime
{
    ThrowawayServer server = null!;
    HttpClient http = null!;

    public async Task InitializeAsync()
    {
        server = await ThrowawayServer.StartAsync();
        http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
    }

    public async Task DisposeAsync()
    {
        http.Dispose();
        await server.DisposeAsync();
    }

    [Theory]
    [InlineData("cal")]
    [InlineData("puzzle")]
    public async Task BundleLocation_from_the_title_settings_leads_to_the_month_bundles(string kind)
    {
        var settings = await server.Store.GetTitleDataAsync(["AppSettings"]);
        using var doc = JsonDocument.Parse(TitleSeeder.WithBaseUrl(settings["AppSettings"], server.BaseUrl));
        var location = doc.RootElement.GetProperty("BundleLocation").GetString()!;
        // The month follows directly, so BundleLocation has to end in a slash. For "cal" the
        // address ends in 2019-05/Android/cal2019-05.
        using var reply = await http.GetAsync(location + "2019-05/Android/" + kind + "2019-05");
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
    }

    [Fact]
    public async Task Every_seeded_bonus_puzzle_has_its_picture_and_nothing_else_does()
    {
        var list = await server.Store.GetTitleDataAsync(["bonusMaps"]);
        using var doc = JsonDocument.Parse(list["bonusMaps"]);
        var keys = doc.RootElement.GetProperty("bonusPuzzles").EnumerateArray().Select(b => b.GetProperty("key").GetString()!).ToList();
        // With an empty list the loop below would pass without checking anything.
        Assert.NotEmpty(keys);
        foreach (var key in keys)
        {
            using var reply = await http.GetAsync($"/vrelbonus/{key}thumbnail.png");
            Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
            Assert.Equal("image/png", reply.Content.Headers.ContentType!.MediaType);
        }
        // The name has the right shape but no seeded puzzle behind it, so the 404 depends on the
        // list and not on the pattern.
        using var unknown = await http.GetAsync("/vrelbonus/bonusNowherethumbnail.png");
        Assert.Equal(HttpStatusCode.NotFound, unknown.StatusCode);
        // A title key that is not a listed bonus puzzle is no bonus picture either.
        using var other = await http.GetAsync("/vrelbonus/AppSettingsthumbnail.png");
        Assert.Equal(HttpStatusCode.NotFound, other.StatusCode);
    }
}
