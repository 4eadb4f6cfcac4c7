/*
 * Checks running servers from the operator's side: addresses in replies, file modes, health
 * probes, log format and request metrics. Each test starts the servers it needs, because it
 * changes their settings, damages their store or inspects their start. The theories run on SQLite
 * for false and on PostgreSQL for true, where OwnServer throws the missing-requirement exception
 * if no connection string is set. Results are read over HTTP, from the file system, from the
 * server's Services or through a meter listener.
 */
using System.Diagnostics.Metrics;
using System.Net;
using System.Net.Http.Json;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging.Console;
using Microsoft.Extensions.Options;
using Morvatch.Server.Hosting;
using Morvatch.Server.Tests.Client;
using Morvatch.Testing;

namespace Morvatch.Server.Tests.Hosting;

/// <summary>What an operator relies on: health probes, JSON logs, request metrics, private files and an address nobody can forge.</summary>
public sealed class OperatorTests
{
    static readonly HttpClient http = new();

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_forged_Host_header_never_reaches_title_data_or_picture_addresses(bool postgres)
    {
        // A server on its own, which takes any host (the embedded one refuses another name outright).
        await using var server = await OwnServer.StartAsync(postgres, new Dictionary<string, string?> { ["Server:AllowedHosts"] = "" });
        // This client signs players in under the server's real address; just the two requests
        // built by hand below carry the forged Host.
        var client = new BackendClient(server);
        var player = await client.NewPlayer();
        using var request = new HttpRequestMessage(HttpMethod.Post, server.BaseUrl + "/Client/GetTitleData")
        {
            Content = JsonContent.Create(new { Keys = new[] { "AppSettings" } }),
        };
        request.Headers.Host = "evil.example:666";
        request.Headers.Add("X-Authorization", player.Ticket);
        var text = await (await http.SendAsync(request)).Content.ReadAsStringAsync();
        Assert.DoesNotContain("evil.example", text);
        // An error reply would also lack the forged name, so the server's own address must be
        // present as well.
        Assert.Contains(server.BaseUrl + "/assetbundles/", text);

        // The same pair of checks for the social side, which takes a bearer token instead of the
        // ticket header.
        var (_, token) = await client.SocialSignIn(0);
        using var me = new HttpRequestMessage(HttpMethod.Get, server.BaseUrl + "/social/me?fields=picture");
        me.Headers.Host = "evil.example:666";
        me.Headers.Authorization = new("Bearer", token);
        var profile = await (await http.SendAsync(me)).Content.ReadAsStringAsync();
        Assert.DoesNotContain("evil.example", profile);
        Assert.Contains(server.BaseUrl + "/social/", profile);
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task The_data_folder_and_the_database_are_the_server_user_s_alone(bool postgres)
    {
        // Nothing under this new name exists yet, so both "server" and "data" have to be created
        // by the server, and the modes checked below are the ones it gave them.
        var root = Path.Combine(Path.GetTempPath(), "morvatch-modes-" + Guid.NewGuid().ToString("N"));
        var folder = Path.Combine(root, "server", "data");
        try
        {
            var settings = new Dictionary<string, string?>();
            if (postgres)
            {
                // Started for its connection string, which the embedded server then uses. It lives
                // to the end of this block, so it outlasts the embedded one.
                await using var pgServer = await OwnServer.StartAsync(true);
                settings["Storage:Postgres"] = pgServer.Services.GetRequiredService<ServerSettings>().PostgresConnectionString;
                // Started and stopped at once: starting creates the folder, and its mode can be
                // read after the server has gone.
                await using (var embedded = await EmbeddedServer.StartAsync(folder, settings)) { }
            }
            else
            {
                // Must still be running when the files are checked, because SQLite removes the
                // "-wal" file when the last connection closes cleanly.
                await using var embedded = await EmbeddedServer.StartAsync(folder);
                var database = Path.Combine(folder, "morvatch.db");
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(database));
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(database + "-wal"));
            }
            // Mode 0700, compared for equality: a folder at 0755 would fail for its group and
            // other bits. The database files above are held to 0600 in the same way.
            var owner = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
            Assert.Equal(owner, File.GetUnixFileMode(folder));
            Assert.Equal(owner, File.GetUnixFileMode(Path.Combine(root, "server")));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Ready_follows_the_store_while_live_only_says_the_process_answers(bool postgres)
    {
        await using var server = await OwnServer.StartAsync(postgres);
        // Both probes must answer 200 before the store is broken, otherwise the 503 afterwards
        // would not show that the missing table caused it.
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(server.BaseUrl + "/health/live")).StatusCode);
        var ready = await http.GetAsync(server.BaseUrl + "/health/ready");
        Assert.Equal(HttpStatusCode.OK, ready.StatusCode);
        Assert.Equal("Healthy", await ready.Content.ReadAsStringAsync());

