namespace Morvatch.Engine;

/// <summary>The ease curves: progress 0..1 in, shaped progress out (may leave 0..1 for back and punch).</summary>
public static class Easing
{
    const float BackOvershoot = 1.70158f;

    // Punch: a damped sine with a whole number of half waves, so it is exactly 0 at both ends,
    // scaled so that its first swing reaches the target exactly.
    const float PunchFrequency = 5f * MathF.PI;
    const float PunchDamping = 6f;
    static readonly float punchPeak = PunchPeak();

    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        Ease.OutBounce => OutBounce(t),
        Ease.InBounce => 1f - OutBounce(1f - t),
        Ease.OutBack => OutBack(t),
        Ease.Punch => Punch(t),
        _ => t,
    };

    static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    static float OutBack(float t)
    {
        var u = t - 1f;
        return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
    }

    static float Punch(float t)
    {
        if (t <= 0f || t >= 1f) return 0f;
        return MathF.Exp(-PunchDamping * t) * MathF.Sin(PunchFrequency * t) / punchPeak;
    }

    static float PunchPeak()
    {
        var tPeak = MathF.Atan(PunchFrequency / PunchDamping) / PunchFrequency;
        return MathF.Exp(-PunchDamping * tPeak) * MathF.Sin(PunchFrequency * tPeak);
    }

    /// <summary>Progress at which the punch curve reaches the target (its first and highest swing).</summary>
    public static float PunchPeakTime => MathF.Atan(PunchFrequency / PunchDamping) / PunchFrequency;
}
