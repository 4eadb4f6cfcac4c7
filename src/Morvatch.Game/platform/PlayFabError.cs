namespace Morvatch.Game.platform;

/// <summary>
/// Why a game backend call failed: the backend's error name and number, its message and the
/// per-field details it gave. Connection trouble and unreadable replies get names of their own.
/// </summary>
public sealed class PlayFabError
{
    public const string ConnectionError = "ConnectionError";
    public const string JsonParseError = "JsonParseError";

    public int HttpCode;
    public string HttpStatus = "";
    /// <summary>The backend's name for the error, such as "AccountNotFound".</summary>
    public string Error = "";
    public int ErrorCode;
    public string ErrorMessage = "";
    public Dictionary<string, List<string>>? ErrorDetails;
    /// <summary>How long the backend asked to be left alone before the next try (Retry-After), in seconds.</summary>
    public double? RetryAfterSeconds;

    /// <summary>Error names with which the backend says it is busy or unwell rather than refusing the request.</summary>
    static readonly HashSet<string> passingErrors = new(StringComparer.Ordinal)
    {
        ConnectionError, JsonParseError, "ServiceUnavailable", "InternalServerError", "DownstreamServiceUnavailable",
        "APIClientRequestRateLimitExceeded", "APIConcurrentRequestLimitExceeded", "RequestTimeout", "Overloaded",
    };

    /// <summary>
    /// True when the same request may well succeed later: no connection, a reply that was not the backend's
    /// (a proxy's error page), a server fault, a timeout or a request to slow down. A refusal of the
    /// request itself (a wrong password, a bad parameter) is not.
    /// </summary>
    public bool IsPassing => passingErrors.Contains(Error) || HttpCode is 408 or 429 or >= 500;

    /// <summary>The backend asked the game to slow down (HTTP 429 or its throttling errors).</summary>
    public bool IsThrottled => HttpCode == 429 || Error is "APIClientRequestRateLimitExceeded" or "APIConcurrentRequestLimitExceeded";

    /// <summary>The details as one line ("Key: a, b; Other: c"), empty when there are none.</summary>
    public string ErrorDetailsText()
    {
        if (ErrorDetails == null || ErrorDetails.Count == 0) return "";
        return string.Join("; ", ErrorDetails.Select(d => d.Key + ": " + string.Join(", ", d.Value)));
    }

    public override string ToString() => $"{Error} ({ErrorCode}): {ErrorMessage}";

    public static PlayFabError Connection(string message) => new()
    {
        Error = ConnectionError, ErrorCode = 2, ErrorMessage = message, HttpStatus = "ConnectionError",
    };

    internal static PlayFabError Unreadable(int httpCode, string message, double? retryAfter = null) => new()
    {
        HttpCode = httpCode, Error = JsonParseError, ErrorCode = 3, ErrorMessage = message, RetryAfterSeconds = retryAfter,
    };
}
