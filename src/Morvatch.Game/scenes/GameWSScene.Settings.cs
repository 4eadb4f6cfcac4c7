using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.support;
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.scenes;

public static partial class GameWSScene
{
    /// <summary>The header's settings control, popping down over the board, the run's music player and the side bars' month art.</summary>
    static void BuildSettings(Node canvas, GameManagerWS manager)
    {
        canvas.AddComponent<MusicPlayerInit>();
        canvas.AddComponent<SideBarArt>();
        var settings = SettingsLayout.Build(canvas, SettingsManager.GameScene, new Vector2(-300f, 860f), new Vector2(0f, -1f), manager.helpControl);
        PlaceBefore(settings.Node, canvas.Find("greyBack"));
        manager.SettingsManager = settings;
        manager.Node.AddComponent<PlayMusic>();
    }
}
