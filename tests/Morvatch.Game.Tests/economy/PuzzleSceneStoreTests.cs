/*
 * Walks one path through the puzzle scene with the host's clock moved by hand: the store opens and
 * pauses play, a video is watched to its end, and closing it pays into both the balance and the
 * puzzle's own counter.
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
        using var play = new PlayHost(new PlaySetup { Balance = 10 });
        GameData.instance!.setFlexSettings(new FlexData { AdCoin = 5, AdCD = 3600, AdCount = 3 });
        PlayerData.myAdViews = new AdData();
        play.Play();

        play.Manager.shopControl();
        Assert.True(play.Manager.shopDialog.ActiveSelf);
        Assert.True(play.Manager.isPauseed);
        Assert.Equal(6, play.Manager.shopDialog.FindDeep("coinShop")!.ChildCount);
        Assert.True(ShopManager.IsInitialized());

        var video = play.Manager.shopDialog.FindDeep("videoButton")!;
        // The button is brought up to date once a second, so 1.1 s covers one tick, which has to
        // run although play is paused.
        play.Host.Advance(1.1);
        Assert.True(video.GetComponent<Button>()!.Interactable, "no video loaded while play is paused");
        play.Host.Tap(video);
        // The video counts down 5 s; a close before that would be a skip and pay nothing.
        play.Host.Advance(5.1);
        play.Host.Tap(play.Host.Get(VideoOverlay.Name).FindDeep("Close")!);

        // 10 coins at the start plus AdCoin 5 make 15.
        Assert.Equal(15, PlayerData.currentBalance);
        Assert.Equal("15", play.Manager.coinCount.Content);
        Assert.Equal(1, PlayerData.myAdViews.adViews);
    }
}
