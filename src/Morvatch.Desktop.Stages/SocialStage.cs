using System.Collections;
using System.Globalization;
using Morvatch.Engine;
using Morvatch.Game.content;
using Morvatch.Game.platform;
using Morvatch.Game.scenes;
using Morvatch.Game.social;
using Morvatch.Game.state;

namespace Morvatch.Desktop.Stages;

/// <summary>
/// The map's social panels on their own: "--stage tourny" the weekly board with sample players, "--stage share" the
/// month's share grid, "--stage sharedialog" the share dialog of one solved day (--month picks the month), "--stage invite"
/// the invite panel with sample friends and "--stage invitesearch" the same searched for "ab" with all ticked.
/// </summary>
public static class SocialStage
{
    public const string Name = "SocialStage";

    public static void Register(SceneDirector scenes, Func<string, string?> options) =>
        scenes.Register(Name, root => Build(root, options));

    static void Build(Node root, Func<string, string?> options)
    {
        SceneLayout.Panel(root, "Backdrop", System.Numerics.Vector2.Zero, SceneLayout.FullCanvas, PlayPalette.Sky);
        var settings = new GameData { SFXActive = true, MusicActive = true };
        var host = GameSettings.Current.ContentHost.TrimEnd('/');
        settings.SetAppSettings(new AppData { BundleLocation = host + "/assetbundles/", ShareLocation = host + "/share/" });
        settings.setFlexSettings(new FlexData());
        GameData.instance = settings;
        var driver = root.AddChild("Driver").AddComponent<StageDriver>();
        if (options("stage") is "invite" or "invitesearch")
        {
            PlayerData.myFBPlayerData.invitable_friends = new InvitableFriends
            {
                data = inviteNames.Select((n, i) => new FriendData
                {
                    id = "20000000000" + (100 + i).ToString(CultureInfo.InvariantCulture),
                    first_name = n.Split(' ')[0],
                    last_name = n.Split(' ')[1],
                    picture = new Picture { data = new PicData { url = FriendPicture.SquareAddress("20000000000" + (100 + i).ToString(CultureInfo.InvariantCulture)) } },
                }).ToList(),
            };
            var invite = InvitePanel.Build(root);
            invite.Node.SetActive(true);
            if (options("stage") == "invitesearch") driver.Work = () => Search(invite);
            return;
        }
        if (options("stage") == "tourny")
        {
            // The run's countdown is already going when a player opens the panel.
            Morvatch.Game.startup.LoginManager.todaysDate = new DateTime(2019, 5, 9, 18, 54, 53);
            ResetTimer.totalSecs = ResetTimer.SecondsToWeekEnd(Morvatch.Game.startup.LoginManager.todaysDate, TimeZoneInfo.Local);
            var panel = TournyPanel.Build(root);
            panel.Node.SetActive(true);
            driver.Work = () => FillBoard(panel);
            return;
        }
        var month = options("month") ?? "2019-05";
        PlayerData.myMapData = new MapData
        {
            map = month,
            levels = Enumerable.Range(1, 31).Select(d => new Level { id = d.ToString(CultureInfo.InvariantCulture), status = d % 3 == 1 || d == 5 ? "completed" : "open" }).ToList(),
        };
        var social = SharePanel.Build(root);
        social.Node.SetActive(true);
        social.resetThumbnails();
        ABLoaderThumbnails.Ensure().loadMapBundles();
        if (options("stage") == "sharedialog") driver.Work = () => openDialog(social);
    }

    static readonly string[] inviteNames = ["Abigail Stone", "Aaron Fisk", "Benjamin Holt", "Adah Quinn", "Deborah Lane", "Gideon Marsh",
        "Anna Briggs", "Esther Vale", "Andrew Pratt", "Isaac Dunn", "Judith Kerr", "Abel Croft", "Martha Gale", "Priscilla Webb"];

    static IEnumerator Search(InviteManager invite)
    {
        yield return new WaitForSeconds(0.5f);
        invite.searchBoxObject.Text = "a";
        yield return null;
        invite.searchBoxObject.Text = "ab";
        yield return new WaitForSeconds(0.5f);
        invite.selectAllFriends();
    }

    static readonly string[] players = ["Ruth--Ellison", "Caleb--Moss", "Naomi--Price", "Silas--Grant", "Hannah--Reed", "Eli--Ward", "Miriam--Cole", "Asa--Lund", "Lydia--Hart", "Joel--Vance", "Tabitha--Noor", "Amos--Pike"];

    // The stage has no backend board: it hands the panel the replies the backend would give, one row at a time.
    static IEnumerator FillBoard(TournyManager panel)
    {
        yield return null;
        panel.populateTournyList(players.Select((_, i) => new PlayerLeaderboardEntry { PlayFabId = "p" + i, StatValue = 31 - i * 2 - i / 3, Position = i }).ToList());
        panel.populatePlayerEntry(9, 41);
        ResetTimer.Ensure().initCountdown();
        // The stage's player has no social sign-in stored, so the panel's own display does not start.
        panel.StartCoroutine(panel.updateTime());
        for (var i = 0; i < players.Length; i++)
        {
            var row = i;
            yield return new WaitUntil(() => panel.playerCount >= row);
            panel.loadImage("10000000000" + (100 + row).ToString(CultureInfo.InvariantCulture) + "--" + players[row]);
        }
    }

    static IEnumerator openDialog(SocialManager social)
    {
        yield return new WaitUntil(() => social.shareContentHolder.GetChild(4).ActiveSelf && social.shareContentHolder.GetChild(4).GetComponent<Image>()!.Sprite != null);
        social.shareContentHolder.GetChild(4).GetComponent<ShareImage>()!.shareThisImage();
    }

    // Step functions start once the scene is built.
    sealed class StageDriver : Component
    {
        public Func<IEnumerator>? Work;
        protected override void Start() { if (Work != null) StartCoroutine(Work()); }
    }
}
