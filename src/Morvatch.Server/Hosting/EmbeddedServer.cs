using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Morvatch.Server.Common;

namespace Morvatch.Server.Hosting;

/// <summary>
/// The whole server inside another process (the desktop game, or tests), on a free loopback port,
/// with SQLite in the given data folder; the title data is seeded on its first start.
/// </summary>
public sealed class EmbeddedServer : IAsyncDisposable
{
    readonly WebApplication app;

    EmbeddedServer(WebApplication app, string baseUrl)
    {
        this.app = app;
        BaseUrl = baseUrl;
    }

    /// <summary>The server's address, such as http://127.0.0.1:41234 (no trailing slash).</summary>
    public string BaseUrl { get; }

    public IServiceProvider Services => app.Services;

    /// <summary>
    /// Completes once the title seeds and sample accounts are in the store; requests wait for it by themselves.
    /// Only a server started with Server:PrepareStoreInBackground answers before.
    /// </summary>
    public Task StorePrepared => app.Services.GetRequiredService<StorePreparation>().Prepared;

    public static async Task<EmbeddedServer> StartAsync(string dataFolder, IDictionary<string, string?>? settings = null,
        IClock? clock = null, CancellationToken cancel = default)
    {
        var overrides = new Dictionary<string, string?>
        {
            ["urls"] = "http://127.0.0.1:0",
            ["Server:DataFolder"] = dataFolder,
            ["Title:SeedOnFirstStart"] = "true",
            // Nobody is there to be shown codes made for a player's own server.
            ["Title:NewCoupons"] = "0",
            ["Logging:LogLevel:Default"] = "Warning",
            // Only this machine's own names for this server, and only JSON for the game backend: a web page open in the
            // player's browser can neither send it a form nor, by pointing its own name at loopback, read its replies.
            ["Server:AllowedHosts"] = "127.0.0.1:{port}; localhost:{port}",
            ["Server:JsonBodiesOnly"] = "true",
        };
        foreach (var (key, value) in settings ?? new Dictionary<string, string?>()) overrides[key] = value;
        var app = await ServerApp.CreateAsync([], overrides, clock, plainHttpOnly: true);
        await app.StartAsync(cancel);
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new EmbeddedServer(app, address.TrimEnd('/'));
    }

    public async ValueTask DisposeAsync()
    {
        // A game closed at once must not pull the store from under its own seeding.
        try { await StorePrepared; }
        catch (Exception) { } // already logged; the store closes all the same
        await app.StopAsync();
        var store = app.Services.GetRequiredService<Storage.IGameStore>();
        await app.DisposeAsync();
        await store.DisposeAsync();
    }
}
