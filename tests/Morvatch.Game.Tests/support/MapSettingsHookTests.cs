/*
 * Builds the settings control and the help panel on one canvas, joined by callbacks as on the map,
 * and walks through them in a single pass. initSettings must hand on to the map's start-up once,
 * and then the gear, the music button and the help button are pressed in turn. The two cases
 * differ only in the month, which decides the music expected.
 */
using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.scenes;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.support;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Support;

/// <summary>The settings control and help panel as the map hosts them.</summary>
[Collection(GameStateCollection.Name)]
public class MapSettingsHookTests
{
    [Theory]
    [InlineData(12, "holiday_map_bg")]
    [InlineData(6, "ProgressBgMusic")]
    public void On_the_map_the_settings_move_the_start_up_on_and_music_turns_on_with_the_map_music(int month, string expected)
    {
        GameStateReset.Reset();
        using var host = new HeadlessHost();
        LoginManager.todaysDate = new DateTime(2019, month, 3);
        // Music is off in both the account record and the game data, so a single press turns it
        // on.
        PlayerData.myAccountData = new AccountData { musicActive = false, soundActive = true };
        GameData.instance = new GameData { MusicActive = false, SFXActive = true };
        SettingsManager settings = null!;
        HelpManager help = null!;
        var startUps = 0;
        host.RegisterScene("Map", root =>
        {
            var canvas = SceneLayout.Child(root, "Canvas", Vector2.Zero, SceneLayout.FullCanvas);
            // Declared ahead because the closing callback captures it before Build has returned
            // the node; the callback runs only on a later press.
            Node panel = null!;
            (panel, help) = HelpLayout.Build(canvas, "map", () => panel.SetActive(false));
            settings = SettingsLayout.Build(canvas, SettingsManager.MapScene, new Vector2(440f, -860f), new Vector2(0f, 1f), () => panel.SetActive(true));
            settings.MapStartUp = () => startUps++;
        });
        host.LoadScene("Map");
        try
        {
            settings.initSettings();
            Assert.Equal(1, startUps);
            Assert.True(settings.musicBtn.GetChild(1).ActiveSelf);

            host.Tap(settings.settingsBtn.Node);
            // The gear becomes pressable again when the pop-out has ended, and only then are the
            // other buttons tapped.
            Assert.True(host.RunUntil(() => settings.settingsBtn.Interactable, 5));
            Assert.True(settings.helpPos.Y > settings.sfxPos.Y && settings.sfxPos.Y > settings.musicPos.Y);
            host.Tap(settings.musicBtn);
            Assert.Equal(expected, host.Music);
            host.Tap(settings.helpBtn);
            Assert.True(help.Node.ActiveSelf);
            Assert.Equal("Puzzle\nAwards", help.toolText.Content);
            Assert.Equal(6, help.toolImages.Length);
        }
        finally { GameStateReset.Reset(); }
    }
}
