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

/// <summary>A merged save: the new data version, the values the read keys held before, what was written, the coins credited.</summary>
public sealed record MergedUserData(long Version, IReadOnlyDictionary<string, string> Previous,
    IReadOnlyDictionary<string, string?> Written, long CoinsCredited)
{
    /// <summary>The puzzles the written values show played that this save recorded first.</summary>
    public IReadOnlyList<string> FirstPlayed { get; init; } = [];
}

/// <summary>A store purchase credited once: the balance after it and whether this call was the one that credited it.</summary>
public sealed record PurchaseCredit(long Balance, long Change, bool AlreadyCredited);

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

public enum CouponOutcome { Redeemed, NotFound, AlreadyRedeemed }

public sealed record CouponRedemption(CouponOutcome Outcome, IReadOnlyList<GrantedItem> Items);

public sealed record GrantedItem(string ItemId, string ItemInstanceId, long GrantedMs);

public sealed record CouponSeed(string Code, IReadOnlyList<string> ItemIds);

public sealed record SocialUser(string Id, string Email, string FirstName, string LastName, string? PasswordHash);

public sealed record BoardProfile(string Id, string ExternalId, string Name, long CreatedMs, bool Created);

public sealed record BoardEntry(string LeaderboardId, string ProfileId, string ExternalId, string Name, long Score, long CreatedMs, long UpdatedMs);
