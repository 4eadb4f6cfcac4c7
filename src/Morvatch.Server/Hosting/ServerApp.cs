/*
 * Assembles the server as an app that is ready to run but not yet listening; the caller starts it.
 * Configuration becomes one ServerSettings, the store is opened from it, and both are shared as
 * singletons with the services that the endpoints use. A request passes the wait for store
 * preparation, then forwarded headers, RequestGuard and the rate limiter, before its endpoint
 * runs. Preparation either ends before CreateAsync returns or goes on in the background, and one
 * StorePreparation carries its outcome to the waiting requests.
 */
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.HttpOverrides;
using Morvatch.Server.Accounts;
using Morvatch.Server.Client;
using Morvatch.Server.Client.Operations;
using Morvatch.Server.Common;
using Morvatch.Server.ContentService;
using Morvatch.Server.Leaderboards;
using Morvatch.Server.Limits;
using Morvatch.Server.Mail;
using Morvatch.Server.Social;
using Morvatch.Server.Storage;
using Morvatch.Server.Support;
using Morvatch.Server.TitleData;

namespace Morvatch.Server.Hosting;

/// <summary>Builds the whole server: settings, the opened and migrated store, and every endpoint group.</summary>
public static class ServerApp
{
    /// <param name="plainHttpOnly">
    /// The server answers plain HTTP on loopback only (inside the game): it is built without what HTTPS and hosting
    /// behind IIS need, which shortens its start.
    /// </param>
    public static async Task<WebApplication> CreateAsync(string[] args, IDictionary<string, string?>? overrides = null, IClock? clock = null,
        bool plainHttpOnly = false)
    {
        var options = new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory };
        var builder = plainHttpOnly ? WebApplication.CreateSlimBuilder(options) : WebApplication.CreateBuilder(options);
        // Later sources win: these variables override appsettings.json, the command line overrides
        // them, and the overrides argument beats both. MORVATCH_Title__Id, for instance, sets
        // Title:Id.
        builder.Configuration.AddEnvironmentVariables("MORVATCH_");
        builder.Configuration.AddCommandLine(args, new Dictionary<string, string>
        {
            ["--postgres"] = "Storage:Postgres",
            ["--data"] = "Server:DataFolder",
            ["--title-id"] = "Title:Id",
        });
        if (overrides != null) builder.Configuration.AddInMemoryCollection(overrides);
        // Values are read once here, so a source added below this line would not reach the
        // settings.
        var settings = ServerSettings.From(builder.Configuration);
        var store = await StoreFactory.OpenAsync(settings);

