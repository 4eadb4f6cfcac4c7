/*
 * Plays the puzzle scene headless and drives the settings gear and the buttons behind it, judging
 * each press by what it leaves behind: icons, recorded sounds, flags in GameData and PlayerData, a
 * stored preference or the server's account record. Most tests build a PlayHost, call Play, then
 * PopOut, because the buttons start hidden and must be out before they can be tapped. Tests that
 * compare sounds clear the audio log just before the action they measure. The test of MusicChoice
 * needs no scene, so it sets and resets the shared state itself.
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

/// <summary>
/// xUnit runs the tests of one collection one after another, which these need because GameData,
/// PlayerData, MusicPlayer and LoginManager keep state in statics.
/// </summary>
[Collection(GameStateCollection.Name)]
public class SettingsTests
{
    // Moving onto a button plays its rollover sound; these tests listen to the presses.
    static string[] PressSounds(PlayHost play) => play.Host.Sounds.Where(n => n != "settingsRollover").ToArray();

    static SettingsManager SettingsOf(PlayHost play) => play.Manager.SettingsManager!;

    /// <summary>
    /// The tap turns the gear's Interactable off at once, so its coming back on marks the end of
    /// the whole chain. Call this once per test: a second call would send the buttons back in.
    /// </summary>
    static void PopOut(PlayHost play)
    {
        var s = SettingsOf(play);
        play.Host.Tap(s.settingsBtn.Node);
        Assert.True(play.Host.RunUntil(() => s.settingsBtn.Interactable, 5), "the pop-out chain never ended");
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void The_puzzle_screen_shows_the_icons_of_the_current_switches(bool music, bool sound)
    {
        using var play = new PlayHost(new PlaySetup { Music = music, Sound = sound }).Play();
        var s = SettingsOf(play);
        // Child 0 is the icon for on and child 1 the icon for off, so exactly one of the two
        // shows.
        Assert.Equal((music, !music), (s.musicBtn.GetChild(0).ActiveSelf, s.musicBtn.GetChild(1).ActiveSelf));
        Assert.Equal((sound, !sound), (s.sfxBtn.GetChild(0).ActiveSelf, s.sfxBtn.GetChild(1).ActiveSelf));
        Assert.Equal(SettingsManager.GameScene, s.loadedScene);
    }

    [Fact]
    public void The_buttons_pop_out_one_after_another_and_back_in_with_the_gear_held_meanwhile()
    {
        using var play = new PlayHost().Play();
        var s = SettingsOf(play);
        var buttons = new[] { s.musicBtn, s.sfxBtn, s.ReminderButton, s.helpBtn };
        Assert.All(buttons, b => Assert.False(b.ActiveSelf));
        // Drops the sounds of the scene's start, since the list compared below must match exactly.
        play.Host.Audio.Clear();

        play.Host.Tap(s.settingsBtn.Node);
        Assert.False(s.settingsBtn.Interactable);
        Assert.True(s.musicBtn.ActiveSelf);
        Assert.False(s.sfxBtn.ActiveSelf);
        // A press while the chain runs does nothing.
        play.Host.Tap(s.settingsBtn.Node);
        Assert.Equal(1, play.Host.Audio.CountOf("Map_Settings"));
        // The extra 0.05 carries the clock just past the end of one move, when the second button
        // has started and the fourth has not.
        play.Host.Advance(SettingsManager.MoveSeconds + 0.05);
        Assert.True(s.sfxBtn.ActiveSelf);
        Assert.False(s.helpBtn.ActiveSelf);
        Assert.True(play.Host.RunUntil(() => s.settingsBtn.Interactable, 5));
        // poppingOut tells which way the next press goes: false once the buttons are out, true
        // again once they are in.
        Assert.False(s.poppingOut);
        // One gear sound, then one click for each of the four buttons; the press made during the
        // chain adds nothing.
        Assert.Equal(new[] { "Map_Settings", "JellyButtonClick", "JellyButtonClick", "JellyButtonClick", "JellyButtonClick" }, PressSounds(play));
        Assert.Equal(new[] { s.musicPos, s.sfxPos, s.ReminderPosition, s.helpPos }, buttons.Select(b => b.LocalPosition));
        Assert.All(buttons, b => Assert.True(b.GetComponent<Button>()!.Interactable));

        play.Host.Tap(s.settingsBtn.Node);
        // On the way in, all four stop taking presses at once, before the first has finished
        // moving.
        Assert.All(buttons, b => Assert.False(b.GetComponent<Button>()!.Interactable));
        play.Host.Advance(SettingsManager.MoveSeconds + 0.05);
        // The buttons go in last out, first in: after one move help is gone while sfx still shows.
        Assert.False(s.helpBtn.ActiveSelf);
        Assert.True(s.sfxBtn.ActiveSelf);
        Assert.True(play.Host.RunUntil(() => s.settingsBtn.Interactable, 5));
        Assert.All(buttons, b => Assert.False(b.ActiveSelf));
        Assert.All(buttons, b => Assert.Equal(Vector3.Zero, b.LocalPosition));
        Assert.True(s.poppingOut);
    }

    [Theory]
    [InlineData(12, "holiday_game_bg")]
    [InlineData(5, "GameBgMusic")]
    public void Music_switched_back_on_plays_the_puzzle_music_of_the_month(int month, string expected)
    {
        using var play = new PlayHost(new PlaySetup { Today = new DateTime(2019, month, 20), Music = false }).Play();
        PopOut(play);
        Assert.Null(play.Host.Music);
        play.Host.Tap(SettingsOf(play).musicBtn);
        Assert.Equal(expected, play.Host.Music);
        // The host's Music gives only the name, so the recorded call is read for the volume and
        // fade the music started with.
        var started = play.Host.Audio.Calls.Last(c => c.Kind == AudioCallKind.PlayMusic);
        Assert.Equal((1f, SettingsManager.MusicFadeSeconds), (started.Volume, started.FadeSeconds));
        Assert.True(GameData.instance!.MusicActive);
        Assert.True(PlayerData.myAccountData!.musicActive);
        Assert.True(SettingsOf(play).musicBtn.GetChild(0).ActiveSelf);
    }

    /// <summary>
    /// December swaps in the holiday music of the screen; outside it the login screen shares the
    /// puzzle's music.
    /// </summary>
    [Theory]
    [InlineData("Map", 12, "holiday_map_bg")]
    [InlineData("Map", 3, "ProgressBgMusic")]
    [InlineData("Game", 12, "holiday_game_bg")]
    [InlineData("Login", 3, "GameBgMusic")]
    public void The_music_item_depends_on_the_screen_and_December(string scene, int month, string expected)
    {
        Morvatch.Game.startup.LoginManager.todaysDate = new DateTime(2020, month, 1);
        // No PlayHost is disposed here to clean up, so the finally clears the static date even
        // when the assertion throws.
        try { Assert.Equal(expected, MusicChoice.ForScene(scene)); }
        finally { GameStateReset.Reset(); }
    }

    [Fact]
    public void Music_switched_off_fades_out_and_stays_off_for_the_next_puzzle()
    {
        using var play = new PlayHost().Play();
        Assert.Equal("GameBgMusic", play.Host.Music);
        PopOut(play);
        play.Host.Tap(SettingsOf(play).musicBtn);
        Assert.Null(play.Host.Music);
        // Music reads null straight after the tap; the fade is seen only in the recorded StopMusic
        // call.
        Assert.Equal(SettingsManager.MusicFadeSeconds, play.Host.Audio.Calls.Last(c => c.Kind == AudioCallKind.StopMusic).FadeSeconds);
        Assert.False(PlayerData.myAccountData!.musicActive);
        Assert.True(SettingsOf(play).musicBtn.GetChild(1).ActiveSelf);

        // Loading the scene again runs its music start afresh, which must respect the switch; the
        // three steps give it frames to do so.
        play.Host.LoadScene(GameWSScene.Name);
        play.Host.Step(3);
        Assert.Null(play.Host.Music);
    }

    [Fact]
    public void Switching_sound_off_clicks_and_switching_it_on_is_silent()
    {
        using var play = new PlayHost().Play();
        PopOut(play);
        play.Host.Audio.Clear();
        play.Host.Tap(SettingsOf(play).sfxBtn);
        Assert.Equal(["HardButtonClick"], PressSounds(play));
        Assert.False(GameData.instance!.SFXActive);
        Assert.False(PlayerData.myAccountData!.soundActive);
        Assert.True(SettingsOf(play).sfxBtn.GetChild(1).ActiveSelf);

        play.Host.Tap(SettingsOf(play).sfxBtn);
        // The log was not cleared between the taps, so the same single click proves that the
        // second tap made no sound.
        Assert.Equal(["HardButtonClick"], PressSounds(play));
        Assert.True(GameData.instance.SFXActive);
        Assert.True(PlayerData.myAccountData.soundActive);
    }

    /// <summary>
    /// With nothing stored the reminder counts as on, so the first tap of the null case stores
    /// "off".
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("on", true)]
    [InlineData("off", false)]
    public void The_reminder_switch_shows_this_devices_choice_and_flips_it(string? stored, bool on)
    {
        using var play = new PlayHost().Play();
        var s = SettingsOf(play);
        if (stored != null) play.Host.Preferences.SetString(DailyReminder.PreferenceKey, stored);
        // The preference was written after the scene had started, so the settings must read it
        // again before the icons can show it.
        s.initSettings();
        Assert.Equal((on, !on), (s.ReminderButton.GetChild(0).ActiveSelf, s.ReminderButton.GetChild(1).ActiveSelf));
        PopOut(play);
        play.Host.Audio.Clear();
        play.Host.Tap(s.ReminderButton);
        Assert.Equal(["HardButtonClick"], PressSounds(play));
        Assert.Equal(on ? "off" : "on", play.Host.Preferences.GetString(DailyReminder.PreferenceKey));
        Assert.Equal((!on, on), (s.ReminderButton.GetChild(0).ActiveSelf, s.ReminderButton.GetChild(1).ActiveSelf));
    }

    [Fact]
    public async Task A_switch_change_is_saved_in_the_account_record_at_once()
    {
        await using var server = new PlayServer();
        // HttpWebRequests makes the saves travel to the test server, whose stored copy is checked
        // below.
        using var play = new PlayHost(new PlaySetup { backend = server.backend }, new HeadlessOptions { Web = new HttpWebRequests() });
        play.Play();
        PopOut(play);
        play.Host.Tap(SettingsOf(play).musicBtn);
        play.Host.Tap(SettingsOf(play).sfxBtn);
        // Both saves are still under way after the taps; the record is read only when the host has
        // gone idle.
        Assert.True(play.Host.RunUntilIdle(30));
        var account = JsonRecords.FromJson<AccountData>(server.Stored(play.Host, "AccountInfo")!);
        Assert.Equal((false, false), (account.musicActive, account.soundActive));
    }

    [Fact]
    public void The_highlight_shows_while_the_pointer_is_over_a_button()
    {
        using var play = new PlayHost().Play();
        var gear = SettingsOf(play).settingsBtn.Node;
        var ring = gear.GetComponent<SettingsRollover>()!.rolloverHighlight!;
        Assert.False(ring.ActiveSelf);
        play.Host.Audio.Clear();
        play.Host.MoveTo(HeadlessHost.CentreOf(gear));
        play.Host.Step();
        Assert.True(ring.ActiveSelf);
        // Uses the full sound list, as PressSounds would filter out the very sound expected here.
        Assert.Equal(["settingsRollover"], play.Host.Sounds);
        play.Host.MoveTo(Vector2.Zero);
        play.Host.Step();
        Assert.False(ring.ActiveSelf);
    }

    [Fact]
    public void The_help_button_clicks_and_opens_the_help_panel_which_pauses_play()
    {
        using var play = new PlayHost().Play();
        PopOut(play);
        play.Host.Audio.Clear();
        play.Host.Tap(SettingsOf(play).helpBtn);
        Assert.Contains("JellyButtonClick", play.Host.Sounds);
        Assert.True(play.Manager.helpDialogue.ActiveSelf);
        Assert.True(play.Manager.isPauseed);
    }

    [Fact]
    public void The_music_player_is_made_once_and_lets_the_same_music_run_on_across_scenes()
    {
        using var play = new PlayHost().Play();
        var player = MusicPlayer.instance!;
        Assert.Equal("GameBgMusic", player.Playing);
        play.Host.LoadScene(GameWSScene.Name);
        Assert.True(play.Host.RunUntil(() => play.Manager.isRunning, 30));
        Assert.Same(player, MusicPlayer.instance);
        // The log is never cleared here, so a single start covers both scene loads: the second
        // load found its music already playing.
        Assert.Single(play.Host.Audio.MusicStarted);
        Assert.Single(play.Host.Context.PersistentRoot.Children, n => n.name == MusicPlayerInit.PlayerName);
    }
}
