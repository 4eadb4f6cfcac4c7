using Morvatch.Engine;

namespace Morvatch.Game.support;

/// <summary>Starts the puzzle screen's music when its scene object starts.</summary>
public sealed class PlayMusic : Component
{
    public static PlayMusic? instance;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun() => instance = null;

    protected override void Start()
    {
        instance = this;
        startMusic();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The puzzle music at full volume, without a fade, while music is on.</summary>
    public void startMusic() => Sfx.Music(MusicChoice.ForScene(SettingsManager.GameScene));
}
