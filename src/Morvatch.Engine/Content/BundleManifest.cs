/*
 * Turns the bytes of manifest.json into a list of assets in manifest order. Parse checks the root,
 * the version and the assets array, then ReadAssets checks the items. A null list comes with its
 * reason in problem, which ContentBundle logs; an unknown kind drops just that asset. Whether the
 * named files exist in the archive is checked by ContentBundle afterwards.
 */
using System.Text.Json;

namespace Morvatch.Engine;

/// <summary>One asset a bundle's manifest lists.</summary>
internal readonly record struct BundleAsset(string name, ContentKind Kind, string File);

/// <summary>Reads manifest.json: the list of assets with their kinds and archive entries.</summary>
internal static class BundleManifest
{
    public const string EntryName = "manifest.json";
    public const int Version = 1;

    /// <summary>The assets; null with the reason when the manifest is unusable.</summary>
    public static List<BundleAsset>? Parse(byte[] json, string bundleName, out string? problem)
    {
        problem = null;
        try
        {
            // Decode drops a byte-order mark, which the JSON parser would reject. Elements are
            // valid only until doc is disposed, so ReadAssets must finish here and return plain
            // strings.
            using var doc = JsonDocument.Parse(TextAsset.Decode(json));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "manifest is not an object"; return null; }
            // A manifest without a version passes; 2 is refused as too new, 1.5 as not an integer.
            if (root.TryGetProperty("version", out var v) && (!v.TryGetInt32(out var version) || version > Version))
            {
                problem = "manifest version not supported";
                return null;
            }
            if (!root.TryGetProperty("assets", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                problem = "manifest has no assets list";
                return null;
            }
            return ReadAssets(list, bundleName, out problem);
        }
        catch (JsonException e)
        {
            problem = "manifest is not JSON (" + e.Message + ")";
            return null;
        }
    }

    static List<BundleAsset>? ReadAssets(JsonElement list, string bundleName, out string? problem)
    {
        problem = null;
        var assets = new List<BundleAsset>();
        // Uniqueness is by name and kind together, the key ContentBundle uses: a text and a
        // picture may both be called "menu", but a second text "menu" fails the manifest.
        var seen = new HashSet<(string, ContentKind)>();
        foreach (var item in list.EnumerateArray())
        {
            var name = Text(item, "name");
            var kindName = Text(item, "kind");
            var file = Text(item, "file");
            if (string.IsNullOrEmpty(name) || kindName == null || string.IsNullOrEmpty(file))
            {
                problem = "an asset lacks its name, kind or file";
                return null;
            }
            if (ContentKinds.FromManifestName(kindName) is not { } kind)
            {
                Log.Line($"bundle {bundleName}: asset {name} of unknown kind {kindName} skipped");
                continue;
            }
            if (!seen.Add((name, kind))) { problem = $"asset {name} ({kindName}) is listed twice"; return null; }
            assets.Add(new BundleAsset(name, kind, file));
        }
        return assets;
    }

    /// <summary>
    /// The object test must come first, since TryGetProperty throws on other kinds of element.
    /// </summary>
    static string? Text(JsonElement item, string member) =>
        item.ValueKind == JsonValueKind.Object && item.TryGetProperty(member, out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString() : null;
}
