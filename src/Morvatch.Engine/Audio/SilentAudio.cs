/*
 * Meets IAudio with empty bodies, so callers can make the same calls without sound; no state is
 * kept, so unlike RecordingAudio it cannot report past calls or pausing.
 */
namespace Morvatch.Engine;

/// <summary>Audio that plays nothing: for machines without a sound device.</summary>
public sealed class SilentAudio : IAudio
{
    public void PlaySound(string name, float volume = 1f, float delay = 0f) { }
    public void StopSound(string name, float fadeSeconds = 0f) { }
    public void PlayMusic(string name, float volume = 1f, float delay = 0f, float fadeInSeconds = 0f) { }
    public void StopMusic(float fadeSeconds = 0f) { }
    public void PauseAll() { }
    public void ResumeAll() { }
    public void Update(float unscaledDelta) { }
}
