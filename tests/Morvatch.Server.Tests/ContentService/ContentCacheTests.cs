/*
 * Checks the cache of built content files in two ways: through a content server started over a
 * temporary folder, and directly on ContentCache with makers that count, block or throw. The
 * server tests damage the cached bundle on disk and expect the original bytes back. The direct
 * tests show when a maker is called at all. xUnit creates a new instance for each test case, so
 * each has a folder of its own, which Dispose deletes.
 */
using System.IO.Compression;
using System.Net;
using Morvatch.Content.Building;
using Morvatch.Server.ContentService;

namespace Morvatch.Server.Tests.ContentService;

/// <summary>Files made once, kept on disk, and made again when what is on disk cannot be trusted.</summary>
public sealed class ContentCacheTests : IDisposable
{
    const string PuzzlePath = "/assetbundles/2019-05/Android/puzzle2019-05";
    readonly string folder = Path.Combine(Path.GetTempPath(), "morvatch-cache-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => ContentServiceHost.DeleteFolder(folder);

    /// <summary>
    /// The cache lays files out below the folder by their URL path, so this is PuzzlePath as a path
    /// on disk; the two must change together.
    /// </summary>
    string CachedPuzzleFile => Path.Combine(folder, "assetbundles", "2019-05", "Android", "puzzle2019-05");

    public static TheoryData<string> Damage => new() { "truncated", "flipped", "garbage", "sidecar" };

    [Theory]
    [MemberData(nameof(Damage))]
    public async Task A_corrupt_cached_bundle_is_made_again_not_served(string damage)
    {
        byte[] original;
        // The first server is gone before the damage is done, so the second has only the disk to
        // go by.
        await using (var first = await ContentServiceHost.StartAsync(folder))
            original = await first.Http.GetByteArrayAsync(PuzzlePath);

        Corrupt(CachedPuzzleFile, damage);

        await using var second = await ContentServiceHost.StartAsync(folder);
        var served = await second.Http.GetByteArrayAsync(PuzzlePath);
        Assert.Equal(original, served);
        // The good copy must also have replaced the damaged one on disk, not just gone out in the
        // reply.
        Assert.Equal(original, await File.ReadAllBytesAsync(CachedPuzzleFile));
    }

    [Fact]
    public async Task A_bundle_damaged_while_the_server_runs_is_made_again()
    {
        await using var host = await ContentServiceHost.StartAsync(folder);
        var original = await host.Http.GetByteArrayAsync(PuzzlePath);
        // This server has already served the file once, so a check made only at the start or at
        // first use would miss the damage.
        Corrupt(CachedPuzzleFile, "truncated");
        var served = await host.Http.GetByteArrayAsync(PuzzlePath);
        Assert.Equal(original, served);
        // A zip keeps its directory at the end, the part that the truncation cut off, so opening
        // it shows the file is whole.
        using var zip = new ZipArchive(new MemoryStream(served));
        Assert.NotNull(zip.GetEntry("manifest.json"));
    }

    [Fact]
    public async Task A_sound_cached_file_is_served_without_being_made_again()
    {
        var cache = new ContentCache(folder, "v1");
        int made = 0;
        byte[] Make() { Interlocked.Increment(ref made); return [1, 2, 3]; }
        await cache.GetAsync("a/b.bin", Make);
        await cache.GetAsync("a/b.bin", Make);
        await new ContentCache(folder, "v1").GetAsync("a/b.bin", Make);   // a restart checks the file, keeps it
        Assert.Equal(1, made);
        await new ContentCache(folder, "v2").GetAsync("a/b.bin", Make);   // another maker version makes it again
        Assert.Equal(2, made);
        await cache.GetAsync("a/b.bin", Make, source: "title changed");   // so does a changed source
        Assert.Equal(3, made);
    }

    [Fact]
    public async Task A_folder_prebuilt_by_the_content_tool_is_served_as_it_is()
    {
        var month = new MonthKey(2019, 5);
        new ContentBuilder().Build(month, month, folder);
        // Takes the version the content server uses, since a file recorded under another maker
        // version is made again.
        var cache = new ContentCache(folder, ContentServer.MakerVersion);
        foreach (var bundle in ContentNames.Bundles(month))
            await cache.GetAsync(ContentNames.BundlePath(month, bundle), () => throw new InvalidOperationException("made again"));
        Assert.Equal(0, cache.Builds);
    }

    [Fact]
    public async Task Requests_arriving_together_make_a_file_once()
    {
        var cache = new ContentCache(folder, "v1");
        int made = 0;
        using var release = new ManualResetEventSlim();
        // Holds the maker open until the test sets release. The ten seconds are a limit, so that a
        // failing test ends and does not hang.
        byte[] Make() { Interlocked.Increment(ref made); release.Wait(TimeSpan.FromSeconds(10)); return [7]; }
        // ToList starts all eight calls now. Without it they would start only in WhenAll, after
        // the release, and would never wait on one another.
        var waiting = Enumerable.Range(0, 8).Select(_ => cache.GetAsync("x/y.bin", Make)).ToList();
        var other = await cache.GetAsync("x/other.bin", () => [8]);   // another file is not held up meanwhile
        Assert.True(File.Exists(other));
        release.Set();
        var paths = await Task.WhenAll(waiting);
        Assert.Single(paths.Distinct());
        Assert.Equal(1, made);
    }

    /// <summary>
    /// The second row goes down one level and up two, so it ends beside the folder. The last uses
    /// the ending of the cache's own check files, and would land on the one for a/b.bin.
    /// </summary>
    [Theory]
    [InlineData("../outside.bin")]
    [InlineData("a/../../outside.bin")]
    [InlineData("/etc/passwd")]
    [InlineData("a/b.bin.check")]
    public async Task Paths_outside_the_folder_or_onto_a_sidecar_are_refused(string path)
    {
        var cache = new ContentCache(folder, "v1");
        await Assert.ThrowsAsync<ArgumentException>(() => cache.GetAsync(path, () => [1]));
    }

    [Fact]
    public async Task Many_requests_at_once_for_a_month_being_made_all_get_the_same_bundle()
    {
        await using var host = await ContentServiceHost.StartAsync(folder);
        var replies = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => host.Http.GetAsync(PuzzlePath)));
        Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.StatusCode));
        var bodies = await Task.WhenAll(replies.Select(r => r.Content.ReadAsByteArrayAsync()));
        // Arrays compare by reference, so Distinct needs the bytes as text to find equal bundles.
        Assert.Single(bodies.Select(Convert.ToHexString).Distinct());
        foreach (var r in replies) r.Dispose();
    }

    static void Corrupt(string file, string damage)
    {
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "truncated": File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]); break;
            // One changed byte in the middle leaves the length as it was, so comparing sizes alone
            // would not find it.
            case "flipped": bytes[bytes.Length / 2] ^= 0xFF; File.WriteAllBytes(file, bytes); break;
            case "garbage": File.WriteAllText(file, "not a bundle"); break;
            case "sidecar": File.WriteAllText(file + ".check", "{"); File.WriteAllText(file, "not a bundle"); break;
        }
    }
}
