using System.Collections;
using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Game.scenes;
using Morvatch.Game.startup;

namespace Morvatch.Desktop.Stages;

/// <summary>
/// "LoginStage": opens the real start-up scene and takes it to a named moment (--stage splash, choice,
/// email, update, social, play), so a screenshot can show it; "play" goes on through the map to today's puzzle. A look-and-feel aid; the game itself never opens it.
/// </summary>
public static class LoginStage
{
    public const string Name = "LoginStage";

    public static void Register(SceneDirector scenes, Func<string, string?> options) =>
        scenes.Register(Name, root => Build(root, options));

    static void Build(Node root, Func<string, string?> options)
    {
        var stage = options("stage") ?? "choice";
        // An app older than any title version, so the start-up ends on the update panel.
        if (stage == "update") GameSettings.Current = OlderApp(GameSettings.Current);
        var holder = root.AddChild("LoginStageDriver");
        holder.AddComponent<LoginStageDriver>().Stage = stage;
        Node.DontDestroyOnLoad(holder);
    }

    static GameSettings OlderApp(GameSettings s) => new()
    {
        TitleId = s.TitleId, BackendUrl = s.BackendUrl, LeaderboardUrl = s.LeaderboardUrl, SocialUrl = s.SocialUrl,
        ContentHost = s.ContentHost, ReadingHost = s.ReadingHost, SupportHost = s.SupportHost, SupportMailbox = s.SupportMailbox,
        MailingListHost = s.MailingListHost, StorePageUrl = s.StorePageUrl, DeveloperPassword = s.DeveloperPassword,
        PushAppId = s.PushAppId, PushSenderId = s.PushSenderId, RequestTimeoutSeconds = s.RequestTimeoutSeconds, AppVersion = "0.9.0",
    };
}

/// <summary>Presses the start-up's buttons the way a player would, up to the stage's moment.</summary>
public sealed class LoginStageDriver : Component
{
    public string Stage = "choice";

    protected override void Start() => StartCoroutine(Run());

    IEnumerator Run()
    {
        SceneManager.LoadScene(LoginScene.Name);
        if (Stage == "splash") yield break;
        yield return new WaitUntil(() => LoginManager.instance is { loginButtonsAndDialogs.ActiveSelf: true, splashGroup.Node.ActiveSelf: false });
        var login = LoginManager.instance!;
        switch (Stage)
        {
            case "email":
                login.UseEmailLogin();
                login.email!.Text = "ruth.example.com";
                login.pword!.Text = "eightchr";
                login.continueEmailLogin();
                break;
            case "social":
                login.UseFbLogin();
                break;
            case "update":
                login.UseAnonLogin();
                login.continueWithAnon();
                break;
            case "play":
                login.UseAnonLogin();
                login.continueWithAnon();
                yield return new WaitUntil(() => SceneManager.ActiveSceneName == "MapScene");
                yield return new WaitForSeconds(1f);
                PlayToday();
                break;
        }
    }

    /// <summary>What the map does when the player picks today: the first play of the day is free.</summary>
    static void PlayToday()
    {
        var today = Game.state.AppClock.Now.Day.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Game.state.PlayerData.setCurrentLevel(today);
        Game.wordsearch.GameManagerWS.coinsToSubtract = 0;
        GameWSScene.ClearHandOver();
        SceneManager.LoadScene(GameWSScene.Name);
    }
}
