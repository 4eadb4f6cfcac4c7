using System.Security.Cryptography;
using System.Text;
using Morvatch.Server.Hosting;

namespace Morvatch.Server.Accounts;

/// <summary>Salted PBKDF2-SHA256 password digests, stored as "pbkdf2-sha256$iterations$salt$digest".</summary>
public sealed class PasswordHasher(ServerSettings settings)
{
    const int SaltBytes = 16, DigestBytes = 32;
    readonly Lazy<string> unknownAccountDigest = new(() => new PasswordHasher(settings).Hash(Convert.ToBase64String(RandomNumberGenerator.GetBytes(16))));

    public string Hash(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var digest = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, settings.PasswordIterations,
            HashAlgorithmName.SHA256, DigestBytes);
        return $"pbkdf2-sha256${settings.PasswordIterations}${Convert.ToBase64String(salt)}${Convert.ToBase64String(digest)}";
    }

    /// <summary>
    /// Checks a password against a stored digest. With no digest (no such account) the same work is done
    /// against a throw-away digest, so both cases take the same time.
    /// </summary>
    public bool Verify(string password, string? stored)
    {
        var known = stored != null;
        var parts = (stored ?? unknownAccountDigest.Value).Split('$');
        if (parts.Length != 4 || parts[0] != "pbkdf2-sha256" || !int.TryParse(parts[1], out var iterations)) return false;
        var salt = Convert.FromBase64String(parts[2]);
        var expected = Convert.FromBase64String(parts[3]);
        var actual = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, expected.Length);
        return CryptographicOperations.FixedTimeEquals(actual, expected) && known;
    }
}
