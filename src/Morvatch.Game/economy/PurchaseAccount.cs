using System.Security.Cryptography;
using System.Text;

namespace Morvatch.Game.economy;

/// <summary>
/// The game account a store purchase is made for, as the store keeps it: a one-way digest of the player id, so the
/// store (and whatever it shares) learns which purchases belong together but not whose they are.
/// </summary>
public static class PurchaseAccount
{
    public static string? Of(string? playFabId) => string.IsNullOrEmpty(playFabId)
        ? null
        : Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes("morvatch-account:" + playFabId)))[..32].ToLowerInvariant();
}
