/*
 * Opens the map's panels the way a player does and checks what they show, what they change in the
 * shared game state, and that the map takes presses again afterwards. Each test builds a MapHost,
 * which resets and seeds the static state and loads the map scene, then waits with Ready or
 * RunUntil, taps nodes and reads the controllers. Since that state is static, values a test sets
 * by hand must come after the MapHost constructor, and the shared collection keeps these tests
 * from running in parallel.
 */
using Morvatch.Engine;
using Morvatch.Game.awards;
using Morvatch.Game.economy;
using Morvatch.Game.map;
using Morvatch.Game.social;
using Morvatch.Game.state;
using Morvatch.Game.support;
using Morvatch.Game.Tests.PlayFlow;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Map;

/// <summary>The map's own panels: the trophy list, the coin store, the tournament and sharing, the settings and help.</summary>
[Collection(GameStateCollection.Name)]
public sealed class MapPanelsTests
{
    /// <summary>
    /// With achievementsLoaded false the seed also leaves AwardManager.loadOnce false, so the map's
    /// award controller fetches the achievements from the test server instead of taking them as
    /// loaded.
    /// </summary>
    [Fact]
    public async Task A_new_achievement_is_shown_in_the_trophy_list_paid_and_saved_and_a_facebook_link_counts_a_login()
    {
        await using var server = new PlayServer();
        using var map = new MapHost(new MapSetup { backend = server.backend, achievementsLoaded = false, Balance = 5 });
        // These statics are set once the constructor has reset and seeded the state, and before
        // RunUntil lets the map's chain reach the award step.
        AwardManager.completedAchievements = ["search10"];
        AwardManager.awardFBLink = true;
        PlayerData.puzzleCount = 12;
        // Nothing is pressed here: the waiting achievement makes the map open the dialog by
        // itself.
        Assert.True(map.Host.RunUntil(() => ProgressManager.instance?.openedDialog is { name: "awardDialog" }, 30), "no award dialog");
        var awards = map.map.awardDialog;
        Assert.Equal("12", awards.FindDeep("PuzzlesStat")!.Find("Value")!.GetComponent<Text>()!.Content);
        var row = awards.FindDeep("achievementContent")!.Find("search10")!;
        Assert.True(row.ActiveSelf);
        Assert.False(ProgressManager.firstLoad);
        // Opening the dialog uses up the link flag, so the same link is not counted again on a
        // later visit.
        Assert.False(AwardManager.awardFBLink);

        // The queue running empty is the sign that the row has been shown, so the mark and the
        // totals are read only after it.
        Assert.True(map.Host.RunUntil(() => AwardManager.completedAchievements.Count == 0, 30), "the achievement was never shown");
        Assert.True(AwardRow.CompletedMark(row).ActiveSelf);
        // The counted login may complete a login achievement too, which is shown and paid in the same visit.
        var paid = AwardManager.myAchievements.Where(a => a.playerAchieveData?.completed == true).ToList();
        Assert.Contains(paid, a => a.code == "search10");
        Assert.Equal(paid.Count, PlayerData.achieveCount);
        Assert.Equal(paid.Count.ToString(), awards.FindDeep("AchievementsStat")!.Find("Value")!.GetComponent<Text>()!.Content);
        // One visit adds one login to each achievement of the login category, whatever count that
        // achievement needs.
        Assert.All(AwardManager.myAchievements.Where(a => a.category == "login"), a => Assert.Equal(1, a.playerAchieveData!.currentCount));

        map.Host.Advance(0.8);
        map.Tap(awards, "Card/Close");
        // The award dialog holds up the chain, so Ready can succeed only once the dialog has been
        // closed.
        map.Ready();
        Assert.Contains("\"code\":\"search10\",\"currentCount\"", server.Stored(map.Host, "playerAchieve"));
        // The count is matched as any number; what matters is that the stored entry for this code
        // is marked completed.
        Assert.Matches("\"code\":\"search10\",\"currentCount\":\\d+,\"completed\":true", server.Stored(map.Host, "playerAchieve"));
    }

