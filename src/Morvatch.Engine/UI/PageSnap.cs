namespace Morvatch.Engine;

/// <summary>A short eased move of one value, stepped with the frame's time.</summary>
internal sealed class PageSnap
{
    float from, to, duration, elapsed;

    public bool Running { get; private set; }

    public void Start(float fromValue, float toValue, float seconds)
    {
        from = fromValue;
        to = toValue;
        duration = seconds;
        elapsed = 0f;
        Running = true;
    }

    public void Stop() => Running = false;

    /// <summary>The value after a further <paramref name="dt"/> seconds; the move ends on its target.</summary>
    public float Advance(float dt)
    {
        elapsed += dt;
        if (duration <= 0f || elapsed >= duration) { Running = false; return to; }
        var t = 1f - elapsed / duration;
        return from + (to - from) * (1f - t * t * t); // ease out: fast start, gentle landing
    }
}
