/*
 * Answers the buttons of the start-up sign-in panels by turning each choice into flags and saved
 * preferences, then calling updateLoginState with "success" to carry the login on. emailLogin and
 * anonLogin name the method, and both false stand for the social network. linkAccounts, or
 * linkAnonAccount together with switchAnonTo, marks that the account used last is to be joined to
 * the newly chosen method. Some buttons only open a dialog and leave the login waiting, and
 * SocialSignInDeclined undoes a social choice. Most panel references may be null and are then
 * skipped.
 */
using Morvatch.Engine;
using Morvatch.Game.awards;
using Morvatch.Game.social;

namespace Morvatch.Game.startup;

public partial class LoginManager
{
    /// <summary>Picks up the previous run's sign-in method; a new player chooses one on the panel.</summary>
    public void continueWithStartup()
    {
        switch (LastLoginType)
        {
            case "FB":
                Prefs.SetString("LoginVersion", "FB");
                emailLogin = anonLogin = false;
                updateLoginState("success");
                break;
            // Saved details are put back into the input fields where these exist; a missing value
            // becomes empty text.
            case "Email":
                if (email != null) email.Text = Prefs.GetString("email") ?? "";
                if (pword != null) pword.Text = Credentials.Get(passwordCredential) ?? "";
                emailLogin = true;
                anonLogin = false;
                updateLoginState("success");
                break;
            case "Anon":
                emailLogin = false;
                anonLogin = true;
                updateLoginState("success");
                break;
            // The login state is not advanced here, so start-up waits until a button on the panel
            // is pressed.
            default:
                loginButtonsAndDialogs?.SetActive(true);
                break;
        }
    }

    /// <summary>
    /// The last method decides the kind of link: "Anon" sets linkAnonAccount with "FB" as target,
    /// "Email" sets linkAccounts, and anything else leaves the link flags unchanged.
    /// </summary>
    public void UseFbLogin()
    {
        if (LastLoginType == "Anon") { linkAnonAccount = true; switchAnonTo = "FB"; }
        else if (LastLoginType == "Email") linkAccounts = true;
        emailLogin = anonLogin = false;
        anonDialog?.SetActive(false);
        updateLoginState("success");
    }

    public void UseEmailLogin()
    {
        emailLogin = true;
        anonLogin = false;
        // The new-account box starts ticked, except for a player whose last sign-in was anonymous;
        // the toggle can change it before continueEmailLogin goes on.
        registerNewUser = LastLoginType != "Anon";
        ShowCheckMark();
        anonDialog?.SetActive(false);
        loginButtonsAndDialogs?.SetActive(true);
        DisplayEmailLoginDialog();
    }

    /// <summary>
    /// Only sets the flags and opens the warning; the login moves on when continueWithAnon is
    /// called.
    /// </summary>
    public void UseAnonLogin()
    {
        emailLogin = false;
        anonLogin = true;
        anonDialog?.SetActive(true);
    }

    public void DisplayEmailLoginDialog()
    {
        errorText?.Node.SetActive(false);
        emailLoginDialog?.SetActive(true);
    }

    public void registerNewUserToggle()
    {
        registerNewUser = !registerNewUser;
        ShowCheckMark();
    }

    void ShowCheckMark()
    {
        // The tick is the checkbox's second child, so a box with fewer than two children is left
        // as it is.
        if (newUserCheckbox != null && newUserCheckbox.ChildCount > 1) newUserCheckbox.GetChild(1).SetActive(registerNewUser);
    }

    public void continueEmailLogin()
    {
        // A last sign-in of "Anon" turns this into a link of that account to e-mail, rather than a
        // plain sign-in.
        if (LastLoginType == "Anon") { linkAnonAccount = true; switchAnonTo = "Email"; }
        FBLoginManager.emailLoginChosen();
        emailLoginDialog?.SetActive(false);
        loginButtonsAndDialogs?.SetActive(false);
        Prefs.SetString("LoginVersion", "Email");
        emailLogin = true;
        anonLogin = false;
        updateLoginState("success");
    }

    /// <summary>
    /// Sets no method flag itself, so anonLogin must already be true, as UseAnonLogin leaves it.
    /// </summary>
    public void continueWithAnon()
    {
        FBLoginManager.emailLoginChosen();
        anonDialog?.SetActive(false);
        loginButtonsAndDialogs?.SetActive(false);
        updateLoginState("success");
    }

    /// <summary>
    /// Changes only what is visible: anonLogin keeps its value, so the next choice must set the
    /// flags itself.
    /// </summary>
    public void cancelAnon()
    {
        loginButtonsAndDialogs?.SetActive(true);
        anonDialog?.SetActive(false);
    }

