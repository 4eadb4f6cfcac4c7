using System.Collections.Concurrent;
using Morvatch.Content.Building;

namespace Morvatch.Server.ContentService;

/// <summary>
/// Content files made on demand and kept on disk below one folder. Each file has a sidecar naming its
/// SHA-256 and the version of the maker that wrote it; a file whose bytes or version do not match is made
/// again, never served. A file is made once at a time (one lock per file), so other requests go on meanwhile.
/// </summary>
public sealed class ContentCache
{
    readonly string root;
    readonly string version;
    int builds;
    readonly ConcurrentDictionary<string, SemaphoreSlim> locks = new(StringComparer.Ordinal);
    readonly ConcurrentDictionary<string, Verified> verified = new(StringComparer.Ordinal);
    readonly SemaphoreSlim builders = new(Math.Max(1, Environment.ProcessorCount));

    public ContentCache(string folder, string version)
    {
        root = Path.GetFullPath(folder);
        this.version = version;
        Directory.CreateDirectory(root);
    }

    public string Root => root;

    /// <summary>How many files this cache has made since it started (checked files are not counted).</summary>
    public int Builds => builds;

    /// <summary>
    /// The full path of a checked file, made first when missing, corrupt, or written by another maker version or
    /// from another <paramref name="source"/> (a fingerprint of what the file is made from, when that can change).
    /// </summary>
    public async Task<string> GetAsync(string relativePath, Func<byte[]> make, string source = "", CancellationToken cancel = default)
    {
        string file = FullPath(relativePath);
        string version = this.version + (source.Length > 0 ? ":" + source : "");
        if (IsStillVerified(file, version)) return file;
        var gate = locks.GetOrAdd(file, _ => new SemaphoreSlim(1, 1));
        await gate.WaitAsync(cancel);
        try
        {
            if (IsStillVerified(file, version) || await CheckAsync(file, version, cancel)) return file;
            await builders.WaitAsync(cancel);
            try { await Task.Run(() => Write(file, make(), version), cancel); }
            finally { builders.Release(); }
            return file;
        }
        finally { gate.Release(); }
    }

    /// <summary>
    /// The bytes of a checked file (made first as <see cref="GetAsync"/> would), kept in memory while the file on
    /// disk stays as it was checked, so a file asked for again and again (a month's bundles) is answered without
    /// opening and reading it each time. Only files up to <see cref="MaxKeptBytes"/> are kept.
    /// </summary>
    public async Task<ReadOnlyMemory<byte>> GetBytesAsync(string relativePath, Func<byte[]> make, string source = "", CancellationToken cancel = default)
    {
        var file = await GetAsync(relativePath, make, source, cancel);
        if (kept.TryGetValue(file, out var copy) && verified.TryGetValue(file, out var seen) && copy.Seen == seen) return copy.Bytes;
        var bytes = await File.ReadAllBytesAsync(file, cancel);
        if (verified.TryGetValue(file, out var now) && now.Length == bytes.Length && bytes.Length <= MaxKeptBytes) kept[file] = new Kept(now, bytes);
        return bytes;
    }

    /// <summary>The largest file whose bytes are kept in memory.</summary>
    public const int MaxKeptBytes = 1 << 20;

    readonly ConcurrentDictionary<string, Kept> kept = new(StringComparer.Ordinal);

    readonly record struct Kept(Verified Seen, byte[] Bytes);

    /// <summary>Maps a relative path made from checked names to a file inside the folder; anything else throws.</summary>
    public string FullPath(string relativePath)
    {
        var full = Path.GetFullPath(Path.Combine(root, relativePath));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || full.EndsWith(CheckedFile.SidecarSuffix, StringComparison.Ordinal))
            throw new ArgumentException("Content paths stay inside the content folder.", nameof(relativePath));
        return full;
    }

    bool IsStillVerified(string file, string version)
    {
        if (!verified.TryGetValue(file, out var seen) || seen.Version != version) return false;
        var info = new FileInfo(file);
        return info.Exists && info.Length == seen.Length && info.LastWriteTimeUtc == seen.WrittenUtc;
    }

    async Task<bool> CheckAsync(string file, string version, CancellationToken cancel)
    {
        if (!await CheckedFile.IsSoundAsync(file, version, cancel)) return false;
        Remember(file, version);
        return true;
    }

    void Write(string file, byte[] bytes, string version)
    {
        CheckedFile.Write(file, bytes, version);
        Interlocked.Increment(ref builds);
        Remember(file, version);
    }

    void Remember(string file, string version)
    {
        var info = new FileInfo(file);
        verified[file] = new Verified(info.Length, info.LastWriteTimeUtc, version);
    }

    readonly record struct Verified(long Length, DateTime WrittenUtc, string Version);
}
