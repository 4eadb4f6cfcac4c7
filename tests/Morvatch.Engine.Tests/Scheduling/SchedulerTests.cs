/*
 * Covers work spread over frames: coroutines with their waits, and timed calls made with Invoke
 * and InvokeRepeating. The headless host moves real time by a quarter second per Step, and Advance
 * takes seconds, so every expected time is a multiple of 0.25 while the time scale is 1. Callbacks
 * leave marks of the form name@time, which lets one list check both order and timing. Further
 * tests stop, add or break work in the middle of a frame and make sure the rest still runs once
 * per frame.
 */
using System.Collections;

using Morvatch.Engine.Tests.Headless;

namespace Morvatch.Engine.Tests.Scheduling;

public class SchedulerTests
{
    /// <summary>A component that runs whatever step functions and timed calls a test gives it.</summary>
    sealed class Runner : Component { }

    /// <summary>
    /// Gives each test a fresh host with one active node, so game time and the scheduler's running
    /// count start from zero.
    /// </summary>
    sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = TestGame.Create();
        public readonly Node Node;
        public readonly Runner Runner;
        public readonly List<string> Marks = new();

        public Fixture()
        {
            Node = Host.AddNode("runner");
            Runner = Node.AddComponent<Runner>();
        }

        /// <summary>A mark with the game time it was made at.</summary>
        public void Mark(string what) => Marks.Add($"{what}@{Host.time:0.##}");

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Yielding_null_resumes_on_the_next_frame_and_the_first_step_runs_at_once()
    {
        using var f = new Fixture();
        IEnumerator Steps() { f.Mark("a"); yield return null; f.Mark("b"); yield return null; f.Mark("c"); }
        var co = f.Runner.StartCoroutine(Steps());
        // The part before the first yield runs inside StartCoroutine, before any frame, hence time
        // 0.
        Assert.Equal(new[] { "a@0" }, f.Marks);
        f.Host.Step(3);
        Assert.Equal(new[] { "a@0", "b@0.25", "c@0.5" }, f.Marks);
        Assert.True(co.IsDone);
        // A finished coroutine must leave the scheduler, or the running count would keep growing.
        Assert.Equal(0, f.Host.Context.Scheduler.RunningCount);
    }

    [Fact]
    public void A_wait_in_seconds_resumes_on_the_frame_its_time_is_reached()
    {
        using var f = new Fixture();
        IEnumerator Steps() { yield return new WaitForSeconds(1f); f.Mark("one"); yield return new WaitForSeconds(0.3f); f.Mark("two"); }
        f.Runner.StartCoroutine(Steps());
        f.Host.Advance(3);
        // The second wait is due at 1 + 0.3 = 1.3, and the first frame at or after that is 1.5.
        Assert.Equal(new[] { "one@1", "two@1.5" }, f.Marks);
    }

    [Fact]
    public void Wait_until_resumes_on_the_first_frame_the_condition_holds()
    {
        using var f = new Fixture();
        var open = false;
        IEnumerator Steps() { yield return new WaitUntil(() => open); f.Mark("through"); }
        f.Runner.StartCoroutine(Steps());
        f.Host.Step(2);
        Assert.Empty(f.Marks);
        // The condition is polled once per frame, so the change goes unnoticed until the third
        // frame, at 0.75.
        open = true;
        f.Host.Step();
        Assert.Equal(new[] { "through@0.75" }, f.Marks);
    }

    [Fact]
    public void A_nested_step_function_runs_to_its_end_before_the_outer_one_goes_on()
    {
        using var f = new Fixture();
        IEnumerator Inner() { f.Mark("inner-1"); yield return null; f.Mark("inner-2"); }
        IEnumerator Outer() { f.Mark("outer-1"); yield return Inner(); f.Mark("outer-2"); }
        f.Runner.StartCoroutine(Outer());
        f.Host.Step(2);
        // Entering and leaving the inner function costs no extra frame: inner-1 shares time 0 with
        // outer-1, and outer-2 follows in the frame where the inner one ends.
        Assert.Equal(new[] { "outer-1@0", "inner-1@0", "inner-2@0.25", "outer-2@0.25" }, f.Marks);
    }

