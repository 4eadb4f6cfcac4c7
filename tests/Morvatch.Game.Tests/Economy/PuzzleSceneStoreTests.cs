/*
 * Opens the coin store from inside a running puzzle and watches a video there, checking that the
 * reward reaches both the player's balance and the counter of the paused puzzle behind it.
 * Settings and ad views are set before Play().
 */
using Morvatch.Engine;
using Morvatch.Game.economy;
using Morvatch.Game.platform;
using Morvatch.Game.state;
using Morvatch.Game.Tests.PlayFlow;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Economy;

/// <summary>The puzzle scene's coin store: the real store, with a video button that works while play is paused.</summary>
[Collection(GameStateCollection.Name)]
public sealed class PuzzleSceneStoreTests
{
    [Fact]
    public void The_coin_counter_opens_the_store_and_a_video_watched_there_refreshes_the_puzzle_counter()
    {
        using var play = new PlayHost(new PlaySetup { balance = 10 });
        GameData.instance!.setFlexSettings(new FlexData { AdCoin = 5, AdCD = 3600, AdCount = 3 });
        PlayerData.myAdViews = new AdData();
        play.Play();

        play.manager.shopControl();
        Assert.True(play.manager.shopDialog.activeSelf);
        Assert.True(play.manager.isPauseed);
        Assert.Equal(6, play.manager.shopDialog.FindDeep("coinShop")!.childCount);
        Assert.True(ShopManager.IsInitialized());

        var video = play.manager.shopDialog.FindDeep("videoButton")!;
        // The host's time moves on while the puzzle is paused, and the video must become available
        // in that time.
        play.host.Advance(1.1);
        Assert.True(video.GetComponent<Button>()!.interactable, "no video loaded while play is paused");
        play.host.Tap(video);
        // The overlay is closed only after 5.1 seconds, and the reward is checked after that.
        play.host.Advance(5.1);
        play.host.Tap(play.host.Get(VideoOverlay.Name).FindDeep("Close")!);

        // The starting 10 coins plus the AdCoin setting of 5 make 15.
        Assert.Equal(15, PlayerData.currentBalance);
        Assert.Equal("15", play.manager.coinCount.text);
        Assert.Equal(1, PlayerData.myAdViews.adViews);
    }
}
