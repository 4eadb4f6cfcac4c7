using Morvatch.Engine;
using Morvatch.Game.platform;

namespace Morvatch.Game.Tests.Startup;

/// <summary>
/// A social network answering from a script, for what the stand-in will not do on demand (a player who
/// keeps refusing, a profile query that keeps failing). Replies arrive on the main thread next frame.
/// </summary>
sealed class ScriptedSocialNetwork : ISocialNetwork
{
    public bool IsInitialized { get; private set; }
    public bool IsLoggedIn => currentAccessToken != null;
    public SocialAccessToken? currentAccessToken { get; set; }

    /// <summary>Whether each sign-in the player is asked for ends signed in; the last answer repeats.</summary>
    public Queue<bool> signInAnswers = new([true]);
    /// <summary>Profile query replies: an error text, or null for the profile below; the last repeats.</summary>
    public Queue<string?> profileErrors = new([(string?)null]);
    public string profile = """{"id":"fb-7","email":"ann@example.com","first_name":"Ann","last_name":"Lee","picture":{"data":{"is_silhouette":false,"url":"http://pictures.test/ann.png"}}}""";

    public int signInAsks, profileQueries, logOuts, inits;

    public void Init(Action onInitComplete, Action<bool> onVisibility)
    {
        inits++;
        IsInitialized = true;
        EngineContext.Current.MainThread.Post(onInitComplete);
    }

    public void ActivateApp() { }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> onResult)
    {
        signInAsks++;
        Assert.Equal(["public_profile", "email"], permissions);
        var yes = signInAnswers.Count > 1 ? signInAnswers.Dequeue() : signInAnswers.Peek();
        if (yes) currentAccessToken = new SocialAccessToken { userId = "fb-7", tokenString = "token-7", expirationTime = DateTime.UtcNow.AddDays(1) };
        EngineContext.Current.MainThread.Post(() => onResult(new SocialLoginResult { cancelled = !yes, accessToken = currentAccessToken }));
    }

    public void LogOut()
    {
        logOuts++;
        currentAccessToken = null;
    }

    public void Graph(string query, Action<SocialGraphResult> onResult)
    {
        profileQueries++;
        Assert.Equal("/me?fields=id,email,first_name,last_name,picture", query);
        var error = profileErrors.Count > 1 ? profileErrors.Dequeue() : profileErrors.Peek();
        EngineContext.Current.MainThread.Post(() => onResult(new SocialGraphResult { error = error, rawResult = error == null ? profile : "" }));
    }

    public void AppRequest(string message, IReadOnlyList<string> to, string title, string data, Action<SocialGraphResult> onResult) { }
    public void ShareLink(string link, string title, string description, string picture, Action<SocialGraphResult> onResult) { }
    public void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, object> parameters) { }
    public void LogPurchase(decimal amount, string currency, IReadOnlyDictionary<string, object> parameters) { }
}
