using System.Security.Cryptography;

namespace Morvatch.Engine;

/// <summary>The per-user 256-bit key of the credential store, in a file only its owner may read.</summary>
internal sealed class CredentialKeyFile
{
    public const int KeyBytes = 32;
    public const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    readonly string path;
    readonly IGameLog? logger;

    public CredentialKeyFile(string path, IGameLog? logger)
    {
        this.path = path;
        this.logger = logger;
    }

    /// <summary>The stored key; null when there is none yet or it is unusable.</summary>
    public byte[]? Read()
    {
        if (!File.Exists(path)) return null;
        try
        {
            var key = File.ReadAllBytes(path);
            if (key.Length != KeyBytes)
            {
                var kept = CorruptFile.MoveAside(path);
                ServiceLog.Warning(logger, $"credential key {path} is damaged; kept as {kept ?? "nothing"}, stored secrets are lost");
                return null;
            }
            Tighten();
            return key;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ServiceLog.Warning(logger, $"credential key {path} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Makes and stores a new random key, readable only by its owner.</summary>
    public byte[] Create()
    {
        var key = RandomNumberGenerator.GetBytes(KeyBytes);
        var folder = Path.GetDirectoryName(path)!;
        if (!Directory.Exists(folder))
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        AtomicFile.WriteAllBytes(path, key, OwnerOnly);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, OwnerOnly);
        return key;
    }

    /// <summary>A key file others can read is no secret: take their access away.</summary>
    void Tighten()
    {
        if (OperatingSystem.IsWindows()) return;
        var mode = File.GetUnixFileMode(path);
        if ((mode & ~OwnerOnly) == 0) return;
        File.SetUnixFileMode(path, OwnerOnly);
        ServiceLog.Warning(logger, $"credential key {path} was readable by others; access narrowed to its owner");
    }
}
