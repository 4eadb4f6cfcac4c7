#if DEVELOPER_SCENES
using Morvatch.Desktop.Stages;
#endif
using Morvatch.Engine;
using Morvatch.Game.map;
using Morvatch.Game.scenes;

namespace Morvatch.Desktop;

/// <summary>Every scene the executable can open, by name, and the one it opens first.</summary>
public static class GameScenes
{
    public const string StartupScene = "LoginScene";

    public static void Register(SceneDirector scenes, LaunchOptions options)
    {
        LoginScene.Register(scenes);
        GameWSScene.Register(scenes);
        MapScene.Register(scenes);
        DirectPlayScene.Register(scenes);
#if DEVELOPER_SCENES
        DeveloperScenes.Register(scenes, key => options[key]);
#endif
    }

    /// <summary>
    /// The scene asked for; else, with --month (and --day), a start-up that opens that month or day;
    /// else the game's start-up scene.
    /// </summary>
    public static string FirstScene(SceneDirector scenes, LaunchOptions options)
    {
        if (options.Scene is { } asked) return asked;
        if (options["month"] is { } month)
        {
            DirectPlayScene.Open(month, options["day"] ?? "");
            return DirectPlayScene.Name;
        }
        return StartupScene;
    }
}
