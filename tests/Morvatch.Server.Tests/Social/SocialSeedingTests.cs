/*
 * Starts servers with different settings and looks in their stores for the sample social accounts
 * and their game data. Three states are told apart: a plain server has no sample accounts, the
 * throwaway server has them without any play, and Social:SeedSamplePlay adds game accounts and
 * past times. The tests read the store directly, without HTTP requests.
 */
using Microsoft.Extensions.DependencyInjection;
using Morvatch.Server.Hosting;
using Morvatch.Server.Social;
using Morvatch.Server.Storage;
using Morvatch.Testing;

namespace Morvatch.Server.Tests.Social;

/// <summary>The sample accounts, whose password is published, exist only where a setting asks for them.</summary>
public sealed class SocialSeedingTests
{
    /// <summary>
    /// Calling it with no pairs gives an empty settings dictionary; a repeated key would throw in
    /// ToDictionary.
    /// </summary>
    static async Task<ThrowawayServer> start(params (string key, string value)[] settings)
        => await ThrowawayServer.StartAsync(settings: settings.ToDictionary(s => s.key, s => (string?)s.value));

    [Fact]
    public async Task A_plain_server_start_seeds_no_sample_accounts()
    {
        var folder = Directory.CreateTempSubdirectory("morvatch-plain").FullName;
        try
        {
            // Scoped to the try block, so the server is disposed before finally deletes its
            // folder.
            await using var app = await EmbeddedServer.StartAsync(folder);
            var store = app.Services.GetRequiredService<IGameStore>();
            Assert.Null(await store.FindSocialUserAsync(SocialTestUsers.Users[0].Id));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public async Task Sample_play_gives_the_sample_friends_game_accounts_and_best_times_before_today()
    {
        await using var server = await start(("Social:SeedSamplePlay", "true"));
        var ruth = SocialTestUsers.Users[0];
        // With create false this only looks up, so a player found here must have been made by
        // seeding.
        var player = await server.Store.SignInByFacebookAsync(ruth.Id, create: false, 0);
        Assert.NotNull(player);
        var data = await server.Store.GetUserDataAsync(player.Value.Player.PlayFabId, ["fbinfo"], publicOnly: true);
        Assert.Equal("**100000000000001--Ruth--Ellison**", Assert.Single(data.Entries).Value);

        // The test clock stands at 7 May 2019: days 1 to 6 of May and all of April may hold times, today not.
        var ids = SocialTestUsers.Users.Select(u => u.Id).ToList();
        // Board names hold year, two-digit month and unpadded day: HS2019051 is 1 May and
        // HS2019042 is 2 April.
        var earlier = await server.Store.GetBoardEntriesAsync(["HS2019051", "HS2019052", "HS2019053", "HS2019042"], ids);
        // Needed before the range check, because Assert.All passes on an empty list.
        Assert.NotEmpty(earlier);
        Assert.All(earlier, e => Assert.InRange(e.Score, 1, 600));
        Assert.Empty(await server.Store.GetBoardEntriesAsync(["HS2019057"], ids));
    }

    [Fact]
    public async Task Without_sample_play_the_sample_accounts_have_not_played()
    {
        await using var server = await start();
        // The social account exists, so the null below means no game account, not a missing user.
        Assert.NotNull(await server.Store.FindSocialUserAsync(SocialTestUsers.Users[0].Id));
        Assert.Null(await server.Store.SignInByFacebookAsync(SocialTestUsers.Users[0].Id, create: false, 0));
    }
}
