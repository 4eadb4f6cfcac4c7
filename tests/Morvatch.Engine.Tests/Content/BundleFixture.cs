/*
 * Collects named entries and writes them as a zip archive in memory, which the content tests open
 * as a bundle. Entry and Manifest return the fixture so calls can be chained, and Build turns what
 * was gathered into bytes. The manifest is not checked against the entries, which lets a test
 * build a bundle with files missing.
 */
using System.IO.Compression;
using System.Text;
using Morvatch.Engine;

namespace Morvatch.Engine.Tests.Content;

/// <summary>Builds small bundle archives in memory for the tests.</summary>
internal sealed class BundleFixture
{
    /// <summary>
    /// Keyed by entry name, so adding a name again replaces the earlier bytes.
    /// </summary>
    readonly Dictionary<string, byte[]> entries = new();

    public BundleFixture Entry(string name, string text) => Entry(name, Encoding.UTF8.GetBytes(text));

    public BundleFixture Entry(string name, byte[] bytes)
    {
        entries[name] = bytes;
        return this;
    }

    /// <summary>
    /// The values go into the JSON unescaped, so they must not contain quotes or backslashes.
    /// </summary>
    public BundleFixture Manifest(params (string name, string kind, string file)[] assets)
    {
        var list = string.Join(",", assets.Select(a => $$"""{"name":"{{a.name}}","kind":"{{a.kind}}","file":"{{a.file}}"}"""));
        return Entry("manifest.json", $$"""{"version":1,"assets":[{{list}}]}""");
    }

    public byte[] Build()
    {
        using var stream = new MemoryStream();
        // The archive must be disposed before the bytes are taken, because that is when the zip
        // directory is written.
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in entries)
            {
                // Closed at the end of each turn, since an archive being created allows one open
                // entry at a time.
                using var s = zip.CreateEntry(name).Open();
                s.Write(bytes);
            }
        }
        return stream.ToArray();
    }

    /// <summary>A picture whose pixels tell where they are: red = x, green = y.</summary>
    public static Texture Gradient(int width, int height)
    {
        var px = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                // Rows follow one another from y = 0, four bytes a pixel: at width 4, the pixel
                // (1, 2) starts at (2 * 4 + 1) * 4 = 36.
                var o = (y * width + x) * 4;
                // A byte ends at 255, so positions are only distinct up to 256 pixels a side.
                px[o] = (byte)x; px[o + 1] = (byte)y; px[o + 2] = 7; px[o + 3] = 255;
            }
        return new Texture(width, height, px);
    }

    public static byte[] Png(int width, int height) => PngEncoder.Encode(Gradient(width, height));

    /// <summary>A month bundle as the content tools write it: a text, a thumbnail and two art objects.</summary>
    public static BundleFixture Month() => new BundleFixture()
        .Manifest(
            ("2019-05", "text", "2019-05.json"),
            ("2019-05-1thumbnail", "picture", "pictures/2019-05-1thumbnail.png"),
            ("2019-05Back", "art", "art/2019-05Back.json"),
            ("2019-05Back", "picture", "art/back.png"))
        .Entry("2019-05.json", "\uFEFF{\"WordSearchDatas\":[]}")
        .Entry("pictures/2019-05-1thumbnail.png", Png(4, 3))
        .Entry("art/back.png", Png(6, 10))
        .Entry("art/2019-05Back.json", """
            { "name": "2019-05Back", "picture": "art/back.png",
              "children": [
                { "name": "Band", "position": [0, -4], "size": [6, 2], "color": "#20304080" },
                { "name": "Group", "active": false, "children": [ { "name": "Leaf", "pivot": [0, 0] } ] }
              ] }
            """);
}
