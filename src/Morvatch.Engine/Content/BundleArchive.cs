using System.IO.Compression;

namespace Morvatch.Engine;

/// <summary>Reads every entry of a bundle's zip archive into memory, so the bundle needs no open file.</summary>
internal static class BundleArchive
{
    /// <summary>Bundles are small; this bounds what a damaged or hostile archive can make us allocate.</summary>
    public const long MaxUnpackedBytes = 512L * 1024 * 1024;

    /// <summary>Entry name to bytes; null with the reason when the data is not a readable zip archive.</summary>
    public static Dictionary<string, byte[]>? Read(byte[] data, out string? problem)
    {
        problem = null;
        try
        {
            using var zip = new ZipArchive(new MemoryStream(data, writable: false), ZipArchiveMode.Read);
            var entries = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            long total = 0;
            foreach (var entry in zip.Entries)
            {
                if (entry.FullName.EndsWith('/')) continue; // a folder
                total += entry.Length;
                if (entry.Length > int.MaxValue || total > MaxUnpackedBytes) { problem = "archive too large"; return null; }
                entries[entry.FullName] = ReadEntry(entry);
            }
            return entries;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException)
        {
            problem = "not a zip archive (" + e.Message + ")";
            return null;
        }
    }

    static byte[] ReadEntry(ZipArchiveEntry entry)
    {
        using var stream = entry.Open();
        var bytes = new byte[entry.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
