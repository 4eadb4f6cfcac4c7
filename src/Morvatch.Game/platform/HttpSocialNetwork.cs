/*
 * Signs the player in to the social network and makes Graph, sharing and event calls with the
 * resulting token. A sign-in runs from AskForAccount to the prompt and on to SignIn; a failed
 * request leads back to AskForAccount with the server's message, so the loop ends only when the
 * player cancels or a login succeeds. CurrentAccessToken is the shared state: Init restores it
 * from the credential store, a login replaces it, LogOut clears it, and Send attaches it to
 * requests. Init should come first, since it also supplies the visibility callback.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Morvatch.Engine;

namespace Morvatch.Game.platform;

/// <summary>
/// The social network over HTTP below "/social/". Sign-in asks the player through the game's own
/// dialog and keeps the access token in the credential store, so a returning player stays signed in.
/// A failed reply's error reads "STATUS: Reason - message", as the platform client words it.
/// </summary>
public sealed partial class HttpSocialNetwork : ISocialNetwork
{
    const string tokenCredential = "socialToken";

    readonly Uri baseUri;
    readonly TimeSpan timeout;
    readonly ISocialSignInPrompt? fixedPrompt;

    /// <param name="prompt">Where to ask for the account; by default the dialog the game registered.</param>
    public HttpSocialNetwork(GameSettings settings, ISocialSignInPrompt? prompt = null)
    {
        baseUri = new Uri(settings.SocialUrl.TrimEnd('/') + "/social/");
        timeout = TimeSpan.FromSeconds(settings.RequestTimeoutSeconds);
        fixedPrompt = prompt;
    }

    /// <summary>
    /// Looked up at each use, so a dialog registered after this object was built is still found.
    /// </summary>
    ISocialSignInPrompt Prompt => fixedPrompt ?? SocialSignInPrompt.Current;

    public bool IsInitialized { get; private set; }
    public SocialAccessToken? CurrentAccessToken { get; private set; }
    /// <summary>
    /// Compared with the clock on each read, so it turns false when the token expires even though
    /// CurrentAccessToken is still set.
    /// </summary>
    public bool IsLoggedIn => CurrentAccessToken is { } t && t.ExpirationTime > DateTime.UtcNow;

    static ICredentialStore Credentials => EngineContext.Current.Services.Credentials;

    public void Init(Action onInitComplete, Action<bool> onVisibility)
    {
        visibility = onVisibility;
        // A token already held wins over the stored one, so a repeated Init does not undo a newer
        // sign-in.
        CurrentAccessToken ??= ReadStoredToken();
        IsInitialized = true;
        // Posted to the main-thread queue rather than called here; the state above is set first so
        // that the callback finds it ready.
        EngineContext.Current.MainThread.Post(onInitComplete);
    }

    Action<bool>? visibility;

    public void ActivateApp() => LogAppEvent("fb_mobile_activate_app", null, new Dictionary<string, object>());

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> onResult)
        => AskForAccount("", permissions, onResult);

    /// <summary>
    /// The failure text is empty on the first ask and holds the server's message on a retry. Each
    /// ask reports the game as covered (false); true follows only on cancel or success, just before
    /// onResult.
    /// </summary>
    void AskForAccount(string failure, IReadOnlyList<string> permissions, Action<SocialLoginResult> onResult)
    {
        visibility?.Invoke(false);
        Prompt.Ask(failure, details =>
        {
            if (details == null)
            {
                visibility?.Invoke(true);
                onResult(new SocialLoginResult { Cancelled = true });
                return;
            }
            SignIn(details, permissions, onResult);
        });
    }

    /// <summary>
    /// A new account is created first and then logged in with the same details, because the token
    /// is taken only from the login reply. An existing account goes straight to the login.
    /// </summary>
    void SignIn(SocialSignInDetails details, IReadOnlyList<string> permissions, Action<SocialLoginResult> onResult)
    {
        // Permissions travel as one comma-separated string: "email" and "user_friends" become
        // "email,user_friends".
        void LogIn() => Send(HttpMethod.Post, "login", new { email = details.email.Trim(), password = details.Password, scope = string.Join(",", permissions) },
            body =>
            {
                using var json = JsonDocument.Parse(body);
                var root = json.RootElement;
                // The token is built completely before any state changes. A missing property
                // throws here, Send reports an unreadable reply, and the dialog opens again with
                // the previous token untouched. The lifetime arrives in seconds: 3600 received at
                // 12:00 UTC expires at 13:00 UTC.
                var token = new SocialAccessToken
                {
                    UserId = root.GetProperty("user_id").GetString() ?? "",
                    TokenString = root.GetProperty("access_token").GetString() ?? "",
                    ExpirationTime = DateTime.UtcNow.AddSeconds(root.GetProperty("expires_in").GetInt64()),
                };
                // Kept and stored before the callbacks run, so code in onResult can already make
                // signed-in calls.
                CurrentAccessToken = token;
                StoreToken(token);
                visibility?.Invoke(true);
                onResult(new SocialLoginResult { AccessToken = token });
            },
            error => AskForAccount(MessageOf(error), permissions, onResult));

        if (details.ExistingAccount) { LogIn(); return; }
        Send(HttpMethod.Post, "users", new { email = details.email.Trim(), password = details.Password, first_name = details.FirstName, last_name = details.LastName },
            _ => LogIn(), error => AskForAccount(MessageOf(error), permissions, onResult));
    }

    /// <summary>
    /// Purely local, with no request sent. The stored copy must go too, or the next start's Init
    /// would sign the player back in.
    /// </summary>
    public void LogOut()
    {
        CurrentAccessToken = null;
        Credentials.Delete(tokenCredential);
    }

    /// <summary>
    /// The leading slash has to go: "/me?fields=id" would resolve from the host root and lose the
    /// "/social/" part of the base, while "me?fields=id" stays below it.
    /// </summary>
    public void Graph(string query, Action<SocialGraphResult> onResult)
        => Send(HttpMethod.Get, query.TrimStart('/'), null,
            body => onResult(new SocialGraphResult { RawResult = body }),
            error => onResult(new SocialGraphResult { error = error }));

    public void AppRequest(string message, IReadOnlyList<string> to, string title, string data, Action<SocialGraphResult> onResult)
        => Send(HttpMethod.Post, "me/apprequests", new { message, to, title, data },
            body => onResult(new SocialGraphResult { RawResult = body }), error => onResult(new SocialGraphResult { error = error }));

    public void ShareLink(string link, string title, string description, string picture, Action<SocialGraphResult> onResult)
        => Send(HttpMethod.Post, "me/feed", new { link, name = title, description, picture },
            body => onResult(new SocialGraphResult { RawResult = body }), error => onResult(new SocialGraphResult { error = error }));

    /// <summary>
    /// Without a live sign-in only the event's name reaches the log and nothing is sent or kept for
    /// later. A failed send is logged too, so the caller gets no outcome.
    /// </summary>
    public void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, object> parameters)
    {
        if (!IsLoggedIn) { Log.Line("app event " + eventName); return; }
        Send(HttpMethod.Post, "me/events", new { name = eventName, value = valueToSum, parameters },
            _ => { }, error => Log.Line("app event " + eventName + " not logged: " + error));
    }

    public void LogPurchase(decimal amount, string currency, IReadOnlyDictionary<string, object> parameters)
    {
        // The invariant culture keeps the logged amount as "4.99" on systems that write a decimal
        // comma.
        if (!IsLoggedIn) { Log.Line("purchase " + amount.ToString(CultureInfo.InvariantCulture) + " " + currency); return; }
        Send(HttpMethod.Post, "me/purchases", new { amount, currency, parameters },
            _ => { }, error => Log.Line("purchase not logged: " + error));
    }

    /// <summary>
    /// "401: Unauthorized - Wrong password" becomes "Wrong password". The cut is at the first
    /// separator, so a later " - " inside the message survives; text without one, such as "0:
    /// request timed out", is returned whole.
    /// </summary>
    static string MessageOf(string error)
    {
        var dash = error.IndexOf(" - ", StringComparison.Ordinal);
        return dash >= 0 ? error[(dash + 3)..] : error;
    }
}
