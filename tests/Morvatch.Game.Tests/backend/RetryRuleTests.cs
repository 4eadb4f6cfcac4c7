/*
 * Checks how loads that must succeed are repeated after failures, when they give up and show the
 * error box, and how Try again picks them up. A table of cases describes each load by its call,
 * its good and bad replies and a test that the game went on; two theories run the whole table, one
 * with six failures and one with seven. The scripted backend supplies the replies and records when
 * requests went out, and the waits are read from those times. Two more tests cover a wait time
 * named by the server.
 */
using Morvatch.Game.backend;
using Morvatch.Game.platform;
using Morvatch.Game.state;
using Morvatch.Game.support;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Backend;

/// <summary>Loads that must succeed are sent again, spaced out: a call started with 0 sends at most 7 requests.</summary>
[Collection(GameStateCollection.Name)]
public sealed class RetryRuleTests
{
    /// <summary>
    /// The operation is the backend method whose requests are scripted and counted. A null bad
    /// reply stands for a plain service failure; otherwise it is a successful reply with unusable
    /// content. The code and message are what the error box must show, and wentOn tells whether the
    /// game carried on after the load.
    /// </summary>
    sealed record Case(string operation, Action<PlayFabDataCalls> start, object goodReply, object? badReply,
        string code, string message, Func<BackendStage, bool> wentOn);

    const string app = """{"AppName":"M","BundleLocation":"http://cdn/","AndroidVer":"1.0.0"}""";
    const string flex = """{"AdCoin":5,"AdCD":3600,"AdCount":3,"minDate":6}""";

    /// <summary>
    /// Called without entries it gives a successful reply with nothing stored, which the account,
    /// month and progress loads must accept as good. Keys must differ, since ToDictionary throws on
    /// a repeated one.
    /// </summary>
    static GetUserDataResult UserData(params (string key, string value)[] entries)
        => new() { Data = entries.ToDictionary(e => e.key, e => new UserDataRecord { Value = e.value }) };

    static GetTitleDataResult TitleData(params (string key, string value)[] entries)
        => new() { Data = entries.ToDictionary(e => e.key, e => e.value) };

    /// <summary>
    /// The key is the name shown for each theory row. Three cases answer with title data that
    /// arrives but lacks a settings key or holds a wrong type; these must be retried like a failed
    /// request, yet they end in code 118 instead of 102.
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
    /// The theories get only the names and look the case up themselves, because a case holds
    /// delegates that a test runner cannot write out as row data.
    /// </summary>
    public static TheoryData<string> CaseNames => new(cases.Keys);

    static object Failure(Case c) => c.badReply ?? ScriptedBackend.Failure();

    /// <summary>Half a second, doubling up to 8 s: a server that is down gets room to come back.</summary>
    static readonly double[] spacing = [0.5, 1, 2, 4, 8, 8];

    /// <summary>
    /// One request fewer than expected already fails here, since n requests leave n - 1 gaps: the
    /// six waits of the back-off need seven requests.
    /// </summary>
    static void AssertSpacedOut(ScriptedBackend backend, string operation, double[] expected)
    {
        var gaps = backend.GapsOf(operation);
        Assert.Equal(expected.Length, gaps.Count);
        // Each gap is the wait plus the frame or two the reply takes to arrive.
        for (var i = 0; i < gaps.Count; i++)
            Assert.True(gaps[i] >= expected[i] && gaps[i] < expected[i] + 0.1, $"gap {i + 1} was {gaps[i]} s, not {expected[i]} s: {string.Join(", ", gaps)}");
    }

