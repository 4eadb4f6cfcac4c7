using System.Text.Json;

namespace Morvatch.Server.Client;

/// <summary>One request to the game backend: its JSON body and, once checked, the signed-in player.</summary>
public sealed class ClientCall(HttpContext http, JsonElement body, string? playFabId)
{
    public HttpContext Http { get; } = http;
    public JsonElement Body { get; } = body;

    /// <summary>The player of the session ticket; only operations that need a session may ask.</summary>
    public string PlayFabId => playFabId ?? throw new InvalidOperationException("operation runs without a session");

    public T Service<T>() where T : notnull => Http.RequestServices.GetRequiredService<T>();

    /// <summary>The body as the operation's request record; wrong field types are the caller's error.</summary>
    public T Read<T>() where T : new()
    {
        try
        {
            return Body.Deserialize<T>(ClientEnvelope.Json) ?? new T();
        }
        catch (JsonException e)
        {
            throw ClientFailure.InvalidParams("Invalid input parameters: " + (e.Path is { Length: > 0 } path ? path.TrimStart('$', '.') : "body"),
                e.Path?.TrimStart('$', '.'));
        }
    }
}
