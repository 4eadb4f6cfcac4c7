using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.backend;
using Morvatch.Game.social;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.support;
using static Morvatch.Game.scenes.SceneLayout;

namespace Morvatch.Game.scenes;

/// <summary>
/// The start-up scene: the month's loading picture, the title, the status line and spinner, the
/// sign-in choice panel with its dialogs, the boxes of the start-up, the error box and the splash.
/// </summary>
public static partial class LoginScene
{
    public const string Name = "LoginScene";

    public static void Register(SceneDirector scenes) => scenes.Register(Name, Build);

    public static void Build(Node root)
    {
        EnsureSettingsHolder();
        var canvas = Child(root, "Canvas", Vector2.Zero, FullCanvas);
        Panel(canvas, "Backdrop", Vector2.Zero, FullCanvas, BoardPalette.Loading);
        // The square loading picture fills the width from the top; the ground below takes its bottom colour.
        var bg = Panel(canvas, "bgImage", new Vector2(0f, CanvasHeight / 2f - PictureSide / 2f), new Vector2(PictureSide, PictureSide), Color.Clear);
        var ground = CanvasHeight - PictureSide;
        var below = Panel(canvas, "bgGround", new Vector2(0f, -CanvasHeight / 2f + ground / 2f - 2f), new Vector2(CanvasWidth, ground + 4f), Color.Clear);
        var controllers = Child(root, "Controllers", Vector2.Zero);
        controllers.AddComponent<PlayFabDataCalls>();
        var login = controllers.AddComponent<LoginManager>();
        login.bgImage = bg;
        login.BgGround = below;

        login.TitleBand = title(canvas);
        status(canvas, login);
        ChoicePanel(canvas, login);
        // Above the choice panel, so it can be reached while the panel waits; under every other box.
        var spot = Panel(canvas, "DeveloperSpot", new Vector2(-CanvasWidth / 2f + 90f, CanvasHeight / 2f - 90f), new Vector2(180f, 180f), Color.Clear, catchesPointer: true);
        spot.Node.AddComponent<Button>().OnClick = login.bypassClicked;
        anonDialog(canvas, login);
        noInternetBox(canvas, login);
        updateRequired(canvas, login);
        versionPrompt(canvas, login);
        DeveloperBox(canvas, login);
        login.error = ErrorBox.Build(canvas, FullCanvas);
        Splash(canvas, login);

        LoginManager.fbDefault = LoginArt.DefaultPicture(128);
        login.leaderboardClientHolder = root.AddChild("leaderboardClientHolder");
        login.leaderboardClientHolder.AddComponent<LeaderboardClientHolder>();
        EnsureSocialComponents(root);
    }

    /// <summary>Side of the loading picture on the canvas: wide enough for its title badge to fit the screen.</summary>
    const float PictureSide = 1640f;

    /// <summary>The scene's own title, shown until the loading picture (which carries one) arrives.</summary>
    static Node title(Node canvas)
    {
        var band = Panel(canvas, "TitleBand", new Vector2(0f, 230f), new Vector2(900f, 300f), PlayPalette.Paper.WithAlpha(0.92f), corner: 60f);
        band.OutlineWidth = 6f;
        band.OutlineColor = PlayPalette.Gold;
        Label(band.Node, "Title", new Vector2(0f, 40f), new Vector2(840f, 160f), "Morvatch", 130f, PlayPalette.Navy, bold: true);
        Label(band.Node, "Tagline", new Vector2(0f, -80f), new Vector2(840f, 70f), "A verse a day, one word at a time", 40f, PlayPalette.SoftInk);
        return band.Node;
    }

    static void status(Node canvas, LoginManager login)
    {
        var pill = Panel(canvas, "StatusPill", new Vector2(0f, -640f), new Vector2(820f, 110f), PlayPalette.Navy.WithAlpha(0.78f), corner: 55f);
        login.message = Label(pill.Node, "message", Vector2.Zero, new Vector2(780f, 100f), "", 46f, PlayPalette.Paper, bold: true);
        var spinner = Child(canvas, "loadingIndicator", new Vector2(0f, -470f), new Vector2(140f, 140f));
        spinner.AddComponent<Image>().Texture = LoginArt.Spinner(128, PlayPalette.Gold);
        spinner.SetActive(false);
        login.loadingIndicator = spinner;
    }

    static void Splash(Node canvas, LoginManager login)
    {
        var group = Child(canvas, "splashGroup", Vector2.Zero, FullCanvas);
        var fade = group.AddComponent<FadeGroup>();
        Panel(group, "Cover", Vector2.Zero, FullCanvas, PlayPalette.Paper, catchesPointer: true);
        Panel(group, "Mark", new Vector2(0f, 140f), new Vector2(220f, 220f), PlayPalette.Gold, corner: 110f);
        Label(group, "MarkLetter", new Vector2(0f, 140f), new Vector2(220f, 220f), "M", 150f, PlayPalette.Paper, bold: true);
        Label(group, "Maker", new Vector2(0f, -60f), new Vector2(900f, 100f), "Morvatch Games", 64f, PlayPalette.Navy, bold: true);
        var text = Label(group, "splashText", new Vector2(0f, -150f), new Vector2(600f, 80f), "Presents.", 46f, PlayPalette.SoftInk);
        text.Alignment = TextAlignment.MiddleLeft;
        text.Node.LocalPosition = new Vector3(110f, -150f, 0f);
        login.splashGroup = fade;
        login.splashText = text;
    }

    /// <summary>The settings holder lives for the whole run, on a node of its own.</summary>
    static void EnsureSettingsHolder()
    {
        if (GameData.instance != null && !GameData.instance.Node.IsDestroyed) return;
        var holder = new Node("GameData");
        Node.DontDestroyOnLoad(holder);
        holder.AddComponent<GameData>();
    }

    /// <summary>The social component of this start-up, and the sign-in dialog the social network asks through (kept for the run).</summary>
    static void EnsureSocialComponents(Node root)
    {
        root.AddChild("FBLoginManager").AddComponent<FBLoginManager>();
        SocialSignInDialog.Ensure();
    }
}