        await BreakStore(server, postgres);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await http.GetAsync(server.BaseUrl + "/health/ready")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(server.BaseUrl + "/health/live")).StatusCode);
    }

    /// <summary>Takes away a table every read of the probe needs, as a store that lost its schema.</summary>
    static async Task BreakStore(ThrowawayServer server, bool postgres)
    {
        // Taken from the running server, so the table is dropped from the very store it uses, over
        // a separate connection.
        var settings = server.Services.GetRequiredService<ServerSettings>();
        if (postgres)
        {
            await using var connection = new Npgsql.NpgsqlConnection(settings.PostgresConnectionString);
            await connection.OpenAsync();
            await using var drop = new Npgsql.NpgsqlCommand("DROP TABLE meta", connection);
            await drop.ExecuteNonQueryAsync();
        }
        else
        {
            // Without pooling, disposing the connection really closes the file, and no idle handle
            // is left on the server's database.
            await using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + settings.SqlitePath + ";Pooling=False");
            await connection.OpenAsync();
            await using var drop = connection.CreateCommand();
            drop.CommandText = "DROP TABLE meta";
            await drop.ExecuteNonQueryAsync();
        }
    }

    [Fact]
    public async Task The_JSON_log_setting_switches_the_console_to_JSON_lines()
    {
        // The plain server is the control: without it the test would also pass if JSON were the
        // default. A formatter name that is not set is null and counts as not JSON.
        await using var plain = await ThrowawayServer.StartAsync();
        await using var json = await ThrowawayServer.StartAsync(settings: new Dictionary<string, string?> { ["Logging:Json"] = "true" });
        Assert.NotEqual(ConsoleFormatterNames.Json, plain.Services.GetRequiredService<IOptionsMonitor<ConsoleLoggerOptions>>().CurrentValue.FormatterName);
        Assert.Equal(ConsoleFormatterNames.Json, json.Services.GetRequiredService<IOptionsMonitor<ConsoleLoggerOptions>>().CurrentValue.FormatterName);
    }

    [Fact]
    public async Task Requests_are_measured_by_the_framework_s_request_metrics_per_operation()
    {
        // Guarded by a lock because measurements arrive on the threads that serve requests. A
        // MeterListener hears the whole process, so servers of other tests may add entries; the
        // assertions therefore look for entries and do not count them.
        var seen = new List<string>();
        using var listener = new MeterListener();
        // Called for instruments that exist when the listener starts and for those published
        // later, so the server may start after the listener.
        listener.InstrumentPublished = (instrument, l) =>
        {
            if (instrument.Meter.Name == "Microsoft.AspNetCore.Hosting" && instrument.Name == "http.server.request.duration") l.EnableMeasurementEvents(instrument);
        };
        // The callback is chosen by the instrument's number type; request duration is recorded as
        // a double, and a callback for another type would hear nothing.
        listener.SetMeasurementEventCallback<double>((_, _, tags, _) =>
        {
            var route = "";
            var operation = "";
            // Tags are found by key, whatever their order. A tag that is missing leaves its half
            // of the "route operation" entry empty.
            foreach (var tag in tags)
            {
                if (tag.Key == "http.route") route = tag.Value as string ?? "";
                if (tag.Key == "morvatch.operation") operation = tag.Value as string ?? "";
            }
            lock (seen) seen.Add(route + " " + operation);
        });
        listener.Start();
        await using var server = await ThrowawayServer.StartAsync();
        var client = new BackendClient(server);
        var player = await client.NewPlayer();
        await client.Load(player, "AccountInfo");
        await http.GetAsync(server.BaseUrl + "/health/live");
        listener.RecordObservableInstruments();
        lock (seen)
        {
            // Both operations share one route template, so the operation tag is what tells them
            // apart. Load and NewPlayer above cause these two entries.
            Assert.Contains("/Client/{operation} GetUserData", seen);
            Assert.Contains("/Client/{operation} LoginWithAndroidDeviceID", seen);
        }
    }
}
