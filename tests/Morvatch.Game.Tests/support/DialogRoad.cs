using Morvatch.Engine;
using Morvatch.Game.awards;
using Morvatch.Game.map;
using Morvatch.Game.state;
using Morvatch.Game.support;
using Morvatch.Game.Tests.Startup;
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.Tests.Support;

/// <summary>
/// A real start-up against the real server, played to where a dialog can be opened: the choice of how to play,
/// the map of a player without an account or of a friend signed in with the social network, or the day's puzzle;
/// and what a player sees of the game at a moment, to tell whether two ways of closing a dialog end alike.
/// </summary>
sealed class DialogRoad : IDisposable
{
    const string FriendsPassword = "friends-of-morvatch";
    public readonly StartupHost S;

    DialogRoad(StartupHost s) => S = s;

    /// <summary>A start-up already run with a set-up of its own.</summary>
    public static DialogRoad From(StartupHost s) => new(s);

    public HeadlessHost Host => S.Host;
    public static ProgressManager TheMap => ProgressManager.instance ?? throw new InvalidOperationException("not on the map");
    public static PlayBoxManager ThePlayBox => TheMap.playDialog.GetComponent<PlayBoxManager>()!;
    public static GameManagerWS ThePuzzle => GameManagerWS.instance ?? throw new InvalidOperationException("not in the puzzle");

    /// <summary>The start-up showing its choice of how to play.</summary>
    public static DialogRoad AtTheChoice(RunSetup? setup = null)
    {
        var road = new DialogRoad(new StartupHost(realMap: true));
        road.S.Run(setup);
        road.S.RunUntil(() => road.S.Shown("loginButtonsAndDialogs") && !road.S.Shown("splashGroup"), "the choice of how to play", 60);
        return road;
    }

    /// <summary>The map taking presses; with <paramref name="greeted"/> false, at today's puzzle it offers first.</summary>
    public static DialogRoad OnTheMap(bool friend = false, bool greeted = true)
    {
        var road = AtTheChoice();
        var s = road.S;
        if (friend)
        {
            s.Tap("UseFbLogin");
            SignInPathTests.SignInToSocial(s, "ruth@friends.test", FriendsPassword);
        }
        else SignInPathTests.Choose(s, "Anon");
        // The map greets with the trophies it pays and today's puzzle; each waits for its own close.
        for (var greeting = 0; greeting < 3; greeting++)
        {
            s.RunUntil(() => s.Scene == "MapScene" && ProgressManager.instance is { currentState: "done" } m && !m.fade.Node.ActiveSelf
                && (m.dailyPuzzle.ActiveSelf || m.awardDialog.ActiveSelf && AwardManager.completedAchievements.Count == 0), "the map's greetings", 60);
            road.Settle();
            if (TheMap.dailyPuzzle.ActiveSelf && !greeted) return road;
            road.Tap((TheMap.dailyPuzzle.ActiveSelf ? TheMap.dailyPuzzle : TheMap.awardDialog).Find("Card/Close")!);
            if (!TheMap.dailyPuzzle.ActiveSelf && !TheMap.awardDialog.ActiveSelf) break;
        }
        s.RunUntil(() => TheMap.openedDialog == null && !TheMap.clickBlocker!.ActiveSelf && !TheMap.greyBack.Node.ActiveSelf, "the map taking presses");
        return road;
    }

    /// <summary>Today's puzzle from the map, on its first-play tutorial or, past it, with the clock running.</summary>
    public static DialogRoad InThePuzzle(bool pastTutorial = true, Action<DialogRoad>? beforePlay = null)
    {
        var road = OnTheMap(greeted: false);
        beforePlay?.Invoke(road);
        road.Tap(TheMap.dailyPuzzle.Find("Card/Play")!);
        if (beforePlay != null) return road;
        road.S.RunUntil(() => road.S.Scene == "GameWSScene" && GameManagerWS.instance is { isRunning: true } m && m.tutorial.ActiveSelf, "the puzzle's tutorial", 60);
        road.Settle();
        if (!pastTutorial) return road;
        foreach (var button in new[] { "tut1/Card/Next", "tut2/Card/Next", "tut3/Card/Close" })
        {
            road.Tap(ThePuzzle.tutorial.Find(button)!);
            road.Settle();
        }
        road.S.RunUntil(() => !ThePuzzle.isPauseed && !ThePuzzle.clickblocker.ActiveSelf, "the clock running");
        return road;
    }

    /// <summary>Finds every word of the puzzle and waits for the score screen's way on.</summary>
    public void FinishPuzzle()
    {
        var puzzle = ThePuzzle;
        foreach (var word in puzzle.usedWords.Select(w => w.ToUpperInvariant()).ToList())
        {
            var placed = puzzle.autoSolvePoints.First(p => p.name == word);
            Host.Press(puzzle.GetLetterFromPoint(placed.startPoint)!);
            Host.DragTo(puzzle.GetLetterFromPoint(placed.endPoint)!);
            Host.Release();
        }
        S.RunUntil(() => !puzzle.isRunning && puzzle.scoreScreen.ActiveInHierarchy && Host.FindDeep("Next")?.ActiveInHierarchy == true, "the score screen", 60);
        Host.Advance(6.0);
    }

    /// <summary>Lets an opening bounce, a fade or a backdrop end and what was asked of the server arrive.</summary>
    public void Settle()
    {
        Host.Advance(1.2);
        Host.RunUntilIdle();
        Host.Step();
    }

    public void Tap(Node node) => Host.Tap(node);

    /// <summary>
    /// What the player sees and holds: the scene, the coins, each open dialog, cover, panel and input blocker,
    /// the settings control popped out or not, and the map's open dialog or the puzzle's clock state.
    /// </summary>
    public string Seen()
    {
        var lines = new List<string> { "scene " + S.Scene, "coins " + PlayerData.currentBalance };
        if (S.Scene == "MapScene" && ProgressManager.instance is { } map) lines.Add("map's open dialog " + map.openedDialog?.name);
        if (S.Scene == "GameWSScene" && GameManagerWS.instance is { } puzzle) lines.Add($"running {puzzle.isRunning}, paused {puzzle.isPauseed}");
        foreach (var root in new[] { Host.Context.SceneRoot, Host.Context.PersistentRoot }) Walk(root, lines);
        return string.Join("\n", lines);
    }

    static void Walk(Node node, List<string> lines)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        if (IsOverlay(node)) lines.Add("shown " + node.path);
        if (node.GetComponent<SettingsManager>() is { } settings) lines.Add($"settings {node.path} {(settings.poppingOut ? "in" : "out")}");
        foreach (var child in node.Children) Walk(child, lines);
    }

    // A dialog, cover, panel or card that takes presses over what lies beneath it.
    static bool IsOverlay(Node node) =>
        node.GetComponent<IEscapeHandler>() != null || node.GetComponent<InputBlocker>() != null
        || node.GetComponent<Image>() is { RaycastTarget: true } image && node.Size.X >= 700f && image.Enabled;

    public void Dispose() => S.Dispose();
}
