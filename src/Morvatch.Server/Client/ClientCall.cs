using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;

namespace Morvatch.Server.Client;

/// <summary>One request to the game backend: its JSON body and, once checked, the signed-in player.</summary>
public sealed class ClientCall(HttpContext http, JsonElement body, string? playFabId)
{
    static readonly ConcurrentDictionary<Type, PropertyInfo[]> listProperties = new();

    public HttpContext Http { get; } = http;
    public JsonElement Body { get; } = body;

    /// <summary>The player of the session ticket; only operations that need a session may ask.</summary>
    public string PlayFabId => playFabId ?? throw new InvalidOperationException("operation runs without a session");

    public T Service<T>() where T : notnull => Http.RequestServices.GetRequiredService<T>();

    /// <summary>
    /// The body as the operation's request record; wrong field types are the caller's error, and so is a
    /// list with an empty (null) entry, which no operation has a meaning for.
    /// </summary>
    public T Read<T>() where T : new()
    {
        T request;
        try
        {
            request = Body.Deserialize<T>(ClientEnvelope.Json) ?? new T();
        }
        catch (JsonException e)
        {
            throw ClientFailure.InvalidParams("Invalid input parameters: " + (e.Path is { Length: > 0 } path ? path.TrimStart('$', '.') : "body"),
                e.Path?.TrimStart('$', '.'));
        }
        RefuseNullEntries(request!);
        return request;
    }

    static void RefuseNullEntries(object record)
    {
        foreach (var property in listProperties.GetOrAdd(record.GetType(), ListPropertiesOf))
        {
            if (property.GetValue(record) is not IList list) continue;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is null)
                    throw ClientFailure.InvalidParams($"Invalid input parameters: {property.Name}[{i}] is empty", property.Name);
                if (list[i]!.GetType().IsClass && list[i] is not string) RefuseNullEntries(list[i]!);
            }
        }
    }

    static PropertyInfo[] ListPropertiesOf(Type type) =>
        type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.GetIndexParameters().Length == 0 && typeof(IList).IsAssignableFrom(p.PropertyType)).ToArray();
}