    public void displayAnonWarning() => anonDialog?.SetActive(true);

    public void continueWithFb()
    {
        // When the last login was anonymous, the account is marked for linking and LoginVersion
        // keeps its value; otherwise LoginVersion becomes "FB" at once and the award flag is
        // raised.
        if (Prefs.GetString("FbLogin") == "Anon") { linkAnonAccount = true; switchAnonTo = "FB"; }
        else
        {
            Prefs.SetString("LoginVersion", "FB");
            AwardManager.awardFBLink = true;
            // A first-run player who opened the anonymous dialog first must not sign in anonymously after all.
            emailLogin = anonLogin = false;
        }
        anonDialog?.SetActive(false);
        updateLoginState("success");
    }

    public void linkAccountsToFacebook()
    {
        errorText?.Node.SetActive(false);
        emailLoginDialog?.SetActive(false);
        var last = Prefs.GetString("FbLogin");
        // With "Email" or "Anon" as the last login, only link flags are set and LoginVersion is
        // left alone; just the remaining case switches straight to "FB".
        if (last == "Email") linkAccounts = true;
        else if (last == "Anon") { linkAnonAccount = true; switchAnonTo = "FB"; }
        else
        {
            linkAccounts = false;
            emailLogin = false;
            Prefs.SetString("LoginVersion", "FB");
        }
        loginButtonsAndDialogs?.SetActive(false);
        updateLoginState("success");
    }

    /// <summary>
    /// "Not now" in the social sign-in: back to the choice the player came from. A link from an account already
    /// signed in returns to that account's own dialog; a first choice returns to the choice panel.
    /// </summary>
    public void SocialSignInDeclined()
    {
        stopIndicator();
        // The link flags tell the two ways back apart, so they are tested before being cleared.
        if (linkAccounts || linkAnonAccount)
        {
            linkAccounts = linkAnonAccount = false;
            switchAnonTo = "";
            // The method flags are worked out again from the last login: "Email" gives true and
            // false and reopens the e-mail dialog, while "Anon" gives false and true and reopens
            // the anonymous one.
            emailLogin = LastLoginType == "Email";
            anonLogin = LastLoginType == "Anon";
            Prefs.SetString("LoginVersion", LastLoginType);
            SetState("linkAccounts", "");
            if (emailLogin)
            {
                loginButtonsAndDialogs?.SetActive(true);
                DisplayEmailLoginDialog();
            }
            else anonDialog?.SetActive(true);
            return;
        }
        // A first choice has no account to return to, so the method flags, the award flag and the
        // LoginVersion written for "FB" are all taken back before the panel shows again.
        emailLogin = anonLogin = false;
        AwardManager.awardFBLink = false;
        Prefs.DeleteKey("LoginVersion");
        SetState("start", "");
        anonDialog?.SetActive(false);
        emailLoginDialog?.SetActive(false);
        loginButtonsAndDialogs?.SetActive(true);
    }

    /// <summary>The hidden spot: from the tenth tap on, the developer box opens.</summary>
    public void bypassClicked()
    {
        // CloseDeveloperBox leaves the count alone, so after ten taps a single further one opens
        // the box again.
        clickCount++;
        if (clickCount >= 10) developerLoginBox?.SetActive(true);
    }

    public void submitPassword()
    {
        developerError?.Node.SetActive(false);
        // A missing setting becomes empty text, which the length test below refuses; the
        // comparison is exact, including case and spaces.
        var expected = platform.GameSettings.Current.DeveloperPassword ?? "";
        // No password configured means no developer entry at all.
        if (expected.Length > 0 && developerPassword != null && developerPassword.Text == expected)
        {
            Log.Line("developer entry");
            SceneManager.LoadScene("MapScene");
            return;
        }
        if (developerError == null) return;
        developerError.Content = "Wrong password, please try again";
        developerError.Node.SetActive(true);
    }

    public void CloseDeveloperBox() => developerLoginBox?.SetActive(false);

    public void sendAccountRecoveryEmail()
    {
        errorText?.Node.SetActive(false);
        // A blank address stops here with a message, so no request goes out without one.
        if (string.IsNullOrWhiteSpace(TypedEmail))
        {
            ShowMessage("Please enter your email in the field above.");
            return;
        }
        BackendClient.SendAccountRecoveryEmail(
            new platform.SendAccountRecoveryEmailRequest { Email = TypedEmail, TitleId = playFabGameID },
            _ => ShowMessage("Please check your email to reset your password."),
            _ => ShowMessage("We could not locate the account, please double check your email address"));
    }
}
