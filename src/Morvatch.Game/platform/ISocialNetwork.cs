namespace Morvatch.Game.platform;

/// <summary>
/// The social-network client: initialisation, sign-in with read permissions, the access token, Graph
/// queries, app requests, link shares and app-event and purchase logging. Continuations run on the
/// main thread; nothing is thrown to the caller.
/// </summary>
public interface ISocialNetwork
{
    bool IsInitialized { get; }
    /// <summary>A user is signed in and the token is still live.</summary>
    bool IsLoggedIn { get; }
    /// <summary>The current token; null when nobody is signed in.</summary>
    SocialAccessToken? CurrentAccessToken { get; }

    /// <summary>Prepares the client; <paramref name="onVisibility"/> hears when the network's own interface covers the game (false) and leaves it (true).</summary>
    void Init(Action onInitComplete, Action<bool> onVisibility);
    void ActivateApp();
    /// <summary>Asks the player to sign in; the result tells a signed-in user from a refusal or failure.</summary>
    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> onResult);
    void LogOut();

    /// <summary>A GET of a Graph path such as "/me?fields=id,email"; the result carries the raw reply text or the error.</summary>
    void Graph(string query, Action<SocialGraphResult> onResult);
    void AppRequest(string message, IReadOnlyList<string> to, string title, string data, Action<SocialGraphResult> onResult);
    void ShareLink(string link, string title, string description, string picture, Action<SocialGraphResult> onResult);
    void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, object> parameters);
    void LogPurchase(decimal amount, string currency, IReadOnlyDictionary<string, object> parameters);
}

public sealed class SocialAccessToken
{
    public string UserId { get; init; } = "";
    public string TokenString { get; init; } = "";
    public DateTime ExpirationTime { get; init; }
}

public sealed class SocialLoginResult
{
    public bool Cancelled { get; init; }
    public string? error { get; init; }
    public SocialAccessToken? AccessToken { get; init; }
}

public sealed class SocialGraphResult
{
    public string? error { get; init; }
    public string RawResult { get; init; } = "";
}
