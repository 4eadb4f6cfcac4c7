namespace Morvatch.Engine;

/// <summary>How a tween's progress is shaped over its time.</summary>
public enum Ease
{
    Linear,
    InOutSine,
    OutBounce,
    InBounce,
    /// <summary>Overshoots the target a little, then settles on it.</summary>
    OutBack,
    /// <summary>Goes out to the target and springs back to the start: the tween ends where it began.</summary>
    Punch,
}
