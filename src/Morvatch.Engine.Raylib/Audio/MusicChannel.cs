/*
 * Plays a single raylib music stream, which it owns from loading to unloading; a null stream means
 * idle. Play loads an item and sets its delay and fade, while Stop only marks it as stopping
 * unless it can end at once. Update must run every frame, as it counts down the delay, moves the
 * level and feeds the stream.
 */
using RL = Raylib_cs;

namespace Morvatch.Engine.Raylib;

/// <summary>
/// The one music item playing: streamed, looped, faded in when it starts and faded out when it is
/// stopped. Starting another item replaces the current one.
/// </summary>
sealed class MusicChannel : IDisposable
{
    RL.Music? stream;
    string name = "";
    /// <summary>
    /// The level is the loudness in use now and volume the one it moves towards; startIn counts
    /// down to the first sound.
    /// </summary>
    float volume, level, fadeIn, fadeOut, startIn;
    bool stopping, paused;

    public void Play(string musicName, string file, float targetVolume, float delay, float fadeSeconds)
    {
        if (stream != null && musicName == name && !stopping) { volume = targetVolume; return; }
        Unload();
        var music = RL.Raylib.LoadMusicStream(file);
        if (!RL.Raylib.IsMusicValid(music)) { Log.Warning("music does not load: " + file); return; }
        music.Looping = true;
        stream = music;
        name = musicName;
        volume = Math.Clamp(targetVolume, 0f, 1f);
        fadeIn = fadeSeconds;
        level = fadeSeconds > 0f ? 0f : volume;
        startIn = delay;
        stopping = false;
        RL.Raylib.SetMusicVolume(music, level);
        if (startIn <= 0f) RL.Raylib.PlayMusicStream(music);
    }

    public void Stop(float fadeSeconds)
    {
        if (stream == null) return;
        // An item still waiting out its delay has made no sound, so there is nothing to fade.
        if (fadeSeconds <= 0f || startIn > 0f) { Unload(); return; }
        stopping = true;
        fadeOut = fadeSeconds;
    }

    public void Pause()
    {
        paused = true;
        if (stream is { } m) RL.Raylib.PauseMusicStream(m);
    }

    public void Resume()
    {
        paused = false;
        if (stream is { } m && startIn <= 0f) RL.Raylib.ResumeMusicStream(m);
    }

    public void Update(float dt)
    {
        if (stream is not { } m || paused) return;
        if (startIn > 0f)
        {
            startIn -= dt;
            if (startIn > 0f) return;
            RL.Raylib.PlayMusicStream(m);
        }
        if (stopping)
        {
            // The step is a share of the target volume: with volume 0.8, fadeOut 2 and dt 0.5 the
            // level drops by 0.2, so an item only half faded in falls silent in half the time.
            level -= volume * dt / fadeOut;
            if (level <= 0f) { Unload(); return; }
        }
        else if (level < volume) level = fadeIn > 0f ? MathF.Min(volume, level + volume * dt / fadeIn) : volume;
        else level = volume;
        RL.Raylib.SetMusicVolume(m, level);
        RL.Raylib.UpdateMusicStream(m);
    }

    void Unload()
    {
        if (stream is { } m)
        {
            RL.Raylib.StopMusicStream(m);
            RL.Raylib.UnloadMusicStream(m);
        }
        stream = null;
        name = "";
        stopping = false;
    }

    public void Dispose() => Unload();
}
