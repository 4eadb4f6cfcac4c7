using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Game.social;
using Morvatch.Game.support;

namespace Morvatch.Game.startup;

public partial class LoginManager
{
    /// <summary>Links the anonymous account to the social network or to the typed e-mail and password.</summary>
    public void linkAnonAccountMethod()
    {
        if (switchAnonTo != "Email")
        {
            FBLoginManager.FBLogin();
            return;
        }
        if (checkTypedDetails() != null)
        {
            waitForCorrectedLink();
            return;
        }
        loginButtonsAndDialogs?.SetActive(false);
        var typed = typedEmail;
        var password = typedPassword;
        backendClient.AddUsernamePassword(
            new AddUsernamePasswordRequest { Username = linkUsername(typed), Email = typed.Trim(), Password = password },
            _ =>
            {
                emailLogin = true;
                anonLogin = false;
                switchAnonTo = "";
                storeDetails(typed, password);
                prefs.SetString("LoginVersion", "Email");
                prefs.SetString("FbLogin", "Email");
                updateLoginState("success");
            },
            failure =>
            {
                if (failure.ErrorMessage == "Email address not available")
                {
                    showMessage("This email address is not available");
                    waitForCorrectedLink();
                    return;
                }
                ErrorManager.showError("130", "Error with Android anon login " + failure.Error + "---" + failure.ErrorMessage);
                Log.Line("Error with android anon login " + failure.ErrorMessage);
            });
    }

    /// <summary>The user name of a linked e-mail: the address without its "@" and dots, trimmed.</summary>
    public static string linkUsername(string typedEmail) => typedEmail.Replace("@", "").Replace(".", "").Trim();

    void waitForCorrectedLink()
    {
        setState("linkAccounts", "");
        loginButtonsAndDialogs?.SetActive(true);
        emailLoginDialog?.SetActive(true);
        errorText?.node.SetActive(true);
        stopIndicator();
    }

    /// <summary>Links the social sign-in that just finished to the signed-in backend account.</summary>
    public void linkPlayfabAccount(int attempt)
    {
        backendClient.LinkFacebookAccount(
            new LinkFacebookAccountRequest { AccessToken = FBLoginManager.currentAccessToken?.tokenString ?? "", ForceLink = true },
            _ =>
            {
                updateLoginState("success");
                Log.Line("Facebook linked to playfab correctly");
            },
            failure =>
            {
                Log.Line("Could not link Facebook to Playfab");
                if (failure.ErrorCode == 1011) return;
                if (attempt <= 5) { linkPlayfabAccount(attempt + 1); return; }
                ErrorManager.showError("116", "Failed to link PlayFab and Facebook account" + failure.Error + "---" + failure.ErrorMessage);
            });
    }
}
