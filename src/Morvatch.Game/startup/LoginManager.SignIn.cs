using System.Globalization;
using Morvatch.Engine;
using Morvatch.Game.backend;
using Morvatch.Game.platform;
using Morvatch.Game.social;
using Morvatch.Game.state;
using Morvatch.Game.support;

namespace Morvatch.Game.startup;

public partial class LoginManager
{
    const string passwordCredential = "pword";

    /// <summary>
    /// Asks GameBackend at each use instead of keeping a copy of the client.
    /// </summary>
    static IGameBackend BackendClient => GameBackend.Client;

    public void LoginByAnon() => LoginByAnon(0);

    /// <summary>The device sign-in; a server that is down or busy is asked again, spaced out, before the error box.</summary>
    public void LoginByAnon(int attempt)
    {
        var deviceId = Prefs.GetString("AnonId");
        if (string.IsNullOrEmpty(deviceId))
        {
            deviceId = Context.Services.Device.DeviceUniqueIdentifier;
            Prefs.SetString("AnonId", deviceId);
        }
        BackendClient.LoginWithAndroidDeviceID(
            new LoginWithAndroidDeviceIDRequest { TitleId = playFabGameID, AndroidDeviceId = deviceId, CreateAccount = true },
            result =>
            {
                Prefs.SetString("LoginVersion", "Anon");
                playFabID = result.PlayFabId;
                updateLoginState("success");
            },
            failure =>
            {
                if (RetrySchedule.LaterIfPassing(this, attempt, failure, () => LoginByAnon(attempt + 1))) return;
                ErrorManager.ShowError("130", "Error with Android anon login " + failure.Error + "---" + failure.ErrorMessage,
                    ErrorChoices.Retry(() => LoginByAnon(0), failure));
                Log.Line("Error with android anon login " + failure.ErrorMessage);
            });
    }

    public void registerWithEmail()
    {
        var problem = CheckTypedDetails();
        if (problem == null)
        {
            BackendClient.RegisterPlayFabUser(
                new RegisterPlayFabUserRequest { TitleId = playFabGameID, Email = TypedEmail, Password = TypedPassword, RequireBothUsernameAndEmail = false },
                _ =>
                {
                    // Stored before the sign-in because LoginByEmail looks for stored details
                    // first.
                    StoreDetails(TypedEmail, TypedPassword);
                    LoginByEmail(0);
                },
                RegistrationFailed);
            return;
        }
        ShowDetailsAgain();
    }

    void RegistrationFailed(PlayFabError failure)
    {
        Log.Line("Error when registering account: " + failure.Error + " " + failure.ErrorMessage);
        if (failure.ErrorCode == 1006)
        {
            ShowMessage("That email address is not available, please use another or login with your account");
            ShowDetailsAgain();
            return;
        }
        // Not sent again by itself: a registration whose reply was lost may have been made, and a second one refused.
        ErrorManager.ShowError("112", "Error trying to register players account: " + failure.Error + "---" + failure.ErrorMessage,
            ErrorChoices.Retry(registerWithEmail, failure));
    }

    /// <summary>Runs the e-mail checks; shows the message and returns it when the details cannot be sent.</summary>
    string? CheckTypedDetails()
    {
        // Hides the message of an earlier try, so that details which now pass do not leave it
        // showing.
        errorText?.Node.SetActive(false);
        var problem = EmailChecks.Problem(TypedEmail, TypedPassword);
        if (problem != null) ShowMessage(problem);
        return problem;
    }

    /// <summary>
    /// The dialog comes back with its message and the machine waits at the sign-in step again, so the
    /// dialog's continue button sends the corrected details.
    /// </summary>
    void ShowDetailsAgain()
    {
        // registerNewUser keeps its value, so the repeated step registers or signs in according to
        // the checkbox.
        SetState("PlayFabSetup", "");
        loginButtonsAndDialogs?.SetActive(true);
        emailLoginDialog?.SetActive(true);
        errorText?.Node.SetActive(true);
        stopIndicator();
    }

