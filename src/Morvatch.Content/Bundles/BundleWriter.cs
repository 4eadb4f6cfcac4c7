using System.IO.Compression;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Morvatch.Content.Bundles;

/// <summary>
/// Writes a content bundle in the engine's format: a zip archive whose root "manifest.json" lists every asset
/// (name, kind "text" | "picture" | "art", file). Pictures are PNG entries; art objects are JSON node trees
/// whose "picture" members name archive entries. Entry names are relative, "/"-separated and never contain "..".
/// </summary>
public sealed class BundleWriter
{
    public const int FormatVersion = 1;

    static readonly JsonSerializerOptions json = new()
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
    };

    readonly List<ManifestAsset> assets = [];
    readonly List<ArtNode> arts = [];
    readonly Dictionary<string, (byte[] bytes, bool compress)> entries = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Files => entries.Keys;

    public BundleWriter AddText(string name, string file, string text)
    {
        AddEntry(file, Encoding.UTF8.GetBytes(text), compress: true);
        return AddAsset(name, "text", file);
    }

    public BundleWriter AddPicture(string name, string file, byte[] png)
    {
        if (!entries.ContainsKey(file)) AddEntry(file, png, compress: false);
        return AddAsset(name, "picture", file);
    }

    /// <summary>An art object; the PNGs its nodes name must be added with <see cref="AddEntry"/> or <see cref="AddPicture"/>.</summary>
    public BundleWriter AddArt(string name, string file, ArtNode root)
    {
        AddEntry(file, JsonSerializer.SerializeToUtf8Bytes(root, json), compress: true);
        arts.Add(root);
        return AddAsset(name, "art", file);
    }

    /// <summary>A file that no asset names itself (a picture an art object draws).</summary>
    public BundleWriter AddEntry(string file, byte[] bytes, bool compress = false)
    {
        CheckEntryName(file);
        if (!entries.TryAdd(file, (bytes, compress))) throw new ArgumentException($"{file} is already in the bundle.");
        return this;
    }

    public byte[] ToBytes()
    {
        foreach (var asset in assets)
            if (!entries.ContainsKey(asset.file)) throw new InvalidOperationException($"{asset.name} names the missing file {asset.file}.");
        foreach (var picture in arts.SelectMany(Pictures))
            if (!entries.ContainsKey(picture)) throw new InvalidOperationException($"An art object draws the missing picture {picture}.");
        using var stream = new MemoryStream();
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            var manifest = JsonSerializer.SerializeToUtf8Bytes(new Manifest(FormatVersion, assets), json);
            Write(zip, "manifest.json", manifest, compress: true);
            foreach (var (file, (bytes, compress)) in entries) Write(zip, file, bytes, compress);
        }
        return stream.ToArray();
    }

    BundleWriter AddAsset(string name, string kind, string file)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("An asset needs a name.");
        if (assets.Any(a => a.name == name && a.kind == kind)) throw new ArgumentException($"{kind} {name} is already in the bundle.");
        assets.Add(new ManifestAsset(name, kind, file));
        return this;
    }

    static IEnumerable<string> Pictures(ArtNode node)
    {
        if (node.picture is { } own) yield return own;
        foreach (var child in node.children ?? [])
            foreach (var p in Pictures(child)) yield return p;
    }

    static void CheckEntryName(string file)
    {
        if (string.IsNullOrEmpty(file) || file == "manifest.json" || file.StartsWith('/') || file.Contains('\\')
            || file.Split('/').Any(part => part is "" or "." or ".."))
            throw new ArgumentException($"'{file}' cannot be a bundle entry name.");
    }

    static void Write(ZipArchive zip, string file, byte[] bytes, bool compress)
    {
        // Fixed time stamps keep a rebuilt bundle byte-for-byte the same.
        var entry = zip.CreateEntry(file, compress ? CompressionLevel.Fastest : CompressionLevel.NoCompression);
        entry.LastWriteTime = new DateTimeOffset(2017, 1, 1, 0, 0, 0, TimeSpan.Zero);
        using var s = entry.Open();
        s.Write(bytes);
    }

    sealed record Manifest(int version, List<ManifestAsset> assets);

    sealed record ManifestAsset(string name, string kind, string file);
}

/// <summary>One node of an art object: a picture or a plain colour rectangle, with children drawn above it.</summary>
public sealed class ArtNode
{
    public string name { get; set; } = "Art";
    public float[]? position { get; set; }
    public float[]? size { get; set; }
    public float[]? pivot { get; set; }
    public string? picture { get; set; }
    public string? color { get; set; }
    public bool? raycastTarget { get; set; }
    public List<ArtNode>? children { get; set; }
}
