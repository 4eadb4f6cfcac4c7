/*
 * Test double for the social network with a fixed, always signed-in player. Init, sign-in, graph
 * queries and app requests call back synchronously, inside the caller's own call. Sharing differs:
 * the callback is stored in the Shares list, so a test can look at the state in between and then
 * invoke the reply itself. App events and purchases are dropped.
 */
using Morvatch.Game.platform;

namespace Morvatch.Game.Tests.Social;

/// <summary>A social network that keeps what the game asked of it and answers when the test says so.</summary>
sealed class RecordingSocialNetwork : ISocialNetwork
{
    public readonly List<(string message, IReadOnlyList<string> to, string title, string data)> AppRequests = new();
    public readonly List<(string link, Action<SocialGraphResult> reply)> Shares = new();

    public bool IsInitialized => true;
    public bool IsLoggedIn => true;
    public SocialAccessToken? CurrentAccessToken => new() { UserId = "399", TokenString = "t", ExpirationTime = DateTime.UtcNow.AddDays(1) };
    public void Init(Action onInitComplete, Action<bool> onVisibility) => onInitComplete();
    public void ActivateApp() { }
    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> onResult) => onResult(new() { AccessToken = CurrentAccessToken });
    public void LogOut() { }
    public readonly List<string> Queries = new();
    public string GraphReply = "{}";

    public void Graph(string query, Action<SocialGraphResult> onResult)
    {
        Queries.Add(query);
        onResult(new() { RawResult = GraphReply });
    }

    public void AppRequest(string message, IReadOnlyList<string> to, string title, string data, Action<SocialGraphResult> onResult)
    {
        // The recipients are copied, so a list the caller changes later does not alter the record.
        AppRequests.Add((message, to.ToArray(), title, data));
        onResult(new() { RawResult = "{\"request\":\"1\"}" });
    }

    /// <summary>
    /// No reply is sent here; the share stays pending until a test invokes the stored callback.
    /// </summary>
    public void ShareLink(string link, string title, string description, string picture, Action<SocialGraphResult> onResult)
        => Shares.Add((link, onResult));

    public void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, object> parameters) { }
    public void LogPurchase(decimal amount, string currency, IReadOnlyDictionary<string, object> parameters) { }
}
