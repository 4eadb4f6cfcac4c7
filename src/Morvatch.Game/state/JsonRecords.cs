using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;
using Morvatch.Engine;

namespace Morvatch.Game.state;

/// <summary>
/// Records as the backend stores them: keys are the field names, in declaration order; unknown keys
/// are ignored and missing ones keep the field's default. Reading is lenient where the meaning is plain
/// (<see cref="LenientJson"/>).
/// </summary>
public static class JsonRecords
{
    static readonly JsonSerializerOptions compact = Options(indented: false);
    static readonly JsonSerializerOptions indented = Options(indented: true);

    /// <summary>The one set of options every record is read and written with.</summary>
    static JsonSerializerOptions Options(bool indented)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            NumberHandling = JsonNumberHandling.AllowReadingFromString,
        };
        foreach (var converter in LenientJson.Converters) options.Converters.Add(converter);
        return options;
    }

    public static string ToJson<T>(T value, bool prettyPrint = false)
        => JsonSerializer.Serialize(value, prettyPrint ? indented : compact);

    /// <summary>Reads a record; throws <see cref="JsonException"/> when the text is not one.</summary>
    public static T FromJson<T>(string text)
        => JsonSerializer.Deserialize<T>(text, compact) ?? throw new JsonException("null where a record was expected");

    /// <summary>
    /// Reads a record, or gives false when the text is not valid JSON of that shape (wrong field types
    /// included), logging a warning that names <paramref name="what"/>.
    /// </summary>
    public static bool TryFromJson<T>(string? text, string what, [NotNullWhen(true)] out T? value) where T : class
    {
        value = null;
        if (text == null) return false;
        try
        {
            value = FromJson<T>(text);
            return true;
        }
        catch (JsonException e)
        {
            Log.Warning("Ignoring unreadable " + what + ": " + e.Message);
            return false;
        }
    }
}
