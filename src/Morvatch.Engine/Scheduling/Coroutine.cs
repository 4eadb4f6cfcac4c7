/*
 * Holds what the Scheduler must remember between frames about a step function or a timed call; the
 * Scheduler drives both types.
 */
using System.Collections;

namespace Morvatch.Engine;

/// <summary>A running step function: a C# iterator resumed by the scheduler.</summary>
public sealed class Coroutine
{
    internal readonly Component Owner;
    /// <summary>
    /// The innermost iterator is on top and runs to its end before the one beneath continues.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    /// <summary>
    /// Negative infinity means no wait, as any clock reading is past it.
    /// </summary>
    internal double ResumeAtGameTime = double.NegativeInfinity;
    internal double ResumeAtRealTime = double.NegativeInfinity;
    internal CustomYieldInstruction? WaitingOn;
    internal Coroutine? WaitingFor;
    internal long LastStepFrame = -1;

    public bool IsDone { get; internal set; }

    internal Coroutine(Component owner, IEnumerator routine)
    {
        this.Owner = owner;
        Stack.Push(routine);
    }
}

/// <summary>A delayed or repeating call owned by a component.</summary>
public sealed class TimedCall
{
    internal readonly Component Owner;
    internal readonly Action Action;
    /// <summary>
    /// Zero or less makes the call fire once.
    /// </summary>
    internal readonly float Rate;
    internal double DueAt;
    public bool IsCancelled { get; internal set; }

    internal TimedCall(Component owner, Action action, double dueAt, float rate)
    {
        this.Owner = owner;
        this.Action = action;
        this.DueAt = dueAt;
        this.Rate = rate;
    }
}
