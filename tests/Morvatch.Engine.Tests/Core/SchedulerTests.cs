/*
 * Checks step functions and timed calls that a component starts: when they resume, in what order,
 * and what ends them. The fixture holds a host with one running component, and Mark notes an event
 * with the game time, so a test can compare order and time in one list. Frames are 0.25 s, and
 * work that falls due between two frames runs on the later one. Step functions and calls belong to
 * their node and end with it.
 */
using System.Collections;

namespace Morvatch.Engine.Tests.Core;

public class SchedulerTests
{
    /// <summary>A component that runs whatever step functions and timed calls a test gives it.</summary>
    sealed class Runner : Component { }

    sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost host = TestGame.Create();
        public readonly Node node;
        public readonly Runner runner;
        public readonly List<string> marks = new();

        public Fixture()
        {
            node = host.AddNode("runner");
            runner = node.AddComponent<Runner>();
        }

        /// <summary>A mark with the game time it was made at.</summary>
        public void Mark(string what) => marks.Add($"{what}@{host.time:0.##}");

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void Yielding_null_resumes_on_the_next_frame_and_the_first_step_runs_at_once()
    {
        using var f = new Fixture();
        IEnumerator Steps() { f.Mark("a"); yield return null; f.Mark("b"); yield return null; f.Mark("c"); }
        var co = f.runner.StartCoroutine(Steps());
        // The first mark is there before a frame has passed, so StartCoroutine itself runs the
        // function up to its first yield.
        Assert.Equal(new[] { "a@0" }, f.marks);
        f.host.Step(3);
        Assert.Equal(new[] { "a@0", "b@0.25", "c@0.5" }, f.marks);
        Assert.True(co.isDone);
        Assert.Equal(0, f.host.context.Scheduler.runningCount);
    }

    [Fact]
    public void A_wait_in_seconds_resumes_on_the_frame_its_time_is_reached()
    {
        using var f = new Fixture();
        IEnumerator Steps() { yield return new WaitForSeconds(1f); f.Mark("one"); yield return new WaitForSeconds(0.3f); f.Mark("two"); }
        f.runner.StartCoroutine(Steps());
        f.host.Advance(3);
        // The second wait is due at 1.3 s and the frames fall at 1.25 and 1.5, so it resumes at
        // 1.5. It must never resume early.
        Assert.Equal(new[] { "one@1", "two@1.5" }, f.marks);
    }

    [Fact]
    public void Wait_until_resumes_on_the_first_frame_the_condition_holds()
    {
        using var f = new Fixture();
        var open = false;
        IEnumerator Steps() { yield return new WaitUntil(() => open); f.Mark("through"); }
        f.runner.StartCoroutine(Steps());
        f.host.Step(2);
        Assert.Empty(f.marks);
        open = true;
        f.host.Step();
        Assert.Equal(new[] { "through@0.75" }, f.marks);
    }

    [Fact]
    public void A_nested_step_function_runs_to_its_end_before_the_outer_one_goes_on()
    {
        using var f = new Fixture();
        IEnumerator Inner() { f.Mark("inner-1"); yield return null; f.Mark("inner-2"); }
        IEnumerator Outer() { f.Mark("outer-1"); yield return Inner(); f.Mark("outer-2"); }
        f.runner.StartCoroutine(Outer());
        f.host.Step(2);
        // Going into the inner function and coming back out cost no extra frame: each pair of
        // marks shares its time.
        Assert.Equal(new[] { "outer-1@0", "inner-1@0", "inner-2@0.25", "outer-2@0.25" }, f.marks);
    }

    [Fact]
    public void Yielding_another_coroutine_waits_until_it_is_done()
    {
        using var f = new Fixture();
        IEnumerator Slow() { yield return new WaitForSeconds(1f); f.Mark("slow done"); }
        IEnumerator Waiter() { yield return f.runner.StartCoroutine(Slow()); f.Mark("waiter on"); }
        f.runner.StartCoroutine(Waiter());
        f.host.Advance(2);
        Assert.Equal("slow done@1", f.marks[0]);
        // Either frame is accepted, so the order in which the scheduler visits the two coroutines
        // is left open.
        Assert.Contains(f.marks[1], new[] { "waiter on@1", "waiter on@1.25" }); // at most a frame later
    }

