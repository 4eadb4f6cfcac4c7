/*
 * Stands in for the social network: it is initialized and logged in from the start and needs no
 * network. Login, graph queries and app requests are answered inside the call itself, so their
 * callbacks run before the method returns. Shares are different: their callback is stored, and the
 * test decides when and how to answer.
 */
using Morvatch.Game.platform;

namespace Morvatch.Game.Tests.Social;

/// <summary>A social network that keeps what the game asked of it and answers when the test says so.</summary>
sealed class RecordingSocialNetwork : ISocialNetwork
{
    public readonly List<(string message, IReadOnlyList<string> to, string title, string data)> appRequests = new();
    /// <summary>
    /// Until a test invokes the reply, the game sees the share as still open.
    /// </summary>
    public readonly List<(string link, Action<SocialGraphResult> reply)> shares = new();

    public bool IsInitialized => true;
    public bool IsLoggedIn => true;
    /// <summary>
    /// Built anew on each read, with an expiry a day ahead, so it does not run out during a test.
    /// </summary>
    public SocialAccessToken? currentAccessToken => new() { userId = "399", tokenString = "t", expirationTime = DateTime.UtcNow.AddDays(1) };
    public void Init(Action onInitComplete, Action<bool> onVisibility) => onInitComplete();
    public void ActivateApp() { }
    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> onResult) => onResult(new() { accessToken = currentAccessToken });
    public void LogOut() { }
    public readonly List<string> queries = new();
    /// <summary>
    /// Read when a query arrives, so changing it affects later queries only.
    /// </summary>
    public string graphReply = "{}";

    public void Graph(string query, Action<SocialGraphResult> onResult)
    {
        queries.Add(query);
        onResult(new() { rawResult = graphReply });
    }

    public void AppRequest(string message, IReadOnlyList<string> to, string title, string data, Action<SocialGraphResult> onResult)
    {
        // The recipients are copied, so the record stays right if the caller clears or reuses its
        // list.
        appRequests.Add((message, to.ToArray(), title, data));
        onResult(new() { rawResult = "{\"request\":\"1\"}" });
    }

    public void ShareLink(string link, string title, string description, string picture, Action<SocialGraphResult> onResult)
        => shares.Add((link, onResult));

    /// <summary>
    /// Events and purchases are dropped, so they cannot be checked through this class.
    /// </summary>
    public void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, object> parameters) { }
    public void LogPurchase(decimal amount, string currency, IReadOnlyDictionary<string, object> parameters) { }
}
