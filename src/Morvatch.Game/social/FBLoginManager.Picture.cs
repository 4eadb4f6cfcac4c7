using System.Collections;
using Morvatch.Engine;
using Morvatch.Game.awards;
using Morvatch.Game.startup;
using Morvatch.Game.state;

namespace Morvatch.Game.social;

public partial class FBLoginManager
{
    /// <summary>The start-up scene's default picture, kept for links made after that scene is gone.</summary>
    static Texture? defaultPicture;
    int pictureRound;

    /// <summary>Downloads the profile picture beside a time-out watcher; whichever ends first runs the continuation.</summary>
    IEnumerator LoadMyPicture()
    {
        if (LoginManager.fbDefault is { } fallback) defaultPicture = fallback;
        var round = ++pictureRound;
        var settled = false;
        void Settle()
        {
            if (settled || round != pictureRound) return;
            settled = true;
            ContinueAfterPicture();
        }
        StartCoroutine(PictureTimeout(() => settled, () =>
        {
            if (settled) return;
            PlayerData.playerFBPic = defaultPicture;
            Settle();
        }));

        var url = PlayerData.myFBPlayerData?.picture?.data?.url ?? "";
        while (!settled)
        {
            picDownload = Context.Services.Web.GetTexture(url);
            yield return picDownload;
            if (settled) yield break;
            if (picDownload.Texture == null)
            {
                // Without an image the download is tried again until the watcher gives up.
                yield return wfsPicDownload;
                continue;
            }
            PlayerData.playerFBPic = picDownload.Texture;
            Settle();
        }
    }

    IEnumerator PictureTimeout(Func<bool> settled, Action giveUp)
    {
        while (!settled())
        {
            yield return wfsPicDownload;
            if (settled()) yield break;
            LoadPicAttempts += 0.5f;
            if (LoadPicAttempts > 5.0f)
            {
                picDownload = null;
                giveUp();
                yield break;
            }
        }
    }

    /// <summary>Where the sign-in goes on: the map's link walk, a link from the start-up, or the start-up itself.</summary>
    void ContinueAfterPicture()
    {
        var login = LoginManager.instance;
        if (SceneManager.ActiveSceneName == "MapScene")
        {
            LinkToFacebook.instance?.stepThroughLink();
            return;
        }
        if (login != null && (login.linkAnonAccount || login.linkAccounts))
        {
            login.linkAnonAccount = login.linkAccounts = login.emailLogin = login.anonLogin = false;
            AwardManager.awardFBLink = true;
            Context.Services.Preferences.SetString("LoginVersion", "FB");
            RemoveDontDestroyOnLoad();
            login.loginButtonsAndDialogs?.SetActive(false);
            login.linkPlayfabAccount(0);
            return;
        }
        login?.updateLoginState("success");
    }
}
