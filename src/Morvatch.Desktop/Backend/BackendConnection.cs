using Microsoft.Extensions.DependencyInjection;
using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Server.Hosting;

namespace Morvatch.Desktop.Backend;

/// <summary>
/// Where the game's backend is: the address configured under Backend:Url, or else a server started
/// inside this process on a free loopback port with its data in the player's data folder.
/// </summary>
sealed class BackendConnection : IAsyncDisposable
{
    readonly EmbeddedServer? embedded;
    public readonly string BaseUrl;

    BackendConnection(string baseUrl, EmbeddedServer? embedded)
    {
        this.BaseUrl = baseUrl;
        this.embedded = embedded;
    }

    public static async Task<BackendConnection> OpenAsync(LaunchOptions options, string dataFolder)
    {
        if (options["Backend:Url"] is { } configured) return new BackendConnection(configured.TrimEnd('/'), null);
        var serverFolder = Directory.CreateDirectory(Path.Combine(dataFolder, "server")).FullName;
        // The desktop's own server brings the sample friends, so the social features can be tried at once.
        var server = await EmbeddedServer.StartAsync(serverFolder, new Dictionary<string, string?>
        {
            ["Social:SeedTestUsers"] = "true",
            ["Social:SeedSamplePlay"] = "true",
            // A first start seeds while the window opens; the game's first requests wait for it if they must.
            ["Server:PrepareStoreInBackground"] = "true",
        }, StartedClock.FromOption(options["Clock:Start"]));
        var month = server.Services.GetRequiredService<Morvatch.Server.Common.IClock>().UtcNow.ToString("yyyy-MM", System.Globalization.CultureInfo.InvariantCulture);
        _ = Task.Run(() => WarmUpAsync(server.BaseUrl, month));
        return new BackendConnection(server.BaseUrl, server);
    }

    // The first request through the HTTP client and the server's pipeline compiles both (about 0.4 s);
    // one answered in the background while the window opens spares the game's first check that wait.
    static async Task WarmUpAsync(string baseUrl, string month)
    {
        try
        {
            using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
            using var reply = await client.GetAsync(baseUrl + "/health/live");
            // The start-up's first picture (the month's loading screen, by the device's clock): its path through
            // the content server is compiled, and on a first start the picture painted, while the window opens.
            using var picture = await client.GetAsync($"{baseUrl}/loadingScreens/loading{DateTime.Now.Month}.png");
            // The month's calendar, which the map waits for: on a first start (or in a new month) it is made
            // while the splash shows and the player chooses, not after.
            using var calendar = await client.GetAsync($"{baseUrl}/assetbundles/{month}/Android/cal{month}");
        }
        catch (HttpRequestException) { } // only a head start: the game's own requests say what is wrong
        catch (TaskCanceledException) { }
    }

    /// <summary>The game's settings for this backend: every host is the backend's address unless configured.</summary>
    public GameSettings Settings(LaunchOptions options) => new()
    {
        TitleId = options["Backend:TitleId"] ?? new GameSettings().TitleId,
        BackendUrl = options["Backend:GameUrl"] ?? BaseUrl,
        LeaderboardUrl = options["Backend:LeaderboardUrl"] ?? BaseUrl,
        SocialUrl = options["Backend:SocialUrl"] ?? BaseUrl,
        ContentHost = options["Backend:ContentHost"] ?? BaseUrl,
        ReadingHost = options["Backend:ReadingHost"] ?? BaseUrl,
        SupportHost = options["Backend:SupportHost"] ?? BaseUrl,
        MailingListHost = options["Backend:MailingListHost"] ?? BaseUrl,
        SupportMailbox = options["Backend:SupportMailbox"] ?? new GameSettings().SupportMailbox,
        StorePageUrl = options["Store:PageUrl"] ?? BaseUrl + "/store/morvatch",
        DeveloperPassword = options["Developer:Password"] ?? "",
        PushAppId = options["Push:AppId"] ?? "",
        PushSenderId = options["Push:SenderId"] ?? "",
        ReminderTime = ReminderTime(options["Reminder:Time"]),
        AppVersion = AppVersion.Current(),
    };

    /// <summary>"HH:mm" of the daily reminder; "off" (or anything unreadable) shows none, a missing setting keeps nine o'clock.</summary>
    static TimeSpan? ReminderTime(string? text) =>
        text == null ? new GameSettings().ReminderTime
        : TimeSpan.TryParseExact(text.Trim(), @"h\:mm", System.Globalization.CultureInfo.InvariantCulture, out var at) && at < TimeSpan.FromDays(1) ? at
        : null;

    public async ValueTask DisposeAsync()
    {
        if (embedded != null) await embedded.DisposeAsync();
    }
}
