namespace Morvatch.Server.Storage;

/// <summary>Everything the server keeps. Each write is one transaction; the store is the only place that knows SQL.</summary>
public interface IGameStore : IPlayerStore, IUserDataStore, ITitleStore, IStatisticsStore, IEconomyStore,
    ISocialStore, IBoardStore, IRecordsStore, IAttemptStore, IRecoveryStore, IOutboxStore, IAsyncDisposable
{
    /// <summary>Creates or upgrades the schema; safe to run on every start.</summary>
    Task MigrateAsync(CancellationToken cancel = default);
}

public interface IPlayerStore
{
    Task<PlayerAccount?> FindPlayerAsync(string playFabId);
    Task<PlayerAccount?> FindPlayerByEmailAsync(string email);
    Task<(PlayerAccount Player, bool Created)?> SignInByDeviceAsync(string deviceId, bool create, long nowMs);
    Task<(PlayerAccount Player, bool Created)?> SignInByFacebookAsync(string facebookId, bool create, long nowMs);
    Task<CredentialOutcome> CreateEmailPlayerAsync(PlayerAccount player);
    Task<CredentialOutcome> AddUsernamePasswordAsync(string playFabId, string username, string email, string passwordHash);
    Task<LinkOutcome> LinkFacebookAsync(string playFabId, string facebookId, bool force);
    Task SetDisplayNameAsync(string playFabId, string displayName);
    Task TouchLoginAsync(string playFabId, long nowMs);

    Task SaveSessionAsync(string ticketDigest, string kind, string subject, long expiresMs);
    /// <summary>The subject of a ticket that is still live at <paramref name="nowMs"/>, with the moment it expires.</summary>
    Task<(string Subject, long ExpiresMs)?> FindSessionAsync(string ticketDigest, string kind, long nowMs);
}

public interface IUserDataStore
{
    Task<UserDataSnapshot> GetUserDataAsync(string playFabId, IReadOnlyList<string>? keys, bool publicOnly);
    /// <summary>Sets (null value removes) and removes keys of one player; returns the new data version.</summary>
    Task<long> UpdateUserDataAsync(string playFabId, IReadOnlyDictionary<string, string?> data,
        IReadOnlyList<string> keysToRemove, string permission, long nowMs);
    /// <summary>The same, also giving the values the keys of <paramref name="previousOf"/> held just before (absent ones left out).</summary>
    Task<(long Version, IReadOnlyDictionary<string, string> Previous)> UpdateUserDataAsync(string playFabId,
        IReadOnlyDictionary<string, string?> data, IReadOnlyList<string> keysToRemove, string permission, long nowMs,
        IReadOnlyCollection<string> previousOf);
    /// <summary>
    /// The same, with the values of the keys <paramref name="merge"/> applies to joined with the stored ones inside the
    /// write (so two saves racing cannot lose each other's progress), and the coins the joins pay credited with them;
    /// the puzzles <paramref name="playedIn"/> finds in what is written are recorded in the same transaction, and so
    /// are the grants <paramref name="grants"/> finds the save earns, their coins credited when not paid before.
    /// </summary>
    Task<MergedUserData> UpdateUserDataMergedAsync(string playFabId, IReadOnlyDictionary<string, string?> data,
        IReadOnlyList<string> keysToRemove, string permission, long nowMs, UserDataMerge merge, IReadOnlyCollection<string> previousOf,
        Func<IReadOnlyDictionary<string, string?>, IReadOnlyCollection<string>> playedIn, SaveGrants? grants = null);
}

public interface ITitleStore
{
    Task<IReadOnlyDictionary<string, string>> GetTitleDataAsync(IReadOnlyList<string>? keys);
    Task SetTitleDataAsync(IReadOnlyDictionary<string, string> values);
    Task<int> AddCouponsAsync(IReadOnlyList<CouponSeed> coupons);
    Task<int> CountCouponsAsync();
    Task<string?> GetMetaAsync(string key);
    Task SetMetaAsync(string key, string value);
}

public interface IStatisticsStore
{
    Task UpdateStatisticsAsync(string playFabId, IReadOnlyList<StatisticWrite> writes, long nowMs);
    Task<IReadOnlyList<StatisticValue>> GetStatisticsAsync(string playFabId, IReadOnlyList<string>? names);
    Task<IReadOnlyList<LeaderboardRow>> GetLeaderboardAsync(string name, int version, int start, int count);
    /// <summary>Up to <paramref name="count"/> entries around the player's own, or null when the player has no entry.</summary>
    Task<IReadOnlyList<LeaderboardRow>?> GetLeaderboardAroundAsync(string name, int version, string playFabId, int count);
    Task<IReadOnlyList<LeaderboardRow>> GetLeaderboardTailAsync(string name, int version, int count);
    Task<int> CountLeaderboardAsync(string name, int version);
}

