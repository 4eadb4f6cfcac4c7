using Microsoft.Extensions.DependencyInjection;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Morvatch.Game.platform;
using Morvatch.Game.startup;
using Morvatch.Server.Hosting;
using Morvatch.Testing;

namespace Morvatch.Game.Tests.Backend;

/// <summary>
/// The real backend server in-process, with its own fresh store and the title seeds, and a headless
/// game whose backend-call component talks to it over HTTP.
/// </summary>
sealed class ServerStage : IAsyncDisposable
{
    public readonly ThrowawayServer Server;
    public readonly GameSettings Settings;
    public readonly HttpGameBackend backend;
    public readonly BackendStage Stage;

    ServerStage(ThrowawayServer server, CultureInfo? culture)
    {
        this.Server = server;
        Settings = new GameSettings
        {
            TitleId = server.Services.GetRequiredService<ServerSettings>().TitleId,
            BackendUrl = server.BaseUrl,
            LeaderboardUrl = server.BaseUrl,
            ContentHost = server.BaseUrl,
            SupportHost = server.BaseUrl,
            SupportMailbox = "help@morvatch.test",
        };
        backend = new HttpGameBackend(Settings);
        Stage = new BackendStage(backend, culture, new Engine.HeadlessOptions
        {
            Culture = culture ?? CultureInfo.GetCultureInfo("en-US"),
            Web = new Engine.HttpWebRequests(),
        });
        GameSettings.Current = Settings;
    }

    /// <summary>
    /// Starts synchronously, so the headless game becomes the current game of the calling test itself
    /// (a game made inside an async method would be current only until that method returned).
    /// </summary>
    public static ServerStage Start(CultureInfo? culture = null, IDictionary<string, string?>? serverSettings = null)
        => new(Task.Run(() => ThrowawayServer.StartAsync(settings: serverSettings)).GetAwaiter().GetResult(), culture);

    /// <summary>Waits for one backend call's continuation and gives its result; a failure fails the test.</summary>
    public T Call<T>(Action<Action<T>, Action<PlayFabError>> send) where T : class
    {
        T? result = null;
        PlayFabError? error = null;
        send(r => result = r, e => error = e);
        Assert.True(Stage.Host.RunUntil(() => result != null || error != null, 30), "no reply");
        Assert.True(error == null, "backend call failed: " + error);
        return result!;
    }

    /// <summary>A coupon of 20 coins made in the store for this test, as an operator's would be: its code.</summary>
    public string NewCoupon()
    {
        var code = Morvatch.Server.TitleData.CouponCodes.New();
        Task.Run(() => Server.Store.AddCouponsAsync([new Morvatch.Server.Storage.CouponSeed(code, [Morvatch.Server.TitleData.CouponCodes.RewardItem])]))
            .GetAwaiter().GetResult();
        return code;
    }

    /// <summary>Signs a device in anonymously on the given client (the stage's own by default).</summary>
    public string SignIn(string deviceId, IGameBackend? client = null)
    {
        client ??= backend;
        var result = Call<LoginResult>((ok, fail) => client.LoginWithAndroidDeviceID(
            new LoginWithAndroidDeviceIDRequest { TitleId = Settings.TitleId, AndroidDeviceId = deviceId, CreateAccount = true }, ok, fail));
        if (client == backend) LoginManager.playFabID = result.PlayFabId;
        return result.PlayFabId;
    }

    /// <summary>Stores raw values for the signed-in player, as an earlier run or another client might have.</summary>
    public void Store(params (string key, string value)[] values)
        => Call<UpdateUserDataResult>((ok, fail) => backend.UpdateUserData(
            new UpdateUserDataRequest { Data = values.ToDictionary(v => v.key, v => v.value) }, ok, fail));

    public string? Stored(string key)
    {
        var result = Call<GetUserDataResult>((ok, fail) => backend.GetUserData(new GetUserDataRequest { Keys = [key] }, ok, fail));
        return result.Data.TryGetValue(key, out var record) ? record.Value : null;
    }

    /// <summary>Rows the server stored that no client operation reads back (reports, events).</summary>
    public List<string[]> Rows(string sql)
    {
        var path = Server.Services.GetRequiredService<ServerSettings>().SqlitePath;
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var result = new List<string[]>();
        while (reader.Read()) result.Add(Enumerable.Range(0, reader.FieldCount).Select(i => reader.IsDBNull(i) ? "" : reader.GetValue(i).ToString()!).ToArray());
        return result;
    }

    public async ValueTask DisposeAsync()
    {
        Stage.Dispose();
        await Server.DisposeAsync();
    }
}
