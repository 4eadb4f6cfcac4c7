/*
 * Starts embedded servers on temporary folders to check two start-up rules: a store that cannot be
 * opened fails with a StoreUnavailableException, and a restart keeps title data that was changed
 * after the first start.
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
            // The data folder would lie beneath a regular file, so it cannot be created.
            var failure = await Assert.ThrowsAsync<StoreUnavailableException>(() =>
                EmbeddedServer.StartAsync(Path.Combine(blocker, "data")));
            Assert.StartsWith("Cannot open the SQLite file", failure.Message);
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    [Fact]
    public async Task An_embedded_server_seeds_the_title_on_its_first_start_only()
    {
        var folder = Path.Combine(Path.GetTempPath(), "morvatch-embedded-" + Guid.NewGuid().ToString("N"));
        try
        {
            await using (var first = await EmbeddedServer.StartAsync(folder))
            {
                Assert.StartsWith("http://127.0.0.1:", first.BaseUrl);
                var store = first.Services.GetRequiredService<IGameStore>();
                Assert.Contains("bonusMaps", (await store.GetTitleDataAsync(null)).Keys);
                // Changes a title value, so that seeding again on the next start would show up as
                // a lost edit.
                await store.SetTitleDataAsync(new Dictionary<string, string> { ["FlexSettings"] = "{\"AdCoin\": 9}" });
            }
            // The block above has disposed the first server, so the two never hold the folder
            // together. This one is disposed when the try block ends, before the folder is
            // deleted.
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
