using Morvatch.Game.platform;

namespace Morvatch.Game.backend;

/// <summary>
/// The reply to a read sent before the step that needs it. It waits for that step, which takes it once, in its
/// own turn, whether it has arrived or not: the step then goes on exactly as if it had sent the read itself.
/// </summary>
sealed class EarlyReply<T> where T : class
{
    T? result;
    PlayFabError? failure;
    Action<T>? onSuccess;
    Action<PlayFabError>? onFailure;

    /// <summary>Sends the read at once with <paramref name="send"/>, keeping what comes back.</summary>
    public EarlyReply(Action<Action<T>, Action<PlayFabError>> send) =>
        send(r => { result = r; Deliver(); }, e => { failure = e; Deliver(); });

    /// <summary>The step's continuations, run on the reply now or when it comes.</summary>
    public void Take(Action<T> success, Action<PlayFabError> fail)
    {
        onSuccess = success;
        onFailure = fail;
        Deliver();
    }

    void Deliver()
    {
        if (onSuccess == null || onFailure == null || (result == null && failure == null)) return;
        var (success, fail) = (onSuccess, onFailure);
        onSuccess = null;
        onFailure = null;
        if (failure != null) fail(failure);
        else success(result!);
    }
}
