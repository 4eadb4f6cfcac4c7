namespace Morvatch.Game.platform;

/// <summary>
/// Sessions: the last successful sign-in is remembered for the run (in memory only), so that a session the
/// backend no longer accepts is renewed the same way (device id, e-mail and password, or the social token).
/// </summary>
public sealed partial class HttpGameBackend
{
    readonly object sessionGate = new();
    Func<Task<bool>>? signInAgain;
    Task<bool>? renewing;
    string? renewingTicket;

    void Login<TResult>(string operation, object request, Func<TResult, string> ticketOf,
        Action<TResult> onSuccess, Action<PlayFabError> onFailure, string? renewWith = null, object? renewRequest = null)
        where TResult : class
    {
        Call<TResult>(operation, request, result =>
        {
            var issued = ticketOf(result);
            if (!string.IsNullOrEmpty(issued))
            {
                ticket = issued;
                Remember(renewWith ?? operation, renewRequest ?? request);
            }
            onSuccess(result);
        }, onFailure, mayRenewSession: false);
    }

    void Remember(string operation, object request)
    {
        async Task<bool> SignIn()
        {
            var reply = await Exchange(operation, request, withTicket: false).ConfigureAwait(false);
            if (!ReplyReader.TryRead(reply.Status, reply.Body, out LoginResult? result, out _) || string.IsNullOrEmpty(result.SessionTicket))
                return false;
            ticket = result.SessionTicket;
            return true;
        }
        lock (sessionGate) signInAgain = SignIn;
    }

    /// <summary>
    /// Signs in again after <paramref name="ticketSent"/> was refused; requests refused together share one
    /// sign-in, and one refused after another request already renewed the session just uses the new ticket.
    /// </summary>
    Task<bool> RenewSession(string? ticketSent, List<string> notes)
    {
        lock (sessionGate)
        {
            if (signInAgain == null) return Task.FromResult(false);
            if (ticket != ticketSent) return Task.FromResult(ticket != null);
            if (renewing == null || renewingTicket != ticketSent || renewing is { IsCompleted: true, Result: false })
            {
                renewingTicket = ticketSent;
                var signIn = signInAgain;
                renewing = Task.Run(async () =>
                {
                    try { return await signIn().ConfigureAwait(false); }
                    catch (Exception e) when (e is HttpRequestException or OperationCanceledException) { return false; }
                });
            }
            var renewal = renewing;
            return renewal.ContinueWith(done =>
            {
                notes.Add(done.Result ? "Session had ended; signed in again" : "Session had ended and signing in again failed");
                return done.Result;
            }, TaskScheduler.Default);
        }
    }
}
