/*
 * Turns the JSON of an art object into a tree of descriptions and vets it before nodes are made.
 * Parse deserializes, then Check walks the tree depth first and hands back the first broken rule
 * as text, or null. ArtBuilder indexes the arrays without testing them, so a new rule about their
 * shape belongs in Check.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Morvatch.Engine;

/// <summary>One node of an art object as a bundle stores it (see docs/bundle-format.md).</summary>
internal sealed class ArtDescription
{
    /// <summary>
    /// Member names match the JSON keys with case, as the options leave matching case-sensitive;
    /// since unknown keys are skipped, a renamed member would silently keep its default.
    /// </summary>
    public string name { get; init; } = "Art";
    public float[]? position { get; init; }
    public float[]? size { get; init; }
    public float[]? pivot { get; init; }
    public float[]? scale { get; init; }
    public float rotation { get; init; }
    public bool active { get; init; } = true;
    public string? picture { get; init; }
    public string? color { get; init; }
    public bool preserveAspect { get; init; }
    public bool raycastTarget { get; init; }
    public List<ArtDescription> children { get; init; } = new();

    static readonly JsonSerializerOptions options = new()
    {
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };

    /// <summary>The description; null with the reason when it does not parse or breaks a rule.</summary>
    public static ArtDescription? Parse(string json, out string? problem)
    {
        ArtDescription? art;
        try { art = JsonSerializer.Deserialize<ArtDescription>(json, options); }
        catch (JsonException e) { problem = "art is not JSON of the right shape (" + e.Message + ")"; return null; }
        // The JSON literal null deserializes to null without an exception.
        if (art == null) { problem = "art is not an object"; return null; }
        problem = art.Check();
        return problem == null ? art : null;
    }

    string? Check()
    {
        // An absent array is null, matches no length pattern and so passes.
        if (position is { Length: not (2 or 3) }) return $"{name}: position needs 2 or 3 numbers";
        if (size is { Length: not 2 } || pivot is { Length: not 2 } || scale is { Length: not 2 })
            return $"{name}: size, pivot and scale need 2 numbers";
        if (color != null && Color.Parse(color) == null) return $"{name}: colour {color} is not #RRGGBB or #RRGGBBAA";
        // An explicit null in the JSON replaces the empty-list default.
        if (children == null) return $"{name}: children must be a list";
        foreach (var child in children)
        {
            if (child == null) return $"{name}: a child is not an object";
            if (child.Check() is { } problem) return problem;
        }
        return null;
    }
}
