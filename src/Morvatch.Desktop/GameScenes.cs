using Morvatch.Desktop.Showcase;
using Morvatch.Engine;
using Morvatch.Game.map;
using Morvatch.Game.scenes;

namespace Morvatch.Desktop;

/// <summary>Every scene the executable can open, by name, and the one it opens first.</summary>
public static class GameScenes
{
    public const string Showcase = "Showcase";
    public const string StartupScene = "LoginScene";

    public static void Register(SceneDirector scenes, LaunchOptions options)
    {
        scenes.Register(Showcase, ShowcaseScene.Build);
        scenes.Register(RenderCheckScene.Name, RenderCheckScene.Build);
        GameWSScene.Register(scenes);
        MapScene.Register(scenes);
        DirectPlayScene.Register(scenes);
        Stages.PlayStage.Register(scenes, options);
        Stages.MapStage.Register(scenes, options);
    }

    /// <summary>
    /// The scene asked for; else, with --month (and --day), a start-up that opens that month or day;
    /// else the game's start-up scene once it exists, and until then the short start-up onto the map.
    /// </summary>
    public static string FirstScene(SceneDirector scenes, LaunchOptions options)
    {
        if (options.scene is { } asked) return asked;
        if (options["month"] is { } month)
        {
            DirectPlayScene.Open(month, options["day"] ?? "");
            return DirectPlayScene.Name;
        }
        return scenes.IsRegistered(StartupScene) ? StartupScene : DirectPlayScene.Name;
    }
}
