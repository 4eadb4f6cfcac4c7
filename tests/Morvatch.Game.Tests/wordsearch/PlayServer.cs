using Microsoft.Extensions.DependencyInjection;
using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Game.startup;
using Morvatch.Server.Hosting;
using Morvatch.Testing;

namespace Morvatch.Game.Tests.PlayFlow;

/// <summary>The real backend server in-process with a signed-in device player, for a puzzle to save to.</summary>
sealed class PlayServer : IAsyncDisposable
{
    public readonly ThrowawayServer Server;
    public readonly HttpGameBackend backend;
    /// <summary>The signed-in player (a game's run-wide reset forgets <see cref="LoginManager.playFabID"/>; the server does not).</summary>
    public readonly string PlayerId;

    public PlayServer()
    {
        Server = Task.Run(() => ThrowawayServer.StartAsync()).GetAwaiter().GetResult();
        var settings = new GameSettings
        {
            TitleId = Server.Services.GetRequiredService<ServerSettings>().TitleId,
            BackendUrl = Server.BaseUrl,
            LeaderboardUrl = Server.BaseUrl,
            ContentHost = Server.BaseUrl,
            ReadingHost = Server.BaseUrl,
        };
        GameSettings.Current = settings;
        backend = new HttpGameBackend(settings);
        using var signIn = new HeadlessHost();
        string? playerId = null;
        backend.LoginWithAndroidDeviceID(new LoginWithAndroidDeviceIDRequest { TitleId = settings.TitleId, AndroidDeviceId = "play-flow-device", CreateAccount = true },
            result => playerId = result.PlayFabId, error => Assert.Fail("sign-in failed: " + error));
        Assert.True(signIn.RunUntil(() => playerId != null, 30), "no sign-in reply");
        LoginManager.playFabID = PlayerId = playerId!;
    }

    /// <summary>The coins the server holds for the player.</summary>
    public long Balance() => Server.Store.GetBalanceAsync(PlayerId, "PC").GetAwaiter().GetResult();

    /// <summary>A stored value of the player, read back through the backend on the given game.</summary>
    public string? Stored(HeadlessHost host, string key)
    {
        GetUserDataResult? result = null;
        backend.GetUserData(new GetUserDataRequest { Keys = [key] }, r => result = r, error => Assert.Fail("read failed: " + error));
        Assert.True(host.RunUntil(() => result != null, 30), "no reply");
        // Null means that the player has no value under this key; a failed or missing reply fails
        // the test instead.
        return result!.Data.TryGetValue(key, out var record) ? record.Value : null;
    }

    public async ValueTask DisposeAsync()
    {
        // The settings are static, so they are replaced before the server goes, or later tests
        // would point at a closed address.
        GameSettings.Current = new GameSettings();
        await Server.DisposeAsync();
    }
}
