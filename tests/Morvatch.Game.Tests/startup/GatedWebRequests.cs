using Morvatch.Engine;

namespace Morvatch.Game.Tests.Startup;

/// <summary>
/// Real web requests, except that requests whose address matches a gate wait until the test opens it,
/// or fail as if the network were gone.
/// </summary>
sealed class GatedWebRequests(IWebRequests inner) : IWebRequests
{
    readonly List<(Func<string, bool> matches, List<(string url, bool picture, WebRequest request)> held)> gates = new();
    readonly List<Func<string, bool>> offline = new();
    public readonly List<string> Requested = new();

    public void Hold(Func<string, bool> matches) => gates.Add((matches, new()));
    public void Fail(Func<string, bool> matches) => offline.Add(matches);
    public void Online() => offline.Clear();

    public int HeldCount => gates.Sum(g => g.held.Count);

    /// <summary>Sends every held request on to the real service; their replies complete the held requests.</summary>
    public void Release()
    {
        foreach (var gate in gates)
        {
            foreach (var (url, picture, request) in gate.held)
            {
                var real = picture ? inner.GetTexture(url) : inner.Get(url);
                real.completed += r =>
                {
                    if (r.IsNetworkError) request.FailNetwork(r.error ?? "");
                    else request.Succeed(r.ResponseCode, r.Bytes ?? [], r.Texture);
                };
            }
            gate.held.Clear();
        }
        gates.Clear();
    }

    public WebRequest Get(string url) => Send(url, picture: false);
    public WebRequest GetTexture(string url) => Send(url, picture: true);

    WebRequest Send(string url, bool picture)
    {
        Requested.Add(url);
        if (offline.Any(f => f(url)))
        {
            var failed = new WebRequest(url);
            EngineContext.Current.MainThread.Post(() => failed.FailNetwork("network is unreachable"));
            return failed;
        }
        foreach (var gate in gates)
        {
            if (!gate.matches(url)) continue;
            var request = new WebRequest(url);
            gate.held.Add((url, picture, request));
            return request;
        }
        return picture ? inner.GetTexture(url) : inner.Get(url);
    }
}