    [Theory, MemberData(nameof(CaseNames))]
    public void Six_failures_then_a_good_reply_goes_on_without_the_error_box(string name)
    {
        var c = cases[name];
        // The script holds seven replies, six bad and one good, so the seventh and last permitted
        // request is the one that succeeds.
        var backend = new ScriptedBackend().Answer(c.operation, Enumerable.Repeat(Failure(c), 6).Append(c.goodReply).ToArray());
        // The catalogue's follow-up read of the player's progress answers with nothing stored.
        if (name == "catalogue") backend.Answer("GetUserData", UserData());
        using var stage = new BackendStage(backend);

        c.start(stage.Calls);
        // The waits add up to 0.5 + 1 + 2 + 4 + 8 + 8 = 23.5 seconds, well within the 60 allowed.
        Assert.True(stage.Host.RunUntil(() => c.wentOn(stage), 60), "the sequence did not go on after the good reply");

        Assert.Equal(7, backend.CountOf(c.operation));
        AssertSpacedOut(backend, c.operation, spacing);
        Assert.False(stage.ErrorShown);
    }

    [Theory, MemberData(nameof(CaseNames))]
    public void Seven_failures_report_the_code_and_Try_again_sends_the_load_afresh_and_goes_on(string name)
    {
        var c = cases[name];
        // The good reply is eighth in the queue, so the game can reach it only if Try again sends
        // another request.
        var backend = new ScriptedBackend().Answer(c.operation, Enumerable.Repeat(Failure(c), 7).Append(c.goodReply).ToArray());
        if (name == "catalogue") backend.Answer("GetUserData", UserData());
        using var stage = new BackendStage(backend);

        c.start(stage.Calls);
        Assert.True(stage.Host.RunUntil(() => stage.ErrorShown, 60), "no error box");
        // Thirty more seconds are far longer than the longest wait of 8, so an eighth request sent
        // without the player would show in the count below.
        stage.Host.Advance(30);

        Assert.Equal(7, backend.CountOf(c.operation));
        Assert.Equal(c.code, stage.errorBox.errorCode);
        Assert.Equal(c.message, stage.errorBox.errorMessage);
        Assert.False(c.wentOn(stage));
        Assert.True(stage.errorBox.CanTryAgain);

        stage.errorBox.TryAgain();
        // The eighth reply is good, so no back-off is needed and ten seconds are plenty.
        Assert.True(stage.Host.RunUntil(() => c.wentOn(stage), 10), "Try again did not carry the sequence on");
        Assert.Equal(8, backend.CountOf(c.operation));
        Assert.False(stage.ErrorShown);
    }

    [Fact]
    public void A_Retry_After_longer_than_the_back_off_is_waited_out()
    {
        var busy = ScriptedBackend.Failure("APIClientRequestRateLimitExceeded", 1199, "slow down", httpCode: 429);
        // Three seconds is more than the first two back-off waits of 0.5 and 1, so both gaps must
        // come out as 3.
        busy.RetryAfterSeconds = 3;
        var backend = new ScriptedBackend().Answer("GetUserData", busy, busy, UserData());
        using var stage = new BackendStage(backend);

        stage.Calls.loadAccountData(0);
        Assert.True(stage.Host.RunUntil(() => stage.Login.Messages.Contains("success"), 30));

        AssertSpacedOut(backend, "GetUserData", [3, 3]);
    }

    [Fact]
    public void A_Retry_After_too_long_to_wait_on_a_loading_screen_goes_to_the_box_at_once_and_says_how_long()
    {
        var busy = ScriptedBackend.Failure("APIClientRequestRateLimitExceeded", 1199, "slow down", httpCode: 429);
        busy.RetryAfterSeconds = 300;
        // A single scripted reply repeats for as long as it is asked for, so a count of 1 below
        // shows that the game did not ask again.
        var backend = new ScriptedBackend().Answer("GetTitleData", busy);
        using var stage = new BackendStage(backend);

        stage.Calls.loadAppData(0);
        Assert.True(stage.Host.RunUntil(() => stage.ErrorShown, 5));

        Assert.Equal(1, backend.CountOf("GetTitleData"));
        // The 300 seconds are turned into minutes for the player: 300 / 60 = 5.
        Assert.Equal("We couldn't load the game's settings. The game server is busy; it asked us to wait 5 minutes. Please try again.",
            stage.errorBox.MessageText!.Content);
    }
}
