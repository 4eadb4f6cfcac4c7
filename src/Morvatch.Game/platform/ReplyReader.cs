using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Morvatch.Game.platform;

/// <summary>Turns a game backend reply into its result record or a failure.</summary>
internal static class ReplyReader
{
    sealed class Envelope<T>
    {
        public int code { get; set; }
        public string? status { get; set; }
        public T? data { get; set; }
        public string? error { get; set; }
        public int errorCode { get; set; }
        public string? errorMessage { get; set; }
        public Dictionary<string, List<string>>? errorDetails { get; set; }
        public double? retryAfterSeconds { get; set; }
    }

    /// <summary>
    /// Reads only the name, so an unexpected shape in data or errorDetails cannot spoil the session
    /// check.
    /// </summary>
    sealed class ErrorOnly
    {
        public string? error { get; set; }
    }

    /// <summary>Error names with which the backend says the session ticket is no longer valid.</summary>
    static readonly HashSet<string> sessionErrors = new(StringComparer.Ordinal) { "NotAuthenticated", "InvalidSessionTicket" };

    /// <summary>True when the reply says the request's session is no longer valid (a new sign-in would help).</summary>
    public static bool SessionEnded(int httpCode, string body)
    {
        if (httpCode is >= 200 and < 300) return false;
        try { return JsonSerializer.Deserialize<ErrorOnly>(body, WireJson.Options)?.error is { } name && sessionErrors.Contains(name); }
        catch (JsonException) { return false; }
    }

    /// <param name="retryAfter">The wait the reply's Retry-After header asked for, in seconds, if any.</param>
    public static bool TryRead<T>(int httpCode, string body, [NotNullWhen(true)] out T? result,
        [NotNullWhen(false)] out PlayFabError? failure, double? retryAfter = null) where T : class
    {
        result = null;
        failure = null;
        Envelope<T>? envelope;
        // A proxy's error page or a cut-off body is not the backend speaking: it is named by its HTTP status
        // only, so no parser's wording ends up in front of a player.
        try { envelope = JsonSerializer.Deserialize<Envelope<T>>(body, WireJson.Options); }
        catch (JsonException)
        {
            failure = PlayFabError.Unreadable(httpCode, Unreadable("unreadable reply", httpCode, body), retryAfter);
            return false;
        }
        if (envelope == null)
        {
            failure = PlayFabError.Unreadable(httpCode, "empty reply (HTTP " + httpCode + ")", retryAfter);
            return false;
        }
        if (httpCode is >= 200 and < 300 && envelope.error == null && envelope.data != null)
        {
            result = envelope.data;
            return true;
        }
        failure = new PlayFabError
        {
            HttpCode = httpCode,
            HttpStatus = envelope.status ?? "",
            Error = envelope.error ?? "ServiceUnavailable",
            ErrorCode = envelope.errorCode,
            ErrorMessage = envelope.errorMessage ?? "HTTP " + httpCode,
            ErrorDetails = envelope.errorDetails,
            RetryAfterSeconds = retryAfter ?? envelope.retryAfterSeconds,
        };
        return false;
    }

    /// <summary>"unreadable reply (HTTP 503, an HTML page)": what came, without the parser's complaint.</summary>
    static string Unreadable(string what, int httpCode, string body)
    {
        var start = body.TrimStart();
        var kind = start.StartsWith('<') ? ", an HTML page" : start.Length == 0 ? ", no body" : "";
        return what + " (HTTP " + httpCode + kind + ")";
    }
}
