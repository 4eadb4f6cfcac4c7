/*
 * Starts real embedded servers on throwaway data folders and checks what a start leaves behind.
 * WithBackgroundSeeding turns on background preparation, hands the running server and a client to
 * a check, and clears up afterwards; two tests use it for seeding that succeeds and seeding that
 * fails. The other two start servers directly, to see the error for an unusable folder and to
 * compare a second start on the same folder with the first.
 */
using Microsoft.Extensions.DependencyInjection;
using Morvatch.Server.Hosting;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Tests.Hosting;

public sealed class StartupTests
{
    [Fact]
    public async Task A_store_that_cannot_be_opened_stops_the_start_with_one_clear_message()
    {
        var blocker = Path.GetTempFileName();   // a file where the data folder should be
        try
        {
            var failure = await Assert.ThrowsAsync<StoreUnavailableException>(() =>
                EmbeddedServer.StartAsync(Path.Combine(blocker, "data")));
            Assert.StartsWith("Cannot open the SQLite file", failure.Message);
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    // A server seeding after it listens, on a folder of its own thrown away after.
    static async Task WithBackgroundSeeding(Dictionary<string, string?> settings, Func<EmbeddedServer, HttpClient, Task> check)
    {
        var folder = Path.Combine(Path.GetTempPath(), "morvatch-embedded-" + Guid.NewGuid().ToString("N"));
        // Written into the caller's own dictionary, so each test passes a fresh one.
        settings["Server:PrepareStoreInBackground"] = "true";
        try
        {
            // Declared inside the try so the server is disposed, and its store released, before
            // the finally block deletes the folder.
            await using var server = await EmbeddedServer.StartAsync(folder, settings);
            using var client = new HttpClient();
            await check(server, client);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public Task A_server_seeding_in_the_background_holds_requests_until_its_store_is_ready() =>
        WithBackgroundSeeding(new() { ["Social:SeedTestUsers"] = "true" }, async (server, client) =>
        {
            using var reply = await client.GetAsync(server.BaseUrl + "/");
            // Checked only after the reply: had the request not been held, it could return while
            // this task was still running.
            Assert.True(server.StorePrepared.IsCompletedSuccessfully);
            Assert.Equal(System.Net.HttpStatusCode.OK, reply.StatusCode);
            var store = server.Services.GetRequiredService<IGameStore>();
            Assert.Contains("bonusMaps", (await store.GetTitleDataAsync(null)).Keys);
            Assert.NotNull(await store.FindSocialUserAsync(Morvatch.Server.Social.SocialTestUsers.Users[0].Id));
        });

    [Fact]
    public Task Seeding_that_fails_in_the_background_refuses_requests_and_says_so() =>
        WithBackgroundSeeding(new() { ["Title:SeedFolder"] = Path.Combine(Path.GetTempPath(), "no seeds here " + Guid.NewGuid().ToString("N")) },
            async (server, client) =>
            {
                using var reply = await client.GetAsync(server.BaseUrl + "/");
                Assert.Equal(System.Net.HttpStatusCode.ServiceUnavailable, reply.StatusCode);
                // Awaiting StorePrepared rethrows the seeding error, so the cause stays visible to
                // the host while clients see only 503.
                await Assert.ThrowsAsync<DirectoryNotFoundException>(() => server.StorePrepared);
            });

    [Fact]
    public async Task An_embedded_server_seeds_the_title_on_its_first_start_only()
    {
        var folder = Path.Combine(Path.GetTempPath(), "morvatch-embedded-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The braces dispose the first server before the second opens the same folder.
            await using (var first = await EmbeddedServer.StartAsync(folder))
            {
                Assert.StartsWith("http://127.0.0.1:", first.BaseUrl);
                var store = first.Services.GetRequiredService<IGameStore>();
                Assert.Contains("bonusMaps", (await store.GetTitleDataAsync(null)).Keys);
                // This value marks the store: if the second start seeded over it, the 9 read back
                // below could be lost.
                await store.SetTitleDataAsync(new Dictionary<string, string> { ["FlexSettings"] = "{\"AdCoin\": 9}" });
            }
            await using var second = await EmbeddedServer.StartAsync(folder);
            var flex = await second.Services.GetRequiredService<IGameStore>().GetTitleDataAsync(["FlexSettings"]);
            Assert.Equal("{\"AdCoin\": 9}", flex["FlexSettings"]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
