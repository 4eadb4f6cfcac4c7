using System.Collections;

namespace Morvatch.Engine;

/// <summary>A running step function: a C# iterator resumed by the scheduler.</summary>
public sealed class Coroutine
{
    internal readonly Component owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal double resumeAtGameTime = double.NegativeInfinity;
    internal double resumeAtRealTime = double.NegativeInfinity;
    internal CustomYieldInstruction? waitingOn;
    internal Coroutine? waitingFor;
    internal long lastStepFrame = -1;

    public bool isDone { get; internal set; }

    internal Coroutine(Component owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }
}

/// <summary>A delayed or repeating call owned by a component.</summary>
public sealed class TimedCall
{
    internal readonly Component owner;
    internal readonly Action action;
    internal readonly float rate;
    internal double dueAt;
    public bool isCancelled { get; internal set; }

    internal TimedCall(Component owner, Action action, double dueAt, float rate)
    {
        this.owner = owner;
        this.action = action;
        this.dueAt = dueAt;
        this.rate = rate;
    }
}
