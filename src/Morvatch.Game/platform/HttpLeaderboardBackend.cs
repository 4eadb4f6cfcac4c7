/*
 * Posts JSON to the leaderboard service and turns what comes back into a typed result or an error.
 * The public calls build a path and a body and hand both to Send, which adds the token, passes the
 * message to BackendTransport and sorts the outcome. A 2xx body goes to the call's own accept
 * function, and other outcomes go to onFailure. Sign-in is the call that sets the shared token, so
 * a score or script sent before its reply is accepted goes out without an Authorization header.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Morvatch.Game.platform;

/// <summary>
/// The leaderboard backend over HTTP below "/lb/": Facebook sign-in, score posts and scripts. The
/// sign-in's token is sent as a bearer token with every later call.
/// </summary>
public sealed class HttpLeaderboardBackend : ILeaderboardBackend
{
    readonly Uri baseUri;
    readonly TimeSpan timeout;
    bool allowProfileSwitch = true;
    /// <summary>
    /// Null until a sign-in reply with a non-empty token is accepted; a later accepted sign-in
    /// replaces it.
    /// </summary>
    string? token;

    public HttpLeaderboardBackend(GameSettings settings)
    {
        // The base must end in exactly one slash, because a relative path replaces whatever
        // follows the last one: with a base path of /api, "lb/scripts/x" would resolve to
        // /lb/scripts/x instead of /api/lb/scripts/x.
        baseUri = new Uri(settings.LeaderboardUrl.TrimEnd('/') + "/");
        timeout = TimeSpan.FromSeconds(settings.RequestTimeoutSeconds);
    }

    public bool IsAuthenticated => token != null;

    public void Initialize(bool allowProfileSwitch) => this.allowProfileSwitch = allowProfileSwitch;

    public void AuthenticateWithFacebook(string facebookUserId, string accessToken, bool createProfile,
        Action<LeaderboardProfile> onSuccess, Action<LeaderboardError> onFailure)
    {
        // With switching off, a second sign-in is refused here without a request, and onFailure
        // runs before this method returns.
        if (token != null && !allowProfileSwitch)
        {
            onFailure(new LeaderboardError { StatusCode = 400, ReasonCode = 0, error = "already signed in" });
            return;
        }
        var body = JsonSerializer.Serialize(new { facebookUserId, accessToken, createProfile });
        Send("lb/auth/facebook", body, reply =>
        {
            var auth = JsonSerializer.Deserialize<AuthReply>(reply, WireJson.Options);
            if (auth == null || string.IsNullOrEmpty(auth.token)) return false;
            // Stored before onSuccess runs, so that continuation can post a score at once and have
            // it carry the token.
            token = auth.token;
            onSuccess(new LeaderboardProfile { id = auth.id, ExternalId = auth.externalId, name = auth.name, Created = auth.created });
            return true;
        }, onFailure);
    }

    public void PostScore(string leaderboardId, long score, string metadata,
        Action<LeaderboardScoreResult> onSuccess, Action<LeaderboardError> onFailure)
    {
        var body = JsonSerializer.Serialize(new { score, metadata });
        // Escaping keeps the id a single path segment: "day/1" is sent as "day%2F1".
        Send("lb/leaderboards/" + Uri.EscapeDataString(leaderboardId) + "/scores", body, reply =>
        {
            var result = JsonSerializer.Deserialize<LeaderboardScoreResult>(reply, WireJson.Options);
            if (result == null) return false;
            onSuccess(result);
            return true;
        }, onFailure);
    }

    /// <summary>
    /// The input is sent exactly as given, so it must already be JSON text; the reply text is
    /// handed on without being parsed.
    /// </summary>
    public void ExecuteScript(string scriptId, string inputJson, Action<string> onSuccess, Action<LeaderboardError> onFailure)
        => Send("lb/scripts/" + Uri.EscapeDataString(scriptId), inputJson, reply => { onSuccess(reply); return true; }, onFailure);

    /// <summary><paramref name="accept"/> returns false when a 2xx body is not the reply it should be.</summary>
    void Send(string path, string json, Func<string, bool> accept, Action<LeaderboardError> onFailure)
    {
        var message = new HttpRequestMessage(HttpMethod.Post, new Uri(baseUri, path))
        {
            Content = new StringContent(json, Encoding.UTF8, "application/json"),
        };
        if (token != null) message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        BackendTransport.Send(message, timeout, (status, body) =>
        {
            if (status is >= 200 and < 300)
            {
                bool ok;
                // An empty body makes the deserializer throw and the body "null" gives a null
                // object; both end up as "unreadable reply" under the 2xx status that came.
                try { ok = accept(body); }
                catch (JsonException) { ok = false; }
                if (ok) return;
                onFailure(new LeaderboardError { StatusCode = status, error = "unreadable reply" });
                return;
            }
            // A refusal keeps its HTTP status, while a request that got no reply is reported with
            // status 0, so callers can tell the two apart.
            onFailure(LeaderboardErrorReader.Read(status, body));
        }, reason => onFailure(new LeaderboardError { StatusCode = 0, error = reason }));
    }

    /// <summary>The signed-in profile with the token for later calls.</summary>
    sealed class AuthReply
    {
        /// <summary>
        /// Nullable, so a reply without a token stays null and is rejected by the sign-in.
        /// </summary>
        public string? token { get; set; }
        public string id { get; set; } = "";
        public string externalId { get; set; } = "";
        public string name { get; set; } = "";
        public bool created { get; set; }
    }
}
