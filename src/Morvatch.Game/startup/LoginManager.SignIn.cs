using System.Globalization;
using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Game.social;
using Morvatch.Game.state;
using Morvatch.Game.support;

namespace Morvatch.Game.startup;

public partial class LoginManager
{
    const string passwordCredential = "pword";

    static IGameBackend backendClient => GameBackend.client;

    public void LoginByAnon()
    {
        var deviceId = prefs.GetString("AnonId");
        if (string.IsNullOrEmpty(deviceId))
        {
            deviceId = context.Services.Device.deviceUniqueIdentifier;
            prefs.SetString("AnonId", deviceId);
        }
        backendClient.LoginWithAndroidDeviceID(
            new LoginWithAndroidDeviceIDRequest { TitleId = playFabGameID, AndroidDeviceId = deviceId, CreateAccount = true },
            result =>
            {
                prefs.SetString("LoginVersion", "Anon");
                playFabID = result.PlayFabId;
                updateLoginState("success");
            },
            failure =>
            {
                ErrorManager.showError("130", "Error with Android anon login " + failure.Error + "---" + failure.ErrorMessage);
                Log.Line("Error with android anon login " + failure.ErrorMessage);
            });
    }

    public void registerWithEmail()
    {
        var problem = checkTypedDetails();
        if (problem == null)
        {
            backendClient.RegisterPlayFabUser(
                new RegisterPlayFabUserRequest { TitleId = playFabGameID, Email = typedEmail, Password = typedPassword, RequireBothUsernameAndEmail = false },
                _ =>
                {
                    storeDetails(typedEmail, typedPassword);
                    LoginByEmail(0);
                },
                registrationFailed);
            return;
        }
        showDetailsAgain();
    }

    void registrationFailed(PlayFabError failure)
    {
        Log.Line("Error when registering account: " + failure.Error + " " + failure.ErrorMessage);
        if (failure.ErrorCode == 1006)
        {
            showMessage("That email address is not available, please use another or login with your account");
            showDetailsAgain();
            return;
        }
        ErrorManager.showError("112", "Error trying to register players account: " + failure.Error + "---" + failure.ErrorMessage);
    }

    /// <summary>Runs the e-mail checks; shows the message and returns it when the details cannot be sent.</summary>
    string? checkTypedDetails()
    {
        errorText?.node.SetActive(false);
        var problem = EmailChecks.problem(typedEmail, typedPassword);
        if (problem != null) showMessage(problem);
        return problem;
    }

    /// <summary>
    /// The dialog comes back with its message and the machine waits at the sign-in step again, so the
    /// dialog's continue button sends the corrected details.
    /// </summary>
    void showDetailsAgain()
    {
        setState("PlayFabSetup", "");
        loginButtonsAndDialogs?.SetActive(true);
        emailLoginDialog?.SetActive(true);
        errorText?.node.SetActive(true);
        stopIndicator();
    }

    public void LoginByEmail(int attempts)
    {
        var stored = prefs.GetString("email");
        var useStored = stored != null;
        var address = useStored ? stored! : typedEmail;
        var password = useStored ? credentials.Get(passwordCredential) ?? "" : typedPassword;
        backendClient.LoginWithEmailAddress(
            new LoginWithEmailAddressRequest { TitleId = playFabGameID, Email = address, Password = password },
            result =>
            {
                playFabID = result.PlayFabId;
                if (!useStored) storeDetails(address, password);
                prefs.SetString("LoginVersion", "Email");
                addEmailToExternalDataBase();
                updateLoginState("success");
            },
            failure =>
            {
                if (attempts <= 5) { LoginByEmail(attempts + 1); return; }
                ErrorManager.showError("113", "Error with email login on PlayFab " + failure.Error + "---" + failure.ErrorMessage);
                Log.Line("Error with email login " + failure.ErrorMessage);
            });
    }

    public void LoginByFb()
    {
        var token = FBLoginManager.currentAccessToken;
        backendClient.LoginWithFacebook(
            new LoginWithFacebookRequest { TitleId = playFabGameID, AccessToken = token?.tokenString ?? "", CreateAccount = true },
            result =>
            {
                playFabID = result.PlayFabId;
                if (result.NewlyCreated) updatePlayerInfo();
                prefs.SetString("LoginVersion", "FB");
                updateLoginState("success");
            },
            failure =>
            {
                Log.Line("Error creating playfab account");
                Log.Line("Error: " + failure.ErrorMessage);
            });
    }

    /// <summary>A new account made by the social sign-in gets a user name, a password nobody knows and a display name.</summary>
    public void updatePlayerInfo()
    {
        var profile = PlayerData.myFBPlayerData ?? new FBPlayerData();
        var initials = initial(profile.first_name) + initial(profile.last_name);
        backendClient.AddUsernamePassword(
            new AddUsernamePasswordRequest { Username = initials + playFabID, Email = profile.email, Password = RandomPassword.make() },
            _ => { }, _ => Log.Line("Error updating player info"));
        var now = DateTime.Now;
        var culture = context.Services.Culture;
        var displayName = profile.first_name + " " + profile.last_name + "-" + (now.Year % 100).ToString("00", CultureInfo.InvariantCulture)
            + now.Month.ToString(CultureInfo.InvariantCulture) + now.Date.ToString("G", culture);
        backendClient.UpdateUserTitleDisplayName(new UpdateUserTitleDisplayNameRequest { DisplayName = displayName },
            _ => { }, _ => Log.Line("Error updating display name"));
    }

    static string initial(string? name) => string.IsNullOrEmpty(name) ? "" : name[..1];

    /// <summary>The mailing-list sign-up; its reply is awaited and ignored.</summary>
    public void addEmailToExternalDataBase()
    {
        var host = GameSettings.current.MailingListHost.TrimEnd('/') + "/tevalune/php/subscribe.php";
        string url;
        if (emailLogin)
            url = host + "?email=" + Uri.EscapeDataString(prefs.GetString("email") ?? "");
        else
        {
            var profile = PlayerData.myFBPlayerData ?? new FBPlayerData();
            url = host + "?email=" + Uri.EscapeDataString(profile.email) + "&first_name=" + Uri.EscapeDataString(profile.first_name)
                + "&last_name=" + Uri.EscapeDataString(profile.last_name);
        }
        context.Services.Web.Get(url);
    }

    public void LeaderboardLogin()
    {
        var token = FBLoginManager.currentAccessToken;
        var client = leaderboardClient ?? LeaderboardBackend.client;
        client.AuthenticateWithFacebook(token?.userId ?? "", token?.tokenString ?? "", createProfile: true,
            _ => updateLoginState("success"),
            failure =>
            {
                Log.Line("Error: " + failure.statusCode);
                Log.Line("Reason: " + failure.reasonCode);
                Log.Line("Message: " + failure.error);
            });
    }

    string typedEmail => email?.text ?? "";
    string typedPassword => pword?.text ?? "";

    /// <summary>The address goes to the preferences, the password only to the credential store.</summary>
    void storeDetails(string address, string password)
    {
        prefs.SetString("email", address);
        credentials.Set(passwordCredential, password);
    }

    void showMessage(string text)
    {
        if (errorText == null) return;
        errorText.text = text;
        errorText.node.SetActive(true);
    }
}
