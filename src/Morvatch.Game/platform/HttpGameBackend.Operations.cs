/*
 * Maps each typed backend operation to one of four shared helpers of this class: Login, Read,
 * Write or Call. Every method only forwards its request and both callbacks, so changes to sending,
 * replies or errors belong in the helpers. Callers usually get here through GameBackend.Client,
 * which creates this class when no other client has been set. To add an operation, choose the
 * helper by what the reply means for the session, then pass the operation's name as text, which
 * the compiler cannot check.
 */
namespace Morvatch.Game.platform;

public sealed partial class HttpGameBackend
{
    /// <summary>
    /// The sign-in operations pass a selector for the session ticket, because each result type
    /// carries its own SessionTicket and Login has to find it whatever the type.
    /// </summary>
    public void LoginWithAndroidDeviceID(LoginWithAndroidDeviceIDRequest request, Action<LoginResult> onSuccess, Action<PlayFabError> onFailure)
        => Login("LoginWithAndroidDeviceID", request, r => r.SessionTicket, onSuccess, onFailure);
    public void LoginWithEmailAddress(LoginWithEmailAddressRequest request, Action<LoginResult> onSuccess, Action<PlayFabError> onFailure)
        => Login("LoginWithEmailAddress", request, r => r.SessionTicket, onSuccess, onFailure);
    public void LoginWithFacebook(LoginWithFacebookRequest request, Action<LoginResult> onSuccess, Action<PlayFabError> onFailure)
        => Login("LoginWithFacebook", request, r => r.SessionTicket, onSuccess, onFailure);
    /// <summary>
    /// Unlike the other sign-ins, this passes a second operation name and request: an email sign-in
    /// built from the same title, email and password. A missing email or password becomes an empty
    /// string there, while the registration request itself goes out unchanged.
    /// </summary>
    public void RegisterPlayFabUser(RegisterPlayFabUserRequest request, Action<RegisterPlayFabUserResult> onSuccess, Action<PlayFabError> onFailure)
        => Login("RegisterPlayFabUser", request, r => r.SessionTicket, onSuccess, onFailure, "LoginWithEmailAddress",
            new LoginWithEmailAddressRequest { TitleId = request.TitleId, Email = request.Email ?? "", Password = request.Password ?? "" });
    /// <summary>
    /// Adds credentials through Call, not Login, so no ticket selector is passed and the reply is
    /// not treated as a new sign-in.
    /// </summary>
    public void AddUsernamePassword(AddUsernamePasswordRequest request, Action<AddUsernamePasswordResult> onSuccess, Action<PlayFabError> onFailure)
        => Call("AddUsernamePassword", request, onSuccess, onFailure);
    public void UpdateUserTitleDisplayName(UpdateUserTitleDisplayNameRequest request, Action<UpdateUserTitleDisplayNameResult> onSuccess, Action<PlayFabError> onFailure)
        => Call("UpdateUserTitleDisplayName", request, onSuccess, onFailure);
    /// <summary>
    /// Linking also goes through Call: it works on the account already signed in, whereas
    /// LoginWithFacebook is the one that yields a ticket.
    /// </summary>
    public void LinkFacebookAccount(LinkFacebookAccountRequest request, Action<LinkFacebookAccountResult> onSuccess, Action<PlayFabError> onFailure)
        => Call("LinkFacebookAccount", request, onSuccess, onFailure);
    public void SendAccountRecoveryEmail(SendAccountRecoveryEmailRequest request, Action<SendAccountRecoveryEmailResult> onSuccess, Action<PlayFabError> onFailure)
        => Call("SendAccountRecoveryEmail", request, onSuccess, onFailure);

    /// <summary>
    /// User data has its own path: Read gets no operation name, so a change made in Call does not
    /// by itself reach this method.
    /// </summary>
    public void GetUserData(GetUserDataRequest request, Action<GetUserDataResult> onSuccess, Action<PlayFabError> onFailure)
        => Read(request, onSuccess, onFailure);
    /// <summary>
    /// The writing counterpart of GetUserData, kept on Write and apart from the plain calls. Code
    /// that depends on how user data is read or written should keep using this pair.
    /// </summary>
    public void UpdateUserData(UpdateUserDataRequest request, Action<UpdateUserDataResult> onSuccess, Action<PlayFabError> onFailure)
        => Write(request, onSuccess, onFailure);
    /// <summary>
    /// Title data is a read too, but it takes the plain Call path, not Read.
    /// </summary>
    public void GetTitleData(GetTitleDataRequest request, Action<GetTitleDataResult> onSuccess, Action<PlayFabError> onFailure)
        => Call("GetTitleData", request, onSuccess, onFailure);

    public void GetPlayerStatistics(GetPlayerStatisticsRequest request, Action<GetPlayerStatisticsResult> onSuccess, Action<PlayFabError> onFailure)
        => Call("GetPlayerStatistics", request, onSuccess, onFailure);
    public void UpdatePlayerStatistics(UpdatePlayerStatisticsRequest request, Action<UpdatePlayerStatisticsResult> onSuccess, Action<PlayFabError> onFailure)
        => Call("UpdatePlayerStatistics", request, onSuccess, onFailure);
    public void GetLeaderboard(GetLeaderboardRequest request, Action<GetLeaderboardResult> onSuccess, Action<PlayFabError> onFailure)
        => Call("GetLeaderboard", request, onSuccess, onFailure);
    /// <summary>
    /// Shares its result type with GetLeaderboard, so one success handler can serve both; only the
    /// request type and operation name differ.
    /// </summary>
    public void GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest request, Action<GetLeaderboardResult> onSuccess, Action<PlayFabError> onFailure)
        => Call("GetLeaderboardAroundPlayer", request, onSuccess, onFailure);

    public void AddUserVirtualCurrency(AddUserVirtualCurrencyRequest request, Action<ModifyUserVirtualCurrencyResult> onSuccess, Action<PlayFabError> onFailure)
        => Call("AddUserVirtualCurrency", request, onSuccess, onFailure);
    /// <summary>
    /// Adding and subtracting are separate operations with the same result type, so the direction
    /// lies in the method chosen and a handler for the new balance can be shared.
    /// </summary>
    public void SubtractUserVirtualCurrency(SubtractUserVirtualCurrencyRequest request, Action<ModifyUserVirtualCurrencyResult> onSuccess, Action<PlayFabError> onFailure)
        => Call("SubtractUserVirtualCurrency", request, onSuccess, onFailure);
    public void RedeemCoupon(RedeemCouponRequest request, Action<RedeemCouponResult> onSuccess, Action<PlayFabError> onFailure)
        => Call("RedeemCoupon", request, onSuccess, onFailure);
    public void WritePlayerEvent(WriteClientPlayerEventRequest request, Action<WriteEventResponse> onSuccess, Action<PlayFabError> onFailure)
        => Call("WritePlayerEvent", request, onSuccess, onFailure);
    public void ExecuteCloudScript(ExecuteCloudScriptRequest request, Action<ExecuteCloudScriptResult> onSuccess, Action<PlayFabError> onFailure)
        => Call("ExecuteCloudScript", request, onSuccess, onFailure);
}
