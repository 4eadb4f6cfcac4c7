/*
 * Runs the sign-in as a chain of callbacks: client initialisation, log-in with the read
 * permissions, profile query, then the picture coroutine, which hands control onward. Login enters
 * at initialisation and FBLoginOnly at log-in, while FBInitOnly stops after initialisation and
 * reports to the start-up. An existing sign-in skips straight to the profile. Failed log-ins and
 * failed queries are counted separately in the component's public counters, so each has its own
 * limit.
 */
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
        // The count is tested before it is raised: from 0, eleven failed replies each ask again
        // and the twelfth shows error 110.
        if (facebookLoginAttempt > 10)
        {
            ErrorManager.ShowError("110", "Failed to log into Facebook");
            return;
        }
        facebookLoginAttempt++;
        Client.LogInWithReadPermissions(readPermissions, AuthCallback);
    }

    void ProfileStep()
    {
        Client.ActivateApp();
        Client.Graph(profileQuery, ProfileReply);
    }

    void ProfileReply(SocialGraphResult result)
    {
        // This test comes before the general failure branch, so a rejected sign-in leads to a new
        // log-in and leaves numberOfTries alone.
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
        // Covers an error as well as a reply that does not parse. Counting from 0, the twelfth
        // such reply ends in error 111.
        if (numberOfTries > 10)
        {
            ErrorManager.ShowError("111", "Could not retrieve Facebook query info.");
            return;
        }
        Client.Graph(profileQuery, ProfileReply);
        numberOfTries++;
    }
}
