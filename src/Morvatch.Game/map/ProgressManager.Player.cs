using System.Collections;
using Morvatch.Engine;
using Morvatch.Game.awards;
using Morvatch.Game.social;
using Morvatch.Game.startup;
using Morvatch.Game.state;

namespace Morvatch.Game.map;

public partial class ProgressManager
{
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
        var login = LoginManager.instance;
        if (login is { linkAccounts: true }) LinkToFacebook.instance?.stepThroughLink();
        // Only a start-up still on screen waits for the picture.
        else if (login is { Node.IsDestroyed: false }) login.updateLoginState("success");
        return true;
    }

    /// <summary>The link dialog's button: links the signed-in account to the social network.</summary>
    public void linkFb()
    {
        var prefs = Context.Services.Preferences;
        var before = prefs.GetString("LoginVersion") ?? "";
        prefs.SetString("LoginVersion", "FB");
        if (LoginManager.instance is { } login) login.linkAccounts = true;
        AwardManager.awardFBLink = true;
        clickBlocker?.SetActive(true);
        if (LinkButton is { } link) link.Interactable = false;
        if (LinkToFacebook.instance is { Node.IsDestroyed: false } linking) linking.BeginLink(before);
        else
        {
            Log.Warning("No link controller in this scene");
            prefs.SetString("LoginVersion", before);
            LinkStopped();
        }
    }

    Button? LinkButton => fbLinkDialog.FindDeep("btnLink")?.GetComponent<Button>();

    /// <summary>A link that stopped short or waits on a notice: the map takes presses again and the link button works.</summary>
    public void LinkStopped()
    {
        clickBlocker?.SetActive(false);
        if (LinkButton is { } link) link.Interactable = true;
    }
}
