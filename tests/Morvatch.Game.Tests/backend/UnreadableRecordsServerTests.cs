/*
 * Stores odd record texts on a real server, lets the game load and save them, and checks both what
 * the player ends up with and what the server still holds. The theory goes through sign-in, a
 * fixed date, a raw store, a load, a comparison and a save, with Load, Save and WhatThePlayerHas
 * choosing the steps by record key. Two further tests cover a second unreadable text and an aside
 * copy that cannot be written. The stage must settle after each load and save, because the
 * requests finish only while the host runs.
 */
using System.Globalization;
using Morvatch.Game.backend;
using Morvatch.Game.map;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Backend;

/// <summary>
/// Stored records another writer wrote differently, on the real server: what plainly means the same is read,
/// anything else is kept aside under the key plus ".unreadable" before the template or an empty record takes
/// its place, and the player is never stopped by their own data.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class UnreadableRecordsServerTests
{
    /// <summary>
    /// These texts have the form that WhatThePlayerHas produces, and show the state after an
    /// unreadable record. The template has music=True, whereas a readable record without that flag
    /// gives music=False, so the two outcomes can be told apart.
    /// </summary>
    const string Template = "lastMap=2019-05 puzzles=0 music=True sun=0 prompts=";
    /// <summary>
    /// May has 31 days, and day 7 is locked with no stars and no time.
    /// </summary>
    const string LockedMonth = "done=0 days=31 day7=lock/0/0";
    const string NoAds = "views=0 times=0";
    const string Nothing = "";
    static readonly string longGarbage = new('x', 300_000);
    /// <summary>
    /// The literal is not interpolated, so {{id}} is plain text until Replace fills it. With
    /// 299,930 letters and 64 characters of JSON around them the record is 299,994 long: about the
    /// size of the garbage above, but readable.
    /// </summary>
    static readonly string longAccount = """{"id":"{{id}}","lastMap":"2019-01","puzzles":4,"prompts":["tutorial"]}""".Replace("{{id}}", new string('a', 299_930));

    /// <summary>Name, stored key, stored text, what the player then has, and whether the text had to be kept aside.</summary>
    public static TheoryData<string, string, string, string, bool> StoredTexts => new()
    {
        { "account: not JSON", "AccountInfo", "{not json", Template, true },
        { "account: a list", "AccountInfo", "[1,2,3]", Template, true },
        { "account: a bare text", "AccountInfo", "\"AccountInfo\"", Template, true },
        { "account: empty text", "AccountInfo", "", Template, true },
        { "account: null", "AccountInfo", "null", Template, true },
        { "account: 300,000 characters of no JSON", "AccountInfo", longGarbage, Template, true },
        { "account: 300,000 characters of record", "AccountInfo", longAccount, "lastMap=2019-01 puzzles=4 music=False sun=0 prompts=tutorial", false },
        { "account: id as a number", "AccountInfo", """{"id":7,"lastMap":"2019-02"}""", "lastMap=2019-02 puzzles=0 music=False sun=0 prompts=", false },
        { "account: number as text", "AccountInfo", """{"puzzles":"12","sunBesTime":" 95 "}""", "lastMap= puzzles=12 music=False sun=95 prompts=", false },
        { "account: whole number as 3.0", "AccountInfo", """{"puzzles":3.0,"sunBesTime":"95.0"}""", "lastMap= puzzles=3 music=False sun=95 prompts=", false },
        { "account: flag as text", "AccountInfo", """{"musicActive":"true"}""", "lastMap= puzzles=0 music=True sun=0 prompts=", false },
        { "account: a prompt as a number", "AccountInfo", """{"prompts":["tutorial",3]}""", "lastMap= puzzles=0 music=False sun=0 prompts=tutorial,3", false },
        { "account: lastMap as a number", "AccountInfo", """{"lastMap":201905}""", "lastMap=201905 puzzles=0 music=False sun=0 prompts=", false },
        { "account: number as words", "AccountInfo", """{"puzzles":"twelve"}""", Template, true },
        { "account: a fraction for a whole number", "AccountInfo", """{"sunBesTime":95.5}""", Template, true },
        { "account: flag as yes", "AccountInfo", """{"musicActive":"yes"}""", Template, true },
        { "account: prompts as a text", "AccountInfo", """{"prompts":"tutorial"}""", Template, true },
        { "account: lastMap as an object", "AccountInfo", """{"lastMap":{"month":5}}""", Template, true },

        { "month: not JSON", "2019-05", "{\"map\":\"2019-05\",", LockedMonth, true },
        { "month: empty text", "2019-05", "", LockedMonth, true },
        { "month: levels as an object", "2019-05", """{"map":"2019-05","levels":{"7":"completed"}}""", LockedMonth, true },
        { "month: stars as words", "2019-05", """{"map":"2019-05","levels":[{"id":"7","stars":"three"}]}""", LockedMonth, true },
        { "month: numbers of every kind", "2019-05",
            """{"map":"2019-05","done":"1","levels":[{"id":7,"status":"completed","stars":"3","time":95.0}]}""", "done=1 days=1 day7=completed/3/95", false },

        { "ad log: a list", "AdInfo", "[]", NoAds, true },
        { "ad log: times as a text", "AdInfo", """{"adViews":1,"adTimes":"yesterday"}""", NoAds, true },
        { "ad log: count as text", "AdInfo", """{"adViews":"1","adTimes":["2019-05-07T11:00:00"]}""", "views=1 times=1", false },

        { "completed months: not JSON", "MonthsDone", "[\"2019-03\",", Nothing, true },
        { "completed months: an object", "MonthsDone", """{"2019-03":true}""", Nothing, true },
        { "completed months: empty text", "MonthsDone", "", Nothing, true },
        { "completed months: a number among them", "MonthsDone", """["2019-03",201904]""", "2019-03,201904", false },

        { "achievements: not JSON", "playerAchieve", "[{oops", Nothing, true },
        { "achievements: one object", "playerAchieve", """{"code":"a1","currentCount":4}""", Nothing, true },
        { "achievements: count as words", "playerAchieve", """[{"code":"a1","currentCount":"many"}]""", Nothing, true },
        { "achievements: values as text", "playerAchieve", """[{"code":"a1","currentCount":"4","completed":"true"}]""", "a1/4/True", false },
    };

    /// <summary>
    /// Each row runs on a server of its own, so an aside copy found at the end can only come from
    /// that row.
    /// </summary>
    [Theory, MemberData(nameof(StoredTexts))]
    public async Task A_stored_text_is_read_leniently_or_kept_aside_and_the_game_goes_on(string name, string key, string text, string seen, bool keptAside)
    {
        _ = name;
        await using var s = ServerStage.Start();
        s.SignIn("device-" + Math.Abs(name.GetHashCode()).ToString(CultureInfo.InvariantCulture));
        StartOfRun(s);
        // Goes directly to the backend and past the game's own saves, so the text arrives exactly
        // as written, even when it is no JSON.
        s.Store((key, text));

        Load(s, key);
        s.Stage.Settle();

        Assert.False(s.Stage.ErrorShown, "the error box stopped the game: " + s.Stage.errorBox.errorMessage);
        // Compares one line of text for each kind of record. For example, puzzles "12" and
        // sunBesTime " 95 " must be read as the numbers 12 and 95, while "twelve" must give the
        // template.
        Assert.Equal(seen, WhatThePlayerHas(s, key));
        // Loading either of these keys goes through loadAccountData, which must report success to
        // the login even when the record was unreadable.
        if (key is "AccountInfo" or "MonthsDone") Assert.Equal(["success"], s.Stage.Login.Messages);
        // An existing player whose account could not be read has not just registered.
        if (key == "AccountInfo") Assert.DoesNotContain(s.Stage.Facebook.Events, e => e.name == "fb_mobile_complete_registration");
        // The achievements must be handed on once even when unreadable; the awards then simply
        // have no progress.
        if (key == "playerAchieve") Assert.Equal(1, s.Stage.awards.Loads);

        // The game saves what it now holds; the text it could not read is still on the backend.
        Save(s, key);
        s.Stage.Settle();
        if (keptAside)
        {
            Assert.Equal(text, s.Stored(key + ".unreadable"));
            // Shows that the save really replaced the record, so the aside copy is now what
            // preserves the old text.
            Assert.NotEqual(text, s.Stored(key));
            Assert.Contains(s.Stage.Host.Log.Warnings, w => w.Contains("Stored " + key + " could not be read"));
        }
        else Assert.Null(s.Stored(key + ".unreadable"));
    }

    /// <summary>
    /// Plays two runs on one account, each meeting a different broken text, to check that the aside
    /// keys do not collide.
    /// </summary>
    [Fact]
    public async Task The_first_unreadable_text_kept_aside_is_never_overwritten_and_a_later_one_is_kept_beside_it()
    {
        await using var s = ServerStage.Start();
        s.SignIn("device-twice");
        StartOfRun(s);
        s.Store(("AccountInfo", "first broken text"));
        s.Stage.Calls.loadAccountData(0);
        s.Stage.Settle();
        // Overwrites the broken text with the template account, as an ordinary save during play
        // would.
        PlayerData.saveAccountInfo();
        s.Stage.Settle();

        // Clears the player state in memory, so the next load acts like a new run while the server
        // keeps its records.
        GameStateReset.ResetPlayerData();
        s.Store(("AccountInfo", "second broken text"));
        s.Stage.Calls.loadAccountData(0);
        s.Stage.Settle();
        PlayerData.saveAccountInfo();
        s.Stage.Settle();

        Assert.Equal("first broken text", s.Stored("AccountInfo.unreadable"));
        // The later text is kept too, beside it, before the save replaced it.
        Assert.Equal("second broken text", s.Stored("AccountInfo.unreadable.2"));
        // The main key holds a readable template account again, with the month that StartOfRun
        // set.
        Assert.Equal("2019-05", JsonRecords.FromJson<AccountData>(s.Stored("AccountInfo")!).lastMap);
    }

    [Fact]
    public void A_save_made_before_the_text_is_kept_aside_waits_for_it()
    {
        // The aside copy cannot be written: the month's save is held, so the stored text stays.
        var backend = new ScriptedBackend()
            .Answer("GetUserData", new platform.GetUserDataResult { Data = new() { ["2019-05"] = new() { Value = "{broken" } } },
                new platform.GetUserDataResult { Data = new() });
        using var stage = new BackendStage(backend);
        // Sets the same day as StartOfRun, which takes a ServerStage and so cannot be used with
        // this scripted stage.
        LoginManager.todaysDate = new DateTime(2019, 5, 7, 12, 0, 0);
        stage.Login.currentDate = "2019-05-07T12:00:00";

        stage.Calls.loadMapData("2019-05", 0);
        stage.Settle();
        // Asks for the save that would overwrite the broken text if it did not wait for the aside
        // copy.
        PlayerData.saveMapData();
        stage.Settle();

        var writes = backend.Requests<platform.UpdateUserDataRequest>().SelectMany(r => r.Data!.Keys).ToList();
        // Needed because Assert.All passes on an empty list: at least one attempt to write the
        // aside copy must have been made.
        Assert.NotEmpty(writes);
        Assert.All(writes, w => Assert.Equal("2019-05.unreadable", w));
        // The player can still play the month: all 31 days of May are in memory although nothing
        // could be stored.
        Assert.Equal(31, PlayerData.myMapData!.levels.Count);
        Assert.Contains(stage.Host.Log.Warnings, w => w.Contains("Could not keep unreadable 2019-05 aside"));
    }

    /// <summary>
    /// Fixes the game's date at noon on 7 May 2019 and sets up an anonymous login. The expected
    /// texts depend on it: the month 2019-05 in the template account, and the 31 days of the month
    /// record. Call it before loading.
    /// </summary>
    static void StartOfRun(ServerStage s)
    {
        LoginManager.todaysDate = new DateTime(2019, 5, 7, 12, 0, 0);
        LoginManager.playFabDate = "2019-05";
        s.Stage.Login.currentDate = "2019-05-07T12:00:00";
        s.Stage.Login.anonLogin = true;
        s.Stage.Host.Preferences.SetString("LoginVersion", "Anon");
        ProgressManager.firstLoad = true;
    }

    /// <summary>
    /// Achievements and months have loads of their own. The default covers AccountInfo, AdInfo and
    /// MonthsDone, which loadAccountData fetches together.
    /// </summary>
    static void Load(ServerStage s, string key)
    {
        switch (key)
        {
            case "playerAchieve": s.Stage.Calls.getPlayerAchievements(0); break;
            case "2019-05": s.Stage.Calls.loadMapData(key, 0); break;
            default: s.Stage.Calls.loadAccountData(0); break;
        }
    }

    /// <summary>
    /// Saves the record under the given key from what the game now holds. A key without a case here
    /// saves nothing, so a new kind of record needs a case, or the check that its unreadable text
    /// was replaced fails.
    /// </summary>
    static void Save(ServerStage s, string key)
    {
        switch (key)
        {
            case "AccountInfo": PlayerData.saveAccountInfo(); break;
            case "2019-05": PlayerData.saveMapData(); break;
            case "AdInfo": PlayerData.saveAdData(); break;
            // A month is added first, so the saved list has something in it even when the
            // unreadable one was replaced by an empty list.
            case "MonthsDone": PlayerData.monthsCompleted.Add("2019-04"); s.Stage.Calls.setMonthsDone(); break;
            // This call takes finished JSON and not the state in memory, so a fixed record is
            // passed.
            case "playerAchieve": s.Stage.Calls.updatePlayerAchievement("""[{"code":"a1","currentCount":0,"completed":false}]"""); break;
        }
    }

    /// <summary>
    /// Turns the loaded state into one line, so that a single string per row can describe it. A
    /// null text prints as nothing, which is why an account without lastMap gives "lastMap=".
    /// </summary>
    static string WhatThePlayerHas(ServerStage s, string key)
    {
        switch (key)
        {
            case "AccountInfo":
                var a = PlayerData.myAccountData!;
                return $"lastMap={a.lastMap} puzzles={a.puzzles} music={a.musicActive} sun={a.sunBesTime} prompts={string.Join(',', a.prompts)}";
            case "2019-05":
                var m = PlayerData.myMapData!;
                // Finds the day by its id and not by position. A stored id of 7 as a number must
                // therefore have been read as the text "7", or the line would end in "day7=//".
                var day = m.levels.FirstOrDefault(l => l.id == "7");
                return $"done={m.done} days={m.levels.Count} day7={day?.status}/{day?.stars}/{day?.time}";
            case "AdInfo":
                return $"views={PlayerData.myAdViews!.adViews} times={PlayerData.myAdViews.adTimes!.Count}";
            case "MonthsDone":
                return string.Join(',', PlayerData.monthsCompleted);
            default:
                return string.Join(',', s.Stage.awards.Progress.Select(p => $"{p.code}/{p.currentCount}/{p.completed}"));
        }
    }
}
