namespace Morvatch.Engine;

/// <summary>What a bundle asset is: a text, a picture or an art object (a node tree).</summary>
public enum ContentKind { Text, Picture, Art }

public static class ContentKinds
{
    /// <summary>The kind's name in a bundle manifest: "text", "picture" or "art".</summary>
    public static string ManifestName(this ContentKind kind) => kind switch
    {
        ContentKind.Text => "text",
        ContentKind.Picture => "picture",
        _ => "art",
    };

    public static ContentKind? FromManifestName(string? name) => name switch
    {
        "text" => ContentKind.Text,
        "picture" => ContentKind.Picture,
        "art" => ContentKind.Art,
        _ => null,
    };
}