    public const string UnreadablePasswordMessage = "Your saved password could not be read. Please type your password to sign in.";
    public const string RefusedPasswordMessage = "Your password was not accepted. Please type it again to sign in.";

    /// <summary>The stored password could not be used: the details typed in the dialog are sent instead.</summary>
    bool passwordAsked;

    public void LoginByEmail(int attempts)
    {
        var stored = Prefs.GetString("email");
        var useStored = stored != null && !passwordAsked;
        var address = useStored ? stored! : TypedEmail;
        var password = useStored ? Credentials.Get(passwordCredential) : TypedPassword;
        // Nothing is sent without a password to send: the player types it, with the address already filled in.
        if (useStored && string.IsNullOrEmpty(password))
        {
            Log.Warning("The stored e-mail password could not be read; asking for it");
            AskForPassword(address, UnreadablePasswordMessage);
            return;
        }
        BackendClient.LoginWithEmailAddress(
            new LoginWithEmailAddressRequest { TitleId = playFabGameID, Email = address, Password = password ?? "" },
            result =>
            {
                playFabID = result.PlayFabId;
                if (!useStored) StoreDetails(address, password ?? "");
                passwordAsked = false;
                Prefs.SetString("LoginVersion", "Email");
                addEmailToExternalDataBase();
                updateLoginState("success");
            },
            failure =>
            {
                // A refused password is never sent again: each try would only bring the sign-in throttle closer.
                if (IsRefusedPassword(failure))
                {
                    Log.Line("Error with email login " + failure.ErrorMessage);
                    if (useStored) Credentials.Delete(passwordCredential);
                    AskForPassword(address, RefusedPasswordMessage);
                    return;
                }
                // Only a server that is down or busy is asked again: the same refused details would be refused again.
                if (RetrySchedule.LaterIfPassing(this, attempts, failure, () => LoginByEmail(attempts + 1))) return;
                ErrorManager.ShowError("113", "Error with email login on PlayFab " + failure.Error + "---" + failure.ErrorMessage,
                    ErrorChoices.Retry(() => LoginByEmail(0), failure));
                Log.Line("Error with email login " + failure.ErrorMessage);
            });
    }

    static bool IsRefusedPassword(PlayFabError failure)
        => failure.Error is "InvalidEmailOrPassword" or "InvalidPassword" or "AccountNotFound" or "InvalidEmailAddress"
            || failure.ErrorCode is 1142 or 1008 or 1001 or 1005;

    /// <summary>The e-mail dialog again, the address filled in, the password empty and a message saying why.</summary>
    void AskForPassword(string address, string message)
    {
        passwordAsked = true;
        if (email != null) email.Text = address;
        if (pword != null) pword.Text = "";
        registerNewUser = false;
        ShowCheckMark();
        ShowMessage(message);
        ShowDetailsAgain();
    }

    public void LoginByFb() => LoginByFb(0);

    void LoginByFb(int attempt)
    {
        var token = FBLoginManager.CurrentAccessToken;
        BackendClient.LoginWithFacebook(
            new LoginWithFacebookRequest { TitleId = playFabGameID, AccessToken = token?.TokenString ?? "", CreateAccount = true },
            result =>
            {
                playFabID = result.PlayFabId;
                if (result.NewlyCreated) updatePlayerInfo();
                Prefs.SetString("LoginVersion", "FB");
                updateLoginState("success");
            },
            failure =>
            {
                Log.Line("Error creating playfab account");
                Log.Line("Error: " + failure.ErrorMessage);
                // Without the backend's sign-in the start-up cannot go on: the player is told, not left at a spinning wheel.
                if (RetrySchedule.LaterIfPassing(this, attempt, failure, () => LoginByFb(attempt + 1))) return;
                ErrorManager.ShowError("110", "Failed to log into Facebook: " + failure.Error + "---" + failure.ErrorMessage,
                    ErrorChoices.Retry(() => LoginByFb(0), failure));
            });
    }

