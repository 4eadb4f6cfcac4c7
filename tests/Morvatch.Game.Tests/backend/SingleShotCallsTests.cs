/*
 * Drives the game's backend calls against scripted replies and checks how often each request goes
 * out and what a failure leaves behind. Two tables pair a case name with the call to start and the
 * result to expect, and the theories run one row at a time. Each test scripts the replies first,
 * builds a stage on them, fills the static player state the calls read, starts the calls, and then
 * lets the headless host run before it counts requests and log lines. That player state is shared
 * by the whole process, which is why the class belongs to the game state collection.
 */
using Morvatch.Game.backend;
using Morvatch.Game.platform;
using Morvatch.Game.state;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Backend;

/// <summary>
/// The single-key reads and the statistic, event and script calls are sent once; a failure only leaves a log line.
/// Player-data writes go through the save journal: a refused one is sent once and kept, the rest until stored.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SingleShotCallsTests
{
    /// <summary>
    /// Stands for a permanent refusal, where ScriptedBackend.Failure() stands for a passing one.
    /// Two expected log lines below join its Error and ErrorMessage as "DataLengthExceeded too
    /// long" and a third joins them with "--", so changing either text breaks those cases.
    /// </summary>
    static readonly PlayFabError refused = new()
    {
        Error = "DataLengthExceeded", ErrorCode = 1146, ErrorMessage = "too long",
        ErrorDetails = new() { ["Data"] = ["AccountInfo"] },
    };

    /// <summary>
    /// Keyed by case name: the operation is both the one scripted to fail and the one counted. The
    /// log text must equal a whole log line, because it is looked up as an element of the list and
    /// not as a substring.
    /// </summary>
    static readonly Dictionary<string, (string operation, Action<PlayFabDataCalls> start, string log)> cases = new()
    {
        ["daily coin read"] = ("GetUserData", c => c.getDailyCoin(), "Error getting daily coin earned"),
        ["months done read"] = ("GetUserData", c => c.getMonthsDone(0), "Failed to get months done data"),
        ["bonus played read"] = ("GetUserData", c => c.getBonusPuzzlesPlayed(0), "Failed to get bonus puzzle data"),
        ["flex refresh"] = ("GetTitleData", c => c.loadFlexData(0), "Error finding app data"),
        ["bonus list"] = ("GetTitleData", c => c.loadBonus(), "Error finding bonus puzzle list"),
        ["bonus puzzle"] = ("GetTitleData", c => c.loadBonusPuzzle("bonusX"), "Error finding bonus puzzle data"),
        ["statistic save"] = ("UpdatePlayerStatistics", c => c.SavePlayerStats("achieve", 3), "achieve failed to update. DataLengthExceeded too long"),
        ["weekly count"] = ("UpdatePlayerStatistics", c => c.saveWeeklyLeaderboard(), "puzzleTourny failed to update. DataLengthExceeded too long"),
        ["purchase record"] = ("WritePlayerEvent", c => c.BoughtCoins("cb20_ws"), "Error doing custom event: DataLengthExceeded--too long"),
        ["facebook lookup"] = ("ExecuteCloudScript", c => c.getUserFbId("PF9"), "Unable to retrieve FacebookID for PF9"),
    };

    /// <summary>
    /// Only the names are theory data; the delegates stay in the table and are looked up inside the
    /// test.
    /// </summary>
    public static TheoryData<string> CaseNames => new(cases.Keys);

    [Theory, MemberData(nameof(CaseNames))]
    public void A_failure_is_logged_and_not_retried(string name)
    {
        var (operation, start, log) = cases[name];
        var backend = new ScriptedBackend().Answer(operation, refused);
        using var stage = new BackendStage(backend);
        PlayerData.myMapData = new MapData { map = "2019-05" };
        // A known date, so that the last assertion can show that a failed daily coin read leaves
        // the value in memory alone.
        PlayerData.DailyCoin = new DateTime(2019, 5, 1);

        start(stage.Calls);
        stage.Settle();

        Assert.Equal(1, backend.CountOf(operation));
        Assert.Contains(log, stage.Host.LogLines);
        Assert.False(stage.ErrorShown);
        Assert.Equal(new DateTime(2019, 5, 1), PlayerData.DailyCoin);
    }

    /// <summary>
    /// The key is the one record the save may write. For the month save it is the map name, so it
    /// has to match the "2019-05" that the test puts into PlayerData.myMapData.
    /// </summary>
    static readonly Dictionary<string, (string key, Action<PlayFabDataCalls> start)> writes = new()
    {
        ["account save"] = ("AccountInfo", c => c.saveAccountData("{}")),
        ["ad log save"] = ("AdInfo", c => c.saveAdData("{}")),
        ["daily coin save"] = ("DailyCoin", c => c.saveDailyCoin("2019-05-07")),
        ["progress save"] = ("playerAchieve", c => c.updatePlayerAchievement("[]")),
        ["month save"] = ("2019-05", c => c.saveMapData("{}")),
        ["months done save"] = ("MonthsDone", c => c.setMonthsDone()),
        ["bonus played save"] = ("bonusPuz", c => c.setBonusPuzzlesPlayed()),
    };

    public static TheoryData<string> WriteNames => new(writes.Keys);

    [Theory, MemberData(nameof(WriteNames))]
    public void A_write_the_backend_cannot_take_now_is_sent_again_until_it_can_and_a_refused_one_is_kept_not_resent(string name)
    {
        var (key, start) = writes[name];
        // Two passing failures and then a success, so exactly three sends are expected: the first
        // and two repeats.
        var backend = new ScriptedBackend().Answer("UpdateUserData", ScriptedBackend.Failure(), ScriptedBackend.Failure(), new UpdateUserDataResult());
        using var stage = new BackendStage(backend);
        PlayerData.myMapData = new MapData { map = "2019-05" };

        start(stage.Calls);
        // The advance has to outlast the waits before both repeats, or the count would stop short
        // of three.
        stage.Host.Advance(10);
        Assert.Equal(3, backend.CountOf("UpdateUserData"));
        // Each repeat must carry the same single key, so a retry neither drops the record nor
        // picks up others.
        Assert.All(backend.Requests<UpdateUserDataRequest>(), r => Assert.Equal([key], r.Data!.Keys));
        Assert.Empty(stage.Calls.Journal.PendingKeys);
        Assert.False(stage.ErrorShown);

        // The second half starts afresh with a backend that refuses, so its count is not mixed
        // with the three sends above.
        var refusing = new ScriptedBackend().Answer("UpdateUserData", refused);
        using var again = new BackendStage(refusing);
        PlayerData.myMapData = new MapData { map = "2019-05" };
        start(again.Calls);
        // Longer than the span that was enough for two repeats above, so a resend would show up in
        // the count.
        again.Host.Advance(30);
        Assert.Equal(1, refusing.CountOf("UpdateUserData"));
        Assert.Contains(again.Host.LogLines, l => l.Contains("Save of " + key + " refused by the backend"));
        // A refused save leaves the pending list, yet its record must still be found in the
        // journal on disk.
        Assert.Empty(again.Calls.Journal.PendingKeys);
        // The journal must have reached the disk before its text is read; otherwise the next check
        // could see an older state.
        Assert.True(again.Calls.Journal.WaitUntilWritten(TimeSpan.FromSeconds(5)));
        Assert.Contains("\"Refused\":[{\"Key\":\"" + key + "\"", File.ReadAllText(Directory.GetFiles(Path.Combine(again.Host.PersistentDataPath, "saves")).Single()));
    }

    [Fact]
    public void Saves_made_together_go_in_one_request_with_the_default_permission()
    {
        // One scripted reply serves three saves, since they are expected to travel in a single
        // request.
        var backend = new ScriptedBackend().Answer("UpdateUserData", new UpdateUserDataResult());
        using var stage = new BackendStage(backend);
        PlayerData.myMapData = new MapData { map = "2019-05" };
        PlayerData.monthsCompleted = ["2019-04"];

        stage.Calls.saveMapData("month text");
        stage.Calls.setMonthsDone();
        stage.Calls.setBonusPuzzlesPlayed();
        stage.Settle();

        var write = Assert.Single(backend.Requests<UpdateUserDataRequest>());
        Assert.Null(write.Permission);
        // The records keep the order of the calls. The month text goes out as given, while the two
        // lists are written as JSON: one completed month gives ["2019-04"], and the untouched
        // bonus list gives [].
        Assert.Equal([("2019-05", "month text"), ("MonthsDone", """["2019-04"]"""), ("bonusPuz", "[]")],
            write.Data!.Select(kv => (kv.Key, kv.Value)));
        // Lines starting with "Successful Upload of" are filtered out, which leaves one line per
        // save, in call order.
        Assert.Equal(["Successful Upload", "Successful months Upload", "Successful bonus Upload"],
            stage.Host.LogLines.Where(l => l.StartsWith("Successful", StringComparison.Ordinal) && !l.StartsWith("Successful Upload of", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_template_account_keeps_a_record_already_in_memory_and_an_ad_log_without_times_gets_a_list()
    {
        // The reply has no AccountInfo, which leads to the template path, and its ad record has no
        // adTimes, which must not stay null.
        var backend = new ScriptedBackend().Answer("GetUserData",
            new GetUserDataResult { Data = new() { ["AdInfo"] = new UserDataRecord { Value = """{"adViews":0}""" } } });
        using var stage = new BackendStage(backend);
        // Kept in a local so that the check below compares the object itself, not just equal
        // contents.
        var inMemory = PlayerData.myAccountData = new AccountData { lastMap = "2018-12" };

        stage.Calls.loadAccountData(0);
        stage.Settle();

        Assert.Same(inMemory, PlayerData.myAccountData);
        Assert.Equal("2018-12", inMemory.lastMap);
        Assert.NotNull(PlayerData.myAdViews!.adTimes);
        Assert.Contains("loading account template", stage.Host.LogLines);
    }
}
