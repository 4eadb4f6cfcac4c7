/*
 * Wraps another web request source and delays its texture downloads, so a test can look at the
 * game while a picture is still on its way. GetTexture returns an outer request at once; the inner
 * download starts only when that request is forwarded, and its outcome is then copied to the outer
 * one.
 */
using Morvatch.Engine;

namespace Morvatch.Game.Tests.Social;

/// <summary>Real web requests, except that profile pictures wait until the test lets them through.</summary>
sealed class HeldPictures(IWebRequests inner) : IWebRequests
{
    /// <summary>
    /// Oldest first, so pictures are released in the order they were asked for.
    /// </summary>
    readonly Queue<(string url, WebRequest request)> held = new();
    public readonly List<string> asked = new();
    /// <summary>
    /// Setting this to false affects later requests only; those already queued still need
    /// releaseOne.
    /// </summary>
    public bool holding = true;

    public WebRequest Get(string url) => inner.Get(url);

    public WebRequest GetTexture(string url)
    {
        asked.Add(url);
        var request = new WebRequest(url);
        if (holding) held.Enqueue((url, request));
        else forward(url, request);
        return request;
    }

    public int heldCount => held.Count;

    /// <summary>Lets the oldest held picture download go.</summary>
    public void releaseOne()
    {
        // Throws when nothing is held, so wait for heldCount to be above zero first.
        var (url, request) = held.Dequeue();
        forward(url, request);
    }

    void forward(string url, WebRequest outer)
    {
        var real = inner.GetTexture(url);
        real.completed += r =>
        {
            // The order matters: a network failure has no texture either, and would be reported as
            // bad content if tested second.
            if (r.isNetworkError) outer.FailNetwork(r.error ?? "network error");
            else if (r.texture is null) outer.FailContent(r.responseCode, r.bytes ?? [], r.error ?? "not a picture");
            else outer.Succeed(r.responseCode, r.bytes ?? [], r.texture);
        };
    }
}
