using System.Security.Cryptography;
using System.Text.Json;

namespace Morvatch.Content.Building;

/// <summary>
/// A content file with a sidecar ("file.check") naming its SHA-256 and the version of the maker that wrote
/// it, so a reader can tell a sound file from a damaged or outdated one. The CLI's prebuilt folders and the
/// server's cache share this form: a server pointed at a prebuilt folder serves it as it is.
/// </summary>
public static class CheckedFile
{
    public const string SidecarSuffix = ".check";

    /// <summary>This build of the content library; what it made is made again by any other build.</summary>
    public static string MakerVersion { get; } = typeof(CheckedFile).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>Writes the file and then its sidecar, each through a temporary file, so a reader never sees half of one.</summary>
    public static void Write(string file, byte[] bytes, string version)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        Replace(file, bytes);
        var sidecar = new Sidecar(Convert.ToHexString(SHA256.HashData(bytes)), version);
        Replace(file + SidecarSuffix, JsonSerializer.SerializeToUtf8Bytes(sidecar));
    }

    /// <summary>True when the file and its sidecar are there, the version matches and the bytes hash to the sidecar's value.</summary>
    public static async Task<bool> IsSoundAsync(string file, string version, CancellationToken cancel = default)
    {
        var sidecarFile = file + SidecarSuffix;
        if (!File.Exists(file) || !File.Exists(sidecarFile)) return false;
        try
        {
            var sidecar = JsonSerializer.Deserialize<Sidecar>(await File.ReadAllBytesAsync(sidecarFile, cancel));
            if (sidecar is null || sidecar.version != version) return false;
            byte[] hash;
            await using (var stream = File.OpenRead(file)) hash = await SHA256.HashDataAsync(stream, cancel);
            return string.Equals(Convert.ToHexString(hash), sidecar.sha256, StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    static void Replace(string file, byte[] bytes)
    {
        var temp = file + "." + Guid.NewGuid().ToString("N") + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, file, overwrite: true);
    }

    sealed record Sidecar(string sha256, string version);
}