    /// <summary>A new account made by the social sign-in gets a user name, a password nobody knows and a display name.</summary>
    public void updatePlayerInfo()
    {
        // An empty profile stands in when no social data was loaded, so the requests below can
        // still be built.
        var profile = PlayerData.myFBPlayerData ?? new FBPlayerData();
        var initials = Initial(profile.first_name) + Initial(profile.last_name);
        // The name and password request and the display name request are independent; neither is
        // awaited and a failure is only logged, so the sign-in goes on regardless.
        BackendClient.AddUsernamePassword(
            new AddUsernamePasswordRequest { Username = initials + playFabID, Email = profile.email, Password = RandomPassword.Make() },
            _ => { }, _ => Log.Line("Error updating player info"));
        var now = DateTime.Now;
        var culture = Context.Services.Culture;
        // Two-digit year, then the month without padding, then the date in the device culture's
        // general format: for March 2021 the part after the dash begins "213".
        var displayName = profile.first_name + " " + profile.last_name + "-" + (now.Year % 100).ToString("00", CultureInfo.InvariantCulture)
            + now.Month.ToString(CultureInfo.InvariantCulture) + now.Date.ToString("G", culture);
        BackendClient.UpdateUserTitleDisplayName(new UpdateUserTitleDisplayNameRequest { DisplayName = displayName },
            _ => { }, _ => Log.Line("Error updating display name"));
    }

    /// <summary>
    /// A missing name adds nothing to the user name instead of failing on the slice.
    /// </summary>
    static string Initial(string? name) => string.IsNullOrEmpty(name) ? "" : name[..1];

    /// <summary>The mailing-list sign-up; its reply is awaited and ignored.</summary>
    public void addEmailToExternalDataBase()
    {
        var host = GameSettings.Current.MailingListHost.TrimEnd('/') + "/tevalune/php/subscribe.php";
        string url;
        // An e-mail player is known only by the stored address, while a social player's profile
        // also supplies the names. Escaping keeps characters such as "&" and "+" inside their
        // values.
        if (emailLogin)
            url = host + "?email=" + Uri.EscapeDataString(Prefs.GetString("email") ?? "");
        else
        {
            var profile = PlayerData.myFBPlayerData ?? new FBPlayerData();
            url = host + "?email=" + Uri.EscapeDataString(profile.email) + "&first_name=" + Uri.EscapeDataString(profile.first_name)
                + "&last_name=" + Uri.EscapeDataString(profile.last_name);
        }
        // The request is not kept, so neither its result nor its failure affects the start-up.
        Context.Services.Web.Get(url);
    }

    public void LeaderboardLogin() => LeaderboardLogin(0);

    void LeaderboardLogin(int attempt)
    {
        var token = FBLoginManager.CurrentAccessToken;
        var client = leaderboardClient ?? LeaderboardBackend.Client;
        client.AuthenticateWithFacebook(token?.UserId ?? "", token?.TokenString ?? "", createProfile: true,
            _ => updateLoginState("success"),
            failure =>
            {
                Log.Line("Error: " + failure.StatusCode);
                Log.Line("Reason: " + failure.ReasonCode);
                Log.Line("Message: " + failure.error);
                if (failure.IsPassing && RetrySchedule.Later(this, attempt, null, () => LeaderboardLogin(attempt + 1))) return;
                ErrorManager.ShowError("110", "Failed to log into Facebook on the leaderboard backend: " + failure,
                    ErrorChoices.Retry(() => LeaderboardLogin(0)));
            });
    }

    /// <summary>
    /// A field missing from the scene reads as empty text, so callers need no null test.
    /// </summary>
    string TypedEmail => email?.Text ?? "";
    string TypedPassword => pword?.Text ?? "";

    /// <summary>The address goes to the preferences, the password only to the credential store.</summary>
    void StoreDetails(string address, string password)
    {
        Prefs.SetString("email", address);
        Credentials.Set(passwordCredential, password);
    }

    void ShowMessage(string text)
    {
        if (errorText == null) return;
        errorText.Content = text;
        errorText.Node.SetActive(true);
    }
}
