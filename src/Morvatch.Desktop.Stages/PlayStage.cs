using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.map;
using Morvatch.Game.platform;
using Morvatch.Game.scenes;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.wordsearch;

namespace Morvatch.Desktop.Stages;

/// <summary>
/// "PlayStage": opens one day of a month file with a made-up player and plays it up to a named
/// moment (--stage tutorial, paused, powerword, hint, toolpopup, settings, help, results, share, reading, reading-end), so a screenshot
/// can show that moment. A look-and-feel aid; the game itself never opens it.
/// </summary>
public static class PlayStage
{
    public const string Name = "PlayStage";

    /// <summary>Registers the stage; <paramref name="options"/> looks up a launch option by name (null when not given).</summary>
    public static void Register(SceneDirector scenes, Func<string, string?> options) =>
        scenes.Register(Name, root => Build(root, options));

    static void Build(Node root, Func<string, string?> options)
    {
        var month = options("month") ?? "2019-05";
        var day = options("day") ?? "5";
        var stage = options("stage") ?? "results";
        SeedPlayer(month, day, stage);
        GameWSScene.HandOverFile(options("puzzle") ?? "data/samples/" + month + ".json", month, day);

        var holder = root.AddChild("PlayStageDriver");
        var driver = holder.AddComponent<PlayStageDriver>();
        driver.Stage = stage;
        Node.DontDestroyOnLoad(holder);
    }

    static void SeedPlayer(string monthKey, string day, string stage)
    {
        LoginManager.todaysDate = new DateTime(2019, 5, 20, 9, 0, 0);
        LoginManager.playFabDate = "2019-05";
        var month = new MapData { map = monthKey, status = "play" };
        for (int d = 1; d <= 31; d++) month.levels.Add(new Level { id = d.ToString(), status = "play" });
        PlayerData.myMapData = month;
        PlayerData.setCurrentLevel(day);
        PlayerData.myAccountData = new AccountData { prompts = stage switch { "tutorial" or "tutorial-coins" => [], "toolpopup" => ["tutorial", "autoSolve"], _ => ["tutorial", "hint", "autoSolve"] } };
        // A new player comes to the tutorial without coins.
        PlayerData.currentBalance = stage == "tutorial-coins" ? 0 : 25;
        // Friends' times show only for players signed in with the social network ("LoginVersion" "FB").
        PlayerData.myFBPlayerData.first_name = "You";
        PlayerData.playBoxHighScores =
        [
            new HighScore { PlayerName = "Ruth", PlayerID = "f1", actualTime = 5, bestTime = "0:05" },
            new HighScore { PlayerName = "Boaz", PlayerID = "f2", actualTime = 42, bestTime = "0:42" },
            new HighScore { PlayerName = "Naomi", PlayerID = "f3", actualTime = 75, bestTime = "1:15" },
            new HighScore { PlayerName = "Invite", inviteFriend = true, actualTime = 9999, bestTime = "99:99" },
        ];
        var settings = new GameData { SFXActive = true, MusicActive = true };
        settings.SetAppSettings(new AppData { BundleLocation = GameSettings.Current.ContentHost.TrimEnd('/') + "/assetbundles/" });
        settings.setFlexSettings(new FlexData());
        GameData.instance = settings;
    }
}
