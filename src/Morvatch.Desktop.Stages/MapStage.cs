/*
 * Seeds the game's static state with a made-up player, then lets a driver open the map scene on
 * top of it. Opening the registered scene runs Build, which reads the stage name, fills the
 * player, calendar, friends and settings, and adds a MapStageDriver. The driver signs in, loads
 * the map and acts on the same stage name. Seeding comes first because the driver's sign-in
 * credits the seeded balance to the backend player.
 */
using Morvatch.Engine;
using Morvatch.Game.awards;
using Morvatch.Game.map;
using Morvatch.Game.platform;
using Morvatch.Game.scenes;
using Morvatch.Game.social;
using Morvatch.Game.startup;
using Morvatch.Game.state;

namespace Morvatch.Desktop.Stages;

/// <summary>
/// "MapStage": opens the calendar of May 2019 for a made-up player with some solved days and brings
/// up a named moment (--stage month, solved, unsolved, year, opensoon, bonus, bonuspay, paidplay, reward, daily, settings, awards, error), so a
/// screenshot can show it. A look-and-feel aid; the game itself never opens it.
/// </summary>
public static class MapStage
{
    public const string Name = "MapStage";
    /// <summary>
    /// Index 0 is day 1, and zero means unsolved. The driver opens day 5 as its solved day and day
    /// 16 as its unsolved one, so index 4 must stay above zero and index 15 at zero.
    /// </summary>
    static readonly int[] solvedStars = [0, 3, 2, 3, 1, 3, 0, 2, 3, 0, 0, 1, 3, 2, 0, 0, 3, 2, 0, 1];

    public static void Register(SceneDirector scenes, Func<string, string?> options) =>
        scenes.Register(Name, root => Build(root, options));

    static void Build(Node root, Func<string, string?> options)
    {
        var stage = options("stage") ?? "month";
        SeedPlayer(stage);
        var holder = root.AddChild("MapStageDriver");
        holder.AddComponent<MapStageDriver>().Stage = stage;
        // The driver's coroutine loads the map scene and carries on afterwards, so its node has to
        // outlive this scene.
        Node.DontDestroyOnLoad(holder);
    }

    static void SeedPlayer(string stage)
    {
        LoginManager.todaysDate = new DateTime(2019, 5, 20, 9, 0, 0);
        LoginManager.playFabDate = "2019-05";
        LoginManager.minDate = new DateTime(2017, 1, 1);
        var month = new MapData { map = "2019-05", status = "play" };
        for (int d = 1; d <= 31; d++)
        {
            // "reward" gives every day three stars, and "daily" clears day 20 so that today is
            // still unsolved. Otherwise the table decides, and days 21 to 31, past its end, get
            // none.
            var stars = stage == "reward" ? 3 : stage == "daily" && d == 20 ? 0 : d <= solvedStars.Length ? solvedStars[d - 1] : 0;
            // Solved days get made-up, differing times: day 2 gets 40 + 2 * 7 = 54.
            month.levels.Add(new Level { id = d.ToString(), status = stars > 0 ? "completed" : "lock", stars = stars, time = stars > 0 ? 40 + d * 7 : 0 });
        }
        if (stage == "reward")
        {
            // The last day of the month was just solved: its stars pop in and the chest follows.
            month.levels[19].stars = 0;
            ProgressManager.displayStarAnimation = true;
            ProgressManager.startingStar = 0;
            ProgressManager.numOfNewStars = 3;
            month.levels[19].stars = 3;
        }
        month.done = month.levels.Count(l => l.status == "completed");
        PlayerData.myMapData = month;
        PlayerData.setCurrentLevel("20");
        // The driver's "paidplay" stage removes "play" from these prompts to bring up its notice.
        PlayerData.myAccountData = new AccountData { id = "stage", prompts = ["tutorial", "hint", "autoSolve", "play"], thuBesTime = 83 };
        PlayerData.currentBalance = 1234;
        ProgressManager.firstLoad = stage == "daily";
        AwardManager.achievementsLoaded = true;
        SeedFriends();
        var settings = new GameData { SFXActive = true, MusicActive = true };
        // Trimming first leaves exactly one slash before the folder, whether or not the host ends
        // in one.
        settings.SetAppSettings(new AppData { BundleLocation = GameSettings.Current.ContentHost.TrimEnd('/') + "/assetbundles/" });
        settings.setFlexSettings(new FlexData());
        GameData.instance = settings;
    }

    static void SeedFriends()
    {
        PlayerData.myFBPlayerData = new FBPlayerData
        {
            id = "me", first_name = "You",
            friends = new Friends { data = [Friend("f1", "Ruth"), Friend("f2", "Boaz"), Friend("f3", "Naomi")] },
            invitable_friends = new InvitableFriends { data = [Friend("i1", "Lydia"), Friend("i2", "Silas")] },
        };
        PlayerData.loadedLB = "2019-05";
        // Entries run from the lowest score up; "x9" matches none of the seeded friends.
        PlayerData.mapLeaderboards = new LeaderboardData
        {
            data = new Data
            {
                leaderboards =
                [
                    new Leaderboard
                    {
                        leaderboardId = "HS2019055",
                        leaderboard = [Entry("f2", 61), Entry("x9", 70), Entry("f1", 88), Entry("f3", 140)],
                    },
                ],
            },
        };
    }

    static FriendData Friend(string id, string name) => new() { id = id, first_name = name };
    static Leaderboard2 Entry(string id, int score) => new() { externalId = id, score = score };
}
