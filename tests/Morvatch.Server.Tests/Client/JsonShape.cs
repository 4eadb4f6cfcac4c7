using System.Text;
using System.Text.Json;

namespace Morvatch.Server.Tests.Client;

/// <summary>
/// A reply's shape without its values: every field name in the order sent, and the kind of each value
/// (s text, n number, b true or false, null), so a renamed, reordered, added or dropped field shows.
/// An array shows its first element's shape.
/// </summary>
public static class JsonShape
{
    public static string Of(JsonElement element)
    {
        var text = new StringBuilder();
        Write(element, text);
        return text.ToString();
    }

    static void Write(JsonElement element, StringBuilder text)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                text.Append('{');
                var first = true;
                foreach (var property in element.EnumerateObject())
                {
                    if (!first) text.Append(',');
                    first = false;
                    text.Append(property.Name).Append(':');
                    Write(property.Value, text);
                }
                text.Append('}');
                break;
            case JsonValueKind.Array:
                text.Append('[');
                if (element.GetArrayLength() > 0) Write(element[0], text);
                text.Append(']');
                break;
            case JsonValueKind.String: text.Append('s'); break;
            case JsonValueKind.Number: text.Append('n'); break;
            case JsonValueKind.True or JsonValueKind.False: text.Append('b'); break;
            default: text.Append("null"); break;
        }
    }
}
