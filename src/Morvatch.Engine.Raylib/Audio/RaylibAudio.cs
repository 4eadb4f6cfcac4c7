using RL = Raylib_cs;

namespace Morvatch.Engine.Raylib;

/// <summary>
/// Named sound effects and music through raylib's audio device. Sounds are the WAV files of the
/// sounds folder, music the OGG or WAV files of the music folder, each named by its file name.
/// Without a sound device every call is accepted and nothing plays.
/// </summary>
public sealed class RaylibAudio : IAudio, IDisposable
{
    readonly Dictionary<string, RL.Sound> sounds = new(StringComparer.Ordinal);
    /// <summary>Bytes of decoded sound clips held in memory.</summary>
    public long SoundBytes => sounds.Values.Sum(s => (long)s.FrameCount * s.Stream.Channels * s.Stream.SampleSize / 8);

    readonly Dictionary<string, string> musicFiles = new(StringComparer.Ordinal);
    readonly List<DelayedSound> delayed = new();
    readonly List<FadingSound> fading = new();
    readonly Dictionary<string, float> startVolume = new(StringComparer.Ordinal);
    readonly MusicChannel music = new();
    readonly string soundsFolder, musicFolder;
    bool ready, paused;

    readonly record struct DelayedSound(string name, float Volume, float DueIn);
    readonly record struct FadingSound(string name, float From, float Left, float Total);

    public bool DeviceReady => ready;

    public RaylibAudio(string soundsFolder, string musicFolder)
    {
        this.soundsFolder = soundsFolder;
        this.musicFolder = musicFolder;
    }

    /// <summary>Opens the sound device and loads the clips; once the game's log exists, so a missing device is reported.</summary>
    public void Open()
    {
        if (ready) return;
        RL.Raylib.InitAudioDevice();
        ready = RL.Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            Log.Line("No sound device: the game runs silent");
            return;
        }
        foreach (var file in Files(soundsFolder, "*.wav"))
            sounds[Path.GetFileNameWithoutExtension(file)] = RL.Raylib.LoadSound(file);
        foreach (var file in Files(musicFolder, "*.ogg").Concat(Files(musicFolder, "*.wav")))
            musicFiles.TryAdd(Path.GetFileNameWithoutExtension(file), file);
    }

    static IEnumerable<string> Files(string folder, string pattern) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, pattern).Order(StringComparer.Ordinal) : [];

    public void PlaySound(string name, float volume = 1f, float delay = 0f)
    {
        if (!ready) return;
        if (!sounds.ContainsKey(name)) { Log.Warning("no sound named " + name); return; }
        if (delay > 0f) delayed.Add(new DelayedSound(name, volume, delay));
        else Start(name, volume);
    }

    void Start(string name, float volume)
    {
        var sound = sounds[name];
        fading.RemoveAll(f => f.name == name);
        startVolume[name] = Math.Clamp(volume, 0f, 1f);
        RL.Raylib.SetSoundVolume(sound, startVolume[name]);
        RL.Raylib.PlaySound(sound);
    }

    /// <summary>Stops a sound, at once or by lowering its volume to nothing over the fade.</summary>
    public void StopSound(string name, float fadeSeconds = 0f)
    {
        if (!ready) return;
        delayed.RemoveAll(d => d.name == name);
        if (!sounds.TryGetValue(name, out var sound)) return;
        fading.RemoveAll(f => f.name == name);
        if (fadeSeconds <= 0f || !RL.Raylib.IsSoundPlaying(sound)) { RL.Raylib.StopSound(sound); return; }
        fading.Add(new FadingSound(name, startVolume.GetValueOrDefault(name, 1f), fadeSeconds, fadeSeconds));
    }

    public void PlayMusic(string name, float volume = 1f, float delay = 0f, float fadeInSeconds = 0f)
    {
        if (!ready) return;
        if (!musicFiles.TryGetValue(name, out var file)) { Log.Warning("no music named " + name); return; }
        music.Play(name, file, volume, delay, fadeInSeconds);
    }

    public void StopMusic(float fadeSeconds = 0f)
    {
        if (ready) music.Stop(fadeSeconds);
    }

    public void PauseAll()
    {
        if (!ready || paused) return;
        paused = true;
        foreach (var s in sounds.Values) RL.Raylib.PauseSound(s);
        music.Pause();
    }

    public void ResumeAll()
    {
        if (!ready || !paused) return;
        paused = false;
        foreach (var s in sounds.Values) RL.Raylib.ResumeSound(s);
        music.Resume();
    }

    public void Update(float unscaledDelta)
    {
        if (!ready || paused) return;
        for (var i = delayed.Count - 1; i >= 0; i--)
        {
            var d = delayed[i] with { DueIn = delayed[i].DueIn - unscaledDelta };
            if (d.DueIn > 0f) { delayed[i] = d; continue; }
            delayed.RemoveAt(i);
            Start(d.name, d.Volume);
        }
        for (var i = fading.Count - 1; i >= 0; i--)
        {
            var f = fading[i] with { Left = fading[i].Left - unscaledDelta };
            var sound = sounds[f.name];
            if (f.Left <= 0f) { fading.RemoveAt(i); RL.Raylib.StopSound(sound); continue; }
            fading[i] = f;
            RL.Raylib.SetSoundVolume(sound, f.From * f.Left / f.Total);
        }
        music.Update(unscaledDelta);
    }

    /// <summary>Unloads every clip and closes the device; call before the window closes.</summary>
    public void Dispose()
    {
        if (!ready) return;
        music.Dispose();
        foreach (var s in sounds.Values) RL.Raylib.UnloadSound(s);
        sounds.Clear();
        RL.Raylib.CloseAudioDevice();
    }
}
