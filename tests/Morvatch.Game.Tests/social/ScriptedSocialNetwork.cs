using Morvatch.Engine;
using Morvatch.Game.platform;

namespace Morvatch.Game.Tests.Social;

/// <summary>
/// A social network answering from a script, for what the stand-in will not do on demand (a player who
/// keeps refusing, a profile query that keeps failing). Replies arrive on the main thread next frame.
/// </summary>
sealed class ScriptedSocialNetwork : ISocialNetwork
{
    public bool IsInitialized { get; private set; }
    public bool IsLoggedIn => CurrentAccessToken != null;
    public SocialAccessToken? CurrentAccessToken { get; set; }

    /// <summary>Whether each sign-in the player is asked for ends signed in; the last answer repeats.</summary>
    public Queue<bool> SignInAnswers = new([true]);
    /// <summary>When set, a "no" is a sign-in that failed with this error rather than a player who said "Not now".</summary>
    public string? SignInFailure;
    /// <summary>Profile query replies: an error text, or null for the profile below; the last repeats.</summary>
    public Queue<string?> ProfileErrors = new([(string?)null]);
    public string Profile = """{"id":"fb-7","email":"ann@example.com","first_name":"Ann","last_name":"Lee","picture":{"data":{"is_silhouette":false,"url":"http://pictures.test/ann.png"}}}""";

    public int SignInAsks, ProfileQueries, LogOuts, Inits;

    public void Init(Action onInitComplete, Action<bool> onVisibility)
    {
        Inits++;
        IsInitialized = true;
        EngineContext.Current.MainThread.Post(onInitComplete);
    }

    public void ActivateApp() { }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> onResult)
    {
        SignInAsks++;
        Assert.Equal(["public_profile", "email"], permissions);
        var yes = SignInAnswers.Count > 1 ? SignInAnswers.Dequeue() : SignInAnswers.Peek();
        if (yes) CurrentAccessToken = new SocialAccessToken { UserId = "fb-7", TokenString = "token-7", ExpirationTime = DateTime.UtcNow.AddDays(1) };
        EngineContext.Current.MainThread.Post(() => onResult(new SocialLoginResult
        {
            Cancelled = !yes && SignInFailure == null, error = yes ? null : SignInFailure, AccessToken = CurrentAccessToken,
        }));
    }

    public void LogOut()
    {
        LogOuts++;
        CurrentAccessToken = null;
    }

    public void Graph(string query, Action<SocialGraphResult> onResult)
    {
        ProfileQueries++;
        Assert.Equal("/me?fields=id,email,first_name,last_name,picture,friends", query);
        var error = ProfileErrors.Count > 1 ? ProfileErrors.Dequeue() : ProfileErrors.Peek();
        EngineContext.Current.MainThread.Post(() => onResult(new SocialGraphResult { error = error, RawResult = error == null ? Profile : "" }));
    }

    public void AppRequest(string message, IReadOnlyList<string> to, string title, string data, Action<SocialGraphResult> onResult) { }
    public void ShareLink(string link, string title, string description, string picture, Action<SocialGraphResult> onResult) { }
    public void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, object> parameters) { }
    public void LogPurchase(decimal amount, string currency, IReadOnlyDictionary<string, object> parameters) { }
}