    [Theory]
    [InlineData("Canvas/CoinCounter")]
    [InlineData("Canvas/BottomBar/Store")]
    public void The_coin_counter_and_the_store_button_open_the_coin_store_with_its_video_button(string control)
    {
        // Four digits are needed for the counter to show its thousands separator. Ready returns
        // the host itself, so the using declaration still disposes it.
        using var map = new MapHost(new MapSetup { Balance = 1234 }).Ready();
        map.Host.Tap(map.Host.Get(control));
        var store = map.map.shop;
        Assert.Same(store, map.map.openedDialog);
        Assert.True(store.ActiveSelf);
        var shop = ShopManager.InUse!;
        Assert.Equal("map", shop.sceneName);
        Assert.Equal(6, shop.coinShop.ChildCount);
        map.Host.Advance(0.1);
        Assert.Equal("You have 1,234 coins", shop.coinDisplay.Content);
        PlayerData.currentBalance = 1300; // whoever changes the balance, the open store's counter follows
        // One step is enough, as the open store rereads the balance without being told of the
        // change.
        map.Host.Step();
        Assert.Equal("You have 1,300 coins", shop.coinDisplay.Content);
        var video = store.FindDeep("videoButton")!.GetComponent<AdManager>()!;
        Assert.Equal("map", video.sceneName);

        map.Host.Advance(0.8);
        // Bundles are numbered from zero, so the second checkmark selects bundle 1.
        map.Host.Tap(shop.checkmarkButtons[1].Node);
        Assert.Equal(1, shop.selectedBundle);
        map.Tap(store, "Card/Close");
        Assert.False(store.ActiveSelf);
        map.Host.Advance(0.6);
        Assert.False(map.map.greyBack.Node.ActiveSelf);
        // A day that opens its play box proves that neither the store nor its backdrop still
        // catches presses.
        map.Host.Tap(map.Cell("3"));
        Assert.Same(map.map.playDialog, map.map.openedDialog);
    }

    /// <summary>
    /// The Facebook setup matters: an anonymous player would get the link dialog instead of this
    /// panel.
    /// </summary>
    [Fact]
    public void The_share_panel_serves_the_map_and_a_month_change_empties_its_grid()
    {
        using var map = new MapHost(new MapSetup { Facebook = true }).Ready();
        var share = map.map.socialManagerBox!.GetComponent<SocialManager>()!;
        Assert.Same(share, SocialManager.instance);
        Assert.Equal("map", share.sceneName);
        map.Host.Tap(map.Host.Get("Canvas/ShareBtn"));
        Assert.Same(map.map.socialManagerBox, map.map.openedDialog);
        // The header and one slot are filled by hand, so that the month change has something to
        // clear.
        share.shareHeader!.Content = "May 2019";
        share.shareContentHolder.GetChild(2).SetActive(true);
        map.map.closeDialogBox(true);
        map.Host.Advance(0.6);

        // No time passes between this press and the checks, so the panel must be emptied at the
        // press and not when the new month arrives.
        map.Host.Tap(map.map.prevMonthBtn.Node);
        Assert.Equal("Loading...", share.shareHeader.Content);
        Assert.All(share.shareContentHolder.Children, slot => Assert.False(slot.ActiveSelf));
    }

    [Fact]
    public void An_anonymous_player_opening_the_share_panel_is_asked_to_link_facebook()
    {
        using var map = new MapHost().Ready();
        map.Host.Tap(map.Host.Get("Canvas/ShareBtn"));
        Assert.Same(map.map.fbLinkDialog, map.map.openedDialog);
        Assert.False(map.map.socialManagerBox!.ActiveSelf);
    }

    /// <summary>
    /// Music and sound are set opposite to each other in both rows, so a mix-up of the two switches
    /// would fail.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_settings_control_shows_the_switches_in_the_chain_and_opens_the_maps_help(bool music, bool sound)
    {
        using var map = new MapHost(new MapSetup { Music = music, Sound = sound }).Ready();
        var settings = map.map.settingBtn!.GetComponent<SettingsManager>()!;
        Assert.Equal(SettingsManager.MapScene, settings.loadedScene);
        // Child 0 is the picture for on and child 1 the one for off; exactly one of them may show.
        Assert.Equal([music, !music], new[] { settings.musicBtn.GetChild(0).ActiveSelf, settings.musicBtn.GetChild(1).ActiveSelf });
        Assert.Equal([sound, !sound], new[] { settings.sfxBtn.GetChild(0).ActiveSelf, settings.sfxBtn.GetChild(1).ActiveSelf });
        Assert.NotNull(map.Host.Get("Canvas").GetComponent<SideBarArt>());

        map.Host.Tap(settings.settingsBtn.Node);
        // The settings button does not take presses while its list unfolds, so the test waits
        // until it is interactable again before pressing help.
        map.Host.Advance(3);
        Assert.True(settings.settingsBtn.Interactable);
        map.Host.Tap(settings.helpBtn);
        var help = map.map.openedDialog!;
        Assert.Equal("helpDialogue", help.name);
        Assert.True(help.ActiveSelf);
        Assert.Equal("map", help.GetComponent<HelpManager>()!.sceneName);
        map.Host.Advance(0.8);
        map.Tap(help, "Card/Close");
        Assert.False(help.ActiveSelf);
        map.Host.Advance(0.6);
        Assert.False(map.map.greyBack.Node.ActiveSelf);
        map.Host.Tap(map.Cell("3"));
        Assert.Same(map.map.playDialog, map.map.openedDialog);
    }
}
