using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.support;

namespace Morvatch.Game.social;

public partial class FBLoginManager
{
    const string profileQuery = "/me?fields=id,email,first_name,last_name,picture";

    /// <summary>Initialises the client if needed, then signs in and reads the profile and the picture.</summary>
    public static void FBLogin() => live?.login();

    /// <summary>Initialises the client only, then the start-up goes on.</summary>
    public static void FBInitOnly()
    {
        if (live is not { } manager)
        {
            LoginManager.instance?.updateLoginState("success");
            return;
        }
        manager.client.Init(() =>
        {
            manager.client.ActivateApp();
            manager.enabled = true;
            LoginManager.instance?.updateLoginState("success");
        }, manager.OnHideUnity);
    }

    /// <summary>Signs in with the client already initialised (the link from the map).</summary>
    public void FBLoginOnly()
    {
        if (client.IsLoggedIn) profileStep();
        else client.LogInWithReadPermissions(readPermissions, AuthCallback);
    }

    void login()
    {
        if (client.IsInitialized) InitCallback();
        else client.Init(InitCallback, OnHideUnity);
    }

    void InitCallback()
    {
        client.ActivateApp();
        enabled = true;
        if (client.IsLoggedIn) profileStep();
        else client.LogInWithReadPermissions(readPermissions, AuthCallback);
    }

    void AuthCallback(SocialLoginResult result)
    {
        if (client.IsLoggedIn)
        {
            Log.Line("Now logged in");
            profileStep();
            return;
        }
        if (facebookLoginAttempt > 10)
        {
            ErrorManager.showError("110", "Failed to log into Facebook");
            return;
        }
        facebookLoginAttempt++;
        client.LogInWithReadPermissions(readPermissions, AuthCallback);
    }

    void profileStep()
    {
        client.ActivateApp();
        client.Graph(profileQuery, profileReply);
    }

    void profileReply(SocialGraphResult result)
    {
        if (result.error != null && result.error.Contains("400: Bad Request"))
        {
            // A stale sign-in: sign out and ask again; this is not a failed query.
            client.LogOut();
            client.LogInWithReadPermissions(readPermissions, AuthCallback);
            return;
        }
        if (result.error == null && JsonRecords.TryFromJson(result.rawResult, "profile", out FBPlayerData? profile))
        {
            PlayerData.myFBPlayerData = profile;
            StartCoroutine(LoadMyPicture());
            return;
        }
        if (numberOfTries > 10)
        {
            ErrorManager.showError("111", "Could not retrieve Facebook query info.");
            return;
        }
        client.Graph(profileQuery, profileReply);
        numberOfTries++;
    }
}
