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
                prefs.SetString("LoginVersion", "FB");
                emailLogin = anonLogin = false;
                updateLoginState("success");
                break;
            case "Email":
                if (email != null) email.text = prefs.GetString("email") ?? "";
                if (pword != null) pword.text = credentials.Get(passwordCredential) ?? "";
                emailLogin = true;
                anonLogin = false;
                updateLoginState("success");
                break;
            case "Anon":
                emailLogin = false;
                anonLogin = true;
                updateLoginState("success");
                break;
            default:
                loginButtonsAndDialogs?.SetActive(true);
                break;
        }
    }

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
        registerNewUser = LastLoginType != "Anon";
        showCheckMark();
        anonDialog?.SetActive(false);
        loginButtonsAndDialogs?.SetActive(true);
        DisplayEmailLoginDialog();
    }

    public void UseAnonLogin()
    {
        emailLogin = false;
        anonLogin = true;
        anonDialog?.SetActive(true);
    }

    public void DisplayEmailLoginDialog()
    {
        errorText?.node.SetActive(false);
        emailLoginDialog?.SetActive(true);
    }

    public void registerNewUserToggle()
    {
        registerNewUser = !registerNewUser;
        showCheckMark();
    }

    void showCheckMark()
    {
        if (newUserCheckbox != null && newUserCheckbox.childCount > 1) newUserCheckbox.GetChild(1).SetActive(registerNewUser);
    }

    public void continueEmailLogin()
    {
        if (LastLoginType == "Anon") { linkAnonAccount = true; switchAnonTo = "Email"; }
        FBLoginManager.emailLoginChosen();
        emailLoginDialog?.SetActive(false);
        loginButtonsAndDialogs?.SetActive(false);
        prefs.SetString("LoginVersion", "Email");
        emailLogin = true;
        anonLogin = false;
        updateLoginState("success");
    }

    public void continueWithAnon()
    {
        FBLoginManager.emailLoginChosen();
        anonDialog?.SetActive(false);
        loginButtonsAndDialogs?.SetActive(false);
        updateLoginState("success");
    }

    public void cancelAnon()
    {
        loginButtonsAndDialogs?.SetActive(true);
        anonDialog?.SetActive(false);
    }

    public void displayAnonWarning() => anonDialog?.SetActive(true);

    public void continueWithFb()
    {
        if (prefs.GetString("FbLogin") == "Anon") { linkAnonAccount = true; switchAnonTo = "FB"; }
        else
        {
            prefs.SetString("LoginVersion", "FB");
            AwardManager.awardFBLink = true;
            // A first-run player who opened the anonymous dialog first must not sign in anonymously after all.
            emailLogin = anonLogin = false;
        }
        anonDialog?.SetActive(false);
        updateLoginState("success");
    }

    public void linkAccountsToFacebook()
    {
        errorText?.node.SetActive(false);
        emailLoginDialog?.SetActive(false);
        var last = prefs.GetString("FbLogin");
        if (last == "Email") linkAccounts = true;
        else if (last == "Anon") { linkAnonAccount = true; switchAnonTo = "FB"; }
        else
        {
            linkAccounts = false;
            emailLogin = false;
            prefs.SetString("LoginVersion", "FB");
        }
        loginButtonsAndDialogs?.SetActive(false);
        updateLoginState("success");
    }

    /// <summary>The hidden spot: from the tenth tap on, the developer box opens.</summary>
    public void bypassClicked()
    {
        clickCount++;
        if (clickCount >= 10) developerLoginBox?.SetActive(true);
    }

    public void submitPassword()
    {
        developerError?.node.SetActive(false);
        var expected = platform.GameSettings.current.DeveloperPassword ?? "";
        // No password configured means no developer entry at all.
        if (expected.Length > 0 && developerPassword != null && developerPassword.text == expected)
        {
            Log.Line("developer entry");
            SceneManager.LoadScene("MapScene");
            return;
        }
        if (developerError == null) return;
        developerError.text = "Wrong password, please try again";
        developerError.node.SetActive(true);
    }

    public void closeDeveloperBox() => developerLoginBox?.SetActive(false);

    public void sendAccountRecoveryEmail()
    {
        errorText?.node.SetActive(false);
        if (string.IsNullOrWhiteSpace(typedEmail))
        {
            showMessage("Please enter your email in the field above.");
            return;
        }
        backendClient.SendAccountRecoveryEmail(
            new platform.SendAccountRecoveryEmailRequest { Email = typedEmail, TitleId = playFabGameID },
            _ => showMessage("Please check your email to reset your password."),
            _ => showMessage("We could not locate the account, please double check your email address"));
    }
}