public interface IEconomyStore
{
    /// <summary>
    /// Atomically adds <paramref name="delta"/>, stopping at <paramref name="maxBalance"/>; null when the balance would
    /// fall below <paramref name="minBalance"/> (nothing changed). The reply says what really changed.
    /// </summary>
    Task<BalanceChange?> ChangeBalanceAsync(string playFabId, string currency, long delta, long minBalance, long maxBalance);
    Task<long> GetBalanceAsync(string playFabId, string currency);
    /// <summary>
    /// Credits a store purchase once: the first call with its <paramref name="purchaseId"/> adds the coins, any later
    /// one (a retry whose answer was lost) changes nothing and gives the balance as it is.
    /// </summary>
    Task<PurchaseCredit> CreditPurchaseAsync(string playFabId, string purchaseId, string currency, long amount, long maxBalance, long nowMs);
    /// <summary>The player a store purchase was credited to, or null for a purchase not yet credited.</summary>
    Task<string?> FindPurchaseOwnerAsync(string purchaseId);
    /// <summary>Redeems a coupon for the player and credits the coins its items are worth, in one transaction.</summary>
    Task<CouponRedemption> RedeemCouponAsync(string code, string playFabId, long nowMs, CouponCoins coins);
    /// <summary>
    /// Pays a grant once: the first call with its id credits its coins (when <paramref name="window"/> has room for one
    /// more of its kind), any later one changes nothing and gives the balance as it is.
    /// </summary>
    Task<GrantOutcome> GrantAsync(string playFabId, CoinGrant grant, GrantWindow? window, string currency, long maxBalance, long nowMs);
    Task WritePlayerEventAsync(string eventId, string playFabId, string eventName, string bodyJson, string? timestamp, long nowMs);
}

public interface ISocialStore
{
    Task<SocialUser?> FindSocialUserAsync(string id);
    Task<SocialUser?> FindSocialUserByEmailAsync(string email);
    Task<bool> CreateSocialUserAsync(SocialUser user, long nowMs);
    Task AddFriendshipAsync(string a, string b);
    Task<IReadOnlyList<SocialUser>> GetFriendsAsync(string id);
    Task AddAppRequestAsync(string requestId, string fromId, string toJson, string message, string title, string data, long nowMs);
    Task AddAppEventAsync(string eventId, string userId, string name, string parametersJson, long nowMs);
    /// <summary>Users who are neither the user nor already friends: the ones who may be invited.</summary>
    Task<IReadOnlyList<SocialUser>> GetInvitableAsync(string id, int limit);
    Task AddFeedPostAsync(string postId, string userId, string link, string name, string description, string picture, long nowMs);
}

public interface IBoardStore
{
    Task<BoardProfile?> SignInBoardProfileAsync(string externalId, string name, bool create, long nowMs);
    Task<BoardProfile?> FindBoardProfileAsync(string profileId);
    /// <summary>Keeps the lower of the stored and the posted score; returns the kept score and whether it changed.</summary>
    Task<(long Best, bool Improved)> SubmitBestTimeAsync(string leaderboardId, string profileId, long score, long nowMs);
    /// <summary>
    /// Keeps the posted score when it beats the profile's stored one on that board; the kept score and whether it changed,
    /// or null when the profile has no score there yet (nothing written).
    /// </summary>
    Task<(long Best, bool Improved)?> ImproveBestTimeAsync(string leaderboardId, string profileId, long score, long nowMs);
    Task<IReadOnlyList<BoardEntry>> GetBoardEntriesAsync(IReadOnlyList<string> leaderboardIds, IReadOnlyList<string> externalIds);
    /// <summary>The entries of <paramref name="externalId"/>'s profile and its social friends' profiles on those boards, best first.</summary>
    Task<IReadOnlyList<BoardEntry>> GetFriendsBoardEntriesAsync(IReadOnlyList<string> leaderboardIds, string externalId);
}

public interface IRecordsStore
{
    Task AddOutboxAsync(string id, string toAddress, string kind, string body, string secretDigest, long nowMs);
    Task<int> CountOutboxAsync(string toAddress);
    Task AddSupportReportAsync(string id, string email, string subject, string message, long nowMs);
    Task AddSubscriptionAsync(string email, string firstName, string lastName, long nowMs);
    Task<IReadOnlyList<string>> ReadRowsAsync(string table);
}
