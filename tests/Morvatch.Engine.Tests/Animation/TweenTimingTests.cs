/*
 * Checks when tweens start, sample, repeat and complete as the clock moves. Tests step a headless
 * host by hand, mostly in its default frames of 0.25 s, and then read the node or the actions that
 * ran. Event order and completion counts matter here as much as values, because callers chain work
 * on those actions.
 */
using System.Numerics;
using Morvatch.Engine.Tests.Headless;

namespace Morvatch.Engine.Tests.Animation;

public class TweenTimingTests
{
    /// <summary>
    /// With 0.25 s frames a one-second move gains 25 a frame. No frame leaves the start value, and
    /// nine frames, 2.25 s, must hold the target instead of running past it.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 25f)]
    [InlineData(2, 50f)]
    [InlineData(4, 100f)]
    [InlineData(9, 100f)]
    public void A_linear_move_is_sampled_from_the_clock(int frames, float expectedX)
    {
        using var host = TestGame.Create();
        var node = host.AddNode();
        Tweens.MoveLocal(node, new Vector3(100, 0, 0), 1f);
        host.Step(frames);
        Assert.Equal(expectedX, node.LocalPosition.X, 3);
    }

    /// <summary>
    /// The three frame lengths reach 0.5 s in 30, 15 and 4 frames, so they can be compared at the
    /// same moment. One decimal leaves room for rounding in the summed frame times.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(0.125f)]
    public void The_value_at_a_given_time_does_not_depend_on_the_frame_rate(float frameDelta)
    {
        using var host = TestGame.Create(frameDelta);
        var node = host.AddNode();
        Tweens.MoveLocalY(node, 200f, 2f).SetEase(Ease.InOutSine);
        host.Advance(0.5);
        // a quarter of the way in time: (1 - cos(pi/4)) / 2 of the way
        Assert.Equal(200f * 0.1464466f, node.LocalPosition.Y, 1);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_value_when_the_delay_ends()
    {
        using var host = TestGame.Create();
        var node = host.AddNode();
        var started = false;
        Tweens.MoveLocalX(node, 100f, 1f).SetDelay(0.5f).SetOnStart(() => started = true);
        host.Step(1);
        node.LocalPosition = new Vector3(60, 0, 0); // somebody else moved it during the delay
        host.Step(1);
        Assert.True(started);
        Assert.Equal(60f, node.LocalPosition.X, 3);
        // Half of the remaining way from 60 to 100 is 80. A start value read when the tween was
        // made would give 50.
        host.Step(2);
        Assert.Equal(80f, node.LocalPosition.X, 3);
    }

    [Fact]
    public void Start_update_and_completion_actions_run_in_order()
    {
        using var host = TestGame.Create();
        var events = new List<string>();
        Tweens.Value(0f, 10f, 0.5f, v => events.Add($"update {v}"))
            .SetDelay(0.25f)
            .SetOnStart(() => events.Add("start"))
            .SetOnComplete(() => events.Add("complete"));
        // The delay ends on the first frame, which gives both the start and the update at 0. The
        // third frame gives the last update and then the completion, and the two frames after it
        // must add nothing.
        host.Step(5);
        Assert.Equal(new[] { "start", "update 0", "update 5", "update 10", "complete" }, events);
    }

    /// <summary>
    /// The repeat count is the total number of runs, so 3 means three seconds here. The completion
    /// action waits for the last run unless SetOnCompleteOnRepeat is set.
    /// </summary>
    [Fact]
    public void A_repeated_tween_plays_each_run_from_its_start()
    {
        using var host = TestGame.Create();
        var node = host.AddNode();
        var completions = 0;
        var tween = Tweens.MoveLocalX(node, 100f, 1f).SetRepeat(3).SetOnComplete(() => completions++);
        host.Step(6); // 1.5 s: half way through the second run
        Assert.Equal(50f, node.LocalPosition.X, 3);
        Assert.Equal(0, completions);
        host.Step(6);
        Assert.Equal(100f, node.LocalPosition.X, 3);
        Assert.Equal(1, completions);
        Assert.True(tween.IsDone);
    }

    [Fact]
    public void A_completion_action_set_to_repeat_runs_at_the_end_of_every_run()
    {
        using var host = TestGame.Create();
        var texts = new[] { "Presents.", "Presents..", "Presents..." };
        var shown = new List<string>();
        var next = 0;
        var id = Tweens.Delay(0.5f, () => { shown.Add(texts[next]); next = (next + 1) % texts.Length; })
            .SetRepeat(100000).SetOnCompleteOnRepeat().id;
        // Two seconds hold four runs of 0.5 s, so the index wraps and the first text comes round
        // again. The tween is still far from its last run and must count as running.
        host.Advance(2);
        Assert.Equal(new[] { "Presents.", "Presents..", "Presents...", "Presents." }, shown);
        Assert.True(Tweens.IsTweening(id));
    }

    [Fact]
    public void A_finite_repeat_with_completion_on_every_run_completes_that_many_times()
    {
        using var host = TestGame.Create();
        var completions = 0;
        Tweens.Delay(0.25f, () => completions++).SetRepeat(3).SetOnCompleteOnRepeat();
        // 2.5 s is well past the three runs, which shows that the count stops at 3 and the tween
        // leaves the running list.
        host.Step(10);
        Assert.Equal(3, completions);
        Assert.Equal(0, host.Context.Tweens.RunningCount);
    }

    /// <summary>
    /// Both moves reach 25 before the freeze. The two frozen frames take only the real-time one to
    /// 75, and the scaled one then goes on from 25 to 50 without catching up.
    /// </summary>
    [Fact]
    public void Time_scale_zero_freezes_tweens_unless_they_ignore_it()
    {
        using var host = TestGame.Create();
        var scaled = host.AddNode("scaled");
        var real = host.AddNode("real");
        Tweens.MoveLocalX(scaled, 100f, 1f);
        Tweens.MoveLocalX(real, 100f, 1f).SetIgnoreTimeScale();
        host.Step(1);
        host.Context.Time.TimeScale = 0f;
        host.Step(2);
        Assert.Equal(25f, scaled.LocalPosition.X, 3);
        Assert.Equal(75f, real.LocalPosition.X, 3);
        host.Context.Time.TimeScale = 1f;
        host.Step(1);
        Assert.Equal(50f, scaled.LocalPosition.X, 3);
    }

    /// <summary>
    /// Elapsed time over a length of 0 gives no usable progress, so this length needs its own
    /// answer: target and completion on the next frame.
    /// </summary>
    [Fact]
    public void A_zero_length_tween_lands_on_its_target_at_once()
    {
        using var host = TestGame.Create();
        var node = host.AddNode();
        var done = false;
        Tweens.Scale(node, 2f, 0f).SetOnComplete(() => done = true);
        host.Step();
        Assert.Equal(new Vector3(2f), node.LocalScale);
        Assert.True(done);
    }
}
