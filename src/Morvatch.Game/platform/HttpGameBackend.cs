using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Morvatch.Engine;

namespace Morvatch.Game.platform;

/// <summary>
/// The game backend over HTTP: each operation is a POST of its request to "/Client/{Operation}";
/// replies are {code, status, data}, failures {code, status, error, errorCode, errorMessage, errorDetails}.
/// A call whose session has ended signs in again the way the player did and is sent once more.
/// </summary>
public sealed partial class HttpGameBackend : IGameBackend
{
    readonly Uri baseUri;
    readonly TimeSpan timeout;
    volatile string? ticket;

    public string TitleId { get; set; }
    public string? SessionTicket => ticket;
    public bool IsClientLoggedIn() => !string.IsNullOrEmpty(ticket);

    public HttpGameBackend(GameSettings settings)
    {
        baseUri = new Uri(settings.BackendUrl.TrimEnd('/') + "/");
        timeout = TimeSpan.FromSeconds(settings.RequestTimeoutSeconds);
        TitleId = settings.TitleId;
    }

    /// <summary>One reply as it came, with the ticket the request carried.</summary>
    readonly record struct Reply(int Status, string Body, string? TicketSent, double? RetryAfter);

    /// <summary>
    /// Sends in the background after <paramref name="after"/> (an earlier write; its failure does not matter)
    /// and runs exactly one continuation on the main thread. The returned task ends when the outcome is known.
    /// </summary>
    Task Call<TResult>(string operation, object request, Action<TResult> onSuccess, Action<PlayFabError> onFailure,
        Task? after = null, bool mayRenewSession = true) where TResult : class
    {
        var queue = EngineContext.Current.MainThread;
        queue.BeginWork();
        return Task.Run(async () =>
        {
            var notes = new List<string>();
            Action deliver;
            try
            {
                if (after != null) await after.ContinueWith(_ => { }, TaskScheduler.Default).ConfigureAwait(false);
                var reply = await Exchange(operation, request, withTicket: true).ConfigureAwait(false);
                if (mayRenewSession && ReplyReader.SessionEnded(reply.Status, reply.Body))
                {
                    if (await RenewSession(reply.TicketSent, notes).ConfigureAwait(false))
                        reply = await Exchange(operation, request, withTicket: true).ConfigureAwait(false);
                }
                deliver = () => Deliver(reply, onSuccess, onFailure);
            }
            catch (Exception e)
            {
                var reason = e is OperationCanceledException ? "request timed out" : e.Message;
                deliver = () => onFailure(PlayFabError.Connection(reason));
            }
            queue.Post(() =>
            {
                foreach (var note in notes) Log.Line(note);
                deliver();
            });
            queue.EndWork();
        });
    }

    /// <summary>One request and its reply, in the background; throws when no reply came.</summary>
    async Task<Reply> Exchange(string operation, object request, bool withTicket)
    {
        using var message = new HttpRequestMessage(HttpMethod.Post, new Uri(baseUri, "Client/" + operation))
        {
            Content = new StringContent(JsonSerializer.Serialize(request, request.GetType(), WireJson.Options),
                Encoding.UTF8, "application/json"),
        };
        message.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
        var sent = withTicket ? ticket : null;
        if (sent != null) message.Headers.Add("X-Authorization", sent);
        var (status, body, retryAfter) = await BackendTransport.Exchange(message, timeout).ConfigureAwait(false);
        return new Reply(status, body, sent, retryAfter);
    }

    static void Deliver<TResult>(Reply reply, Action<TResult> onSuccess, Action<PlayFabError> onFailure)
        where TResult : class
    {
        if (!ReplyReader.TryRead(reply.Status, reply.Body, out TResult? result, out var error, reply.RetryAfter)) { onFailure(error!); return; }
        onSuccess(result!);
    }
}
