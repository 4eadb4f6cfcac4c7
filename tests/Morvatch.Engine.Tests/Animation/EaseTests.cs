/*
 * Checks the easing curves through Easing.Evaluate, which maps a time from 0 to 1 to a progress
 * value. Fixed samples pin the shape of some curves, a sweep over the enum pins the end points,
 * and dense sampling pins overshoot and the dying swings of Punch.
 */
namespace Morvatch.Engine.Tests.Animation;

public class EaseTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Linear, 0.8f, 0.8f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.75f, 0.8535534f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InBounce, 0.8f, 0.6975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBack, 0.2f, 0.705802f)]
    public void Each_ease_gives_its_curve_value(Ease ease, float t, float expected)
    {
        // Compared to four decimals. The bounce rows mirror each other: InBounce at 0.8 is 1 minus
        // OutBounce at 0.2, 1 - 0.3025 = 0.6975.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    /// <summary>
    /// Read from the enum, so a newly added ease must keep the end-point rule too.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_all_but_punch_end_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(ease == Ease.Punch ? 0f : 1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void Out_back_overshoots_and_in_out_sine_and_bounce_never_do()
    {
        // Samples 0 to 1 in steps of 0.01, both ends included.
        float Max(Ease e) => Enumerable.Range(0, 101).Max(i => Easing.Evaluate(e, i / 100f));
        Assert.True(Max(Ease.OutBack) > 1.05f);
        Assert.True(Max(Ease.InOutSine) <= 1f + 1e-6f);
        Assert.True(Max(Ease.OutBounce) <= 1f + 1e-6f);
    }

    [Fact]
    public void Punch_swings_out_to_the_target_once_then_dies_away_like_a_spring()
    {
        var samples = Enumerable.Range(0, 1001).Select(i => Easing.Evaluate(Ease.Punch, i / 1000f)).ToArray();
        Assert.Equal(1f, samples.Max(), 3);
        Assert.Equal(1f, Easing.Evaluate(Ease.Punch, Easing.PunchPeakTime), 5);
        Assert.True(Easing.PunchPeakTime < 0.2f, "the swing out comes early");
        Assert.True(samples.Min() < -0.05f, "it swings back past the start");

        // every later swing is smaller than the one before
        var extremes = new List<float>();
        // Collects peaks of the absolute value, so swings to either side count. Strict on the left
        // and loose on the right, a flat top of two equal samples is counted once.
        for (var i = 1; i < samples.Length - 1; i++)
            if (Math.Abs(samples[i]) > Math.Abs(samples[i - 1]) && Math.Abs(samples[i]) >= Math.Abs(samples[i + 1]))
                extremes.Add(Math.Abs(samples[i]));
        Assert.True(extremes.Count >= 3);
        for (var i = 1; i < extremes.Count; i++) Assert.True(extremes[i] < extremes[i - 1]);
    }
}
