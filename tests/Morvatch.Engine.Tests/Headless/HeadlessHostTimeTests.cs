/*
 * Checks how a HeadlessHost turns seconds into frames, and when timers, coroutines and RunUntil
 * react to them. The default step is a sixtieth of a second, so the expected counts are seconds
 * times 60, with a part of a frame rounded up. Time moves only when a test calls Advance or
 * RunUntil, which keeps the counts repeatable.
 */
using System.Collections;
using Morvatch.Engine;

namespace Morvatch.Engine.Tests.Headless;

public class HeadlessHostTimeTests
{
    sealed class Ticker : Component
    {
        public int Ticks;
        public double? StepFunctionEndedAt;

        protected internal override void Start()
        {
            InvokeRepeating(() => Ticks++, 1f, 1f);
            StartCoroutine(WaitThenMark());
        }

        IEnumerator WaitThenMark()
        {
            yield return new WaitForSeconds(2.5f);
            StepFunctionEndedAt = Time.time;
        }
    }

    [Theory]
    [InlineData(1.0, 60)]
    [InlineData(30.5, 1830)]
    [InlineData(0.01, 1)]     // a part of a frame still runs a whole frame
    [InlineData(0.0, 0)]
    public void Advance_runs_whole_frames_of_the_fixed_step(double seconds, long frames)
    {
        using var host = new HeadlessHost();
        host.Advance(seconds);
        Assert.Equal(frames, host.FrameCount);
        Assert.Equal(frames / 60.0, host.time, 4);
    }

    [Fact]
    public void Timed_calls_and_waits_fire_on_the_frame_their_time_is_reached()
    {
        using var host = new HeadlessHost();
        host.RegisterScene("Clock", root => root.AddChild("Ticker").AddComponent<Ticker>());
        host.LoadScene("Clock");
        var ticker = host.FindComponent<Ticker>()!;
        // Times are measured from here, after loading, so the check does not depend on the clock
        // reading zero.
        var started = host.time;

        // 2.45 s is 147 frames: past the ticks at 1 s and 2 s, just short of the 2.5 s wait. The
        // next 33 frames make 180, or 3 s, which brings the third tick.
        host.Advance(2.45);
        Assert.Equal(2, ticker.Ticks);
        Assert.Null(ticker.StepFunctionEndedAt);

        host.Advance(0.55);
        Assert.Equal(3, ticker.Ticks);
        Assert.Equal(started + 2.5, ticker.StepFunctionEndedAt!.Value, 3);
    }

    [Fact]
    public void RunUntil_stops_at_the_first_frame_the_condition_holds_or_gives_up_at_the_limit()
    {
        using var host = new HeadlessHost();
        Assert.True(host.RunUntil(() => host.time >= 0.5, maxSeconds: 5));
        Assert.Equal(30, host.FrameCount);

        // The limit of 1 s adds 60 frames to the 30 already run.
        Assert.False(host.RunUntil(() => false, maxSeconds: 1));
        Assert.Equal(90, host.FrameCount);

        host.Context.Time.TimeScale = 0f;   // paused game time still ends the wait
        Assert.False(host.RunUntil(() => false, maxSeconds: 1));
        Assert.Equal(150, host.FrameCount);
    }

    [Fact]
    public void RunUntil_waits_for_background_work_without_spending_game_time()
    {
        using var host = new HeadlessHost();
        var queue = host.Context.MainThread;
        var replied = false;
        queue.BeginWork();
        var worker = new Thread(() =>
        {
            Thread.Sleep(50);
            // The post comes before EndWork, so the work never counts as finished while its reply
            // is still missing from the queue.
            queue.Post(() => replied = true);
            queue.EndWork();
        });
        worker.Start();

        Assert.True(host.RunUntil(() => replied, maxSeconds: 1));
        // The reply is posted before the first frame; it runs in that frame.
        Assert.Equal(1, host.FrameCount);
    }
}
