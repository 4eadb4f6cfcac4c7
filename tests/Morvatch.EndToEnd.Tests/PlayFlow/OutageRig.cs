using System.Text.Json;
using System.Text.Json.Nodes;
using Morvatch.EndToEnd.Tests.Window;
using Morvatch.Testing;

namespace Morvatch.EndToEnd.Tests.PlayFlow;

/// <summary>A fresh server, a proxy in front of its game backend, and a data folder for the game's runs.</summary>
sealed class OutageRig : IDisposable
{
    // The test server's clock: 7 May 2019.
    public const string TodayCell = "/markers/7";

    public readonly string Home = Directory.CreateTempSubdirectory("morvatch-outage-").FullName;
    // A server on its own behind the proxy, which takes the Host the game names the proxy by (the embedded one would not).
    public readonly ThrowawayServer Server = Task.Run(() => ThrowawayServer.StartAsync(
        settings: new Dictionary<string, string?> { ["Server:AllowedHosts"] = "" })).GetAwaiter().GetResult();
    public readonly ServerProxy Proxy;
    readonly string[] options;

    public OutageRig()
    {
        Proxy = new ServerProxy(new Uri(Server.BaseUrl));
        // Content, readings and the rest come from the server itself; the game backend goes through the proxy.
        options = ["--Backend:Url", Server.BaseUrl, "--Backend:GameUrl", Proxy.BaseUrl, "--Window:Width=540", "--Window:Height=960"];
    }

    public DrivenGame Start() => DrivenGame.Start(Home, options);

    /// <summary>The game's preferences file (the one holding its device id).</summary>
    string PreferencesFile() => Directory.GetFiles(Path.Combine(Home, "config"), "*.json", SearchOption.AllDirectories)
        .First(f => File.ReadAllText(f).Contains("\"AnonId\""));

    /// <summary>The device id the game signed in with, from its preferences.</summary>
    public string DeviceId()
    {
        using var document = JsonDocument.Parse(File.ReadAllText(PreferencesFile()));
        return document.RootElement.EnumerateObject().First(e => e.Name == "AnonId").Value.GetString()!;
    }

    /// <summary>Sets one preference while the game is not running, as an earlier version of it may have left it.</summary>
    public void SetPreference(string key, string value)
    {
        var file = PreferencesFile();
        var prefs = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        prefs[key] = value;
        File.WriteAllText(file, prefs.ToJsonString());
    }

    public string Player() => Server.Store.SignInByDeviceAsync(DeviceId(), create: false, 0).GetAwaiter().GetResult()!.Value.Player.PlayFabId;

    public long Balance() => Server.Store.GetBalanceAsync(Player(), "PC").GetAwaiter().GetResult();

    public JsonElement? StoredDay(int day)
    {
        var entry = Server.Store.GetUserDataAsync(Player(), ["2019-05"], publicOnly: false).GetAwaiter().GetResult().Entries.SingleOrDefault();
        if (entry == null) return null;
        var month = JsonDocument.Parse(entry.Value).RootElement.Clone();
        return month.GetProperty("levels").EnumerateArray().FirstOrDefault(l => l.GetProperty("id").GetString() == day.ToString()) is
            { ValueKind: JsonValueKind.Object } level ? level : null;
    }

    public static bool DayCellPressable(ScreenPicture p) => p.Pressable.Any(i => i.Path.EndsWith(TodayCell, StringComparison.Ordinal));

    public static int DayStars(ScreenPicture p) => Enumerable.Range(1, 3)
        .Count(k => p.Items.Any(i => i.Kind == "image" && i.Path.EndsWith($"{TodayCell}/content/star{k}/fill", StringComparison.Ordinal)));

    public static string? SaveMark(ScreenPicture p) => p.Text("SaveMark/Pill/Caption")?.Text;

    /// <summary>A first start played without an account, up to the month's map taking presses.</summary>
    public static ScreenPicture FirstStartToMap(DrivenGame game)
    {
        var p = game.WaitFor("the first start's choice of how to play", p => p.Scene == "LoginScene" && p.Button("Play without an account") != null, 60);
        game.Click(BoardPlayer.Pressable(p, "Play without an account", ""));
        p = game.WaitFor("the question whether to play without an account", p => p.Button("Play now", "anonDialog") != null);
        game.Click(BoardPlayer.Pressable(p, "Play now", "anonDialog"));
        p = game.WaitFor("the map with today's puzzle offered", p => p.Scene == "MapScene" && p.Button("Later", "dailyPuzzle") != null, 60);
        game.Click(BoardPlayer.Pressable(p, "Later", "dailyPuzzle"));
        return game.WaitFor("the month's map taking presses", DayCellPressable);
    }

    /// <summary>A later start without an account, up to the map taking presses (today's puzzle offered again is put off).</summary>
    public static ScreenPicture NextStartToMap(DrivenGame game)
    {
        var p = game.WaitFor("the reminder of playing without an account", p => p.Button("Play now", "anonDialog") != null, 60);
        game.Click(BoardPlayer.Pressable(p, "Play now", "anonDialog"));
        p = game.WaitFor("the map", p => p.Scene == "MapScene" && (p.Button("Later", "dailyPuzzle") != null || DayCellPressable(p)), 60);
        if (p.Button("Later", "dailyPuzzle") is { } later) game.Click(later);
        return game.WaitFor("the month's map taking presses", DayCellPressable);
    }

    public void Dispose()
    {
        Proxy.Dispose();
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(Home, recursive: true);
    }
}
