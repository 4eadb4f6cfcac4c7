/*
 * Checks that the save journal loses no player data when requests fail, hang or return wrong
 * answers. Each test gets its own throwaway server and data folder, and each GameRun stands for
 * one start of the app: a real HTTP client behind FaultyBackend, signed in by device id. Saves go
 * out through PlayerData or Stage.Calls, faults are switched on and off along the way, and Held
 * reads the server's store directly to see what landed. Two runs with the same folder and device
 * id share one player and one journal file, which is how quitting and restarting is tested. The
 * runs must not overlap, because player and settings live in statics.
 */
using Microsoft.Extensions.DependencyInjection;
using Morvatch.Game.awards;
using Morvatch.Game.backend;
using Morvatch.Game.platform;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.Tests.Backend;
using Morvatch.Game.Tests.State;
using Morvatch.Server.Hosting;
using Morvatch.Testing;

namespace Morvatch.Game.Tests.Platform;

/// <summary>
/// Saves against the real server with faults in between: the server down for a while, a save that gets no answer,
/// the game quitting with saves waiting and starting again, and replies that claim a returning player has nothing.
/// What the server holds afterwards, and what the player saw.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SaveJournalTests : IAsyncLifetime
{
    ThrowawayServer server = null!;
    GameSettings settings = null!;
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the random name gives each test a
    /// folder of its own.
    /// </summary>
    readonly string dataPath = Path.Combine(Path.GetTempPath(), "morvatch-journal-" + Guid.NewGuid().ToString("N"));

    public async Task InitializeAsync()
    {
        // The settings need the server's address and title id, so the server has to be up first.
        server = await ThrowawayServer.StartAsync();
        settings = new GameSettings
        {
            TitleId = server.Services.GetRequiredService<ServerSettings>().TitleId,
            BackendUrl = server.BaseUrl, LeaderboardUrl = server.BaseUrl, ContentHost = server.BaseUrl, SupportHost = server.BaseUrl,
            RequestTimeoutSeconds = 5,
        };
    }

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        // A test that wrote nothing leaves no folder, and only that case is ignored; a folder that
        // cannot be deleted still fails the test.
        try { Directory.Delete(dataPath, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    /// <summary>One app run on the shared data folder: a fresh game, signed in on this device, with faults of its own.</summary>
    sealed class GameRun : IDisposable
    {
        /// <summary>
        /// The stage plays through the faulty proxy, Faults is its control side, and Http is the
        /// same client without faults.
        /// </summary>
        public readonly BackendStage Stage;
        public readonly FaultyBackend Faults;
        public readonly HttpGameBackend Http;

        /// <summary>
        /// The order matters: settings before the client, and the stage before the sign-in, because
        /// its host has to run frames for the reply to arrive. Signing in uses Http directly, so it
        /// meets no faults and is not counted in Faults.Sent.
        /// </summary>
        public GameRun(GameSettings settings, string dataPath, string device)
        {
            GameSettings.Current = settings;
            Http = new HttpGameBackend(settings);
            var (proxy, faults) = FaultyBackend.Around(Http);
            Faults = faults;
            Stage = new BackendStage(proxy, options: new Engine.HeadlessOptions
            {
                Culture = System.Globalization.CultureInfo.GetCultureInfo("en-US"), PersistentDataPath = dataPath, Web = new Engine.HttpWebRequests(),
            });
            LoginResult? signedIn = null;
            Http.LoginWithAndroidDeviceID(new LoginWithAndroidDeviceIDRequest { TitleId = settings.TitleId, AndroidDeviceId = device, CreateAccount = true },
                r => signedIn = r, e => Assert.Fail(e.ToString()));
            // If the sign-in is refused, Assert.Fail in the callback reports the server's error;
            // this wait catches the case of no answer.
            Assert.True(Stage.Host.RunUntil(() => signedIn != null, 30));
            // The journal file is named after this id, so it must be set before anything is saved.
            LoginManager.playFabID = signedIn!.PlayFabId;
        }

        public SaveJournal Journal => Stage.Calls.Journal;
        public Engine.HeadlessHost Host => Stage.Host;
        /// <summary>
        /// Null means no mark is on show, which is different from a mark with some other caption.
        /// </summary>
        public string? Mark => SaveMark.Ensure().Pill.ActiveSelf ? SaveMark.Ensure().Caption.Content : null;

        public void Dispose() => Stage.Dispose();
    }

    /// <summary>
    /// Reads past the proxy, so it tells the truth even while Down or Holds is in force. The device
    /// must have signed in before, since the lookup creates no player. Null means the server has no
    /// record under that key.
    /// </summary>
    string? Held(string key, string device)
    {
        var player = server.Store.SignInByDeviceAsync(device, create: false, 0).GetAwaiter().GetResult()!.Value.Player.PlayFabId;
        var snapshot = server.Store.GetUserDataAsync(player, [key], publicOnly: false).GetAwaiter().GetResult();
        return snapshot.Entries.SingleOrDefault()?.Value;
    }

    /// <summary>
    /// A 31-day month with one solved day; the others are open to play with no stars or time.
    /// Month(2, 3, 7) gives day 2 three stars in 7 seconds.
    /// </summary>
    static MapData Month(int day, int stars, int time) => new()
    {
        map = "2019-05", status = "open", done = 1,
        levels = Enumerable.Range(1, 31).Select(d => new Level
        {
            id = d.ToString(), status = d == day ? "completed" : "play", stars = d == day ? stars : 0, time = d == day ? time : 0,
        }).ToList(),
    };

    [Fact]
    public void A_result_saved_while_the_server_is_down_shows_offline_and_lands_once_it_is_back()
    {
        using var run = new GameRun(settings, dataPath, "journal-down");
        // Set after the run has signed in, so only the saves meet the outage.
        run.Faults.Down = true;
        PlayerData.myMapData = Month(2, 3, 7);
        PlayerData.myAccountData = new AccountData { prompts = ["tutorial"], thuBesTime = 7 };
        PlayerData.saveMapData();
        PlayerData.saveAccountInfo();
        run.Host.Advance(2);

        Assert.Equal(SaveMark.OfflineText, run.Mark);
        // Both keys must still be waiting; they are sorted because the order of PendingKeys is not
        // what is tested.
        Assert.Equal(["2019-05", "AccountInfo"], run.Journal.PendingKeys.Order(StringComparer.Ordinal));
        Assert.Null(Held("2019-05", "journal-down"));
        // Tried again with growing pauses, not all at once.
        var tries = run.Faults.Sent.Count(s => s.Operation == "UpdateUserData");
        run.Host.Advance(8);
        // At least one try shows the journal has not given up, and at most four shows it is not
        // hammering a server that is down.
        Assert.InRange(run.Faults.Sent.Count(s => s.Operation == "UpdateUserData") - tries, 1, 4);

        run.Faults.Down = false;
        // The wait is long because the pauses have grown by now and the next try may be some way
        // off.
        Assert.True(run.Host.RunUntil(() => run.Journal.State == SaveState.Idle, 90));
        Assert.Null(run.Mark);
        Assert.Contains("\"stars\": 3", Held("2019-05", "journal-down"));
        Assert.Contains("tutorial", Held("AccountInfo", "journal-down"));
    }

    [Fact]
    public void A_save_that_gets_no_answer_holds_back_only_its_own_key()
    {
        // Only requests carrying AdInfo hang; the others reach the server as usual.
        using var run = new GameRun(settings, dataPath, "journal-held");
        run.Faults.Holds = (operation, request) => request is UpdateUserDataRequest u && u.Data!.ContainsKey("AdInfo");
        run.Stage.Calls.saveAdData("""{"adViews":1}""");
        run.Host.Step(2);
        // A held request is still noted in Sent, so the one entry proves it left the journal.
        Assert.Single(run.Faults.Requests<UpdateUserDataRequest>());
        PlayerData.myMapData = Month(3, 2, 50);
        PlayerData.saveMapData();
        // These two keys must land while AdInfo hangs, which shows that one stuck request does not
        // block the rest.
        run.Stage.Calls.saveDailyCoin("5/7/2019");
        Assert.True(run.Host.RunUntil(() => Held("2019-05", "journal-held") != null && Held("DailyCoin", "journal-held") != null, 10));
        // Still Saving, not Idle, because AdInfo has had no answer.
        Assert.Equal(SaveState.Saving, run.Journal.State);

        // A newer value of the held key waits for the held request; once it answers, the newer one follows.
        run.Stage.Calls.saveAdData("""{"adViews":2}""");
        run.Host.Advance(1);
        // If both values were under way together, the older could arrive last and overwrite the
        // newer. The second is therefore not sent yet.
        Assert.Single(run.Faults.Requests<UpdateUserDataRequest>(), r => r.Data!.ContainsKey("AdInfo"));
        run.Faults.ReleaseHeld();
        Assert.True(run.Host.RunUntil(() => run.Journal.State == SaveState.Idle, 30));
        // The released request carries the first value, so finding the second proves it was sent
        // afterwards.
        Assert.Equal("""{"adViews":2}""", Held("AdInfo", "journal-held"));
    }

    [Fact]
    public void Saves_left_when_the_game_quit_are_shown_at_the_next_start_and_delivered()
    {
        using (var first = new GameRun(settings, dataPath, "journal-quit"))
        {
            // The server stays down for the whole first run, so the month and the achievements can
            // only survive on disk.
            first.Faults.Down = true;
            PlayerData.myMapData = Month(5, 3, 42);
            PlayerData.saveMapData();
            first.Stage.Calls.updatePlayerAchievement("""[{"code":"search1","currentCount":1,"completed":false}]""");
            first.Host.Advance(1);
            // Closing: the flush tries once more within its bound and keeps what did not land.
            SaveJournal.FlushBeforeExit(first.Host.Context, TimeSpan.FromSeconds(1));
            // The two are the month and the achievements; a flush that fails must not drop them.
            Assert.Equal(2, first.Journal.PendingKeys.Count);
        }
        // Confirms that nothing slipped through, so whatever the next run shows comes from the
        // journal.
        Assert.Null(Held("2019-05", "journal-quit"));

        using var next = new GameRun(settings, dataPath, "journal-quit");
        // The month reads as the player left it, before the server has it.
        next.Faults.Holds = (operation, _) => operation == "UpdateUserData";
        next.Stage.Calls.loadMapData("2019-05", 0);
        // Uploads are held and the server has no such month, so the three stars on day 5 can only
        // come from the waiting save.
        Assert.True(next.Host.RunUntil(() => PlayerData.myMapData?.levels.FirstOrDefault(l => l.id == "5")?.stars == 3, 10));
        next.Faults.ReleaseHeld();
        Assert.True(next.Host.RunUntil(() => next.Journal.State == SaveState.Idle, 30));
        Assert.Contains("\"time\": 42", Held("2019-05", "journal-quit"));
        Assert.Contains("search1", Held("playerAchieve", "journal-quit"));
    }

    [Fact]
    public async Task A_save_held_while_an_unreadable_record_is_copied_aside_waits_in_the_journal_file_and_lands_after_the_copy()
    {
        // JSON cut off in the middle of a level, so it cannot be parsed.
        const string broken = "{\"map\":\"2019-05\",\"levels\":[{\"id\":";
        // Matches both the reads and the writes of the key the copy goes to, so no step of the
        // copying gets an answer.
        static bool Aside(object request) => request is UpdateUserDataRequest u && u.Data!.Keys.Any(k => k.StartsWith("2019-05.unreadable"))
            || request is GetUserDataRequest g && (g.Keys?.Any(k => k.StartsWith("2019-05.unreadable")) ?? false);
        string file;
        using (var first = new GameRun(settings, dataPath, "journal-aside"))
        {
            var player = LoginManager.playFabID;
            // Goes straight into the store, since the game itself would not write a broken record.
            // The player exists because GameRun has signed in.
            await server.Store.UpdateUserDataAsync(player, new Dictionary<string, string?> { ["2019-05"] = broken }, [], "Private", 0);
            // The copy's requests get no answer, as when the connection hangs.
            first.Faults.Holds = (_, request) => Aside(request);
            first.Stage.Calls.loadMapData("2019-05", 0);
            // The unreadable record still gives the player a full month of 31 levels to play on.
            Assert.True(first.Host.RunUntil(() => PlayerData.myMapData?.levels.Count == 31, 10));
            PlayerData.myMapData!.levels[2] = new Level { id = "3", status = "completed", stars = 2, time = 64 };
            PlayerData.saveMapData();
            first.Host.Advance(2);

            // The month is both held and pending: its save exists but may not go out until the
            // copy is made, since it would overwrite the only broken original.
            Assert.Equal(["2019-05"], first.Journal.HeldKeys);
            Assert.Equal(["2019-05"], first.Journal.PendingKeys);
            Assert.Equal(SaveState.Saving, first.Journal.State);
            Assert.DoesNotContain(first.Faults.Requests<UpdateUserDataRequest>(), r => r.Data!.ContainsKey("2019-05"));
            Assert.Equal(broken, Held("2019-05", "journal-aside"));
            // Both the copy to make and the save behind it are on disk, not in memory only.
            Assert.True(first.Journal.WaitUntilWritten(TimeSpan.FromSeconds(5)));
            // Read while the first run is still open, so it shows what was on disk before closing
            // could write anything more.
            file = File.ReadAllText(Directory.GetFiles(Path.Combine(dataPath, "saves"), "*.json").Single());
        }
        using (var document = System.Text.Json.JsonDocument.Parse(file))
        {
            Assert.Equal(["2019-05"], document.RootElement.GetProperty("Pending").EnumerateArray().Select(e => e.GetProperty("Key").GetString()));
            // The broken text itself has to be in the file, or a restart would have nothing to
            // copy.
            Assert.Equal(broken, document.RootElement.GetProperty("Aside")[0].GetProperty("Value").GetString());
        }

        // The game was closed with the copy unmade; at the next start the copy goes first, then the save.
        using var next = new GameRun(settings, dataPath, "journal-aside");
        // This run calls no load or save; the journal is only reached for, and must pick up its
        // work from the file.
        _ = next.Journal;
        Assert.True(next.Host.RunUntil(() => next.Journal.State == SaveState.Idle, 30));
        Assert.Equal(broken, Held("2019-05.unreadable", "journal-aside"));
        Assert.Contains("\"time\": 64", Held("2019-05", "journal-aside"));
        var copy = next.Faults.Sent.FindIndex(c => c.Request is UpdateUserDataRequest u && u.Data!.ContainsKey("2019-05.unreadable"));
        var save = next.Faults.Sent.FindIndex(c => c.Request is UpdateUserDataRequest u && u.Data!.ContainsKey("2019-05"));
        // Sent keeps the order of sending. With the copy at 3 and the save at 5, the allowed range
        // is 0 to 4. A copy that was never sent gives -1 and fails too.
        Assert.InRange(copy, 0, save - 1);
    }

    [Fact]
    public void Closing_the_game_sends_waiting_saves_at_once_within_its_bound()
    {
        // The first try has to fail so that the journal is in its pause when the server comes
        // back.
        using var run = new GameRun(settings, dataPath, "journal-flush");
        run.Faults.Down = true;
        PlayerData.myAccountData = new AccountData { prompts = ["play"] };
        PlayerData.saveAccountInfo();
        run.Host.Advance(0.5);
        run.Faults.Down = false;
        // Still inside its pause: without the flush it would wait.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The limit is real time, not the host's game time, hence the stopwatch around the call.
        SaveJournal.FlushBeforeExit(run.Host.Context, TimeSpan.FromSeconds(3));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(3));
        Assert.Empty(run.Journal.PendingKeys);
        Assert.Contains("play", Held("AccountInfo", "journal-flush"));
        // An entry left waiting would show as an opening brace right after the list's bracket; an
        // empty list does not match.
        Assert.DoesNotContain(Directory.GetFiles(Path.Combine(dataPath, "saves")).SelectMany(File.ReadAllLines), l => l.Contains("\"Pending\":[{"));
    }

    [Fact]
    public void A_journal_file_that_cannot_be_read_is_kept_aside_and_saving_goes_on()
    {
        // The file can only be planted after signing in, because its name is the player's id, and
        // it must be there before the first save.
        using var run = new GameRun(settings, dataPath, "journal-garbage");
        var folder = Directory.CreateDirectory(Path.Combine(dataPath, "saves")).FullName;
        var file = Path.Combine(folder, LoginManager.playFabID + ".json");
        File.WriteAllText(file, "{\"Pending\":[{\"Key\":\"2019-05\",\"Val");
        PlayerData.myAccountData = new AccountData { prompts = ["play"] };
        PlayerData.saveAccountInfo();
        Assert.True(run.Host.RunUntil(() => run.Journal.State == SaveState.Idle, 30));

        // Exactly one file is set aside, and its text is unchanged, so nothing in it is lost. The
        // new save still reaches the server.
        var aside = Assert.Single(Directory.GetFiles(folder, "*.unreadable-*"));
        Assert.Equal("{\"Pending\":[{\"Key\":\"2019-05\",\"Val", File.ReadAllText(aside));
        Assert.Contains(run.Host.LogLines, l => l.Contains("kept aside as"));
        Assert.Contains("play", Held("AccountInfo", "journal-garbage"));
    }

    [Fact]
    public void A_reply_with_no_records_from_an_older_data_version_is_an_error_and_no_template_is_written()
    {
        // Real saves come first so that this device has seen a data version; only then can an
        // empty reply be recognised as too old.
        using var run = new GameRun(settings, dataPath, "journal-empty");
        PlayerData.myAccountData = new AccountData { prompts = ["tutorial"], monBesTime = 33 };
        PlayerData.saveAccountInfo();
        PlayerData.myMapData = Month(6, 3, 61);
        PlayerData.saveMapData();
        Assert.True(run.Host.RunUntil(() => run.Journal.State == SaveState.Idle, 30));
        // Kept as the baseline to show later that the record was not overwritten.
        var stored = Held("AccountInfo", "journal-empty");

        // A faulty proxy answers every read with nothing at all.
        run.Faults.ReplaceRead = _ => new GetUserDataResult();
        // Clears the account from memory, so the null check below cannot be met or missed because
        // of leftovers.
        GameStateReset.ResetPlayerData();
        run.Stage.Calls.loadAccountData(0);
        Assert.True(run.Host.RunUntil(() => run.Stage.ErrorShown, 30));
        // Replaced replies still count as sent, so this fixes how many reads the game makes before
        // it shows the error. A change to its retries has to change this number.
        Assert.Equal(7, run.Faults.Sent.Count(s => s.Operation == "GetUserData"));
        Assert.DoesNotContain("success", run.Stage.Login.Messages);
        // No account at all is right here: a template in its place could later be saved over the
        // real one.
        Assert.Null(PlayerData.myAccountData);
        Assert.Equal(stored, Held("AccountInfo", "journal-empty"));
        Assert.Contains(run.Host.LogLines, l => l.Contains("older than"));
    }

    [Fact]
    public void On_a_new_device_an_account_reply_missing_a_stored_account_is_asked_again_and_never_templated()
    {
        // The same device id signs in to the same player, while the other folder keeps this run's
        // journal away from the second run. That makes the second run a device with no local
        // history.
        using (var elsewhere = new GameRun(settings, dataPath + "-other", "journal-newdevice"))
        {
            PlayerData.myAccountData = new AccountData { prompts = ["tutorial", "play"] };
            PlayerData.saveAccountInfo();
            Assert.True(elsewhere.Host.RunUntil(() => elsewhere.Journal.State == SaveState.Idle, 30));
        }
        using var run = new GameRun(settings, dataPath, "journal-newdevice");
        // The first answer leaves the account out but carries the real data version; the full read shows the account.
        var first = true;
        // Alters one reply only, the first that holds the account. Removing the entry in place
        // leaves the rest of the result, including its data version, as the server sent it.
        run.Faults.ReplaceRead = r =>
        {
            if (!first || !r.Data.ContainsKey("AccountInfo")) return r;
            first = false;
            r.Data.Remove("AccountInfo");
            return r;
        };
        run.Stage.Calls.loadAccountData(0);
        Assert.True(run.Host.RunUntil(() => run.Stage.Login.Messages.Contains("success"), 30));
        // The prompts are those saved in the other run, so the account came from the second
        // reading and not from a template.
        Assert.Equal(["tutorial", "play"], PlayerData.myAccountData!.prompts);
        Assert.DoesNotContain("loading account template", run.Host.LogLines);
    }
}
