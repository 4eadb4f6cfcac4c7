/*
 * Checks that tweens write the right numbers into a node's position, scale, rotation, colour,
 * opacity, fill and slider value. A test makes a headless host, starts a tween on a fresh node,
 * moves the clock by hand and compares the property with a value worked out beforehand. One step
 * is 0.25 s unless the test asks for another frame length, so Step(4) is one second. The expected
 * halfway and quarter values depend on that step.
 */
using System.Numerics;
using Morvatch.Engine.Tests.Headless;

namespace Morvatch.Engine.Tests.Animation;

public class TweenPropertyTests
{
    /// <summary>
    /// The node starts on the parent's origin, (300, 200), so halfway it must be at (125, 140).
    /// Moving, scaling and turning the parent makes a tween that mixes up local and canvas
    /// coordinates miss that point. The tolerance covers rounding in the conversion between the
    /// two.
    /// </summary>
    [Fact]
    public void A_world_move_lands_on_the_canvas_point_whatever_the_parent_transform()
    {
        using var host = TestGame.Create();
        var parent = host.AddNode("parent");
        parent.LocalPosition = new(300, 200, 0);
        parent.LocalScale = new(2, 2, 1);
        parent.LocalRotation = 45;
        var node = parent.AddChild("node");
        Tweens.Move(node, new Vector3(-50, 80, 0), 1f);
        host.Step(2);
        AssertNear((new Vector3(300, 200, 0) + new Vector3(-50, 80, 0)) / 2f, node.Position, 0.01f); // a straight line on the canvas
        host.Step(2);
        AssertNear(new Vector3(-50, 80, 0), node.Position, 0.01f);
    }

    /// <summary>
    /// The moves overlap for 0.5 s and the X move runs on alone after that. If it wrote a whole
    /// vector from its own start, it would pull Y back to 20; Z has no tween and must stay 30.
    /// </summary>
    [Fact]
    public void One_axis_moves_leave_the_other_axes_to_whoever_else_drives_them()
    {
        using var host = TestGame.Create();
        var node = host.AddNode();
        node.LocalPosition = new(10, 20, 30);
        Tweens.MoveLocalY(node, -504.6f, 0.5f);
        Tweens.MoveLocalX(node, 110f, 1f);
        host.Step(4);
        AssertNear(new Vector3(110f, -504.6f, 30f), node.LocalPosition, 0.001f);
    }

    /// <summary>
    /// Names for the cases of the switch below. A new name needs a case of its own, because any
    /// name without one runs the rotation.
    /// </summary>
    public static TheoryData<string> Finishers => new() { "scale", "fade image", "fade text", "fade group", "colour", "fill", "slider", "rotate" };

    [Theory]
    [MemberData(nameof(Finishers))]
    public void Each_property_tween_ends_on_its_target(string what)
    {
        using var host = TestGame.Create();
        var node = host.AddNode();
        // A function rather than a value, so that the property is read after the clock has moved.
        Func<object> read;
        object expected;
        switch (what)
        {
            case "scale": Tweens.Scale(node, new Vector3(2, 3, 1), 0.5f); read = () => node.LocalScale; expected = new Vector3(2, 3, 1); break;
            case "fade image":
                var image = node.AddComponent<Image>();
                Tweens.Fade(node, 0.25f, 0.5f); read = () => image.Color; expected = Color.White.WithAlpha(0.25f); break;
            case "fade text":
                var text = node.AddComponent<Text>();
                text.Color = new Color(1, 0, 0);
                Tweens.Fade(text, 0f, 0.5f); read = () => text.Color; expected = new Color(1, 0, 0, 0); break;
            // The image is there as a second thing that could fade; the group has to be the one
            // that changes.
            case "fade group":
                node.AddComponent<Image>();
                var group = node.AddComponent<FadeGroup>();
                group.Alpha = 0f;
                Tweens.Fade(node, 0.85f, 0.5f); read = () => group.Alpha; expected = 0.85f; break;
            case "colour":
                var tinted = node.AddComponent<Text>();
                Tweens.Color(node, Color.Grey, 0.5f); read = () => tinted.Color; expected = Color.Grey; break;
            case "fill":
                var bar = node.AddComponent<Image>();
                Tweens.Fill(bar, 0f, 0.5f); read = () => bar.FillAmount; expected = 0f; break;
            case "slider":
                var slider = node.AddComponent<Slider>();
                slider.MaxValue = 30f;
                slider.value = 30f;
                Tweens.SliderValue(slider, 0f, 0.5f); read = () => slider.value; expected = 0f; break;
            default: Tweens.RotateLocal(node, 90f, 0.5f); read = () => node.LocalRotation; expected = 90f; break;
        }
        // 0.75 s is past the 0.5 s length. The comparison has no tolerance, so the last write must
        // be the target itself, not a sum that comes close to it.
        host.Step(3);
        Assert.Equal(expected, read());
    }

