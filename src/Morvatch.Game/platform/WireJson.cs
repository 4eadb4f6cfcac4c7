using System.Text.Json;
using System.Text.Json.Serialization;

namespace Morvatch.Game.platform;

/// <summary>JSON as the backends speak it: field names as declared, absent values left out.</summary>
internal static class WireJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        PropertyNameCaseInsensitive = true,
    };
}
