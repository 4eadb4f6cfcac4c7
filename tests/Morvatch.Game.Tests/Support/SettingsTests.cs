/*
 * Exercises the settings gear of the puzzle screen: its pop-out buttons, the music and sound
 * switches, help, and the choice and lifetime of background music. Most tests start a PlayHost,
 * call popOut to reach the buttons, tap one, and compare the recorded audio calls with GameData
 * and the account record. The recorded audio grows over a test, so it is cleared where only later
 * sounds matter. One test saves to a running server, and one checks the music choice with no scene
 * at all.
 */
using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Game.scenes;
using Morvatch.Game.state;
using Morvatch.Game.support;
using Morvatch.Game.Tests.PlayFlow;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Support;

[Collection(GameStateCollection.Name)]
public class SettingsTests
{
    // Moving onto a button plays its rollover sound; these tests listen to the presses.
    static string[] pressSounds(PlayHost play) => play.host.sounds.Where(n => n != "settingsRollover").ToArray();

    static SettingsManager settingsOf(PlayHost play) => play.manager.settingsManager!;

    /// <summary>
    /// The gear stops being interactable as soon as it is tapped and is released when the last
    /// button has arrived, so waiting for it cannot end too early. The buttons may be tapped after
    /// this returns.
    /// </summary>
    static void popOut(PlayHost play)
    {
        var s = settingsOf(play);
        play.host.Tap(s.settingsBtn.node);
        Assert.True(play.host.RunUntil(() => s.settingsBtn.interactable, 5), "the pop-out chain never ended");
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void The_puzzle_screen_shows_the_icons_of_the_current_switches(bool music, bool sound)
    {
        using var play = new PlayHost(new PlaySetup { music = music, sound = sound }).Play();
        var s = settingsOf(play);
        // Child 0 is the icon for on and child 1 the icon for off, so exactly one shows. With
        // music false the pair is (false, true).
        Assert.Equal((music, !music), (s.musicBtn.GetChild(0).activeSelf, s.musicBtn.GetChild(1).activeSelf));
        Assert.Equal((sound, !sound), (s.sfxBtn.GetChild(0).activeSelf, s.sfxBtn.GetChild(1).activeSelf));
        Assert.Equal(SettingsManager.GameScene, s.loadedScene);
    }

    [Fact]
    public void The_buttons_pop_out_one_after_another_and_back_in_with_the_gear_held_meanwhile()
    {
        using var play = new PlayHost().Play();
        var s = settingsOf(play);
        var buttons = new[] { s.musicBtn, s.sfxBtn, s.helpBtn };
        Assert.All(buttons, b => Assert.False(b.activeSelf));
        // Drops the sounds made while the scene started, so the counts below begin with the first
        // tap on the gear.
        play.host.audio.Clear();

        // The music button appears with the tap itself; the others wait for the one before them to
        // finish its move.
        play.host.Tap(s.settingsBtn.node);
        Assert.False(s.settingsBtn.interactable);
        Assert.True(s.musicBtn.activeSelf);
        Assert.False(s.sfxBtn.activeSelf);
        // A press while the chain runs does nothing.
        play.host.Tap(s.settingsBtn.node);
        Assert.Equal(1, play.host.audio.CountOf("Map_Settings"));
        // The extra 0.05 carries the clock just past the first move: the sound button has started,
        // and the help button has not.
        play.host.Advance(SettingsManager.MoveSeconds + 0.05);
        Assert.True(s.sfxBtn.activeSelf);
        Assert.False(s.helpBtn.activeSelf);
        Assert.True(play.host.RunUntil(() => s.settingsBtn.interactable, 5));
        // The flag tells which way the next press goes: false once the buttons are out, true again
        // when they are back in.
        Assert.False(s.poppingOut);
        // One sound for the gear and one for each of the three buttons; the second tap on the held
        // gear adds none.
        Assert.Equal(new[] { "Map_Settings", "JellyButtonClick", "JellyButtonClick", "JellyButtonClick" }, pressSounds(play));
        Assert.Equal(new[] { s.musicPos, s.sfxPos, s.helpPos }, buttons.Select(b => b.localPosition));
        Assert.All(buttons, b => Assert.True(b.GetComponent<Button>()!.interactable));

        // On the way back all three buttons stop taking presses at once, but they leave in reverse
        // order, so after one move help is hidden while sound is still showing.
        play.host.Tap(s.settingsBtn.node);
        Assert.All(buttons, b => Assert.False(b.GetComponent<Button>()!.interactable));
        play.host.Advance(SettingsManager.MoveSeconds + 0.05);
        Assert.False(s.helpBtn.activeSelf);
        Assert.True(s.sfxBtn.activeSelf);
        Assert.True(play.host.RunUntil(() => s.settingsBtn.interactable, 5));
        Assert.All(buttons, b => Assert.False(b.activeSelf));
        Assert.All(buttons, b => Assert.Equal(Vector3.Zero, b.localPosition));
        Assert.True(s.poppingOut);
    }

    [Theory]
    [InlineData(12, "holiday_game_bg")]
    [InlineData(5, "GameBgMusic")]
    public void Music_switched_back_on_plays_the_puzzle_music_of_the_month(int month, string expected)
    {
        // Music starts switched off, so nothing plays until the tap. The date then decides the
        // item: 20 December 2019 gives holiday_game_bg and 20 May gives GameBgMusic.
        using var play = new PlayHost(new PlaySetup { today = new DateTime(2019, month, 20), music = false }).Play();
        popOut(play);
        Assert.Null(play.host.music);
        play.host.Tap(settingsOf(play).musicBtn);
        Assert.Equal(expected, play.host.music);
        // The last PlayMusic call is the one made by the tap; it must ask for full volume and the
        // standard fade.
        var started = play.host.audio.Calls.Last(c => c.kind == AudioCallKind.PlayMusic);
        Assert.Equal((1f, SettingsManager.MusicFadeSeconds), (started.volume, started.fadeSeconds));
        // The switch lives in two places, the running game's GameData and the account record, and
        // both must follow the tap.
        Assert.True(GameData.instance!.MusicActive);
        Assert.True(PlayerData.myAccountData!.musicActive);
        Assert.True(settingsOf(play).musicBtn.GetChild(0).activeSelf);
    }

    [Theory]
    [InlineData("Map", 12, "holiday_map_bg")]
    [InlineData("Map", 3, "ProgressBgMusic")]
    [InlineData("Game", 12, "holiday_game_bg")]
    [InlineData("Login", 3, "GameBgMusic")]
    public void The_music_item_depends_on_the_screen_and_December(string scene, int month, string expected)
    {
        // Only the month matters to the expected item, and the date is set directly because no
        // host is built. The finally block puts the statics back even when the assertion fails.
        Morvatch.Game.startup.LoginManager.todaysDate = new DateTime(2020, month, 1);
        try { Assert.Equal(expected, MusicChoice.forScene(scene)); }
        finally { GameStateReset.Reset(); }
    }

    [Fact]
    public void Music_switched_off_fades_out_and_stays_off_for_the_next_puzzle()
    {
        using var play = new PlayHost().Play();
        Assert.Equal("GameBgMusic", play.host.music);
        popOut(play);
        play.host.Tap(settingsOf(play).musicBtn);
        Assert.Null(play.host.music);
        Assert.Equal(SettingsManager.MusicFadeSeconds, play.host.audio.Calls.Last(c => c.kind == AudioCallKind.StopMusic).fadeSeconds);
        Assert.False(PlayerData.myAccountData!.musicActive);
        Assert.True(settingsOf(play).musicBtn.GetChild(1).activeSelf);

        // Loading the puzzle scene again would normally start its music, so silence after a few
        // steps shows that the switch outlives the scene.
        play.host.LoadScene(GameWSScene.Name);
        play.host.Step(3);
        Assert.Null(play.host.music);
    }

    [Fact]
    public void Switching_sound_off_clicks_and_switching_it_on_is_silent()
    {
        using var play = new PlayHost().Play();
        popOut(play);
        play.host.audio.Clear();
        // The click belongs to switching off. The audio is not cleared before the second tap, so
        // the unchanged single entry afterwards proves that switching on adds no sound.
        play.host.Tap(settingsOf(play).sfxBtn);
        Assert.Equal(["HardButtonClick"], pressSounds(play));
        Assert.False(GameData.instance!.SFXActive);
        Assert.False(PlayerData.myAccountData!.soundActive);
        Assert.True(settingsOf(play).sfxBtn.GetChild(1).activeSelf);

        play.host.Tap(settingsOf(play).sfxBtn);
        Assert.Equal(["HardButtonClick"], pressSounds(play));
        Assert.True(GameData.instance.SFXActive);
        Assert.True(PlayerData.myAccountData.soundActive);
    }

    [Fact]
    public async Task A_switch_change_is_saved_in_the_account_record_at_once()
    {
        // Declared before the host and therefore disposed after it, so the server is still there
        // while the host shuts down.
        await using var server = new PlayServer();
        // HttpWebRequests makes the otherwise headless host send real web requests, which the save
        // needs to reach the server.
        using var play = new PlayHost(new PlaySetup { backend = server.backend }, new HeadlessOptions { web = new HttpWebRequests() });
        play.Play();
        popOut(play);
        play.host.Tap(settingsOf(play).musicBtn);
        play.host.Tap(settingsOf(play).sfxBtn);
        // The saves are still under way after the taps; reading the record before the host is idle
        // could find the old values. Both switches start on, so (false, false) shows that both
        // changes arrived.
        Assert.True(play.host.RunUntilIdle(30));
        var account = JsonRecords.FromJson<AccountData>(server.stored(play.host, "AccountInfo")!);
        Assert.Equal((false, false), (account.musicActive, account.soundActive));
    }

    [Fact]
    public void The_highlight_shows_while_the_pointer_is_over_a_button()
    {
        using var play = new PlayHost().Play();
        var gear = settingsOf(play).settingsBtn.node;
        var ring = gear.GetComponent<SettingsRollover>()!.rolloverHighlight!;
        Assert.False(ring.activeSelf);
        play.host.audio.Clear();
        // Moving the pointer only sets its position; the step after it lets the scene notice the
        // change. The same holds when it moves away to the corner.
        play.host.MoveTo(HeadlessHost.CentreOf(gear));
        play.host.Step();
        Assert.True(ring.activeSelf);
        Assert.Equal(["settingsRollover"], play.host.sounds);
        play.host.MoveTo(Vector2.Zero);
        play.host.Step();
        Assert.False(ring.activeSelf);
    }

    [Fact]
    public void The_help_button_clicks_and_opens_the_help_panel_which_pauses_play()
    {
        using var play = new PlayHost().Play();
        popOut(play);
        play.host.audio.Clear();
        play.host.Tap(settingsOf(play).helpBtn);
        // Looks for the click among the sounds instead of comparing the whole list, because moving
        // onto the button also plays the rollover sound.
        Assert.Contains("JellyButtonClick", play.host.sounds);
        Assert.True(play.manager.helpDialogue.activeSelf);
        Assert.True(play.manager.isPauseed);
    }

    [Fact]
    public void The_music_player_is_made_once_and_lets_the_same_music_run_on_across_scenes()
    {
        using var play = new PlayHost().Play();
        var player = MusicPlayer.instance!;
        Assert.Equal("GameBgMusic", player.playing);
        // The second load gives the scene a chance to make another player or restart the track.
        // The same instance, a single music start and a single named node under the persistent
        // root rule out both.
        play.host.LoadScene(GameWSScene.Name);
        Assert.True(play.host.RunUntil(() => play.manager.isRunning, 30));
        Assert.Same(player, MusicPlayer.instance);
        Assert.Single(play.host.audio.MusicStarted);
        Assert.Single(play.host.context.persistentRoot.Children, n => n.name == MusicPlayerInit.PlayerName);
    }
}
