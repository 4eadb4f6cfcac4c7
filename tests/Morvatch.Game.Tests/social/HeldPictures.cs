/*
 * Wraps another web request source and delays only its texture downloads, so a test can decide
 * when each picture arrives. GetTexture hands out a request at once; Forward later starts the real
 * download and copies its outcome into that request.
 */
using Morvatch.Engine;

namespace Morvatch.Game.Tests.Social;

/// <summary>Real web requests, except that profile pictures wait until the test lets them through.</summary>
sealed class HeldPictures(IWebRequests inner) : IWebRequests
{
    readonly Queue<(string url, WebRequest request)> held = new();
    public readonly List<string> Asked = new();
    /// <summary>
    /// Clearing this lets later downloads straight through; those already held still need
    /// ReleaseOne.
    /// </summary>
    public bool Holding = true;

    public WebRequest Get(string url) => inner.Get(url);

    public WebRequest GetTexture(string url)
    {
        Asked.Add(url);
        var request = new WebRequest(url);
        if (Holding) held.Enqueue((url, request));
        else Forward(url, request);
        return request;
    }

    public int HeldCount => held.Count;

    /// <summary>Lets the oldest held picture download go.</summary>
    public void ReleaseOne()
    {
        var (url, request) = held.Dequeue();
        Forward(url, request);
    }

    /// <summary>
    /// Success is passed on only with a texture: a reply that arrived but holds no picture becomes
    /// a content failure.
    /// </summary>
    void Forward(string url, WebRequest outer)
    {
        var real = inner.GetTexture(url);
        real.completed += r =>
        {
            if (r.IsNetworkError) outer.FailNetwork(r.error ?? "network error");
            else if (r.Texture is null) outer.FailContent(r.ResponseCode, r.Bytes ?? [], r.error ?? "not a picture");
            else outer.Succeed(r.ResponseCode, r.Bytes ?? [], r.Texture);
        };
    }
}