        // Above the largest body any path takes, so a body over a path's own limit is still answered in that path's form.
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = ClientApi.MaxBodyBytes * 2L);
        settings.Connections.ApplyTo(builder);
        if (settings.JsonConsoleLog) builder.Logging.AddJsonConsole();
        builder.Services.AddHealthChecks().AddCheck<StoreHealthCheck>("store", tags: [ReadyTag]);
        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(clock ?? new SystemClock());
        builder.Services.AddSingleton<PasswordHasher>();
        builder.Services.AddSingleton<SessionTickets>();
        builder.Services.AddSingleton<Leaderboards.BoardCallers>();
        builder.Services.AddSingleton<PasswordReset>();
        builder.Services.AddSingleton<SignInThrottle>();
        builder.Services.AddSingleton<SocialTokens>();
        builder.Services.AddSingleton<StatisticRules>();
        builder.Services.AddSingleton<TitleSeeder>();
        builder.Services.AddSingleton<RateLimits>();
        builder.Services.AddSingleton<LargeWrites>();
        builder.Services.AddSingleton<MemoryReturn>();
        builder.Services.AddSingleton<RecoveryMails>();
        // Resolving the registered singleton makes the hosted service the same object that other
        // classes get injected; registering it by type would create a second one with its own
        // state.
        builder.Services.AddHostedService(services => services.GetRequiredService<RecoveryMails>());
        builder.Services.AddHostedService(services => services.GetRequiredService<MemoryReturn>());
        builder.Services.AddPathRateLimits(settings.RateLimits);
        builder.Services.AddMailer(builder.Configuration, settings);
        var preparation = new StorePreparation();
        builder.Services.AddSingleton(preparation);

        var app = builder.Build();
        // Stands first so that no endpoint touches an unprepared store. The health paths wait here
        // too, and get the 503 when preparation has failed.
        app.Use(preparation.HoldUntilPrepared);
        // Comes before the guard and the limiter, so that they see the address the proxy reports
        // and not the proxy's own.
        if (settings.TrustedProxies.Count > 0) app.UseForwardedHeaders(ForwardedFrom(settings.TrustedProxies));
        // Ahead of the limiter, so a request refused here uses up none of its allowance.
        app.UseMiddleware<RequestGuard>();
        app.UseRateLimiter();
        // The predicate picks no check, so this path does not depend on the store, while
        // /health/ready runs the tagged store check.
        app.MapHealthChecks("/health/live", new HealthCheckOptions { Predicate = _ => false });
        app.MapHealthChecks("/health/ready", new HealthCheckOptions { Predicate = check => check.Tags.Contains(ReadyTag) });
        app.MapClientApi();
        app.MapSocialApi();
        app.MapLeaderboardApi();
        app.MapSupportApi();
        app.MapStorePage();
        app.MapResetPage();
        app.MapContentService(settings.ContentFolder);
        app.MapGet("/", () => Results.Text("Morvatch server"));

        // Waits for the start because the addresses actually bound are known only then.
        if (settings.PublicBaseUrl.Length == 0) app.Lifetime.ApplicationStarted.Register(() => WarnOfLoopbackAddress(app));
        // A failure in the background is logged by Track and turns requests away; in the other
        // branch it leaves CreateAsync, and the server never listens.
        if (settings.PrepareStoreInBackground) preparation.Track(Task.Run(() => PrepareStoreAsync(app, settings)), app.Logger);
        else
        {
            await PrepareStoreAsync(app, settings);
            // Even with the work done, the gate opens only through Track; without this call
            // requests would wait forever.
            preparation.Track(Task.CompletedTask, app.Logger);
        }
        return app;
    }

    /// <summary>
    /// Shared by the check's registration and the /health/ready filter: if the two differed, that
    /// path would run no check and report healthy.
    /// </summary>
    const string ReadyTag = "ready";

    /// <summary>Only the named proxies may say, in X-Forwarded-For, which address a request came from.</summary>
    static ForwardedHeadersOptions ForwardedFrom(IReadOnlyList<System.Net.IPAddress> proxies)
    {
        // With a limit of 1 only the last entry counts: "a, b" from a listed proxy gives b, since
        // a may have been written by the client itself.
        var options = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = 1 };
        // The defaults include loopback. With both lists empty the middleware would believe any
        // sender, so it is added only when at least one proxy is named.
        options.KnownProxies.Clear();
        options.KnownIPNetworks.Clear();
        foreach (var proxy in proxies) options.KnownProxies.Add(proxy);
        return options;
    }

    static void WarnOfLoopbackAddress(WebApplication app)
    {
        var address = PublicAddress.Listening(app.Services.GetRequiredService<Microsoft.AspNetCore.Hosting.Server.IServer>());
        // Stays quiet when the address is not loopback, or when all URLs are, as then only this
        // machine is served. One wider URL beside a loopback address brings the warning.
        if (!address.Contains("://127.0.0.1", StringComparison.Ordinal) || app.Urls.All(u => u.Contains("://127.0.0.1", StringComparison.Ordinal))) return;
        app.Logger.LogWarning("Server:PublicBaseUrl is not set: title data and pictures name {Address}, which only this machine reaches", address);
    }

    static async Task PrepareStoreAsync(WebApplication app, ServerSettings settings)
    {
        var services = app.Services;
        // A null result means this start seeded nothing, so there are no codes to print.
        if (settings.SeedTitleOnFirstStart)
            (await services.GetRequiredService<TitleSeeder>().SeedIfNewAsync(settings.TitleSeedFolder))?.ShowMadeCodes(Console.Out);
        if (settings.SeedSocialTestUsers)
            await SocialTestUsers.SeedAsync(services.GetRequiredService<IGameStore>(), services.GetRequiredService<PasswordHasher>(),
                settings, services.GetRequiredService<IClock>());
    }
}
