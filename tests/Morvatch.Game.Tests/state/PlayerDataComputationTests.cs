/*
 * Checks the small rules PlayerData applies to the player's month, levels, friends and coins.
 * PlayerData is static, so the constructor resets it and makes an en-US host current before a
 * test, and Dispose clears it again afterwards. Most tests put a single level in place with
 * OnlyLevel, call a setter or getter and compare the result with the level itself.
 */
using System.Globalization;
using Morvatch.Engine;
using Morvatch.Game.startup;
using Morvatch.Game.state;

namespace Morvatch.Game.Tests.State;

/// <summary>The small rules on the player's records: time texts, best times, stars, date header.</summary>
[Collection(GameStateCollection.Name)]
public sealed class PlayerDataComputationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so a host is never shared
    /// between cases.
    /// </summary>
    readonly HeadlessHost host = new(new HeadlessOptions { Culture = CultureInfo.GetCultureInfo("en-US") });

    public PlayerDataComputationTests()
    {
        GameStateReset.Reset();
        host.Context.MakeCurrent();
    }

    public void Dispose()
    {
        host.Dispose();
        // Clears what the test left in the statics, so that the next test in the collection does
        // not start with it.
        GameStateReset.Reset();
    }

    /// <summary>
    /// The month's list and currentLevel hold the same object, so calls by id and calls on the
    /// current level must agree. The returned reference lets a test look at the stored values
    /// directly.
    /// </summary>
    static Level OnlyLevel(int time = 0, int stars = 0)
    {
        var level = new Level { id = "7", status = "play", time = time, stars = stars };
        PlayerData.myMapData = new MapData { map = "2019-05", levels = [level] };
        PlayerData.currentLevel = level;
        return level;
    }

    /// <summary>
    /// Minutes are not carried over into hours: 3661 s is 61 * 60 + 1, shown as 61:01. Seconds have
    /// two digits, and a time of 0 means that none was recorded.
    /// </summary>
    [Theory]
    [InlineData(0, "No best time recorded", "No best time")]
    [InlineData(59, "0:59", "0:59")]
    [InlineData(60, "1:00", "1:00")]
    [InlineData(95, "1:35", "1:35")]
    [InlineData(600, "10:00", "10:00")]
    [InlineData(3661, "61:01", "61:01")]
    [InlineData(3725, "62:05", "62:05")]
    public void Time_texts_give_minutes_and_seconds_and_name_a_missing_time(int seconds, string bestTime, string converted)
    {
        OnlyLevel(time: seconds);
        Assert.Equal(bestTime, PlayerData.getBestTime());
        Assert.Equal(bestTime, PlayerData.getBestTime("7"));
        Assert.Equal(converted, PlayerData.convertTime(seconds));
    }

    /// <summary>
    /// The level starts at 0, which counts as no time, so the first 80 is stored although it is
    /// larger. After that 90 and a second 80 change nothing, and 70 replaces it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 80 }, 80)]
    [InlineData(new[] { 80, 90 }, 80)]
    [InlineData(new[] { 80, 90, 80 }, 80)]
    [InlineData(new[] { 80, 90, 80, 70 }, 70)]
    public void A_best_time_is_only_replaced_by_a_strictly_faster_one(int[] times, int kept)
    {
        var level = OnlyLevel();
        foreach (var t in times) PlayerData.setBestTime("7", t);
        Assert.Equal(kept, level.time);
        Assert.Equal(kept, PlayerData.getTimeInSecs());
    }

    [Theory]
    [InlineData(3, 2, 3)]
    [InlineData(3, 3, 3)]
    [InlineData(0, 1, 1)]
    [InlineData(1, 3, 3)]
    public void Stars_never_go_down(int stored, int earned, int kept)
    {
        var level = OnlyLevel(stars: stored);
        // Sets the stars through the current level and then again by id; both ways must keep the
        // higher of the stored and the earned count.
        PlayerData.setStarCount(earned);
        Assert.Equal(kept, level.stars);
        PlayerData.setStarCount("7", earned);
        Assert.Equal(kept, PlayerData.getStarCount("7"));
    }

    [Fact]
    public void The_current_level_is_the_months_own_object_so_setters_change_the_month()
    {
        PlayerData.myMapData = new MapData { map = "2019-05", levels = [new() { id = "1" }, new() { id = "2" }] };
        // Must select the list's own element. With a copy, the two setters below would change an
        // object that is not in the month, and the progress would be lost when the month is saved.
        PlayerData.setCurrentLevel("2");
        PlayerData.setBestTime(44);
        PlayerData.updateLevelStatus();
        Assert.Same(PlayerData.myMapData.levels[1], PlayerData.currentLevel);
        Assert.Equal(44, PlayerData.myMapData.levels[1].time);
        Assert.Equal("completed", PlayerData.getMarkerStatus("2"));
    }

    /// <summary>
    /// The year and month come from the map key and the day from the level's id. May is already
    /// three letters long and still gets its full stop.
    /// </summary>
    [Theory]
    [InlineData("2019-05", "7", "May. 7, 2019")]
    [InlineData("2019-09", "21", "Sep. 21, 2019")]
    [InlineData("2020-02", "29", "Feb. 29, 2020")]
    [InlineData("2021-12", "1", "Dec. 1, 2021")]
    public void The_date_header_uses_the_cultures_month_name_cut_to_three_letters(string map, string id, string header)
    {
        var level = new Level { id = id };
        PlayerData.myMapData = new MapData { map = map, levels = [level] };
        PlayerData.currentLevel = level;
        Assert.Equal(header, PlayerData.getDateHeader());
    }

    [Fact]
    public void Friend_ids_are_copied_once_per_run()
    {
        // With no friend data yet the ids stay null, and this early call must not use up the one
        // copy.
        PlayerData.populateFriendIds();
        Assert.Null(PlayerData.myFriendIds);

        PlayerData.myFBPlayerData = new() { friends = new() { data = [new() { id = "a" }, new() { id = "b" }] } };
        PlayerData.populateFriendIds();
        // Added after the ids were copied, so the next call must still leave a and b alone.
        PlayerData.myFBPlayerData.friends.data.Add(new() { id = "c" });
        PlayerData.populateFriendIds();

        Assert.Equal(new[] { "a", "b" }, PlayerData.myFriendIds!);
    }

    /// <summary>
    /// Spending the whole balance is allowed: 10 of 10 passes and 11 of 10 does not.
    /// </summary>
    [Theory]
    [InlineData(10, 10, true)]
    [InlineData(10, 11, false)]
    [InlineData(0, 0, true)]
    public void Coin_checks_allow_exactly_the_balance(int balance, int asked, bool enough)
    {
        PlayerData.currentBalance = balance;
        Assert.Equal(enough, PlayerData.checkCoinCount(asked));
    }
}
