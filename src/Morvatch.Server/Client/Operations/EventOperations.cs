/*
 * Records an event that the game reports about the calling player. The handler checks name, body
 * and timestamp before anything is stored, then writes the event under a newly made id and returns
 * that id.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Morvatch.Server.Client.Replies;
using Morvatch.Server.Client.Requests;
using Morvatch.Server.Common;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Client.Operations;

static partial class EventOperations
{
    const int MaxBodyChars = 10_000;

    public static void Register(ClientOperations operations) => operations.Add("WritePlayerEvent", WritePlayerEvent);

    [GeneratedRegex("^[A-Za-z0-9_]{1,64}$")]
    private static partial Regex EventNamePattern();

    static async Task<WritePlayerEventReply> WritePlayerEvent(ClientCall call)
    {
        var request = call.Read<WritePlayerEventRequest>();
        var name = request.EventName is { } n && EventNamePattern().IsMatch(n) ? n
            : throw ClientFailure.InvalidParams("EventName must be 1 to 64 letters, digits or underscores", "EventName");
        // A missing body and a JSON null both become the default element, whose kind is Undefined,
        // so one check covers both.
        var body = request.Body is { ValueKind: not JsonValueKind.Null } b ? b : default;
        if (body.ValueKind is not (JsonValueKind.Undefined or JsonValueKind.Object))
            throw ClientFailure.InvalidParams("Body must be an object", "Body");
        // An Undefined element has no raw text to read, so an absent body is stored as an empty
        // object. The size check below counts characters of the raw JSON, white space included.
        var bodyText = body.ValueKind == JsonValueKind.Object ? body.GetRawText() : "{}";
        if (bodyText.Length > MaxBodyChars) throw ClientFailure.InvalidParams("Body is too large", "Body");
        var eventId = Secrets.NewHexId(16).ToLowerInvariant();
        await call.Service<IGameStore>().WritePlayerEventAsync(eventId, call.PlayFabId, name, bodyText,
            Timestamp(request.Timestamp), call.Service<IClock>().Ms());
        return new WritePlayerEventReply(eventId);
    }

    /// <summary>
    /// Gives the client's time as round-trip UTC text, or null when none was sent. Text without an
    /// offset is read as UTC, and 02:00 at +02:00 becomes 00:00Z.
    /// </summary>
    static string? Timestamp(JsonElement? value)
    {
        if (value is not { } element || element.ValueKind == JsonValueKind.Null) return null;
        if (element.ValueKind == JsonValueKind.String && DateTimeOffset.TryParse(element.GetString(), CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal, out var at))
            return at.UtcDateTime.ToString("o", CultureInfo.InvariantCulture);
        throw ClientFailure.InvalidParams("Timestamp must be a date and time", "Timestamp");
    }
}
