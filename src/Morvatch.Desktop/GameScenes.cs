using Morvatch.Desktop.Showcase;
using Morvatch.Engine;

namespace Morvatch.Desktop;

/// <summary>Every scene the executable can open, by name. Game scenes register here beside the showcase.</summary>
public static class GameScenes
{
    public const string Showcase = "Showcase";
    public const string StartupScene = "LoginScene";

    public static void Register(SceneDirector scenes, LaunchOptions options)
    {
        scenes.Register(Showcase, ShowcaseScene.Build);
        scenes.Register(RenderCheckScene.Name, RenderCheckScene.Build);
    }

    /// <summary>The scene asked for, else the game's start-up scene, else the showcase until that exists.</summary>
    public static string FirstScene(SceneDirector scenes, LaunchOptions options)
    {
        if (options.scene is { } asked) return asked;
        return scenes.IsRegistered(StartupScene) ? StartupScene : Showcase;
    }
}
