/*
 * Checks how PlayerData keeps its log of watched videos: checkAdViewTime drops expired entries and
 * tells the seconds until a slot frees, and addAdViewTime stamps a new one. Each test sets
 * LoginManager.todaysDate first, as AppClock counts on from it, and then fills myAdViews. Changes
 * are saved through UpdateUserData, so the tests step a frame before they look at what the
 * scripted backend received.
 */
using System.Globalization;
using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.Tests.Backend;

namespace Morvatch.Game.Tests.State;

/// <summary>The rewarded-video log measured against the app clock (backend date plus real seconds).</summary>
[Collection(GameStateCollection.Name)]
public sealed class AdViewWindowTests
{
    static readonly DateTime signIn = new(2019, 5, 7, 12, 0, 0);

    /// <summary>
    /// Ages are listed oldest first; viewsLeft is checked against both the counter and the list
    /// length, which must stay equal.
    /// </summary>
    sealed record Case(double[] secondsOld, int expected, int viewsLeft, int saves);

    /// <summary>
    /// The cooldown is 3600 s, so 600.5 s old leaves 2999.5, reported as 3000, and of 1000 and 200
    /// the older gives 2600. A call that removes an entry returns 99999 even if another is still
    /// running, as with 3700 and 100.
    /// </summary>
    static readonly Dictionary<string, Case> cases = new()
    {
        ["empty log"] = new([], 99999, 0, 0),
        ["one entry 600.5 s old"] = new([600.5], 3000, 1, 0),
        ["one entry 3601 s old expires"] = new([3601], 99999, 0, 1),
        ["first expired, second running: only the first leaves"] = new([3700, 100], 99999, 1, 1),
        ["two running: the one that frees first wins"] = new([1000, 200], 2600, 2, 0),
    };

    /// <summary>
    /// Cases travel by name because the public test method cannot have the private Case type as a
    /// parameter.
    /// </summary>
    public static TheoryData<string> CaseNames => new(cases.Keys);

    [Theory, MemberData(nameof(CaseNames))]
    public void Seconds_until_the_next_slot(string name)
    {
        var c = cases[name];
        var backend = new ScriptedBackend().Answer("UpdateUserData", new UpdateUserDataResult());
        using var stage = new BackendStage(backend, CultureInfo.GetCultureInfo("en-US"));
        stage.gameData.setFlexSettings(new FlexData { AdCD = 3600 });
        var now = LoginManager.todaysDate = signIn;
        // Ages count back from the clock that checkAdViewTime itself uses, read after the date is
        // set, so time already elapsed does not shift them.
        now = AppClock.Now;
        PlayerData.myAdViews = new AdData
        {
            adViews = c.secondsOld.Length,
            adTimes = c.secondsOld.Select(s => now.AddSeconds(-s)).ToList(),
        };

        Assert.Equal(c.expected, PlayerData.checkAdViewTime());
        Assert.Equal(c.viewsLeft, PlayerData.myAdViews.adViews);
        Assert.Equal(c.viewsLeft, PlayerData.myAdViews.adTimes!.Count);
        stage.Host.Step();
        Assert.Equal(c.saves, backend.CountOf("UpdateUserData"));
    }

    [Fact]
    public void Expired_entries_leave_one_per_call_and_then_the_running_one_counts()
    {
        var backend = new ScriptedBackend().Answer("UpdateUserData", new UpdateUserDataResult());
        using var stage = new BackendStage(backend);
        stage.gameData.setFlexSettings(new FlexData { AdCD = 3600 });
        LoginManager.todaysDate = signIn;
        var now = AppClock.Now;
        // The first entry is past 3600 s and goes in the first call; the second then has 3600 -
        // 100 = 3500 s left.
        PlayerData.myAdViews = new AdData { adViews = 2, adTimes = [now.AddSeconds(-4000), now.AddSeconds(-100)] };

        Assert.Equal(99999, PlayerData.checkAdViewTime());
        Assert.Equal(3500, PlayerData.checkAdViewTime());
    }

    [Fact]
    public void A_finished_video_is_stamped_with_the_app_clock_and_saved()
    {
        var backend = new ScriptedBackend().Answer("UpdateUserData", new UpdateUserDataResult());
        using var stage = new BackendStage(backend);
        LoginManager.todaysDate = signIn;
        PlayerData.myAdViews = new AdData();
        stage.Host.Advance(90);

        PlayerData.addAdViewTime();

        Assert.Equal(1, PlayerData.myAdViews.adViews);
        var stamp = Assert.Single(PlayerData.myAdViews.adTimes!);
        // The stamp must lie 90 s after the sign-in, so using the bare backend date would fail;
        // the extra 0.1 s leaves room for a small clock overshoot.
        Assert.InRange((stamp - signIn).TotalSeconds, 90, 90.1);
        stage.Host.Step();
        var saved = Assert.Single(backend.Requests<UpdateUserDataRequest>()).Data!["AdInfo"];
        Assert.Single(JsonRecords.FromJson<AdData>(saved).adTimes!);
    }
}
