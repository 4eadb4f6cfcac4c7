using Morvatch.Engine;
using Morvatch.Game.state;

namespace Morvatch.Game.support;

/// <summary>Sound effects and music that honour the player's sound switches.</summary>
public static class Sfx
{
    static bool SoundOn => GameData.instance?.SFXActive ?? true;
    static bool MusicOn => GameData.instance?.MusicActive ?? true;
    static IAudio Audio => EngineContext.Current.Services.Audio;

    /// <summary>Plays a sound effect while sound effects are on.</summary>
    public static void Play(string name, float volume = 1f, float delay = 0f)
    {
        if (SoundOn) Audio.PlaySound(name, volume, delay);
    }

    /// <summary>Plays a sound whatever the switch says (a few buttons always click).</summary>
    public static void PlayAlways(string name) => Audio.PlaySound(name);

    public static void Stop(string name, float fadeSeconds = 0f)
    {
        if (SoundOn) Audio.StopSound(name, fadeSeconds);
    }

    /// <summary>Starts a music item while music is on.</summary>
    public static void Music(string name, float volume = 1f, float delay = 0f, float fadeInSeconds = 0f)
    {
        if (!MusicOn) return;
        if (Player is { } p) p.Play(name, volume, delay, fadeInSeconds);
        else Audio.PlayMusic(name, volume, delay, fadeInSeconds);
    }

    /// <summary>Starts a music item whatever the switch says (the music switch turning on).</summary>
    public static void MusicAlways(string name, float volume = 1f, float fadeInSeconds = 0f)
    {
        if (Player is { } p) p.Play(name, volume, 0f, fadeInSeconds);
        else Audio.PlayMusic(name, volume, 0f, fadeInSeconds);
    }

    public static void fadeOutMusic(float seconds)
    {
        if (Player is { } p) p.Stop(seconds);
        else Audio.StopMusic(seconds);
    }

    static MusicPlayer? Player => MusicPlayer.instance is { Node.IsDestroyed: false } p ? p : null;
}
