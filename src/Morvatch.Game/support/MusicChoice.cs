using Morvatch.Game.startup;

namespace Morvatch.Game.support;

/// <summary>Which music item a screen plays: the map's or the puzzle's, with their December variants.</summary>
public static class MusicChoice
{
    public static bool IsDecember => LoginManager.todaysDate.Month == 12;

    /// <summary>"Map" gives the map music; any other scene name gives the puzzle music.</summary>
    public static string ForScene(string loadedScene) => loadedScene == SettingsManager.MapScene
        ? (IsDecember ? "holiday_map_bg" : "ProgressBgMusic")
        : (IsDecember ? "holiday_game_bg" : "GameBgMusic");
}
