using Morvatch.Engine;
using Morvatch.Game.state;

namespace Morvatch.Game.support;

/// <summary>Sound effects and music that honour the player's sound switches.</summary>
public static class Sfx
{
    static bool soundOn => GameData.instance?.SFXActive ?? true;
    static bool musicOn => GameData.instance?.MusicActive ?? true;
    static IAudio audio => EngineContext.Current.Services.Audio;

    /// <summary>Plays a sound effect while sound effects are on.</summary>
    public static void play(string name, float volume = 1f, float delay = 0f)
    {
        if (soundOn) audio.PlaySound(name, volume, delay);
    }

    /// <summary>Plays a sound whatever the switch says (a few buttons always click).</summary>
    public static void playAlways(string name) => audio.PlaySound(name);

    public static void stop(string name, float fadeSeconds = 0f)
    {
        if (soundOn) audio.StopSound(name, fadeSeconds);
    }

    /// <summary>Starts a music item while music is on.</summary>
    public static void music(string name, float volume = 1f, float delay = 0f, float fadeInSeconds = 0f)
    {
        if (!musicOn) return;
        if (player is { } p) p.play(name, volume, delay, fadeInSeconds);
        else audio.PlayMusic(name, volume, delay, fadeInSeconds);
    }

    /// <summary>Starts a music item whatever the switch says (the music switch turning on).</summary>
    public static void musicAlways(string name, float volume = 1f, float fadeInSeconds = 0f)
    {
        if (player is { } p) p.play(name, volume, 0f, fadeInSeconds);
        else audio.PlayMusic(name, volume, 0f, fadeInSeconds);
    }

    public static void fadeOutMusic(float seconds)
    {
        if (player is { } p) p.stop(seconds);
        else audio.StopMusic(seconds);
    }

    static MusicPlayer? player => MusicPlayer.instance is { node.isDestroyed: false } p ? p : null;
}