    [Fact]
    public void Yielding_another_coroutine_waits_until_it_is_done()
    {
        using var f = new Fixture();
        IEnumerator Slow() { yield return new WaitForSeconds(1f); f.Mark("slow done"); }
        // Unlike yielding the bare enumerator, this starts Slow as a coroutine of its own, and the
        // waiter only watches for its end.
        IEnumerator Waiter() { yield return f.Runner.StartCoroutine(Slow()); f.Mark("waiter on"); }
        f.Runner.StartCoroutine(Waiter());
        f.Host.Advance(2);
        Assert.Equal("slow done@1", f.Marks[0]);
        Assert.Contains(f.Marks[1], new[] { "waiter on@1", "waiter on@1.25" }); // at most a frame later
    }

    [Fact]
    public void Stopping_a_step_function_keeps_it_from_resuming()
    {
        using var f = new Fixture();
        IEnumerator Steps() { while (true) { f.Mark("tick"); yield return null; } }
        var co = f.Runner.StartCoroutine(Steps());
        f.Host.Step();
        f.Runner.StopCoroutine(co);
        f.Host.Step(3);
        // One tick came from the start and one from the single frame before the stop; the three
        // later frames add none.
        Assert.Equal(2, f.Marks.Count);
        Assert.True(co.IsDone);
    }

    /// <summary>
    /// Each string selects a branch of the switch in the test below; "destroy" is handled by the
    /// default branch.
    /// </summary>
    public static TheoryData<string> Stoppers => new() { "deactivate", "deactivate parent", "destroy" };

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void Step_functions_and_repeating_calls_stop_with_their_node(string how)
    {
        using var f = new Fixture();
        var parent = f.Host.AddNode("parent");
        // Puts the runner under an extra parent, so it can also be switched off through an
        // ancestor.
        f.Node.SetParent(parent);
        var ticks = 0;
        var steps = 0;
        IEnumerator Forever() { while (true) { steps++; yield return null; } }
        f.Runner.InvokeRepeating(() => ticks++, 0.5f, 0.5f);
        f.Runner.StartCoroutine(Forever());
        f.Host.Advance(1);
        // After one second the repeating call has fired at 0.5 and 1, while the coroutine has run
        // once at the start and once in each of four frames.
        Assert.Equal((2, 5), (ticks, steps));

        switch (how)
        {
            case "deactivate": f.Node.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            // Destruction takes effect at the end of a frame, so a Step is needed before the
            // counts are taken.
            default: Node.Destroy(f.Node); f.Host.Step(); break;
        }
        var after = (ticks, steps);
        f.Host.Advance(2);
        // Switching the node back on must not revive the old work: deactivation ends it for good
        // and does not pause it.
        if (how != "destroy") { f.Node.SetActive(true); parent.SetActive(true); f.Host.Advance(2); }
        Assert.Equal(after, (ticks, steps));
        Assert.Equal(0, f.Host.Context.Scheduler.RunningCount);
    }

    [Fact]
    public void Repeating_calls_fire_after_their_delay_and_then_at_their_rate_until_cancelled()
    {
        using var f = new Fixture();
        f.Runner.Invoke(() => f.Mark("once"), 0.5f);
        // The first number is the delay and the second the interval, so the calls fall at 1, 2 and
        // 3 before the cancellation.
        var every = f.Runner.InvokeRepeating(() => f.Mark("every"), 1f, 1f);
        f.Host.Advance(3);
        f.Runner.CancelInvoke(every);
        f.Host.Advance(3);
        Assert.Equal(new[] { "once@0.5", "every@1", "every@2", "every@3" }, f.Marks);
        Assert.True(every.IsCancelled);
    }

    [Fact]
    public void The_time_scale_slows_game_waits_and_calls_but_not_real_time_waits()
    {
        using var f = new Fixture();
        IEnumerator Game() { yield return new WaitForSeconds(1f); f.Mark("game wait"); }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(1f); f.Mark("real wait"); }
        f.Runner.StartCoroutine(Game());
        f.Runner.StartCoroutine(Real());
        f.Runner.Invoke(() => f.Mark("call"), 1f);
        // At scale 0 game time stands still while real time moves on, so after 8 frames, or 2 real
        // seconds, only the real-time wait is over, and its mark still reads 0.
        f.Host.Context.Time.TimeScale = 0f;
        f.Host.Step(8);
        Assert.Equal(new[] { "real wait@0" }, f.Marks);

