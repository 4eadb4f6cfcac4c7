/*
 * Hands back a WebRequest at once and settles it later. Send runs Fetch on the thread pool; Fetch
 * does the slow work and returns an action, which Send posts to the main-thread queue, so
 * background code never completes the request itself. Exceptions from Fetch become a FailNetwork
 * action on the same path.
 */
using System.Net.Http;

namespace Morvatch.Engine;

/// <summary>
/// Web requests over one shared HTTP client. The body is read (and a picture decoded) in the
/// background; the request completes on the main thread at the start of a frame.
/// </summary>
public sealed class HttpWebRequests : IWebRequests
{
    static readonly HttpClient sharedClient = new() { Timeout = TimeSpan.FromSeconds(30) };

    readonly HttpClient client;
    readonly IImageDecoder images;

    public HttpWebRequests(IImageDecoder? images = null, HttpClient? client = null)
    {
        this.images = images ?? new ManagedImageDecoder();
        this.client = client ?? sharedClient;
    }

    public WebRequest Get(string url) => Send(url, picture: false);
    public WebRequest GetTexture(string url) => Send(url, picture: true);

    WebRequest Send(string url, bool picture)
    {
        var request = new WebRequest(url);
        // Taken before the task starts, so the reply returns to the context that asked, even if
        // the current one changes meanwhile.
        var queue = EngineContext.Current.MainThread;
        queue.BeginWork();
        _ = Task.Run(async () =>
        {
            Action reply;
            try { reply = await Fetch(request, picture); }
            catch (Exception e) { reply = () => request.FailNetwork(NetworkMessage(e)); }
            // Queued before EndWork, so the work does not count as ended while its reply is still
            // missing from the queue.
            queue.Post(reply);
            queue.EndWork();
        });
        return request;
    }

    async Task<Action> Fetch(WebRequest request, bool picture)
    {
        if (!Uri.TryCreate(request.url, UriKind.Absolute, out var uri) || (uri.Scheme != "http" && uri.Scheme != "https"))
            return () => request.FailNetwork("Malformed URL");
        using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseContentRead);
        var body = await response.Content.ReadAsByteArrayAsync();
        var status = (long)response.StatusCode;
        if (!picture) return () => request.Succeed(status, body);
        // A 404 page is not decoded: its status and body go on with a null picture. The picture
        // may decode from body again, so body must stay unchanged.
        var decoded = status < 400 ? images.DecodeReleasable(body) : null;
        return () => WebReplies.CompletePicture(request, status, body, decoded);
    }

    /// <summary>
    /// HttpClient reports its own timeout as TaskCanceledException, hence the first case.
    /// </summary>
    static string NetworkMessage(Exception e) => e switch
    {
        TaskCanceledException => "Request timeout",
        HttpRequestException h when h.HttpRequestError == HttpRequestError.NameResolutionError => "Cannot resolve destination host",
        HttpRequestException => "Cannot connect to destination host",
        _ => "Network error: " + e.Message,
    };
}
