/*
 * Builds the JSON replies for operation results and for ClientFailure errors, repeating the HTTP
 * status as "code" in the body. ClientCall.Read parses request bodies with the same Json options,
 * so changing them affects both directions.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Morvatch.Server.Client;

/// <summary>The reply shapes of the game backend: {code, status, data} and the error form.</summary>
static class ClientEnvelope
{
    /// <summary>
    /// On reading, property names match in any letter case and unknown fields are ignored.
    /// </summary>
    public static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = null,
        PropertyNameCaseInsensitive = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        // Replies are JSON, never HTML: keep quotes and non-ASCII letters readable.
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static IResult Success(object data) =>
        Results.Json(new Dictionary<string, object> { ["code"] = 200, ["status"] = "OK", ["data"] = data }, Json);

    public static IResult Failure(ClientFailure failure, HttpContext http)
    {
        // Set before the result runs, because headers are fixed once the body starts.
        if (failure.RetryAfterSeconds is { } wait) http.Response.Headers.RetryAfter = wait.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var body = new Dictionary<string, object>
        {
            ["code"] = failure.Code.HttpStatus,
            ["status"] = StatusText(failure.Code.HttpStatus),
            ["error"] = failure.Code.Name,
            ["errorCode"] = failure.Code.Number,
            ["errorMessage"] = failure.Message,
        };
        // WhenWritingNull covers object properties, not dictionary entries, so a null added here
        // would be written as "errorDetails": null.
        if (failure.Details != null) body["errorDetails"] = failure.Details;
        return Results.Json(body, Json, statusCode: failure.Code.HttpStatus);
    }

    /// <summary>
    /// An unlisted status reads "BadRequest" while the numeric code stays unchanged; a new status
    /// needs its own arm to get its own text.
    /// </summary>
    static string StatusText(int status) => status switch
    {
        401 => "Unauthorized",
        408 => "RequestTimeout",
        413 => "RequestEntityTooLarge",
        415 => "UnsupportedMediaType",
        429 => "TooManyRequests",
        500 => "InternalServerError",
        _ => "BadRequest",
    };
}
