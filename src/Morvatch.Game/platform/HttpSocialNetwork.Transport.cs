/*
 * Sends the social client's requests and keeps its sign-in between runs. Send attaches the current
 * token, passes the message to BackendTransport and gives the caller either the raw reply text or
 * one error string. ReasonOf and ErrorMessageOf supply the parts of that string, which MessageOf
 * later takes apart again for the sign-in dialog. ReadStoredToken and StoreToken convert the token
 * to and from JSON in the credential store.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Morvatch.Engine;

namespace Morvatch.Game.platform;

public sealed partial class HttpSocialNetwork
{
    /// <summary>
    /// A null body sends no content at all, which is how Graph makes its GET requests.
    /// </summary>
    void Send(HttpMethod method, string path, object? body, Action<string> onSuccess, Action<string> onError)
    {
        var message = new HttpRequestMessage(method, new Uri(baseUri, path));
        if (body != null)
            message.Content = new StringContent(JsonSerializer.Serialize(body, WireJson.Options), Encoding.UTF8, "application/json");
        if (CurrentAccessToken is { } token) message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token.TokenString);
        BackendTransport.Send(message, timeout, (status, reply) =>
        {
            if (status is >= 200 and < 300)
            {
                // The continuations parse the reply themselves. Malformed JSON, a missing property
                // or a value of the wrong kind raises one of these three exceptions, which becomes
                // an ordinary error for the caller.
                try { onSuccess(reply); }
                catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
                {
                    onError(status + ": unreadable reply");
                }
                return;
            }
            // A 401 whose message is "Wrong password" reads "401: Unauthorized - Wrong password".
            // MessageOf depends on the " - " separator, so change both together.
            onError(status + ": " + ReasonOf(status) + " - " + ErrorMessageOf(reply));
        }, reason => onError("0: " + reason));
    }

    static string ReasonOf(int status) => ReasonPhrases.Of(status);

    /// <summary>
    /// {"error":{"message":"Wrong password"}} gives "Wrong password"; text that is not JSON, or has
    /// no such property, is returned itself, cut to 200 characters.
    /// </summary>
    static string ErrorMessageOf(string reply)
    {
        try
        {
            using var json = JsonDocument.Parse(reply);
            if (json.RootElement.TryGetProperty("error", out var error) && error.TryGetProperty("message", out var text))
                return text.GetString() ?? "";
        }
        catch (JsonException) { }
        return reply.Length > 200 ? reply[..200] : reply;
    }

    /// <summary>
    /// Gives null when nothing is stored, the text cannot be parsed or it holds no token. Expiry is
    /// not checked here; IsLoggedIn does that.
    /// </summary>
    SocialAccessToken? ReadStoredToken()
    {
        var stored = Credentials.Get(tokenCredential);
        if (string.IsNullOrEmpty(stored)) return null;
        try
        {
            var token = JsonSerializer.Deserialize<StoredToken>(stored);
            if (token == null || string.IsNullOrEmpty(token.token)) return null;
            return new SocialAccessToken { UserId = token.userId, TokenString = token.token, ExpirationTime = token.expires };
        }
        catch (JsonException)
        {
            Log.Warning("ignoring an unreadable stored social sign-in");
            return null;
        }
    }

    void StoreToken(SocialAccessToken token) => Credentials.Set(tokenCredential,
        JsonSerializer.Serialize(new StoredToken { userId = token.UserId, token = token.TokenString, expires = token.ExpirationTime }));

    /// <summary>
    /// These property names are the stored format: after renaming "token", an entry saved earlier
    /// would read back as empty and the player would have to sign in again.
    /// </summary>
    sealed class StoredToken
    {
        public string userId { get; set; } = "";
        public string token { get; set; } = "";
        public DateTime expires { get; set; }
    }
}

/// <summary>The standard reason phrase of an HTTP status.</summary>
static class ReasonPhrases
{
    /// <summary>
    /// Statuses not listed use the enum's name, so 502 gives "BadGateway" without a space, and a
    /// number the enum lacks, such as 599, gives "599".
    /// </summary>
    public static string Of(int status) => status switch
    {
        400 => "Bad Request",
        401 => "Unauthorized",
        403 => "Forbidden",
        404 => "Not Found",
        429 => "Too Many Requests",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => ((HttpStatusCode)status).ToString(),
    };
}
