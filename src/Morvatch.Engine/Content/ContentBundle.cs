namespace Morvatch.Engine;

/// <summary>
/// A content bundle in memory: named texts, pictures and art objects (docs/bundle-format.md).
/// Pictures and art are decoded when first asked for. A bundle that cannot be used opens as null.
/// </summary>
public sealed class ContentBundle
{
    readonly Dictionary<string, byte[]> entries;
    readonly Dictionary<(string, ContentKind), string> files = new();
    // Held weakly: a picture lives as long as something shows it, so its uploaded copy goes with it.
    readonly Dictionary<string, WeakReference<Texture>?> pictures = new(StringComparer.Ordinal);
    readonly Dictionary<string, ArtDescription?> arts = new(StringComparer.Ordinal);

    public readonly string name;

    ContentBundle(string name, Dictionary<string, byte[]> entries, List<BundleAsset> assets)
    {
        this.name = name;
        this.entries = entries;
        foreach (var a in assets) files[(a.name, a.Kind)] = a.File;
    }

    /// <summary>Opens a bundle file; null (with a log line) when it is missing or unusable.</summary>
    public static ContentBundle? Open(string file)
    {
        byte[] data;
        try { data = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"bundle {Path.GetFileName(file)} not opened: {e.Message}");
            return null;
        }
        return FromBytes(data, Path.GetFileName(file));
    }

    /// <summary>A bundle from downloaded bytes; null (with a log line) when they are not a usable bundle.</summary>
    public static ContentBundle? FromBytes(byte[] data, string name)
    {
        var assets = ReadAssets(data, name, out var entries, out var problem);
        if (assets == null)
        {
            Log.Warning($"bundle {name} not opened: {problem}");
            return null;
        }
        return new ContentBundle(name, entries!, assets);
    }

    static List<BundleAsset>? ReadAssets(byte[] data, string name, out Dictionary<string, byte[]>? entries, out string? problem)
    {
        entries = BundleArchive.Read(data, out problem);
        if (entries == null) return null;
        if (!entries.TryGetValue(BundleManifest.EntryName, out var manifest))
        {
            problem = "no " + BundleManifest.EntryName;
            return null;
        }
        var assets = BundleManifest.Parse(manifest, name, out problem);
        if (assets == null) return null;
        foreach (var a in assets)
        {
            if (entries.ContainsKey(a.File)) continue;
            problem = $"asset {a.name} names missing file {a.File}";
            return null;
        }
        return assets;
    }

    /// <summary>Every asset name, each once, whatever its kinds.</summary>
    public IReadOnlyCollection<string> Names => files.Keys.Select(k => k.Item1).Distinct().ToArray();

    public bool Has(string assetName, ContentKind kind) => files.ContainsKey((assetName, kind));

    /// <summary>The text asset of the name; null when there is none of that kind.</summary>
    public string? GetText(string assetName) =>
        files.TryGetValue((assetName, ContentKind.Text), out var file) ? TextAsset.Decode(entries[file]) : null;

    /// <summary>The picture asset of the name; null when there is none or it does not decode.</summary>
    public Texture? GetTexture(string assetName) =>
        files.TryGetValue((assetName, ContentKind.Picture), out var file) ? Picture(file) : null;

    /// <summary>The picture asset as a whole-image sprite with a centred pivot.</summary>
    public Sprite? GetSprite(string assetName) => GetTexture(assetName) is { } t ? Sprite.Whole(t) : null;

    /// <summary>
    /// A new node tree of the art object, not yet in a scene (give it a parent); null when the
    /// bundle has no art of that name or it does not parse.
    /// </summary>
    public Node? InstantiateArt(string assetName) => InstantiateArt(assetName, decodeNow: true);

    /// <summary>
    /// As <see cref="InstantiateArt(string)"/>; with <paramref name="decodeNow"/> the art's pictures start
    /// decoding on the thread pool at once, so they are ready by the time they are drawn. Without it they
    /// decode when first drawn, for art that may never be.
    /// </summary>
    public Node? InstantiateArt(string assetName, bool decodeNow)
    {
        if (!files.TryGetValue((assetName, ContentKind.Art), out var file)) return null;
        if (!arts.TryGetValue(file, out var art))
        {
            art = ArtDescription.Parse(TextAsset.Decode(entries[file]), out var problem);
            if (art == null) Log.Warning($"bundle {name}: art {assetName} unusable: {problem}");
            arts[file] = art;
        }
        if (art == null) return null;
        return ArtBuilder.Build(art, picture =>
        {
            var texture = Picture(picture);
            if (decodeNow) texture?.StartDecoding();
            return texture;
        });
    }

    Texture? Picture(string file)
    {
        if (pictures.TryGetValue(file, out var cached))
        {
            if (cached == null) return null;
            if (cached.TryGetTarget(out var alive)) return alive;
        }
        Texture? texture = null;
        if (!entries.TryGetValue(file, out var bytes)) Log.Warning($"bundle {name}: picture {file} is missing");
        else if ((texture = DecodePicture(bytes, Path.GetFileNameWithoutExtension(file))) == null) Log.Warning($"bundle {name}: picture {file} does not decode");
        pictures[file] = texture == null ? null : new WeakReference<Texture>(texture);
        return texture;
    }

    // A PNG's size is in its header, so its pixels wait until they are drawn (or decode ahead on the thread
    // pool); the bundle keeps its files' bytes, so they can be let go once the window has its copy.
    Texture? DecodePicture(byte[] bytes, string pictureName)
    {
        var decoder = EngineContext.CurrentOrNull?.Services.Images ?? fallbackDecoder;
        var texture = PngHeader.TryReadSize(bytes, out var width, out var height)
            ? Texture.Deferred(width, height, () => decoder.Decode(bytes)?.Rgba)
            : decoder.DecodeReleasable(bytes);
        if (texture != null) texture.name = pictureName;
        return texture;
    }

    static readonly IImageDecoder fallbackDecoder = new ManagedImageDecoder();
}