    [Fact]
    public void Stopping_a_step_function_keeps_it_from_resuming()
    {
        using var f = new Fixture();
        IEnumerator Steps() { while (true) { f.Mark("tick"); yield return null; } }
        var co = f.runner.StartCoroutine(Steps());
        f.host.Step();
        f.runner.StopCoroutine(co);
        f.host.Step(3);
        // One mark from the start and one from the single frame before the stop. A stopped
        // function counts as done although its loop never ends.
        Assert.Equal(2, f.marks.Count);
        Assert.True(co.isDone);
    }

    public static TheoryData<string> Stoppers => new() { "deactivate", "deactivate parent", "destroy" };

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void Step_functions_and_repeating_calls_stop_with_their_node(string how)
    {
        using var f = new Fixture();
        var parent = f.host.AddNode("parent");
        f.node.SetParent(parent);
        var ticks = 0;
        var steps = 0;
        IEnumerator Forever() { while (true) { steps++; yield return null; } }
        f.runner.InvokeRepeating(() => ticks++, 0.5f, 0.5f);
        f.runner.StartCoroutine(Forever());
        f.host.Advance(1);
        // In one second the call fires at 0.5 and 1, while the step function runs once at its
        // start and once in each of four frames.
        Assert.Equal((2, 5), (ticks, steps));

        switch (how)
        {
            case "deactivate": f.node.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            // The step lets the destruction take effect before the counts are taken.
            default: Node.Destroy(f.node); f.host.Step(); break;
        }
        var after = (ticks, steps);
        f.host.Advance(2);
        // Switching the node on again must not bring the old work back. Both nodes are switched
        // on, whichever was off, and a destroyed node is left out.
        if (how != "destroy") { f.node.SetActive(true); parent.SetActive(true); f.host.Advance(2); }
        Assert.Equal(after, (ticks, steps));
        Assert.Equal(0, f.host.context.Scheduler.runningCount);
    }

    [Fact]
    public void Repeating_calls_fire_after_their_delay_and_then_at_their_rate_until_cancelled()
    {
        using var f = new Fixture();
        f.runner.Invoke(() => f.Mark("once"), 0.5f);
        var every = f.runner.InvokeRepeating(() => f.Mark("every"), 1f, 1f);
        f.host.Advance(3);
        f.runner.CancelInvoke(every);
        // Three more seconds show that the cancelled call stays silent and that the single call
        // does not fire again.
        f.host.Advance(3);
        Assert.Equal(new[] { "once@0.5", "every@1", "every@2", "every@3" }, f.marks);
        Assert.True(every.isCancelled);
    }

    [Fact]
    public void The_time_scale_slows_game_waits_and_calls_but_not_real_time_waits()
    {
        using var f = new Fixture();
        IEnumerator Game() { yield return new WaitForSeconds(1f); f.Mark("game wait"); }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(1f); f.Mark("real wait"); }
        f.runner.StartCoroutine(Game());
        f.runner.StartCoroutine(Real());
        f.runner.Invoke(() => f.Mark("call"), 1f);
        f.host.context.Time.timeScale = 0f;
        f.host.Step(8);
        // Two real seconds have passed, but the mark shows 0 because game time did not move.
        Assert.Equal(new[] { "real wait@0" }, f.marks);

        f.host.context.Time.timeScale = 0.5f;
        f.host.Step(8); // 2 real seconds, 1 game second
        // Both fall due on the same frame, and the timed call comes before the step function
        // although it was started later.
        Assert.Equal(new[] { "real wait@0", "call@1", "game wait@1" }, f.marks);
    }

    /// <summary>
    /// The exception must not escape the frame or stop the rest: Good starts after Bad and still
    /// gets its three frames. The log line needs both the node's path and the message to lead back
    /// to the cause.
    /// </summary>
    [Fact]
    public void A_failing_step_function_is_logged_with_its_node_and_the_others_go_on()
    {
        using var f = new Fixture();
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("boom"); }
        IEnumerator Good() { for (var i = 0; i < 3; i++) { yield return null; f.Mark("good"); } }
        f.runner.StartCoroutine(Bad());
        f.runner.StartCoroutine(Good());
        f.host.Step(3);
        Assert.Equal(3, f.marks.Count);
        Assert.Contains(f.host.log.Errors, l => l.Contains("Scene/runner") && l.Contains("boom"));
    }
}
