using System.Collections;
using Morvatch.Engine;
using Morvatch.Game.awards;
using Morvatch.Game.startup;
using Morvatch.Game.state;

namespace Morvatch.Game.map;

public partial class ProgressManager
{
    /// <summary>Starts linking the signed-in account to Facebook; set by the sign-in layer that owns linking.</summary>
    public static Action? AccountLinker;
    /// <summary>Runs once the player's picture has arrived, when accounts are being linked.</summary>
    public static Action? LinkContinuation;
    public static bool linkAccounts;
    const int PictureAttempts = 5;

    /// <summary>Downloads the player's Facebook picture; a download that yields none is tried again.</summary>
    public IEnumerator LoadMyPicture()
    {
        var url = PlayerData.myFBPlayerData?.picture?.data?.url ?? "";
        if (url.Length == 0) yield break;
        for (int attempt = 1; attempt <= PictureAttempts; attempt++)
        {
            var request = Context.Services.Web.GetTexture(url);
            yield return request;
            if (checkForTexture(request.Texture)) yield break;
        }
        // A picture address that never answers with a picture keeps the default picture.
        Log.Line("No profile picture at " + url);
    }

    bool checkForTexture(Texture? picture)
    {
        if (picture == null) return false;
        PlayerData.playerFBPic = picture;
        PlacePlayer();
        if (linkAccounts) LinkContinuation?.Invoke();
        else LoginManager.instance?.updateLoginState("success");
        return true;
    }

    /// <summary>The link dialog's button: links the account to Facebook.</summary>
    public void linkFb()
    {
        if (AccountLinker == null)
        {
            // Without a linker the stored sign-in method must not change, or the next start would fail.
            Log.Line("Facebook linking is not available");
            closeDialogBox(true);
            return;
        }
        Context.Services.Preferences.SetString("LoginVersion", "FB");
        linkAccounts = true;
        AwardManager.awardFBLink = true;
        clickBlocker?.SetActive(true);
        if (fbLinkDialog.FindDeep("btnLink")?.GetComponent<Button>() is { } link) link.Interactable = false;
        AccountLinker();
    }
}
