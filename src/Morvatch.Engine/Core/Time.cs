namespace Morvatch.Engine;

/// <summary>Frame time of the running game. Hosts advance it; game code reads it.</summary>
public sealed class GameTime
{
    /// <summary>Scale applied to game time (0 freezes tweens, waits and timed calls).</summary>
    public float timeScale = 1f;
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since start.</summary>
    public double time { get; private set; }
    /// <summary>Real seconds since the game started, never scaled.</summary>
    public double realtimeSinceStartup { get; private set; }
    public long frameCount { get; private set; }

    internal void Advance(float unscaledDelta)
    {
        unscaledDeltaTime = unscaledDelta;
        deltaTime = unscaledDelta * timeScale;
        time += deltaTime;
        realtimeSinceStartup += unscaledDelta;
        frameCount++;
    }
}

/// <summary>Static view of the current game's time, for game code.</summary>
public static class Time
{
    static GameTime T => EngineContext.Current.Time;
    public static float deltaTime => T.deltaTime;
    public static float unscaledDeltaTime => T.unscaledDeltaTime;
    public static double time => T.time;
    public static double realtimeSinceStartup => T.realtimeSinceStartup;
    public static long frameCount => T.frameCount;
    public static float timeScale { get => T.timeScale; set => T.timeScale = value; }
}
