using System.Collections;

namespace Morvatch.Engine;

/// <summary>
/// Resumes step functions and fires timed calls once per frame, on the game clock.
/// Everything is owned by a component and stops with its node.
/// </summary>
public sealed class Scheduler
{
    const double Epsilon = 1e-6;
    readonly EngineContext ctx;
    readonly List<Coroutine> coroutines = new();
    readonly List<TimedCall> calls = new();

    internal Scheduler(EngineContext ctx) { this.ctx = ctx; }

    public int runningCount => coroutines.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (!owner.node.activeInHierarchy)
        {
            Log.Warning($"step function not started: {owner.node.path} is inactive");
            co.isDone = true;
            return co;
        }
        coroutines.Add(co);
        Step(co); // the first step runs at once
        return co;
    }

    internal void Stop(Coroutine co)
    {
        co.isDone = true;
        coroutines.Remove(co);
    }

    internal void StopAll(Component owner)
    {
        foreach (var co in coroutines.Where(c => c.owner == owner).ToList()) Stop(co);
    }

    internal TimedCall Every(Component owner, Action action, float delay, float rate)
    {
        var call = new TimedCall(owner, action, ctx.Time.time + delay, rate);
        calls.Add(call);
        return call;
    }

    internal void Cancel(TimedCall call)
    {
        call.isCancelled = true;
        calls.Remove(call);
    }

    internal void CancelAll(Component owner)
    {
        foreach (var c in calls.Where(c => c.owner == owner).ToList()) Cancel(c);
    }

    internal void StopOwnedBy(Component owner)
    {
        StopAll(owner);
        CancelAll(owner);
    }

    internal void Update()
    {
        foreach (var call in calls.ToArray())
        {
            while (!call.isCancelled && ctx.Time.time + Epsilon >= call.dueAt)
            {
                if (call.rate > 0f) call.dueAt += call.rate; else Cancel(call);
                var c = call;
                Lifecycle.Guard(call.owner, "timed call", c.action);
            }
        }
        foreach (var co in coroutines.ToArray())
        {
            if (co.isDone || co.lastStepFrame == ctx.Time.frameCount) continue;
            if (IsWaiting(co)) continue;
            Step(co);
        }
    }

    bool IsWaiting(Coroutine co)
    {
        if (ctx.Time.time + Epsilon < co.resumeAtGameTime) return true;
        if (ctx.Time.realtimeSinceStartup + Epsilon < co.resumeAtRealTime) return true;
        if (co.waitingOn != null)
        {
            bool keep;
            try { keep = co.waitingOn.keepWaiting; }
            catch (Exception e) { Log.Error($"wait of {co.owner.node.path} failed: {e}"); Stop(co); return true; }
            if (keep) return true;
        }
        if (co.waitingFor is { isDone: false }) return true;
        return false;
    }

    void Step(Coroutine co)
    {
        co.lastStepFrame = ctx.Time.frameCount;
        co.waitingOn = null;
        co.waitingFor = null;
        co.resumeAtGameTime = co.resumeAtRealTime = double.NegativeInfinity;
        while (co.stack.Count > 0 && !co.isDone)
        {
            var top = co.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"step function on {co.owner.node.path} failed: {e}");
                Stop(co);
                return;
            }
            if (co.isDone) return;
            if (!moved) { co.stack.Pop(); continue; }
            switch (top.Current)
            {
                case null: return;
                case WaitForSeconds w: co.resumeAtGameTime = ctx.Time.time + w.seconds; return;
                case WaitForSecondsRealtime w: co.resumeAtRealTime = ctx.Time.realtimeSinceStartup + w.seconds; return;
                case CustomYieldInstruction y: co.waitingOn = y; if (!IsWaiting(co)) continue; return;
                case Coroutine other: co.waitingFor = other; if (other.isDone) continue; return;
                case IEnumerator nested: co.stack.Push(nested); continue;
                default: return; // anything else: wait one frame
            }
        }
        Stop(co);
    }
}
