using System.Reflection;
using Morvatch.Game.platform;

namespace Morvatch.Game.Tests.Startup;

/// <summary>The real backend client, except that calls of one operation wait until the test lets them go.</summary>
class HoldingBackend : DispatchProxy
{
    IGameBackend inner = null!;
    string heldOperation = "";
    readonly List<(MethodInfo method, object?[]? args)> held = new();

    public static (IGameBackend backend, HoldingBackend control) Around(IGameBackend inner, string operation)
    {
        var proxy = Create<IGameBackend, HoldingBackend>();
        var control = (HoldingBackend)(object)proxy;
        control.inner = inner;
        control.heldOperation = operation;
        return (proxy, control);
    }

    public int HeldCount => held.Count;

    /// <summary>The operations passed on so far, in the order they were called.</summary>
    public readonly List<string> Passed = new();

    public void Release()
    {
        // Clearing the name first lets calls made during the replay pass, instead of joining the
        // list being walked.
        heldOperation = "";
        foreach (var (method, args) in held) method.Invoke(inner, args);
        held.Clear();
    }

    protected override object? Invoke(MethodInfo? method, object?[]? args)
    {
        if (method!.Name == heldOperation) { held.Add((method, args)); return null; }
        Passed.Add(method.Name);
        return method.Invoke(inner, args);
    }
}
