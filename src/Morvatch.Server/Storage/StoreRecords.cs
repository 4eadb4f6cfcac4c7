namespace Morvatch.Server.Storage;

public sealed record PlayerAccount(
    string PlayFabId, string? DisplayName, string? Username, string? Email, string? PasswordHash,
    string? DeviceId, string? FacebookId, long CreatedMs, long LastLoginMs);

public sealed record UserDataEntry(string Key, string Value, string Permission, long UpdatedMs);

/// <summary>
/// How saved values join the stored ones: which keys, the joined value with the coins it pays, and the currency
/// and cap those coins are credited in.
/// </summary>
public sealed record UserDataMerge(Func<string, bool> Applies, Func<string, string?, string, (string Value, long Coins)> Join,
    string Currency, long MaxBalance);

/// <summary>
/// What a save's grant rules see, inside its transaction: the values of the saved keys before it and as it writes them,
/// and the stored values of any other key of the player's (the same before and after).
/// </summary>
public sealed class SavedValues(IReadOnlyDictionary<string, string> before, IReadOnlyDictionary<string, string?> written,
    Func<IReadOnlyList<string>, Task<IReadOnlyDictionary<string, string>>> readStored)
{
    public IReadOnlyDictionary<string, string?> Written => written;

    /// <summary>Each key's value before the save and after it (null where there is none).</summary>
    public async Task<IReadOnlyDictionary<string, (string? Before, string? After)>> OfAsync(IEnumerable<string> keys)
    {
        var wanted = keys.Distinct(StringComparer.Ordinal).ToList();
        var others = wanted.Where(k => !written.ContainsKey(k)).ToList();
        var stored = others.Count == 0 ? new Dictionary<string, string>() : await readStored(others);
        return wanted.ToDictionary(k => k, k => written.TryGetValue(k, out var after)
            ? (before.GetValueOrDefault(k), after)
            : (stored.GetValueOrDefault(k), stored.GetValueOrDefault(k)), StringComparer.Ordinal);
    }
}

/// <summary>The coins a save earns under grant ids (each paid once per player), worked out from what it changes.</summary>
public delegate Task<IReadOnlyList<CoinGrant>> SaveGrants(SavedValues saved);

/// <summary>A merged save: the new data version, the values the read keys held before, what was written, the coins credited.</summary>
public sealed record MergedUserData(long Version, IReadOnlyDictionary<string, string> Previous,
    IReadOnlyDictionary<string, string?> Written, long CoinsCredited)
{
    /// <summary>The puzzles the written values show played that this save recorded first.</summary>
    public IReadOnlyList<string> FirstPlayed { get; init; } = [];
}

/// <summary>
/// A store purchase credited once: the balance after it, whether this call was the one that credited it, and whether
/// the purchase is another player's (credited to them before; this call changed nothing).
/// </summary>
public sealed record PurchaseCredit(long Balance, long Change, bool AlreadyCredited, bool AnotherPlayers = false);

/// <summary>Coins granted under an id remembered per player; <paramref name="Kind"/> groups them for a window such as the videos'.</summary>
public sealed record CoinGrant(string Id, string Kind, long Coins);

/// <summary>At most <paramref name="Most"/> grants of the kind after <paramref name="SinceMs"/>.</summary>
public sealed record GrantWindow(long SinceMs, int Most);

public enum GrantStatus { Granted, AlreadyGranted, WindowFull }

/// <summary>What a grant came to: the balance after it, the coins it paid, and when a full window next has room.</summary>
public sealed record GrantOutcome(GrantStatus Status, long Balance, long Change, long WindowFreesMs);

public sealed record UserDataSnapshot(IReadOnlyList<UserDataEntry> Entries, long DataVersion);

public sealed record StatisticValue(string Name, long Value, int Version);

/// <summary>One statistic change: how it combines with the stored value and which reset period it belongs to.</summary>
public sealed record StatisticWrite(string Name, int Value, bool Sum, int Version);

/// <summary>The statistic writes of one call for one player, at that call's time.</summary>
public sealed record PlayerStatisticWrites(string PlayFabId, IReadOnlyList<StatisticWrite> Writes, long NowMs);

public sealed record LeaderboardRow(string PlayFabId, string? DisplayName, long Value, int Position);

public enum CredentialOutcome { Done, EmailTaken, UsernameTaken, AlreadyHasCredentials }

public enum LinkOutcome { Linked, LinkedToAnotherPlayer, PlayerHasOtherLink }

/// <summary>A balance after a change, and by how much it really moved (less than asked at the cap).</summary>
public sealed record BalanceChange(long Balance, long Change);

/// <summary>How a redemption ended; <see cref="RedeemedBefore"/> is a coupon this same player redeemed earlier.</summary>
public enum CouponOutcome { Redeemed, NotFound, AlreadyRedeemed, RedeemedBefore }

/// <summary>A redemption: its items and, when it redeemed, the balance with the coins the items are worth.</summary>
public sealed record CouponRedemption(CouponOutcome Outcome, IReadOnlyList<GrantedItem> Items, long Balance = 0);

/// <summary>The coins each coupon item is worth, credited in the currency up to the cap with the redemption.</summary>
public sealed record CouponCoins(Func<string, long> CoinsOf, string Currency, long MaxBalance);

public sealed record GrantedItem(string ItemId, string ItemInstanceId, long GrantedMs);

public sealed record CouponSeed(string Code, IReadOnlyList<string> ItemIds);

public sealed record SocialUser(string Id, string Email, string FirstName, string LastName, string? PasswordHash);

public sealed record BoardProfile(string Id, string ExternalId, string Name, long CreatedMs, bool Created);

public sealed record BoardEntry(string LeaderboardId, string ProfileId, string ExternalId, string Name, long Score, long CreatedMs, long UpdatedMs);
