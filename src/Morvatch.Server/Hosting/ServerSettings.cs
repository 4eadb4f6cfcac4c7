using Microsoft.Extensions.Configuration;

namespace Morvatch.Server.Hosting;

/// <summary>
/// The server's settings, read from appsettings.json, MORVATCH_ environment variables and the command line
/// (for example --Title:Id 7A3C1 or --postgres "Host=...").
/// </summary>
public sealed class ServerSettings
{
    public string TitleId { get; init; } = "7A3C1";
    /// <summary>Public address of this server; empty means the address each request came in on.</summary>
    public string PublicBaseUrl { get; init; } = "";
    public string DataFolder { get; init; } = "";
    public string SqlitePath { get; init; } = "";
    public string PostgresConnectionString { get; init; } = "";
    public string TitleSeedFolder { get; init; } = "";
    /// <summary>Where content bundles, pictures and readings are made and kept.</summary>
    public string ContentFolder { get; init; } = "";
    public bool SeedTitleOnFirstStart { get; init; }
    /// <summary>Listen first and seed meanwhile, holding requests until the seeding is done (the server inside the game).</summary>
    public bool PrepareStoreInBackground { get; init; }
    /// <summary>The operator's coupon file, outside the repository; empty when there is none.</summary>
    public string CouponFile { get; init; } = "";
    /// <summary>Coupons a seeding makes with random codes for a store that has none (and no coupon file is given).</summary>
    public int NewCoupons { get; init; } = 25;
    /// <summary>How long a session ticket stays valid ("Sessions:LifetimeMinutes", or "Sessions:LifetimeSeconds" when set).</summary>
    public TimeSpan SessionLifetime { get; init; } = TimeSpan.FromHours(24);
    public int PasswordIterations { get; init; } = 120_000;
    public int SignInFreeFailures { get; init; } = 10;
    public int SignInFirstWaitSeconds { get; init; } = 2;
    public int SignInMaxWaitSeconds { get; init; } = 15 * 60;
    /// <summary>Failures on one account from all addresses together before the account as a whole waits.</summary>
    public int SignInAccountFreeFailures { get; init; } = 100;
    /// <summary>
    /// Password digests worked out at once (half the cores, so the other half keeps serving everything else),
    /// and sign-ins that may wait for a turn before the rest get 429.
    /// </summary>
    public int ConcurrentHashes { get; init; } = DefaultConcurrentHashes;
    public int HashQueueLimit { get; init; } = 8 * DefaultConcurrentHashes;
    static int DefaultConcurrentHashes => Math.Max(1, Environment.ProcessorCount / 2);
    public int RecoveryCodeMinutes { get; init; } = 30;
    public int RecoveryMailsPerHour { get; init; } = 3;
    /// <summary>How long a request body may take to arrive before the request is answered 408.</summary>
    public TimeSpan BodyTimeout { get; init; } = TimeSpan.FromSeconds(15);
    public Leaderboards.BestTimeRange BestTimes { get; init; } = Leaderboards.BestTimeRange.Default;
    public Limits.RateLimitSettings RateLimits { get; init; } = new();
    /// <summary>The Host names requests may carry; any by default, as the hosted services take.</summary>
    public AllowedHosts AllowedHosts { get; init; } = AllowedHosts.Any;
    /// <summary>Game-backend bodies must be application/json, which a page of another site cannot send without asking first.</summary>
    public bool JsonBodiesOnly { get; init; }
    /// <summary>Saves with a large body read and stored at once, and how many more may wait for a turn.</summary>
    public int LargeWrites { get; init; } = 8;
    public int LargeWriteQueue { get; init; } = 1000;
    public ConnectionLimits Connections { get; init; } = new(ConnectionLimits.MostConnections, TimeSpan.FromSeconds(30), TimeSpan.FromSeconds(10));
    /// <summary>Proxies whose X-Forwarded-For names the player's address; none by default.</summary>
    public IReadOnlyList<System.Net.IPAddress> TrustedProxies { get; init; } = [];
    /// <summary>Log lines as JSON objects on the console, for log collectors.</summary>
    public bool JsonConsoleLog { get; init; }
    public string SocialTestUserPassword { get; init; } = "friends-of-morvatch";
    /// <summary>Seed the sample social accounts (published password): never on by default.</summary>
    public bool SeedSocialTestUsers { get; init; }
    /// <summary>Give the sample accounts game accounts with played days and best times.</summary>
    public bool SeedSamplePlay { get; init; }
    /// <summary>Time zone of the date script's answer; empty means the server machine's own.</summary>
    public string DateScriptTimeZone { get; init; } = "";

