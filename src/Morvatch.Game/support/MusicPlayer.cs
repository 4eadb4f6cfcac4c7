using Morvatch.Engine;

namespace Morvatch.Game.support;

/// <summary>
/// The run's one music player, on a node that survives scene loads: it knows which item is playing,
/// so a screen that asks for the music already running lets it run on instead of starting it again.
/// </summary>
public sealed class MusicPlayer : Component
{
    public static MusicPlayer? instance;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun() => instance = null;

    /// <summary>The item playing now; null when the music is stopped.</summary>
    public string? Playing { get; private set; }

    protected override void Awake()
    {
        if (instance == null || instance.Node.IsDestroyed) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Play(string name, float volume = 1f, float delay = 0f, float fadeInSeconds = 0f)
    {
        if (Playing == name) return;
        Playing = name;
        Context.Services.Audio.PlayMusic(name, volume, delay, fadeInSeconds);
    }

    public void Stop(float fadeSeconds = 0f)
    {
        Playing = null;
        Context.Services.Audio.StopMusic(fadeSeconds);
    }
}
