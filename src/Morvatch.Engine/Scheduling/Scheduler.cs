/*
 * Keeps coroutines and timed calls in two lists and works through both in Update, due calls first,
 * then coroutines whose wait is over. Start runs a coroutine's first step on the spot. Step
 * records in the Coroutine what it now waits for, and IsWaiting reads that on later frames. An
 * exception from a step or a wait condition is logged and ends that coroutine, while the others go
 * on.
 */
using System.Collections;

namespace Morvatch.Engine;

/// <summary>
/// Resumes step functions and fires timed calls once per frame, on the game clock.
/// Everything is owned by a component and stops with its node.
/// </summary>
public sealed class Scheduler
{
    /// <summary>
    /// Slack in seconds, so that rounding in the summed times does not push a due moment into the
    /// next frame.
    /// </summary>
    const double Epsilon = 1e-6;
    readonly EngineContext ctx;
    readonly List<Coroutine> coroutines = new();
    readonly List<TimedCall> calls = new();
    // While a frame runs, stopped and cancelled entries stay in the lists (marked) so indices stay put;
    // they are swept out when the frame's run ends. What is added meanwhile waits beyond the frame's count.
    bool running;
    bool sweepNeeded;

    internal Scheduler(EngineContext ctx) { this.ctx = ctx; }

    public int RunningCount
    {
        get
        {
            var live = 0;
            // During a frame the list can still hold finished coroutines.
            foreach (var co in coroutines) if (!co.IsDone) live++;
            return live;
        }
    }

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (!owner.Node.ActiveInHierarchy)
        {
            Log.Warning($"step function not started: {owner.Node.path} is inactive");
            // The caller gets a finished coroutine instead of null, so one that yields on it goes
            // straight on.
            co.IsDone = true;
            return co;
        }
        // Listed before its first step, because that step may already finish it and Stop then has
        // to find it in the list.
        coroutines.Add(co);
        Step(co); // the first step runs at once
        return co;
    }

    internal void Stop(Coroutine co)
    {
        co.IsDone = true;
        if (running) sweepNeeded = true;
        else coroutines.Remove(co);
    }

    internal void StopAll(Component owner)
    {
        // Goes backwards because Stop removes entries at once outside a frame, which shifts those
        // behind them.
        for (var i = coroutines.Count - 1; i >= 0; i--)
            if (i < coroutines.Count && coroutines[i].Owner == owner) Stop(coroutines[i]);
    }

    internal TimedCall Every(Component owner, Action action, float delay, float rate)
    {
        var call = new TimedCall(owner, action, ctx.Time.time + delay, rate);
        calls.Add(call);
        return call;
    }

    internal void Cancel(TimedCall call)
    {
        call.IsCancelled = true;
        if (running) sweepNeeded = true;
        else calls.Remove(call);
    }

    internal void CancelAll(Component owner)
    {
        for (var i = calls.Count - 1; i >= 0; i--)
            if (i < calls.Count && calls[i].Owner == owner) Cancel(calls[i]);
    }

    internal void StopOwnedBy(Component owner)
    {
        StopAll(owner);
        CancelAll(owner);
    }

    internal void Update()
    {
        // An Update called from within a timed call or a step does nothing.
        if (running) return;
        running = true;
        try
        {
            RunCalls();
            RunSteps();
        }
        finally
        {
            running = false;
            if (sweepNeeded) Sweep();
        }
    }

    void RunCalls()
    {
        var due = calls.Count; // calls added by these run from the next frame on
        for (var i = 0; i < due; i++)
        {
            var call = calls[i];
            // Catches up on missed repeats: with DueAt 1.0, Rate 0.5 and the clock at 2.1 the
            // action runs three times, for 1.0, 1.5 and 2.0, and DueAt ends at 2.5.
            while (!call.IsCancelled && ctx.Time.time + Epsilon >= call.DueAt)
            {
                // Settled before the action runs, so the action may cancel its own call and the
                // loop ends. Adding Rate to the due time, not to the current time, keeps late
                // frames from shifting the rhythm.
                if (call.Rate > 0f) call.DueAt += call.Rate; else Cancel(call);
                Lifecycle.Guard(call.Owner, "timed call", call.Action);
            }
        }
    }

    void RunSteps()
    {
        var count = coroutines.Count; // those started meanwhile took their first step when started
        for (var i = 0; i < count; i++)
        {
            var co = coroutines[i];
            // The frame check skips a coroutine that already took a step this frame, such as one
            // started by a timed call just before.
            if (co.IsDone || co.LastStepFrame == ctx.Time.FrameCount) continue;
            if (IsWaiting(co)) continue;
            Step(co);
        }
    }

    void Sweep()
    {
        sweepNeeded = false;
        coroutines.RemoveAll(static co => co.IsDone);
        calls.RemoveAll(static call => call.IsCancelled);
    }

    bool IsWaiting(Coroutine co)
    {
        if (ctx.Time.time + Epsilon < co.ResumeAtGameTime) return true;
        if (ctx.Time.RealtimeSinceStartup + Epsilon < co.ResumeAtRealTime) return true;
        if (co.WaitingOn != null)
        {
            bool keep;
            // A condition that throws stops the coroutine; returning true keeps the caller from
            // stepping it again.
            try { keep = co.WaitingOn.KeepWaiting; }
            catch (Exception e) { Log.Error($"wait of {co.Owner.Node.path} failed: {e}"); Stop(co); return true; }
            if (keep) return true;
        }
        if (co.WaitingFor is { IsDone: false }) return true;
        return false;
    }

    void Step(Coroutine co)
    {
        // The old waits are cleared first, since the coming yield sets its own.
        co.LastStepFrame = ctx.Time.FrameCount;
        co.WaitingOn = null;
        co.WaitingFor = null;
        co.ResumeAtGameTime = co.ResumeAtRealTime = double.NegativeInfinity;
        while (co.Stack.Count > 0 && !co.IsDone)
        {
            var top = co.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"step function on {co.Owner.Node.path} failed: {e}");
                // Ends the whole coroutine even when a nested iterator threw; the iterators
                // beneath it are not resumed.
                Stop(co);
                return;
            }
            // The iterator may have stopped its own coroutine while it ran; what it yielded then
            // no longer counts.
            if (co.IsDone) return;
            // The iterator beneath resumes in the same frame.
            if (!moved) { co.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case null: return;
                case WaitForSeconds w: co.ResumeAtGameTime = ctx.Time.time + w.Seconds; return;
                case WaitForSecondsRealtime w: co.ResumeAtRealTime = ctx.Time.RealtimeSinceStartup + w.Seconds; return;
                // Tested at once, so a condition that is already met costs no frame.
                case CustomYieldInstruction y: co.WaitingOn = y; if (!IsWaiting(co)) continue; return;
                case Coroutine other: co.WaitingFor = other; if (other.IsDone) continue; return;
                case IEnumerator nested: co.Stack.Push(nested); continue;
                default: return; // anything else: wait one frame
            }
        }
        // Marks the coroutine done, which also releases those waiting for it.
        Stop(co);
    }
}