    public static ServerSettings From(IConfiguration config)
    {
        var dataFolder = config["Server:DataFolder"] is { Length: > 0 } folder ? folder : DefaultDataFolder();
        return new ServerSettings
        {
            TitleId = config["Title:Id"] ?? "7A3C1",
            PublicBaseUrl = (config["Server:PublicBaseUrl"] ?? "").TrimEnd('/'),
            DataFolder = dataFolder,
            SqlitePath = config["Storage:Sqlite"] is { Length: > 0 } path ? path : Path.Combine(dataFolder, "morvatch.db"),
            PostgresConnectionString = config["Storage:Postgres"] ?? "",
            ContentFolder = config["Content:Folder"] is { Length: > 0 } content ? content : Path.Combine(dataFolder, "content"),
            TitleSeedFolder = config["Title:SeedFolder"] is { Length: > 0 } seeds ? seeds : TitleData.TitleSeeder.DefaultFolder(),
            SeedTitleOnFirstStart = config.GetValue("Title:SeedOnFirstStart", true),
            PrepareStoreInBackground = config.GetValue("Server:PrepareStoreInBackground", false),
            CouponFile = config["Title:CouponFile"] ?? "",
            NewCoupons = Math.Clamp(config.GetValue("Title:NewCoupons", 25), 0, 10_000),
            SessionLifetime = config["Sessions:LifetimeSeconds"] is { Length: > 0 }
                ? TimeSpan.FromSeconds(Math.Max(1, config.GetValue("Sessions:LifetimeSeconds", 1)))
                : TimeSpan.FromMinutes(Math.Max(1, config.GetValue("Sessions:LifetimeMinutes", 24 * 60))),
            PasswordIterations = Math.Max(100_000, config.GetValue("Passwords:Iterations", 120_000)),
            SignInFreeFailures = config.GetValue("SignIn:FreeFailures", 10),
            SignInFirstWaitSeconds = config.GetValue("SignIn:FirstWaitSeconds", 2),
            SignInMaxWaitSeconds = config.GetValue("SignIn:MaxWaitSeconds", 15 * 60),
            SignInAccountFreeFailures = config.GetValue("SignIn:AccountFreeFailures", 100),
            ConcurrentHashes = Math.Max(1, config.GetValue("Passwords:ConcurrentHashes", DefaultConcurrentHashes)),
            HashQueueLimit = Math.Max(0, config.GetValue("Passwords:QueueLimit", 8 * DefaultConcurrentHashes)),
            RecoveryCodeMinutes = Math.Max(1, config.GetValue("Recovery:CodeMinutes", 30)),
            RecoveryMailsPerHour = Math.Max(1, config.GetValue("Recovery:MailsPerHour", 3)),
            BodyTimeout = TimeSpan.FromSeconds(Math.Max(1, config.GetValue("Server:BodyTimeoutSeconds", 15))),
            Connections = ConnectionLimits.From(config),
            LargeWrites = Math.Max(1, config.GetValue("Server:LargeWrites", 8)),
            LargeWriteQueue = Math.Max(0, config.GetValue("Server:LargeWriteQueue", 1000)),
            BestTimes = Leaderboards.BestTimeRange.From(config),
            RateLimits = Limits.RateLimitSettings.From(config),
            AllowedHosts = new AllowedHosts(config["Server:AllowedHosts"] ?? ""),
            JsonBodiesOnly = config.GetValue("Server:JsonBodiesOnly", false),
            TrustedProxies = (config["Server:TrustedProxies"] ?? "").Split([',', ' '], StringSplitOptions.RemoveEmptyEntries)
                .Select(System.Net.IPAddress.Parse).ToList(),
            JsonConsoleLog = config.GetValue("Logging:Json", false),
            SocialTestUserPassword = config["Social:TestUserPassword"] ?? "friends-of-morvatch",
            SeedSocialTestUsers = config.GetValue("Social:SeedTestUsers", false),
            SeedSamplePlay = config.GetValue("Social:SeedSamplePlay", false),
            DateScriptTimeZone = config["Clock:TimeZone"] ?? "",
        };
    }

    static string DefaultDataFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, "morvatch", "server");
    }
}