    [Fact]
    public void A_fade_group_wins_over_the_graphic_on_the_same_node()
    {
        using var host = TestGame.Create();
        var node = host.AddNode();
        var image = node.AddComponent<Image>();
        var group = node.AddComponent<FadeGroup>();
        Tweens.Fade(node, 0f, 0.25f);
        host.Step();
        Assert.Equal((0f, 1f), (group.Alpha, image.Color.A));
    }

    /// <summary>
    /// OutBack runs past its target before settling, so an unclamped opacity would go above 1 on
    /// the way. The update action must run after the value is written, otherwise the last sample
    /// would not be exactly 1.
    /// </summary>
    [Fact]
    public void Opacity_stays_within_zero_and_one_when_the_ease_overshoots()
    {
        using var host = TestGame.Create(1f / 60f);
        var image = host.AddNode().AddComponent<Image>();
        image.Color = Color.White.WithAlpha(0f);
        var seen = new List<float>();
        Tweens.Fade(image, 1f, 0.5f).SetEase(Ease.OutBack).SetOnUpdate(_ => seen.Add(image.Color.A));
        host.Advance(0.6);
        Assert.All(seen, a => Assert.InRange(a, 0f, 1f));
        Assert.Equal(1f, seen[^1]);
    }

    /// <summary>
    /// -3600 degrees in 10 s is -360 a second, or -90 a frame. The angle is not wrapped to one
    /// turn: it goes from 30 to -60 after the first frame and to -3570 after the fortieth.
    /// </summary>
    [Fact]
    public void Rotating_by_minus_3600_over_ten_seconds_is_a_steady_clockwise_spin()
    {
        using var host = TestGame.Create();
        var node = host.AddNode();
        node.LocalRotation = 30f;
        Tweens.RotateBy(node, -3600f, 10f);
        var angles = new List<float>();
        for (var i = 0; i < 40; i++) { host.Step(); angles.Add(node.LocalRotation); }
        for (var i = 1; i < angles.Count; i++) Assert.Equal(-90f, angles[i] - angles[i - 1], 2);
        Assert.Equal(30f - 3600f, angles[^1], 2);
    }

    [Fact]
    public void A_spin_to_minus_3600_started_again_turns_again()
    {
        using var host = TestGame.Create();
        var node = host.AddNode();
        var runs = 0;
        // Starts itself again on completion, so the second spin begins while the node stands at
        // the first spin's target. Taken literally, that start would leave no distance to turn.
        void Spin() => Tweens.RotateLocal(node, -3600f, 10f).SetOnComplete(() => { runs++; Spin(); });
        Spin();
        host.Advance(10);
        Assert.Equal(1, runs);
        var before = node.LocalRotation;
        host.Advance(2.5);
        Assert.NotEqual(before, node.LocalRotation);
        Assert.Equal(-900f, node.LocalRotation, 1); // a quarter of the second spin, from 0 (the same look as -3600)
    }

