/*
 * Builds a LeaderboardError from a failed call's status and body: the whole body serves as the
 * text until the JSON object offers something better.
 */
using System.Text.Json;

namespace Morvatch.Game.platform;

/// <summary>Reads the leaderboard backend's error body; any body it cannot read still gives the status.</summary>
internal static class LeaderboardErrorReader
{
    public static LeaderboardError Read(int status, string body)
    {
        var error = new LeaderboardError { StatusCode = status, error = body };
        try
        {
            using var doc = JsonDocument.Parse(body);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return error;
            if (root.TryGetProperty("reasonCode", out var reason) && reason.TryGetInt32(out var code)) error.ReasonCode = code;
            foreach (var name in new[] { "error", "message", "errorMessage" })
                if (root.TryGetProperty(name, out var text) && text.ValueKind == JsonValueKind.String)
                {
                    // The first listed name holding a string wins, so
                    // {"message":"a","errorMessage":"b"} gives "a"; a name with another kind of
                    // value is passed over.
                    error.error = text.GetString() ?? "";
                    break;
                }
        }
        catch (JsonException) { }
        return error;
    }
}
