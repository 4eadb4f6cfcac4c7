namespace Morvatch.Engine;

/// <summary>
/// Audio that plays nothing and remembers every call, so tests can ask what was heard:
/// the sounds played, the music item playing now, and whether everything is paused.
/// </summary>
public sealed class RecordingAudio : IAudio
{
    readonly List<AudioCall> calls = new();

    public IReadOnlyList<AudioCall> Calls => calls;

    /// <summary>Names of the sounds played, in order.</summary>
    public IEnumerable<string> SoundsPlayed =>
        calls.Where(c => c.Kind == AudioCallKind.PlaySound).Select(c => c.name);

    /// <summary>Names of the music items started, in order.</summary>
    public IEnumerable<string> MusicStarted =>
        calls.Where(c => c.Kind == AudioCallKind.PlayMusic).Select(c => c.name);

    /// <summary>The music item started last and not stopped since; null when none.</summary>
    public string? CurrentMusic { get; private set; }
    public bool Paused { get; private set; }

    public int CountOf(string soundName) => calls.Count(c => c.Kind == AudioCallKind.PlaySound && c.name == soundName);

    public void Clear() => calls.Clear();

    public void PlaySound(string name, float volume = 1f, float delay = 0f) =>
        Record(AudioCallKind.PlaySound, name, volume, delay, 0f);

    public void StopSound(string name, float fadeSeconds = 0f) =>
        Record(AudioCallKind.StopSound, name, 0f, 0f, fadeSeconds);

    public void PlayMusic(string name, float volume = 1f, float delay = 0f, float fadeInSeconds = 0f)
    {
        CurrentMusic = name;
        Record(AudioCallKind.PlayMusic, name, volume, delay, fadeInSeconds);
    }

    public void StopMusic(float fadeSeconds = 0f)
    {
        Record(AudioCallKind.StopMusic, CurrentMusic ?? "", 0f, 0f, fadeSeconds);
        CurrentMusic = null;
    }

    public void PauseAll()
    {
        Paused = true;
        Record(AudioCallKind.PauseAll, "", 0f, 0f, 0f);
    }

    public void ResumeAll()
    {
        Paused = false;
        Record(AudioCallKind.ResumeAll, "", 0f, 0f, 0f);
    }

    public void Update(float unscaledDelta) { }

    void Record(AudioCallKind kind, string name, float volume, float delay, float fade)
    {
        var time = EngineContext.CurrentOrNull?.Time;
        calls.Add(new AudioCall(kind, name, volume, delay, fade, time?.time ?? 0, time?.FrameCount ?? 0));
    }
}
