using System.Security.Cryptography;
using System.Text;
using Morvatch.Server.Client;
using Morvatch.Server.Hosting;

namespace Morvatch.Server.Accounts;

/// <summary>
/// Salted PBKDF2-SHA256 password digests, stored as "pbkdf2-sha256$iterations$salt$digest". Requests work
/// out at most one digest per core at a time and only a short queue may wait for a turn, so a flood of
/// sign-ins slows sign-ins alone while every other request keeps its speed.
/// </summary>
public sealed class PasswordHasher(ServerSettings settings)
{
    const int SaltBytes = 16, DigestBytes = 32;
    readonly Lazy<string> unknownAccountDigest = new(() => new PasswordHasher(settings).Hash(Convert.ToBase64String(RandomNumberGenerator.GetBytes(16))));
    readonly SemaphoreSlim turns = new(settings.ConcurrentHashes, settings.ConcurrentHashes);
    int waiting;

    /// <summary>A digest at once, outside the bound: for seeding at start-up, never for a request.</summary>
    public string Hash(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var digest = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, settings.PasswordIterations,
            HashAlgorithmName.SHA256, DigestBytes);
        return $"pbkdf2-sha256${settings.PasswordIterations}${Convert.ToBase64String(salt)}${Convert.ToBase64String(digest)}";
    }

    public Task<string> HashAsync(string password, CancellationToken cancel = default) => InTurnAsync(() => Hash(password), cancel);

    /// <summary>
    /// Checks a password against a stored digest. With no digest (no such account) the same work is done
    /// against a throw-away digest, so both cases take the same time.
    /// </summary>
    public Task<bool> VerifyAsync(string password, string? stored, CancellationToken cancel = default) =>
        InTurnAsync(() => Verify(password, stored), cancel);

    /// <summary>Refuses at once when the queue is full, before a sign-in counts an attempt it could not make.</summary>
    public void ThrowIfBusy()
    {
        if (Volatile.Read(ref waiting) >= settings.HashQueueLimit && turns.CurrentCount == 0) throw Busy();
    }

    async Task<T> InTurnAsync<T>(Func<T> work, CancellationToken cancel)
    {
        if (!turns.Wait(0))
        {
            if (Interlocked.Increment(ref waiting) > settings.HashQueueLimit)
            {
                Interlocked.Decrement(ref waiting);
                throw Busy();
            }
            try
            {
                await turns.WaitAsync(cancel);
            }
            finally
            {
                Interlocked.Decrement(ref waiting);
            }
        }
        try
        {
            return work();
        }
        finally
        {
            turns.Release();
        }
    }

    static ClientFailure Busy() => new(PlayFabErrorCode.APIConcurrentRequestLimitExceeded,
        "Too many sign-ins are being checked at once; try again shortly", retryAfterSeconds: 1);

    bool Verify(string password, string? stored)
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
