namespace Morvatch.Engine;

public enum AudioCallKind { PlaySound, StopSound, PlayMusic, StopMusic, PauseAll, ResumeAll }

/// <summary>One call made to the audio service, with the game time and frame it was made in.</summary>
public sealed record AudioCall(
    AudioCallKind Kind,
    string name,
    float Volume,
    float Delay,
    float FadeSeconds,
    double time,
    long Frame);
