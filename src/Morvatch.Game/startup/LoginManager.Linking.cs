/*
 * Links the signed-in account to a second way of signing in, and reports "success" to the state
 * machine once the backend agrees. The "linkAccounts" state has already moved on to "playFabDate"
 * when it calls linkAnonAccountMethod, so that "success" leads straight to fetching the date.
 * Typed details that fail the check, or an address already taken, put the machine back to
 * "linkAccounts" with the dialog open. The social path only starts the sign-in here;
 * linkPlayfabAccount sends the resulting token.
 */
using Morvatch.Engine;
using Morvatch.Game.backend;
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
        if (CheckTypedDetails() != null)
        {
            WaitForCorrectedLink();
            return;
        }
        loginButtonsAndDialogs?.SetActive(false);
        // Read once, so the details stored on success are the ones sent, even if the fields change
        // before the reply.
        var typed = TypedEmail;
        var password = TypedPassword;
        BackendClient.AddUsernamePassword(
            new AddUsernamePasswordRequest { Username = LinkUsername(typed), Email = typed.Trim(), Password = password },
            _ =>
            {
                emailLogin = true;
                anonLogin = false;
                switchAnonTo = "";
                StoreDetails(typed, password);
                Prefs.SetString("LoginVersion", "Email");
                Prefs.SetString("FbLogin", "Email");
                updateLoginState("success");
            },
            failure =>
            {
                if (failure.ErrorMessage == "Email address not available")
                {
                    ShowMessage("This email address is not available");
                    WaitForCorrectedLink();
                    return;
                }
                // "Try again" runs the whole method, so the fields are read and checked afresh.
                ErrorManager.ShowError("130", "Error with Android anon login " + failure.Error + "---" + failure.ErrorMessage,
                    ErrorChoices.Retry(linkAnonAccountMethod, failure));
                Log.Line("Error with android anon login " + failure.ErrorMessage);
            });
    }

    /// <summary>The user name of a linked e-mail: the address without its "@" and dots, trimmed.</summary>
    public static string LinkUsername(string typedEmail) => typedEmail.Replace("@", "").Replace(".", "").Trim();

    void WaitForCorrectedLink()
    {
        // Without this step back the state would stay "playFabDate", and the next "success" would
        // fetch the date with nothing linked.
        SetState("linkAccounts", "");
        loginButtonsAndDialogs?.SetActive(true);
        emailLoginDialog?.SetActive(true);
        errorText?.Node.SetActive(true);
        stopIndicator();
    }

    /// <summary>Links the social sign-in that just finished to the signed-in backend account.</summary>
    public void linkPlayfabAccount(int attempt)
    {
        BackendClient.LinkFacebookAccount(
            new LinkFacebookAccountRequest { AccessToken = FBLoginManager.CurrentAccessToken?.TokenString ?? "", ForceLink = true },
            _ =>
            {
                updateLoginState("success");
                Log.Line("Facebook linked to playfab correctly");
            },
            failure =>
            {
                Log.Line("Could not link Facebook to Playfab");
                if (failure.ErrorCode == 1011) return;
                // A true result means another attempt is arranged, so no box is shown; the box's
                // own retry counts from 0 again.
                if (RetrySchedule.Later(this, attempt, failure, () => linkPlayfabAccount(attempt + 1))) return;
                ErrorManager.ShowError("116", "Failed to link PlayFab and Friends account" + failure.Error + "---" + failure.ErrorMessage,
                    ErrorChoices.Retry(() => linkPlayfabAccount(0), failure));
            });
    }
}
