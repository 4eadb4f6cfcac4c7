using Morvatch.EndToEnd.Tests.Window;

namespace Morvatch.EndToEnd.Tests.PlayFlow;

/// <summary>
/// Coins on their way to a server that is away or will not take them, in the real window with real X input: a video
/// watched while the server is down, and a purchase kept from before the store noted its buyer, which the server has
/// credited to another player. What the server holds and what the player saw, photographed.
/// </summary>
public class CreditRoadTests
{
    const string WatchVideo = "Watch a video for free coins";

    static ScreenPicture OpenStore(DrivenGame game, ScreenPicture p)
    {
        game.Click(BoardPlayer.Pressable(p, "Store", ""));
        return game.WaitFor("the coin store", p => p.Button("Buy", "shopDialog") != null);
    }

    [SkippableFact]
    public void A_video_watched_while_the_server_is_down_is_paid_once_at_the_next_start()
    {
        DesktopRun.RequirePointerTool();
        using var rig = new OutageRig();
        using (var game = rig.Start())
        {
            var p = OpenStore(game, OutageRig.FirstStartToMap(game));
            p = game.WaitFor("a video ready to watch", p => p.Button(WatchVideo, "shopDialog") != null, 60);

            // The server goes down; the player watches the video to its end and collects.
            rig.Proxy.Down();
            game.Click(BoardPlayer.Pressable(p, WatchVideo, "shopDialog"));
            p = game.WaitFor("the video's reward ready", p => p.Button("Collect") != null, 30);
            game.Click(BoardPlayer.Pressable(p, "Collect", ""));
            game.WaitFor("the coins shown while the server is away", p => p.Text("/coinDisplay")?.Text == "You have 5 coins"
                && OutageRig.SaveMark(p) == "offline", 60);
            game.SaveScreenshot("credit-01-video-offline");
            Assert.Equal(0, rig.Balance());

            // Closing with the server still down keeps the grant for the next start.
            Assert.Equal(0, game.Close());
            Assert.Contains("kept for the next start", game.Log);
        }
        var journal = Directory.GetFiles(Path.Combine(rig.Home, "data", "morvatch", "saves"), "*.json").Single();
        Assert.Contains("grantVideoReward", File.ReadAllText(journal));
        Assert.Equal(0, rig.Balance());

        rig.Proxy.Up();
        using (var again = rig.Start())
        {
            var p = OutageRig.NextStartToMap(again);
            p = again.WaitFor("the video's coins paid", p => p.Text("/coinCount")?.Text == "5" && OutageRig.SaveMark(p) == null, 60);
            again.WaitUntilStill("the map settling", 1.0);
            again.SaveScreenshot("credit-02-video-paid-next-start");
            Assert.Equal(5, rig.Balance());
            Assert.DoesNotContain("grantVideoReward", File.ReadAllText(journal));
            Assert.Equal(0, again.Close());
        }
        Assert.Equal(5, rig.Balance());
    }

    [SkippableFact]
    public void A_purchase_the_server_refuses_is_told_and_kept_for_support()
    {
        DesktopRun.RequirePointerTool();
        using var rig = new OutageRig();
        using (var game = rig.Start())
        {
            OutageRig.FirstStartToMap(game);
            Assert.Equal(0, game.Close());
        }
        // A purchase this device's store kept before it noted whose it was, which the server has credited to another player.
        var other = rig.Server.Store.SignInByDeviceAsync("another-device", create: true, 0).GetAwaiter().GetResult()!.Value.Player.PlayFabId;
        rig.Server.Store.CreditPurchaseAsync(other, "legacy55", "PC", 55, int.MaxValue, 0).GetAwaiter().GetResult();
        rig.SetPreference("LocalStore.pending", """[{"transactionId":"legacy55","productId":"cb55_ws"}]""");

        using var again = rig.Start();
        var p = again.WaitFor("the reminder of playing without an account", p => p.Button("Play now", "anonDialog") != null, 60);
        again.Click(BoardPlayer.Pressable(p, "Play now", "anonDialog"));
        // The store delivers the kept purchase as the map opens; the server's refusal is told there.
        p = again.WaitFor("the refusal told on the map", p => p.Scene == "MapScene" && p.Text("ErrorBox/Card/Code")?.Text.Contains("140") == true, 60);
        p = again.WaitUntilStill("the error box settling", 1.0);
        Assert.Contains("kept on this device", p.Text("ErrorBox/Card/Message")!.Text);
        again.SaveScreenshot("credit-03-purchase-refused");
        again.Click(p.Pressable.First(i => i.Path.EndsWith("ErrorBox/Card/Close", StringComparison.Ordinal)));
        p = again.WaitFor("the map once the box is closed", p => p.Text("ErrorBox/Card/Code") == null
            && (p.Button("Later", "dailyPuzzle") != null || OutageRig.DayCellPressable(p)), 30);
        if (p.Button("Later", "dailyPuzzle") is { } later) again.Click(later);
        p = OpenStore(again, again.WaitFor("the month's map taking presses", OutageRig.DayCellPressable));
        again.WaitFor("the store saying where the coins are", p => p.Text("/coinDisplay")?.Text == "You have 0 coins (55 kept for support)", 30);
        again.WaitUntilStill("the store settling", 1.0);
        again.SaveScreenshot("credit-04-store-kept-for-support");
        Assert.Equal(0, rig.Balance());
        Assert.Equal(55, rig.Server.Store.GetBalanceAsync(other, "PC").GetAwaiter().GetResult());
        Assert.Equal(0, again.Close());
        Assert.Contains("legacy55", File.ReadAllText(Directory.GetFiles(Path.Combine(rig.Home, "config"), "*.json", SearchOption.AllDirectories)
            .First(f => File.ReadAllText(f).Contains("\"AnonId\""))));
    }
}
