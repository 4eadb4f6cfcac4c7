using System.Reflection;
using Morvatch.Engine;
using Morvatch.Game.platform;

namespace Morvatch.Game.Tests.Platform;

/// <summary>
/// The real backend client with faults put in its way, as a proxy between game and server would: calls that find
/// the server down, calls that get no answer, answers lost after the server acted, and replies replaced.
/// </summary>
class FaultyBackend : DispatchProxy
{
    IGameBackend inner = null!;
    /// <summary>While set, every call fails at once as if nothing listened.</summary>
    public bool Down;
    /// <summary>Calls (by operation and request) that are held with no answer until <see cref="ReleaseHeld"/>.</summary>
    public Func<string, object, bool> Holds = (_, _) => false;
    /// <summary>Calls the server carries out but whose answer never reaches the game (it hears of a lost connection).</summary>
    public Func<string, object, bool> LosesAnswer = (_, _) => false;
    /// <summary>Calls answered with this refusal instead of reaching the server (null lets the call through).</summary>
    public Func<string, object, PlayFabError?> Refuses = (_, _) => null;
    /// <summary>Replaces the reply of a player-data read.</summary>
    public Func<GetUserDataResult, GetUserDataResult>? ReplaceRead;
    public readonly List<(string Operation, object Request)> Sent = new();
    /// <summary>Calls whose answer (a reply or a failure) has reached the game.</summary>
    public readonly List<(string Operation, object Request)> Answered = new();
    readonly List<Action> held = new();

    public static (IGameBackend backend, FaultyBackend faults) Around(IGameBackend inner)
    {
        var proxy = Create<IGameBackend, FaultyBackend>();
        var faults = (FaultyBackend)(object)proxy;
        faults.inner = inner;
        return (proxy, faults);
    }

    public IEnumerable<T> Requests<T>() => Sent.Select(s => s.Request).OfType<T>();

    public void ReleaseHeld()
    {
        Holds = (_, _) => false;
        foreach (var send in held.ToList()) send();
        held.Clear();
    }

    protected override object? Invoke(MethodInfo? method, object?[]? args)
    {
        if (args is not { Length: 3 } || args[1] is not Delegate) return method!.Invoke(inner, args);
        var operation = method!.Name;
        var request = args[0]!;
        Sent.Add((operation, request));
        var heardFailure = (Action<PlayFabError>)args[2]!;
        Action<PlayFabError> onFailure = e => { Answered.Add((operation, request)); heardFailure(e); };
        args[2] = onFailure;
        var successType = args[1]!.GetType().GetMethod("Invoke")!.GetParameters()[0].ParameterType;
        args[1] = Delegate.CreateDelegate(args[1]!.GetType(), new Heard(() => Answered.Add((operation, request)), (Delegate)args[1]!),
            typeof(Heard).GetMethod(nameof(Heard.On))!.MakeGenericMethod(successType));
        var lost = new PlayFabError { Error = PlayFabError.ConnectionError, ErrorCode = 2, ErrorMessage = "Connection refused" };
        if (Down)
        {
            EngineContext.Current.MainThread.Post(() => onFailure(lost));
            return null;
        }
        if (Refuses(operation, request) is { } refusal)
        {
            EngineContext.Current.MainThread.Post(() => onFailure(refusal));
            return null;
        }
        if (LosesAnswer(operation, request))
        {
            var success = args[1]!.GetType().GetMethod("Invoke")!.GetParameters()[0].ParameterType;
            args[1] = Delegate.CreateDelegate(args[1]!.GetType(), new Swallow(() => onFailure(lost)), typeof(Swallow).GetMethod(nameof(Swallow.On))!.MakeGenericMethod(success));
        }
        if (ReplaceRead != null && operation == nameof(IGameBackend.GetUserData))
        {
            var onSuccess = (Action<GetUserDataResult>)args[1]!;
            var replace = ReplaceRead;
            args[1] = (Action<GetUserDataResult>)(result => onSuccess(replace(result)));
        }
        if (Holds(operation, request))
        {
            held.Add(() => method.Invoke(inner, args));
            return null;
        }
        return method.Invoke(inner, args);
    }

    /// <summary>Notes that a reply reached the game before handing it on.</summary>
    sealed class Heard(Action note, Delegate success)
    {
        public void On<T>(T reply) { note(); ((Action<T>)success)(reply); }
    }

    /// <summary>Turns a success into the failure the game would hear had the answer been lost on the way.</summary>
    sealed class Swallow(Action fail)
    {
        public void On<T>(T _) => fail();
    }
}
