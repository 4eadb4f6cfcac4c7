using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.support;

namespace Morvatch.Game.social;

public partial class FBLoginManager
{
    // Our network answers the friends who play when asked, so the profile brings them along;
    // the invitable ones are asked for by the invite panel when it first needs them.
    public const string ProfileQuery = "/me?fields=id,email,first_name,last_name,picture,friends";

    /// <summary>Initialises the client if needed, then signs in and reads the profile and the picture.</summary>
    public static void FBLogin() => Live?.Login();

    /// <summary>Initialises the client only, then the start-up goes on.</summary>
    public static void FBInitOnly()
    {
        // With no live component the start-up is still told "success", so it goes on without the
        // social network.
        if (Live is not { } manager)
        {
            LoginManager.instance?.updateLoginState("success");
            return;
        }
        manager.Client.Init(() =>
        {
            manager.Client.ActivateApp();
            manager.Enabled = true;
            LoginManager.instance?.updateLoginState("success");
        }, manager.OnHideUnity);
    }

    /// <summary>Signs in with the client already initialised (the link from the map).</summary>
    public void FBLoginOnly()
    {
        if (Client.IsLoggedIn) ProfileStep();
        else Client.LogInWithReadPermissions(readPermissions, AuthCallback);
    }

    void Login()
    {
        if (Client.IsInitialized) InitCallback();
        else Client.Init(InitCallback, OnHideUnity);
    }

    void InitCallback()
    {
        Client.ActivateApp();
        Enabled = true;
        if (Client.IsLoggedIn) ProfileStep();
        else Client.LogInWithReadPermissions(readPermissions, AuthCallback);
    }

    void AuthCallback(SocialLoginResult result)
    {
        if (Client.IsLoggedIn)
        {
            Log.Line("Now logged in");
            ProfileStep();
            return;
        }
        // A player who said "Not now" is not asked again: they go back to where they chose.
        if (result.Cancelled)
        {
            Log.Line("Social sign-in declined");
            SignInDeclined();
            return;
        }
        if (facebookLoginAttempt > 10)
        {
            ErrorManager.ShowError("110", "Failed to log into Friends");
            return;
        }
        facebookLoginAttempt++;
        Client.LogInWithReadPermissions(readPermissions, AuthCallback);
    }

    static void SignInDeclined()
    {
        if (SceneManager.ActiveSceneName == "MapScene")
        {
            LinkToFacebook.instance?.DeclinedSignIn();
            return;
        }
        if (LoginManager.instance is { } login && !login.Node.IsDestroyed) login.SocialSignInDeclined();
    }

    void ProfileStep()
    {
        Client.ActivateApp();
        Client.Graph(ProfileQuery, ProfileReply);
    }

    void ProfileReply(SocialGraphResult result)
    {
        if (result.error != null && result.error.Contains("400: Bad Request"))
        {
            // A stale sign-in: sign out and ask again; this is not a failed query.
            Client.LogOut();
            Client.LogInWithReadPermissions(readPermissions, AuthCallback);
            return;
        }
        if (result.error == null && JsonRecords.TryFromJson(result.RawResult, "profile", out FBPlayerData? profile))
        {
            PlayerData.myFBPlayerData = profile;
            StartCoroutine(LoadMyPicture());
            return;
        }
        if (numberOfTries > 10)
        {
            ErrorManager.ShowError("111", "Could not retrieve Friends query info.");
            return;
        }
        Client.Graph(ProfileQuery, ProfileReply);
        numberOfTries++;
    }
}
