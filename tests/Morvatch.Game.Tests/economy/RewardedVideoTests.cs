using Morvatch.Engine;
using Morvatch.Game.backend;
using Morvatch.Game.economy;
using Morvatch.Game.platform;
using Morvatch.Game.scenes;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.Tests.Backend;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Economy;

/// <summary>The rewarded-video button on the local ad network, its view window and its waiting line.</summary>
[Collection(GameStateCollection.Name)]
public sealed class RewardedVideoTests
{
    static FlexData Window(int count = 3, int seconds = 3600, int coin = 5) => new() { AdCount = count, AdCD = seconds, AdCoin = coin };

    [Fact]
    public async Task A_finished_video_pays_records_the_view_refreshes_the_puzzle_counter_and_fills_the_window()
    {
        await using var s = ServerStage.Start();
        {
            var stage = new VideoStage(s, Window(coin: 7), 100, 50).Open("game");
            Assert.True(stage.Pressable);
            Assert.Null(stage.Line);

            stage.Host.Tap(stage.Ads._button!.Node);
            Assert.NotNull(stage.Overlay);
            Assert.Equal("Reward in 5 s", stage.Overlay!.FindDeep("Countdown")!.GetComponent<Text>()!.Content);
            stage.Host.Advance(5.1);
            stage.Host.Tap(stage.Overlay!.FindDeep("Close")!);
            s.Stage.Settle();

            Assert.Contains("Video completed, award user", stage.Host.LogLines);
            // The server pays what the title says a video is worth (5), not what this game's copy of the settings said (7).
            Assert.Equal(5, PlayerData.currentBalance);
            Assert.Equal(5, await s.Server.Store.GetBalanceAsync(LoginManager.playFabID, "PC"));
            Assert.True(stage.GameCounter > 0);
            Assert.Equal(3, PlayerData.myAdViews!.adViews);
            Assert.Contains("coinsSound", stage.Host.Sounds);
            Assert.Contains("\"adViews\": 3", s.Stored("AdInfo"));
            // The window is full, so the limits came again from the title's settings (AdCoin 5 there).
            Assert.Equal(5, GameData.instance!.myFlexData!.AdCoin);

            // A fourth video within the hour is refused; the line counts down to the oldest view's hour.
            stage.Host.Advance(1.1);
            Assert.False(stage.Pressable);
            Assert.StartsWith("Earn free puzzle coins in \n00:58:1", stage.Line);

            // When the oldest view leaves the window, the video loaded after the show is ready to watch.
            stage.Wait(3600 - (AppClock.Now - PlayerData.myAdViews.adTimes![0]).TotalSeconds + 0.5);
            stage.Host.Advance(1.1);
            Assert.Equal(2, PlayerData.myAdViews.adViews);
            Assert.Null(stage.Line);
            Assert.True(stage.Pressable);
        }
    }

    [Fact]
    public async Task Closing_early_skips_and_a_video_not_loaded_fails_both_without_pay_and_the_next_one_loads()
    {
        await using var s = ServerStage.Start();
        {
            var stage = new VideoStage(s, Window()).Open();
            stage.Host.Tap(stage.Ads._button!.Node);
            stage.Host.Advance(2);
            stage.Host.Tap(stage.Overlay!.FindDeep("Close")!);
            stage.Host.Step();
            Assert.Contains("Video was skipped", stage.Host.LogLines);
            Assert.Null(stage.Overlay);
            Assert.False(stage.Pressable);

            // Pressed before the next video has come, the show fails.
            stage.Ads.ShowAd();
            stage.Host.Step();
            Assert.Contains("Video failed to show", stage.Host.LogLines);
            Assert.Equal(0, PlayerData.currentBalance);
            Assert.Equal(0, PlayerData.myAdViews!.adViews);

            // The skipped (or failed) show asked for the next video: the button does not stay on "Loading next video..."
            stage.Host.Advance(1.1);
            Assert.True(stage.Pressable);
            Assert.Null(stage.Line);
            stage.Host.Tap(stage.Ads._button!.Node);
            Assert.NotNull(stage.Overlay);
        }
    }

    [Fact]
    public async Task A_scene_change_during_a_video_ends_it_as_skipped_and_frees_the_network()
    {
        await using var s = ServerStage.Start();
        var stage = new VideoStage(s, Window()).Open();
        stage.Host.Tap(stage.Ads._button!.Node);
        Assert.True(AdNetwork.Service.IsShowing);

        // Loads a new scene over the running video. The network outlives the scene, so a show left
        // open there would still be marked as showing; the new button's own load makes it
        // pressable again.
        stage.Open();
        Assert.False(AdNetwork.Service.IsShowing);
        Assert.Contains("Video was skipped", stage.Host.LogLines);
        Assert.True(stage.Pressable);
    }

    [Fact]
    public async Task A_failed_load_says_when_it_tries_again_and_the_next_try_can_fill_the_button()
    {
        await using var s = ServerStage.Start();
        {
            var network = new LocalAdNetwork { HasFill = false };
            AdNetwork.Current = network;
            var stage = new VideoStage(s, Window()).Open();
            stage.Host.Advance(1.1);
            Assert.False(stage.Pressable);
            Assert.Matches(@"^No video to show right now\.\nNext try in 00:(29|30)\.$", stage.Line);
            stage.Host.Advance(10);
            Assert.Matches(@"^No video to show right now\.\nNext try in 00:(19|20)\.$", stage.Line);

            network.HasFill = true;
            stage.Host.Advance(AdManager.RetrySeconds - 10 + 1.1);
            Assert.True(stage.Pressable);
            Assert.Null(stage.Line);
        }
    }

    [Fact]
    public async Task Two_views_expiring_in_the_same_second_leave_in_two_ticks()
    {
        await using var s = ServerStage.Start();
        {
            // Both views are past the 3600 s window. One tick takes out one view: the load leaves
            // 1 of 2, and the tick a second later leaves none.
            var stage = new VideoStage(s, Window(count: 2), 3601, 3601.5).Open(settle: 0);
            Assert.Equal(1, PlayerData.myAdViews!.adViews);
            stage.Host.Advance(1);
            Assert.Equal(0, PlayerData.myAdViews.adViews);
        }
    }

    [Fact]
    public async Task A_wait_of_25_hours_reads_01_00_00()
    {
        await using var s = ServerStage.Start();
        {
            // A view made this moment fills a window of one, so the whole 25 hours remain. That is
            // one day and one hour, and the line shows the hours left over after the day. With a
            // settle of 0 no second has yet been taken off.
            var stage = new VideoStage(s, Window(count: 1, seconds: 25 * 3600), 0).Open(settle: 0);
            Assert.Equal("Earn free puzzle coins in \n01:00:00.", stage.Line);
            Assert.False(stage.Pressable);
        }
    }
}
