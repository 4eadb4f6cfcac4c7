using Microsoft.Extensions.DependencyInjection;
using Morvatch.Server.Common;
using Morvatch.Server.Hosting;
using Morvatch.Server.Storage;
using Morvatch.Server.TitleData;

namespace Morvatch.Testing;

/// <summary>
/// A throw-away server for tests: its own store (a fresh SQLite file, or a fresh schema of the given
/// PostgreSQL database), a hand-moved clock, and the title seeds loaded unless asked otherwise.
/// </summary>
public sealed class ThrowawayServer : IAsyncDisposable
{
    /// <summary>The clock every test server starts at unless told otherwise: Tuesday 7 May 2019, 12:00 UTC.</summary>
    public static readonly DateTimeOffset DefaultStart = new(2019, 5, 7, 12, 0, 0, TimeSpan.Zero);

    readonly EmbeddedServer server;
    readonly string folder;
    readonly string? postgres, schema;

    ThrowawayServer(EmbeddedServer server, ManualClock clock, string folder, string? postgres, string? schema)
    {
        this.server = server;
        Clock = clock;
        this.folder = folder;
        this.postgres = postgres;
        this.schema = schema;
    }

    public string BaseUrl => server.BaseUrl;
    public ManualClock Clock { get; }
    public IServiceProvider Services => server.Services;
    public IGameStore Store => server.Services.GetRequiredService<IGameStore>();
    /// <summary>The mails this server wrote into its mail folder.</summary>
    public MailTray Mail => new(server.Services.GetRequiredService<Morvatch.Server.Mail.MailSettings>().Folder);

    /// <param name="postgres">A PostgreSQL connection string; a fresh schema in it is used and dropped afterwards.</param>
    /// <param name="seedTitle">Load the title seeds (AppSettings, FlexSettings, achievements, bonus puzzles); a test makes its own coupons.</param>
    public static async Task<ThrowawayServer> StartAsync(string? postgres = null, bool seedTitle = true,
        DateTimeOffset? start = null, IDictionary<string, string?>? settings = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "morvatch-test-" + Secrets.NewHexId(6));
        Directory.CreateDirectory(folder);
        var clock = new ManualClock(start ?? DefaultStart);
        var overrides = new Dictionary<string, string?>
        {
            ["Title:SeedOnFirstStart"] = seedTitle ? "true" : "false",
            ["Passwords:Iterations"] = "100000",
            ["Clock:TimeZone"] = "UTC",
            ["Server:BodyTimeoutSeconds"] = "3",
            ["Social:SeedTestUsers"] = "true",
            ["Mail:PollMilliseconds"] = "100",
            // Every client of a test (or of the server benchmark) is on this machine, where many players share one
            // address; the per-address limits are tested on servers that set this empty.
            ["RateLimits:ExemptAddresses"] = "127.0.0.1, ::1",
        };
        string? schema = null;
        if (postgres != null)
        {
            schema = "test_" + Secrets.NewHexId(6).ToLowerInvariant();
            await PostgresSchemas.CreateAsync(postgres, schema);
            overrides["Storage:Postgres"] = PostgresSchemas.WithSearchPath(postgres, schema);
        }
        foreach (var (key, value) in settings ?? new Dictionary<string, string?>()) overrides[key] = value;
        var server = await EmbeddedServer.StartAsync(folder, overrides, clock);
        return new ThrowawayServer(server, clock, folder, postgres, schema);
    }

    /// <summary>Loads the title seeds again (or those of another folder), replacing the title values they name.</summary>
    public Task<TitleSeeding> SeedTitleAsync(string? seedFolder = null) =>
        Services.GetRequiredService<TitleSeeder>().SeedAsync(seedFolder ?? Services.GetRequiredService<ServerSettings>().TitleSeedFolder);

    public async ValueTask DisposeAsync()
    {
        await server.DisposeAsync();
        if (postgres != null && schema != null) await PostgresSchemas.DropAsync(postgres, schema);
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
