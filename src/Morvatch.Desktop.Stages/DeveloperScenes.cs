using Morvatch.Desktop.Stages.Showcase;
using Morvatch.Engine;

namespace Morvatch.Desktop.Stages;

/// <summary>The scenes developers open by name to look at the engine and the game; no player ever sees them.</summary>
public static class DeveloperScenes
{
    /// <param name="options">Looks up a launch option by name; null when it was not given.</param>
    public static void Register(SceneDirector scenes, Func<string, string?> options)
    {
        scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        scenes.Register(RenderCheckScene.Name, RenderCheckScene.Build);
        PlayStage.Register(scenes, options);
        LoginStage.Register(scenes, options);
        MapStage.Register(scenes, options);
        EconomyStage.Register(scenes, options);
        SocialStage.Register(scenes, options);
    }
}