        f.Host.Context.Time.TimeScale = 0.5f;
        f.Host.Step(8); // 2 real seconds, 1 game second
        // Both fall due in the same frame, and the order shows that timed calls run before
        // coroutines resume.
        Assert.Equal(new[] { "real wait@0", "call@1", "game wait@1" }, f.Marks);
    }

    [Fact]
    public void A_failing_step_function_is_logged_with_its_node_and_the_others_go_on()
    {
        using var f = new Fixture();
        // Yields first so that the exception is thrown while the scheduler resumes it in a frame,
        // not inside StartCoroutine.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("boom"); }
        IEnumerator Good() { for (var i = 0; i < 3; i++) { yield return null; f.Mark("good"); } }
        f.Runner.StartCoroutine(Bad());
        f.Runner.StartCoroutine(Good());
        // Bad fails in the first frame, ahead of Good, which must still leave a mark in each of
        // the three.
        f.Host.Step(3);
        Assert.Equal(3, f.Marks.Count);
        Assert.Contains(f.Host.Log.Errors, l => l.Contains("Scene/runner") && l.Contains("boom"));
    }

    [Fact]
    public void Timed_calls_cancelled_or_added_while_the_calls_run_are_skipped_or_wait_for_the_next_frame()
    {
        using var f = new Fixture();
        // Declared ahead of the callback that cancels it; the lambda reads the variable when it
        // fires, and by then it has been assigned.
        TimedCall? doomed = null;
        f.Runner.Invoke(() => f.Mark("once"), 0.25f); // leaves the list as it fires
        f.Runner.InvokeRepeating(() =>
        {
            f.Mark("cancels");
            f.Runner.CancelInvoke(doomed);
            // Even with zero delay, a call added while calls are running waits for the next frame
            // and is marked at 0.5.
            f.Runner.Invoke(() => f.Mark("added"), 0f);
        }, 0.25f, 10f);
        // Due in the same frame as the call that cancels it but later in the list, so the
        // cancellation must count within the running pass.
        doomed = f.Runner.Invoke(() => f.Mark("doomed"), 0.25f);
        // Comes after both a removed and a cancelled entry; an index slip while the list changes
        // would skip it or fire it twice.
        f.Runner.Invoke(() => f.Mark("last"), 0.25f);
        f.Host.Step(3);
        Assert.Equal(new[] { "once@0.25", "cancels@0.25", "last@0.25", "added@0.5" }, f.Marks);
        Assert.True(doomed.IsCancelled);
    }

    [Fact]
    public void Step_functions_ending_stopped_or_started_during_a_frame_leave_the_others_running_once_a_frame()
    {
        using var f = new Fixture();
        Coroutine? third = null;
        IEnumerator First() { f.Mark("first"); yield return null; f.Mark("first ends"); }
        IEnumerator Fourth() { f.Mark("fourth"); yield return null; f.Mark("fourth"); }
        IEnumerator Second()
        {
            f.Mark("second");
            yield return null;
            f.Mark("second");
            f.Runner.StopCoroutine(third);
            // Fourth runs its first part here at once, but the current pass must not resume it
            // again, so fourth appears only once at 0.25.
            f.Runner.StartCoroutine(Fourth());
            yield return null;
            f.Mark("second");
        }
        IEnumerator Third() { while (true) { f.Mark("third"); yield return null; } }
        f.Runner.StartCoroutine(First());
        f.Runner.StartCoroutine(Second());
        third = f.Runner.StartCoroutine(Third());

        f.Host.Step();
        Assert.Equal(new[] { "first@0", "second@0", "third@0", "first ends@0.25", "second@0.25", "fourth@0.25" }, f.Marks);
        // First has ended and Third was stopped, which leaves Second and Fourth.
        Assert.Equal(2, f.Host.Context.Scheduler.RunningCount);
        f.Host.Step(2);
        Assert.Equal(new[] { "first@0", "second@0", "third@0", "first ends@0.25", "second@0.25", "fourth@0.25", "second@0.5", "fourth@0.5" }, f.Marks);
        Assert.Equal(0, f.Host.Context.Scheduler.RunningCount);
        Assert.True(third.IsDone);
    }
}