    /// <summary>
    /// The punch ease leaves the start value and comes back to it, so the scale given to the tween
    /// is the peak and not the end. One case swings above 1 and the other below it.
    /// </summary>
    [Theory]
    [InlineData(1.25f)]
    [InlineData(0.5f)]
    public void A_punch_scale_swings_out_to_its_peak_and_ends_at_the_original_scale(float peak)
    {
        // Short frames put a sample close enough to the peak to match it to two decimals.
        using var host = TestGame.Create(1f / 600f);
        var node = host.AddNode();
        var highest = 1f;
        var lowest = 1f;
        Tweens.Scale(node, peak, 0.75f).SetEase(Ease.Punch).SetOnUpdate(_ =>
        {
            highest = Math.Max(highest, node.LocalScale.X);
            lowest = Math.Min(lowest, node.LocalScale.X);
        });
        host.Advance(0.8);
        Assert.Equal(Vector3.One, node.LocalScale);
        Assert.Equal(peak, peak > 1 ? highest : lowest, 2);
    }

    [Fact]
    public void Punch_scale_is_a_scale_with_the_punch_ease()
    {
        using var host = TestGame.Create();
        var tween = Tweens.PunchScale(host.AddNode(), new Vector3(0.5f, 0.5f, 0f), 0.75f);
        Assert.Equal(Ease.Punch, tween.Ease);
        Assert.Equal(0.75f, tween.Duration);
    }

    /// <summary>
    /// At half time the four points of a cubic curve weigh 1/8, 3/8, 3/8 and 1/8, which gives
    /// (36.75, 224.25, 0) here. Swapped control points would give the same midpoint, since their
    /// weights are equal.
    /// </summary>
    [Fact]
    public void A_bezier_move_passes_the_curve_midpoint_and_ends_on_the_end_point()
    {
        using var host = TestGame.Create();
        var node = host.AddNode();
        var p0 = new Vector3(0, 0, 0);
        var c1 = new Vector3(-2, -2, 0);
        var c2 = new Vector3(0, 400, 0);
        var p3 = new Vector3(300, 600, 0);
        Tweens.Bezier(node, p0, c1, c2, p3, 1f);
        host.Step(2);
        AssertNear((p0 + 3 * c1 + 3 * c2 + p3) / 8f, node.Position, 0.001f);
        host.Step(2);
        AssertNear(p3, node.Position, 0.001f);
    }

    [Fact]
    public void Set_from_overrides_the_start_value()
    {
        using var host = TestGame.Create();
        var group = host.AddNode().AddComponent<FadeGroup>();
        group.Alpha = 0.3f;
        Tweens.Fade(group, 0f, 1f).SetFrom(1f);
        // A quarter of the way from 1 to 0 is 0.75; from the group's own 0.3 it would be 0.225.
        host.Step(1);
        Assert.Equal(0.75f, group.Alpha, 4);
        // A single number cannot be the start of a scale, which is a vector, so the call throws.
        Assert.Throws<InvalidOperationException>(() => Tweens.Scale(group.Node, 2f, 1f).SetFrom(1f));
    }

    /// <summary>
    /// The completion action still runs, so code that waits for the fade goes on. The warning
    /// carries the node's path, which tells a reader where to look.
    /// </summary>
    [Fact]
    public void A_fade_of_a_node_with_nothing_to_fade_warns_and_still_completes()
    {
        using var host = TestGame.Create();
        var done = false;
        Tweens.Fade(host.AddNode("empty"), 0f, 0.5f).SetOnComplete(() => done = true);
        host.Step(2);
        Assert.True(done);
        Assert.Contains(host.Log.Warnings, l => l.Contains("Scene/empty"));
    }

    /// <summary>
    /// Measures one distance over the three axes together, with the tolerance itself still passing.
    /// A NaN coordinate fails, because no comparison with NaN is true.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
