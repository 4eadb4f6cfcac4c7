/*
 * Checks one retry limit across the loading calls, using a table of cases run through two
 * theories. In the first, six bad replies are followed by a good one, and the load must go on; in
 * the second, bad replies continue, and the error box must appear with the case's code and
 * message. Both count the requests seen by the scripted backend and expect seven. Success is
 * judged by each case's wentOn check, which reads the stage and the static player state.
 */
using Morvatch.Game.backend;
using Morvatch.Game.platform;
using Morvatch.Game.state;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Backend;

/// <summary>Loads that must succeed retry at once: a call started with 0 sends at most 7 requests.</summary>
[Collection(GameStateCollection.Name)]
public sealed class RetryRuleTests
{
    /// <summary>
    /// One row of the table: the operation to script, the call that starts the load, its replies,
    /// the expected error code and message, and the test for having gone on. A null badReply means
    /// that the request itself fails.
    /// </summary>
    sealed record Case(string operation, Action<PlayFabDataCalls> start, object goodReply, object? badReply,
        string code, string message, Func<BackendStage, bool> wentOn);

    const string app = """{"AppName":"M","BundleLocation":"http://cdn/","AndroidVer":"1.0.0"}""";
    const string flex = """{"AdCoin":5,"AdCD":3600,"AdCount":3,"minDate":6}""";

    /// <summary>
    /// Called without entries, this gives a successful reply with nothing stored, which the
    /// account, month and progress loads accept as good.
    /// </summary>
    static GetUserDataResult UserData(params (string key, string value)[] entries)
        => new() { Data = entries.ToDictionary(e => e.key, e => new UserDataRecord { Value = e.value }) };

    static GetTitleDataResult TitleData(params (string key, string value)[] entries)
        => new() { Data = entries.ToDictionary(e => e.key, e => e.value) };

    /// <summary>
    /// A reply can arrive and still count as failed: missing settings, or an AndroidVer that is an
    /// object instead of text, use up tries like a failed request does. They end in code 118,
    /// whereas a failed title data request ends in 102. For the catalogue, an empty reply is the
    /// bad one and gives 107.
    /// </summary>
    static readonly Dictionary<string, Case> cases = new()
    {
        ["account"] = new("GetUserData", c => c.loadAccountData(0), UserData(), null,
            "100", "Error while trying to get users account info",
            s => s.Login.Messages.Contains("success") && PlayerData.myAccountData != null),
        ["month"] = new("GetUserData", c => c.loadMapData("2019-05", 0), UserData(), null,
            "101", "Error while trying to get users map data for: 2019-05",
            s => PlayerData.myMapData?.map == "2019-05" && s.Progress.MapChecks == 1),
        ["title data"] = new("GetTitleData", c => c.loadAppData(0), TitleData(("AppSettings", app), ("FlexSettings", flex)), null,
            "102", "Error while trying to get Application Data",
            s => s.Login.Messages.Contains("success") && s.gameData.myFlexData?.AdCD == 3600),
        ["no app settings"] = new("GetTitleData", c => c.loadAppData(0), TitleData(("AppSettings", app), ("FlexSettings", flex)),
            TitleData(("FlexSettings", flex)),
            "118", "Failed to find key for AppData on PlayFab", s => s.Login.Messages.Contains("success")),
        ["no flex settings"] = new("GetTitleData", c => c.loadAppData(0), TitleData(("AppSettings", app), ("FlexSettings", flex)),
            TitleData(("AppSettings", app)),
            "118", "Failed to find key for FlexData on PlayFab", s => s.Login.Messages.Contains("success")),
        ["app settings of the wrong type"] = new("GetTitleData", c => c.loadAppData(0), TitleData(("AppSettings", app), ("FlexSettings", flex)),
            TitleData(("AppSettings", """{"AndroidVer":{"major":1}}"""), ("FlexSettings", flex)),
            "118", "Failed to find key for AppData on PlayFab", s => s.Login.Messages.Contains("success")),
        ["catalogue"] = new("GetTitleData", c => c.getMasterAchievements(),
            TitleData(("Achievements", """{"achievements":[{"code":"a1","category":"search","required":1}]}""")), TitleData(),
            "107", "Error while trying to get Master Achievement list from Playfab",
            s => s.awards.Loads == 1),
        ["progress"] = new("GetUserData", c => c.getPlayerAchievements(0), UserData(), null,
            "108", "Error while trying to retrieve users completed achievements", s => s.awards.Loads == 1),
        ["statistics"] = new("GetPlayerStatistics", c => c.LoadPlayerStats(0),
            new GetPlayerStatisticsResult { Statistics = [new StatisticValue { StatisticName = "puzzles", Value = 9 }] }, null,
            "104", "Error while trying to retrieve player stats.", _ => PlayerData.puzzleCount == 9),
    };

    /// <summary>
    /// The theories receive only the name and look the case up themselves, because a case holds
    /// delegates, which do not serialise as test data.
    /// </summary>
    public static TheoryData<string> CaseNames => new(cases.Keys);

    static object Failure(Case c) => c.badReply ?? ScriptedBackend.Failure();

    [Theory, MemberData(nameof(CaseNames))]
    public void Six_failures_then_a_good_reply_goes_on_without_the_error_box(string name)
    {
        var c = cases[name];
        // Replies are used in order, so the good one answers the seventh request, the last that is
        // allowed. With one more failure the load would end in the error box.
        var backend = new ScriptedBackend().Answer(c.operation, Enumerable.Repeat(Failure(c), 6).Append(c.goodReply).ToArray());
        // The catalogue's follow-up read of the player's progress answers with nothing stored.
        if (name == "catalogue") backend.Answer("GetUserData", UserData());
        using var stage = new BackendStage(backend);

        c.start(stage.Calls);
        stage.Settle();

        Assert.Equal(7, backend.CountOf(c.operation));
        // This must run while the stage is alive, since disposing it resets the static state that
        // several checks read.
        Assert.True(c.wentOn(stage), "the sequence did not go on after the good reply");
        Assert.False(stage.ErrorShown);
    }

    [Theory, MemberData(nameof(CaseNames))]
    public void Seven_failures_report_the_code_and_show_the_error_box(string name)
    {
        var c = cases[name];
        // A single scripted reply is enough, because the backend repeats it for the requests that
        // follow.
        var backend = new ScriptedBackend().Answer(c.operation, Failure(c));
        using var stage = new BackendStage(backend);

        c.start(stage.Calls);
        stage.Settle();

        // A start value of 0 allows the first request and six retries. The catalogue load takes no
        // start value but keeps to the same limit.
        Assert.Equal(7, backend.CountOf(c.operation));
        Assert.True(stage.ErrorShown);
        Assert.Equal(c.code, stage.errorBox.errorCode);
        Assert.Equal(c.message, stage.errorBox.errorMessage);
        // Besides showing the box, a load that gave up must not have let the sequence continue.
        Assert.False(c.wentOn(stage));
    }
}
