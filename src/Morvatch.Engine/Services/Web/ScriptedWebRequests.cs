namespace Morvatch.Engine;

/// <summary>
/// Web requests answered from a table, for failures a real server will not produce on demand.
/// Each URL has a queue of replies; every request takes the next one and the last one repeats.
/// Replies arrive on the main thread at the start of the next frame. Unknown URLs answer 404.
/// </summary>
public sealed class ScriptedWebRequests : IWebRequests
{
    readonly Dictionary<string, Queue<ScriptedReply>> script = new();
    readonly List<string> requested = new();
    readonly List<(WebRequest request, bool picture)> held = new();
    readonly IImageDecoder images;

    public ScriptedWebRequests(IImageDecoder? images = null) { this.images = images ?? new ManagedImageDecoder(); }

    /// <summary>Answers for URLs not in the table; 404 unless replaced.</summary>
    public Func<string, ScriptedReply> Fallback = _ => ScriptedReply.NotFound;

    /// <summary>Every URL asked for, in order.</summary>
    public IReadOnlyList<string> Requested => requested;

    public int CountOf(string url) => requested.Count(u => u == url);

    /// <summary>Sets the replies of a URL, replacing earlier ones.</summary>
    public ScriptedWebRequests Answer(string url, params ScriptedReply[] replies)
    {
        if (replies.Length == 0) throw new ArgumentException("give at least one reply", nameof(replies));
        script[url] = new Queue<ScriptedReply>(replies);
        return this;
    }

    public WebRequest Get(string url) => Send(url, picture: false);
    public WebRequest GetTexture(string url) => Send(url, picture: true);

    WebRequest Send(string url, bool picture)
    {
        requested.Add(url);
        var request = new WebRequest(url);
        var reply = NextReply(url);
        if (reply.NeverAnswers)
        {
            held.Add((request, picture));
            return request;
        }
        EngineContext.Current.MainThread.Post(() => Deliver(request, reply, picture));
        return request;
    }

    /// <summary>Requests of the URL still waiting because their reply was <see cref="ScriptedReply.Never"/>.</summary>
    public int HeldCount(string url) => held.Count(h => h.request.url == url);

    /// <summary>Answers the held requests of the URL at last (on the next frame); how many there were.</summary>
    public int Complete(string url, ScriptedReply reply)
    {
        if (reply.NeverAnswers) throw new ArgumentException("a held request needs a real reply", nameof(reply));
        var waiting = held.Where(h => h.request.url == url).ToArray();
        held.RemoveAll(h => h.request.url == url);
        foreach (var (request, picture) in waiting)
            EngineContext.Current.MainThread.Post(() => Deliver(request, reply, picture));
        return waiting.Length;
    }

    ScriptedReply NextReply(string url)
    {
        if (!script.TryGetValue(url, out var queue)) return Fallback(url);
        return queue.Count > 1 ? queue.Dequeue() : queue.Peek();
    }

    void Deliver(WebRequest request, ScriptedReply reply, bool picture)
    {
        if (reply.NetworkErrorMessage != null) { request.FailNetwork(reply.NetworkErrorMessage); return; }
        WebReplies.Complete(request, reply.status, reply.Body, picture, images);
    }
}
