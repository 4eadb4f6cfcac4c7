namespace Morvatch.Engine;

/// <summary>Frame time of the running game. Hosts advance it; game code reads it.</summary>
public sealed class GameTime
{
    /// <summary>Scale applied to game time (0 freezes tweens, waits and timed calls).</summary>
    public float TimeScale = 1f;
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since start.</summary>
    public double time { get; private set; }
    /// <summary>Real seconds since the game started, never scaled.</summary>
    public double RealtimeSinceStartup { get; private set; }
    public long FrameCount { get; private set; }

    internal void Advance(float unscaledDelta)
    {
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * TimeScale;
        time += DeltaTime;
        RealtimeSinceStartup += unscaledDelta;
        FrameCount++;
    }
}

/// <summary>Static view of the current game's time, for game code.</summary>
public static class Time
{
    static GameTime T => EngineContext.Current.Time;
    public static float DeltaTime => T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static double time => T.time;
    public static double RealtimeSinceStartup => T.RealtimeSinceStartup;
    public static long FrameCount => T.FrameCount;
    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = value; }
}
