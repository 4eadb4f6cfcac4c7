using System.Text.Json;

namespace Morvatch.Server.Common;

/// <summary>
/// Text every store can keep: no NUL characters (PostgreSQL refuses them) and no half of a surrogate pair
/// (no UTF-8 form exists for it). Requests are checked once, as a whole, before any operation reads them.
/// </summary>
public static class StorableText
{
    public static bool IsStorable(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\0') return false;
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
                i++;
            }
            else if (char.IsLowSurrogate(c)) return false;
        }
        return true;
    }

    /// <summary>The path of the first name or text in the document that cannot be stored, or null when all can.</summary>
    public static string? FirstUnstorable(JsonElement element, string path = "")
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                return TryGetText(element, out var text) && IsStorable(text) ? null : PathOrBody(path);
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    string name;
                    // A property name with invalid UTF-8 or a lone surrogate escape throws when read.
                    try { name = property.Name; }
                    catch (InvalidOperationException) { return PathOrBody(path); }
                    var inner = path.Length == 0 ? name : path + "." + name;
                    if (!IsStorable(name)) return PathOrBody(path);
                    if (FirstUnstorable(property.Value, inner) is { } bad) return bad;
                }
                return null;
            case JsonValueKind.Array:
                var index = 0;
                foreach (var item in element.EnumerateArray())
                {
                    if (FirstUnstorable(item, $"{path}[{index}]") is { } bad) return bad;
                    index++;
                }
                return null;
            default:
                return null;
        }
    }

    static bool TryGetText(JsonElement element, out string text)
    {
        try
        {
            text = element.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    static string PathOrBody(string path) => path.Length == 0 ? "body" : path;
}
