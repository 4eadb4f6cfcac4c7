using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Morvatch.Game.platform;

/// <summary>
/// The game backend over HTTP: each operation is a POST of its request to "/Client/{Operation}";
/// replies are {code, status, data}, failures {code, status, error, errorCode, errorMessage, errorDetails}.
/// </summary>
public sealed partial class HttpGameBackend : IGameBackend
{
    readonly Uri baseUri;
    readonly TimeSpan timeout;

    public string titleId { get; set; }
    public string? sessionTicket { get; private set; }
    public bool IsClientLoggedIn() => !string.IsNullOrEmpty(sessionTicket);

    public HttpGameBackend(GameSettings settings)
    {
        baseUri = new Uri(settings.BackendUrl.TrimEnd('/') + "/");
        timeout = TimeSpan.FromSeconds(settings.RequestTimeoutSeconds);
        titleId = settings.TitleId;
    }

    readonly object writeGate = new();
    Task lastWrite = Task.CompletedTask;

    /// <summary>
    /// Player-data writes go out one after another, in the order the game made them, so a later save of
    /// a key can never be overtaken and undone by an earlier one still on its way.
    /// </summary>
    void Write<TResult>(string operation, object request, Action<TResult> onSuccess, Action<PlayFabError> onFailure)
        where TResult : class
    {
        lock (writeGate) lastWrite = Call(operation, request, onSuccess, onFailure, after: lastWrite);
    }

    Task Call<TResult>(string operation, object request, Action<TResult> onSuccess, Action<PlayFabError> onFailure, Task? after = null)
        where TResult : class
    {
        var message = new HttpRequestMessage(HttpMethod.Post, new Uri(baseUri, "Client/" + operation))
        {
            Content = new StringContent(JsonSerializer.Serialize(request, request.GetType(), WireJson.options),
                Encoding.UTF8, "application/json"),
        };
        message.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
        if (sessionTicket != null) message.Headers.Add("X-Authorization", sessionTicket);
        return BackendTransport.Send(message, timeout,
            (status, body) => Deliver(status, body, onSuccess, onFailure),
            reason => onFailure(PlayFabError.Connection(reason)), after);
    }

    static void Deliver<TResult>(int status, string body, Action<TResult> onSuccess, Action<PlayFabError> onFailure)
        where TResult : class
    {
        if (!ReplyReader.TryRead(status, body, out TResult? result, out var error)) { onFailure(error!); return; }
        onSuccess(result!);
    }

    void Login<TResult>(string operation, object request, Func<TResult, string> ticketOf,
        Action<TResult> onSuccess, Action<PlayFabError> onFailure) where TResult : class
    {
        Call<TResult>(operation, request, result =>
        {
            var ticket = ticketOf(result);
            if (!string.IsNullOrEmpty(ticket)) sessionTicket = ticket;
            onSuccess(result);
        }, onFailure);
    }
}
