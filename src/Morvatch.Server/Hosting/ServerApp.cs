using Morvatch.Server.Accounts;
using Morvatch.Server.Client;
using Morvatch.Server.Client.Operations;
using Morvatch.Server.Common;
using Morvatch.Server.ContentService;
using Morvatch.Server.Leaderboards;
using Morvatch.Server.Social;
using Morvatch.Server.Storage;
using Morvatch.Server.Support;
using Morvatch.Server.TitleData;

namespace Morvatch.Server.Hosting;

/// <summary>Builds the whole server: settings, the opened and migrated store, and every endpoint group.</summary>
public static class ServerApp
{
    public static async Task<WebApplication> CreateAsync(string[] args, IDictionary<string, string?>? overrides = null, IClock? clock = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        builder.Configuration.AddEnvironmentVariables("MORVATCH_");
        builder.Configuration.AddCommandLine(args, new Dictionary<string, string>
        {
            ["--postgres"] = "Storage:Postgres",
            ["--data"] = "Server:DataFolder",
            ["--title-id"] = "Title:Id",
        });
        if (overrides != null) builder.Configuration.AddInMemoryCollection(overrides);
        var settings = ServerSettings.From(builder.Configuration);
        var store = await StoreFactory.OpenAsync(settings);

        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = ClientApi.MaxBodyBytes * 2L);
        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(clock ?? new SystemClock());
        builder.Services.AddSingleton<PasswordHasher>();
        builder.Services.AddSingleton<SessionTickets>();
        builder.Services.AddSingleton<SignInThrottle>();
        builder.Services.AddSingleton<SocialTokens>();
        builder.Services.AddSingleton<StatisticRules>();
        builder.Services.AddSingleton<TitleSeeder>();

        var app = builder.Build();
        app.MapClientApi();
        app.MapSocialApi();
        app.MapLeaderboardApi();
        app.MapSupportApi();
        app.MapStorePage();
        app.MapContentService(settings.ContentFolder);
        app.MapGet("/", () => Results.Text("Morvatch server"));

        await PrepareStoreAsync(app, settings);
        return app;
    }

    static async Task PrepareStoreAsync(WebApplication app, ServerSettings settings)
    {
        var services = app.Services;
        if (settings.SeedTitleOnFirstStart) await services.GetRequiredService<TitleSeeder>().SeedIfNewAsync(settings.TitleSeedFolder);
        if (settings.SeedSocialTestUsers)
            await SocialTestUsers.SeedAsync(services.GetRequiredService<IGameStore>(), services.GetRequiredService<PasswordHasher>(),
                settings, services.GetRequiredService<IClock>());
    }
}
