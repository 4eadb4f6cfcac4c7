/*
 * Defines what the game can ask of its player backend, as requests answered through a success or a
 * failure continuation instead of a return value. A sign-in comes first for player calls, since it
 * yields the ticket they carry. HttpGameBackend implements the contract: its Call sends in the
 * background, renews a session that has ended and posts the outcome to the main-thread queue. Its
 * Read and Write helpers add ordering for player data.
 */
namespace Morvatch.Game.platform;

/// <summary>
/// The game backend: sign-in, per-player data, title data, statistics, currency, coupons, events
/// and server scripts. Every call ends in exactly one of its two continuations, run on the main
/// thread; nothing is thrown to the caller.
/// </summary>
public interface IGameBackend
{
    /// <summary>Title id sent with sign-in requests.</summary>
    string TitleId { get; set; }
    /// <summary>Set by a successful sign-in; sent with every later call.</summary>
    string? SessionTicket { get; }
    /// <summary>
    /// In HttpGameBackend this means a non-empty ticket is held, not that the server still accepts
    /// it; a refused ticket is noticed only when a call is answered.
    /// </summary>
    bool IsClientLoggedIn();

    /// <summary>
    /// HttpGameBackend's Login helper stores the new ticket before it runs onSuccess, so player
    /// calls can be made from that continuation. It also remembers the request, to repeat it when
    /// the session ends.
    /// </summary>
    void LoginWithAndroidDeviceID(LoginWithAndroidDeviceIDRequest request, Action<LoginResult> onSuccess, Action<PlayFabError> onFailure);
    void LoginWithEmailAddress(LoginWithEmailAddressRequest request, Action<LoginResult> onSuccess, Action<PlayFabError> onFailure);
    void LoginWithFacebook(LoginWithFacebookRequest request, Action<LoginResult> onSuccess, Action<PlayFabError> onFailure);
    void RegisterPlayFabUser(RegisterPlayFabUserRequest request, Action<RegisterPlayFabUserResult> onSuccess, Action<PlayFabError> onFailure);
    void AddUsernamePassword(AddUsernamePasswordRequest request, Action<AddUsernamePasswordResult> onSuccess, Action<PlayFabError> onFailure);
    void UpdateUserTitleDisplayName(UpdateUserTitleDisplayNameRequest request, Action<UpdateUserTitleDisplayNameResult> onSuccess, Action<PlayFabError> onFailure);
    void LinkFacebookAccount(LinkFacebookAccountRequest request, Action<LinkFacebookAccountResult> onSuccess, Action<PlayFabError> onFailure);
    void SendAccountRecoveryEmail(SendAccountRecoveryEmailRequest request, Action<SendAccountRecoveryEmailResult> onSuccess, Action<PlayFabError> onFailure);

    /// <summary>
    /// HttpGameBackend's Read waits for queued writes of the named keys, or for the last write when
    /// Keys is null. A request that names a PlayFabId does not wait.
    /// </summary>
    void GetUserData(GetUserDataRequest request, Action<GetUserDataResult> onSuccess, Action<PlayFabError> onFailure);
    /// <summary>
    /// HttpGameBackend's Write starts each update after the previous one has ended, even if that
    /// one failed. Saving a key as 5 and then as 7 therefore sends 7 last, and a read of the key
    /// made afterwards waits for both.
    /// </summary>
    void UpdateUserData(UpdateUserDataRequest request, Action<UpdateUserDataResult> onSuccess, Action<PlayFabError> onFailure);
    void GetTitleData(GetTitleDataRequest request, Action<GetTitleDataResult> onSuccess, Action<PlayFabError> onFailure);

    void GetPlayerStatistics(GetPlayerStatisticsRequest request, Action<GetPlayerStatisticsResult> onSuccess, Action<PlayFabError> onFailure);
    void UpdatePlayerStatistics(UpdatePlayerStatisticsRequest request, Action<UpdatePlayerStatisticsResult> onSuccess, Action<PlayFabError> onFailure);
    void GetLeaderboard(GetLeaderboardRequest request, Action<GetLeaderboardResult> onSuccess, Action<PlayFabError> onFailure);
    /// <summary>
    /// Shares its result type with GetLeaderboard, so one success handler can serve both.
    /// </summary>
    void GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest request, Action<GetLeaderboardResult> onSuccess, Action<PlayFabError> onFailure);

    /// <summary>
    /// Adding and subtracting report through the same result type, so one handler can take the
    /// outcome of either.
    /// </summary>
    void AddUserVirtualCurrency(AddUserVirtualCurrencyRequest request, Action<ModifyUserVirtualCurrencyResult> onSuccess, Action<PlayFabError> onFailure);
    void SubtractUserVirtualCurrency(SubtractUserVirtualCurrencyRequest request, Action<ModifyUserVirtualCurrencyResult> onSuccess, Action<PlayFabError> onFailure);
    void RedeemCoupon(RedeemCouponRequest request, Action<RedeemCouponResult> onSuccess, Action<PlayFabError> onFailure);
    void WritePlayerEvent(WriteClientPlayerEventRequest request, Action<WriteEventResponse> onSuccess, Action<PlayFabError> onFailure);
    void ExecuteCloudScript(ExecuteCloudScriptRequest request, Action<ExecuteCloudScriptResult> onSuccess, Action<PlayFabError> onFailure);
}
