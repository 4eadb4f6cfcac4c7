/*
 * Sets faults on chosen paths of the front, or on the host's Web for the calendar and support
 * addresses, and then plays a returning anonymous player's start. Anonymous begins the run and
 * OnToTheMap finishes it, passing the anonymous dialog if it shows. Front.Seen holds the requests
 * made per path, which lets the tests count tries, and Heal ends the faults before a "Try again"
 * or a new run. The last test also reads the server's database to see whether a report arrived.
 */
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Morvatch.Engine;
using Morvatch.Game.startup;
using Morvatch.Game.support;
using Morvatch.Game.Tests.State;
using Morvatch.Server.Hosting;
using Morvatch.Testing;

namespace Morvatch.Game.Tests.Startup;

/// <summary>
/// The start-up against the real server behind a front that fails requests on demand: a server that is
/// down, HTML error pages, 429 with Retry-After and broken bodies are outlasted, spaced out; seven in a row
/// end in an error box the player can read, whose "Try again" carries the start-up on to the map.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class StartupFaultTests
{
    /// <summary>
    /// Each path serves twice, to pick the requests that fail and to count them afterwards.
    /// </summary>
    const string SignIn = "/Client/LoginWithAndroidDeviceID";
    const string Date = "/Client/ExecuteCloudScript";
    const string UserData = "/Client/GetUserData";
    const string TitleData = "/Client/GetTitleData";

    /// <summary>A returning anonymous player: signed in, then asked (the anonymous dialog) whether to go on so.</summary>
    static void Anonymous(StartupHost s) => s.Run(new RunSetup { Preferences = { ["FbLogin"] = "Anon" } });

    /// <summary>Goes on past the anonymous dialog (once the sign-in has worked) to the map.</summary>
    static void OnToTheMap(StartupHost s, string what = "the map")
    {
        // Either the map or the dialog may be the next thing seen, since a caller may have passed
        // the dialog already. Waiting for the dialog alone would hang in that case.
        s.RunUntil(() => s.Scene == "MapScene" || s.Shown("anonDialog"), what, seconds: 60);
        if (s.Scene != "MapScene") s.Tap("continueWithAnon");
        s.RunUntil(() => s.Scene == "MapScene", what, seconds: 60);
    }

    /// <summary>
    /// The last number is how many requests fail before the path works again. Each is below seven,
    /// the count that opens the error box; the row with 6 goes right up to that limit.
    /// </summary>
    public static TheoryData<string, string, int> PassingFaults => new()
    {
        { SignIn, "down", 3 },
        { Date, "html 503", 6 },
        { UserData, "html 502", 2 },
        { TitleData, "429", 1 },
        { UserData, "garbage", 2 },
    };

    /// <summary>
    /// "garbage" is taken by the last arm, and so is any name not listed, so a misspelled row would
    /// run as a broken body instead of failing.
    /// </summary>
    static Fault FaultNamed(string name) => name switch
    {
        "down" => Fault.Down,
        "html 503" => Fault.HtmlPage(503),
        "html 502" => Fault.HtmlPage(502),
        "429" => Fault.TooManyRequests(2),
        _ => Fault.Garbage,
    };

    [Theory, MemberData(nameof(PassingFaults))]
    public void Faults_that_pass_are_outlasted_and_the_map_opens_without_the_error_box(string path, string fault, int times)
    {
        using var s = new StartupHost(withFront: true);
        s.Front!.Fail(path, FaultNamed(fault), times);
        Anonymous(s);

        OnToTheMap(s);

        // The failed requests must equal the number ordered. Fewer would mean that the map opened
        // without the step having been tried through its faults.
        Assert.Equal(times, s.Front.Seen(path).Count(r => r.failed));
        Assert.DoesNotContain(s.Host.LogLines, l => l.StartsWith("error ", StringComparison.Ordinal));
        // The 2 is the wait that FaultNamed puts into its 429 reply, so the line shows that the
        // server's own delay was followed.
        if (fault == "429") Assert.Contains(s.Host.LogLines, l => l.StartsWith("trying again in 2 s", StringComparison.Ordinal));
    }

    [Fact]
    public void While_a_step_is_tried_again_the_status_line_says_the_game_waits_for_the_server()
    {
        using var s = new StartupHost(withFront: true);
        // Three failures in a row leave time between the tries in which the status line can be
        // seen; after them the date is read and the map opens.
        s.Front!.Fail(Date, Fault.Down, 3);
        Anonymous(s);

        s.RunUntil(() => s.Shown("anonDialog"), "the anonymous dialog");
        s.Tap("continueWithAnon");
        s.RunUntil(() => s.Login.message!.Content == LoginManager.WaitingForServer, "the waiting line");
        OnToTheMap(s);
    }

    // The account and the month are both read with GetUserData: the month's read goes out once beside the account's
    // seven (as soon as the date names the month), and after "Try again" both are read afresh.
    public static TheoryData<string, string, string, int, int> StepsThatFailSevenTimes => new()
    {
        { SignIn, "130", "We couldn't sign you in on this device. The game server is having trouble right now. Please try again.", 7, 8 },
        { Date, "103", "We couldn't get today's date from the game server. The game server is having trouble right now. Please try again.", 7, 8 },
        { UserData, "100", "We couldn't load your account. The game server is having trouble right now. Please try again.", 8, 10 },
        { TitleData, "102", "We couldn't load the game's settings. The game server is having trouble right now. Please try again.", 7, 8 },
    };

    /// <summary>
    /// No count is given to Fail, so the path keeps failing until Heal. The sign-in then shows 7
    /// requests at the box and 8 at the end, the eighth being the one "Try again" sends.
    /// </summary>
    [Theory, MemberData(nameof(StepsThatFailSevenTimes))]
    public void Seven_HTML_error_pages_in_a_row_end_in_a_box_the_player_can_read_and_Try_again_goes_on_to_the_map(
        string path, string code, string sentence, int requestsAtTheBox, int requestsInAll)
    {
        using var s = new StartupHost(withFront: true);
        s.Front!.Fail(path, Fault.HtmlPage(503));
        Anonymous(s);
        // A failing sign-in brings up the box before any dialog. The other steps fail only after
        // the player has gone on from the anonymous dialog, so that is tapped when it appears.
        s.RunUntil(() => s.Shown("anonDialog") || s.Shown("ErrorBox"), "the sign-in", seconds: 60);
        if (s.Shown("anonDialog")) s.Tap("continueWithAnon");

        s.RunUntil(() => s.Shown("ErrorBox"), "the error box", seconds: 60);
        var box = s.Login.error!;
        // Counted before "Try again" is pressed, so these are the automatic tries alone.
        Assert.Equal(requestsAtTheBox, s.Front.Seen(path).Count);
        Assert.Equal("Error " + code, box.CodeText!.Content);
        Assert.Equal(sentence, box.MessageText!.Content);
        Assert.False(s.Shown("loadingIndicator"));
        // Nothing to go on to without the step: no close control, and Esc leaves the box where it is.
        Assert.False(box.CloseButton!.ActiveInHierarchy);
        s.Host.PressKey(Key.Escape);
        Assert.True(s.Shown("ErrorBox"));

        // The server has to be well before the tap, or the new try would fail as well.
        s.Front.Heal();
        s.Tap("TryAgain", inside: "ErrorBox");

        OnToTheMap(s, "the map after Try again");
        Assert.Equal(requestsInAll, s.Front.Seen(path).Count);
    }

    [Fact]
    public void The_report_keeps_the_developer_text_while_the_player_sees_neither_the_platform_nor_the_parser()
    {
        using var s = new StartupHost(withFront: true);
        s.Front!.Fail(SignIn, Fault.HtmlPage(503));
        Anonymous(s);
        s.RunUntil(() => s.Shown("ErrorBox"), "the error box", seconds: 60);
        var box = s.Login.error!;

        // errorMessage holds the text for developers, with the platform, the error name and the
        // HTTP status. The loop below checks that its wording does not leak into the two texts the
        // box shows.
        Assert.Equal("Error with Android anon login JsonParseError---unreadable reply (HTTP 503, an HTML page)", box.errorMessage);
        foreach (var shown in new[] { box.MessageText!.Content, box.CodeText!.Content })
        {
            Assert.DoesNotContain("Android", shown);
            Assert.DoesNotContain("'<'", shown);
            Assert.DoesNotContain("JsonParseError", shown);
        }
        Assert.DoesNotContain(s.Host.LogLines, l => l.Contains("invalid start of a value", StringComparison.Ordinal));
    }

    [Fact]
    public void A_calendar_that_failed_with_no_copy_kept_is_downloaded_again_by_Try_again_and_the_map_opens()
    {
        using var s = new StartupHost();
        Anonymous(s);
        // Set while the start is still at the sign-in, before the player goes on from the
        // anonymous dialog.
        s.Web.Fail(url => url.Contains("/Android/cal"));
        s.RunUntil(() => s.Shown("anonDialog"), "the anonymous dialog");
        s.Tap("continueWithAnon");
        s.RunUntil(() => s.Shown("noInternetBox"), "the no-internet box");
        // The no-internet box can show while other steps are still running. Waiting for canLoadMap
        // first makes the number of calendar tries below a settled one.
        s.RunUntil(() => s.Login.canLoadMap, "the end of the state machine");
        var calendarTries = s.Web.Requested.Count(u => u.Contains("/Android/cal"));

        s.Web.Online();
        s.Tap("tryAgain");

        s.RunUntil(() => s.Scene == "MapScene", "the map");
        // One more request and no other: "Try again" fetches the calendar afresh once, and the
        // copy is then kept under "cal" and the date.
        Assert.Equal(calendarTries + 1, s.Web.Requested.Count(u => u.Contains("/Android/cal")));
        Assert.True(File.Exists(Path.Combine(s.Host.PersistentDataPath, "cal" + LoginManager.playFabDate)));
    }

    [Fact]
    public void A_report_sent_while_the_support_endpoint_is_down_is_kept_and_arrives_at_the_next_start()
    {
        using var s = new StartupHost(withFront: true);
        s.Front!.Fail(SignIn, Fault.Down);
        Anonymous(s);
        // Two separate faults are needed: the front's failing sign-in brings up the error box, and
        // the failing support address keeps the report from leaving.
        s.Web.Fail(url => url.Contains("/support/test.php"));
        s.RunUntil(() => s.Shown("ErrorBox"), "the error box", seconds: 60);
        s.Tap("Send", inside: "ErrorBox");
        s.RunUntil(() => s.Login.error!.rozavaText!.Content == ErrorManager.KeptForLater, "the box saying the report is kept");
        Assert.Empty(Reports(s));

        s.Front.Heal();
        s.Run(s.NextRun());
        var kept = Path.Combine(s.Host.PersistentDataPath, SupportOutbox.FolderName);
        // Both halves matter: the report is in the database once, and its file is gone from the
        // outbox, so a later start would have nothing left to send again.
        s.RunUntil(() => Reports(s).Count == 1 && Directory.GetFiles(kept, "*.json").Length == 0, "the kept report arriving");

        // The sign-in never worked, so the report has no player id to give and says "Not Found".
        Assert.Contains("PlayFab ID: Not Found\n\nError Code: 130\nError Message: Error with Android anon login ConnectionError", Reports(s)[0]);
    }

    /// <summary>
    /// Reads the messages straight from the server's SQLite file, whose path comes from the running
    /// server's own settings. The connection is read-only, so looking cannot change what the server
    /// has stored.
    /// </summary>
    static List<string> Reports(StartupHost s)
    {
        var path = s.Server.Services.GetRequiredService<ServerSettings>().SqlitePath;
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT message FROM support_reports";
        using var reader = command.ExecuteReader();
        var found = new List<string>();
        while (reader.Read()) found.Add(reader.GetString(0));
        return found;
    }
}
