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

    /// <summary>The details as one line ("Key: a, b; Other: c"), empty when there are none.</summary>
    public string ErrorDetailsText()
    {
        if (ErrorDetails == null || ErrorDetails.Count == 0) return "";
        return string.Join("; ", ErrorDetails.Select(d => d.Key + ": " + string.Join(", ", d.Value)));
    }

    public override string ToString() => $"{Error} ({ErrorCode}): {ErrorMessage}";

    internal static PlayFabError Connection(string message) => new()
    {
        Error = ConnectionError, ErrorCode = 2, ErrorMessage = message, HttpStatus = "ConnectionError",
    };

    internal static PlayFabError Unreadable(int httpCode, string message) => new()
    {
        HttpCode = httpCode, Error = JsonParseError, ErrorCode = 3, ErrorMessage = message,
    };
}
