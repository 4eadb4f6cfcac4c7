/*
 * Runs one table of dialogs through one theory: a case's start brings up the game, its open step
 * shows the dialog, Escape is pressed, and DialogRoad.Seen describes the result as text. That text
 * is compared with the one left by the dialog's own controls, or with the text from before the key
 * when there are none. A separate test looks for nodes carrying more than one Escape handler. To
 * cover a new dialog, add a case to the table; the theory takes its names from there.
 */
using Morvatch.Engine;
using Morvatch.Game.map;
using Morvatch.Game.platform;
using Morvatch.Game.social;
using Morvatch.Game.support;
using Morvatch.Game.Tests.Startup;
using Morvatch.Game.Tests.State;
using static Morvatch.Game.Tests.Support.DialogRoad;

namespace Morvatch.Game.Tests.Support;

/// <summary>
/// Escape on every dialog, panel and overlay of the three scenes, each opened as a player opens it on a real
/// start-up against the real server: the game must end as the dialog's own way back leaves it (pressed on the
/// same dialog opened again, or on a second run where it opens only once), or, where the dialog has no way
/// back, be left as it was.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class EscapeOnEveryDialogTests
{
    /// <summary>
    /// Where a dialog is, how it is opened from there, the dialog itself, and its way back: the controls under the
    /// dialog (or, from "Canvas/", anywhere in the scene) pressed in turn; none: the dialog has no way back. <see cref="Once"/>: it opens once a run;
    /// <see cref="Again"/>: how it opens a second time, when that is shorter than the first.
    /// </summary>
    sealed record Case(Func<DialogRoad> Start, Action<DialogRoad> Open, Func<DialogRoad, Node> Dialog, string[] WayBack, bool Once = false, Action<DialogRoad>? Again = null);

    /// <summary>
    /// These wrappers exist because a method with optional parameters does not convert to
    /// Func&lt;DialogRoad&gt; by its name alone.
    /// </summary>
    static DialogRoad Anonymous() => OnTheMap();
    static DialogRoad Friend() => OnTheMap(friend: true);
    /// <summary>
    /// Stops at the offer of today's puzzle, which the other map starts have already closed.
    /// </summary>
    static DialogRoad Greeted() => OnTheMap(greeted: false);
    static DialogRoad Puzzle() => InThePuzzle();
    static DialogRoad Tutorial() => InThePuzzle(pastTutorial: false);
    static DialogRoad Choice() => AtTheChoice();

    // The server's clock stands on 7 May 2019: the 3rd is a past day, the 8th opens tomorrow.
    const string PastDay = "3", Tomorrow = "8";

    /// <summary>
    /// Takes a path from the scene's top and settles afterwards, so that an opening bounce or a
    /// server reply is over before the next press.
    /// </summary>
    static void Press(DialogRoad r, string path)
    {
        r.Tap(r.Host.Get(path));
        r.Settle();
    }

    /// <summary>
    /// Takes a path relative to the dialog. A control that is missing stops the test with both
    /// names in the message.
    /// </summary>
    static void PressIn(DialogRoad r, Node dialog, string path)
    {
        r.Tap(dialog.Find(path) ?? throw new InvalidOperationException($"no {path} in {dialog.path}"));
        r.Settle();
    }

    static void OpenDay(DialogRoad r, string day) => Press(r, "Canvas/markers/" + day);

    /// <summary>
    /// For a past day, Play leads to a question about the cost instead of straight into the puzzle;
    /// the cases for that notice and for missing coins build on this.
    /// </summary>
    static void OpenPaidPlay(DialogRoad r)
    {
        OpenDay(r, PastDay);
        PressIn(r, TheMap.playDialog, "Card/Play");
    }

    /// <summary>
    /// The same store has a different entrance in each scene: the bottom bar on the map, the coin
    /// counter in the puzzle.
    /// </summary>
    static void OpenStore(DialogRoad r)
    {
        if (r.S.Scene == "MapScene") Press(r, "Canvas/BottomBar/Store");
        else Press(r, "Canvas/PlayControls/CoinCounter");
    }

    static void OpenSettings(DialogRoad r)
    {
        Press(r, "Canvas/Settings/settingsBtn");
        // Added to the 1.2 of Settle, this gives the control 2.7 to pop out. Seen records whether
        // it is out, and the help button is pressed there next.
        r.Host.Advance(1.5);
    }

    static void Finished(DialogRoad r) => r.FinishPuzzle();

    static void ShareFirstDay(DialogRoad r)
    {
        // Needs the share box open with at least one picture in its grid. It serves as the last
        // step of the first opening and, alone, as the second opening.
        SocialManager.instance!.shareContentHolder.GetChild(0).GetComponent<ShareImage>()!.shareThisImage();
        r.Settle();
    }

    static void ToTheShareScreen(DialogRoad r)
    {
        r.FinishPuzzle();
        PressIn(r, ThePuzzle.scoreScreen, "Next");
        // Extra time on top of Settle for the share screen to come up, before anything on it is
        // pressed.
        r.Host.Advance(2.0);
    }

    static void ShowErrorThatMayClose(DialogRoad r)
    {
        // GoOn is what gives the box a way to close, so these cases have a close control; the
        // start-up case passes only a retry and has none.
        ErrorManager.ShowError("107", "Error while trying to get Master Achievement list from Playfab", new ErrorChoices { GoOn = () => { } });
        r.Settle();
    }

    /// <summary>
    /// Must stay above the table: static fields are initialised in the order they are written, and
    /// the table copies this reference while it is built, so below it the cases would hold null.
    /// </summary>
    static readonly string[] card = ["Card/Close"];

    /// <summary>
    /// The steps are lambdas, so TheMap, ThePuzzle and the like are looked up when a case runs, not
    /// when the table is built and no scene exists. The key is both the test's name and the start
    /// of its failure messages.
    /// </summary>
    static readonly Dictionary<string, Case> cases = new()
    {
        ["map: play box"] = new(Anonymous, r => OpenDay(r, PastDay), _ => TheMap.playDialog, card),
        ["map: paid play notice"] = new(Anonymous, OpenPaidPlay, _ => ThePlayBox.noticeOfCost, ["Cancel"], Once: true),
        ["map: not enough coins to play"] = new(Anonymous, r => { OpenPaidPlay(r); PressIn(r, ThePlayBox.noticeOfCost, "Confirm"); },
            _ => ThePlayBox.notEnoughCoinspopup, ["Close"], Once: true),
        ["map: out of coins"] = new(Anonymous, r => { OpenPaidPlay(r); PressIn(r, ThePlayBox.noticeOfCost, "Cancel"); PressIn(r, TheMap.playDialog, "Card/Play"); },
            _ => TheMap.outOfCoins, card, Once: true),
        ["map: link with friends"] = new(Anonymous, r => Press(r, "Canvas/BottomBar/TournamentBtn"), _ => TheMap.fbLinkDialog, card),
        ["map: invite panel over the play box"] = new(Friend, r =>
        {
            OpenDay(r, PastDay);
            r.Tap(ThePlayBox.inviteAllButton);
            // The list fills some time after the dialog opens, so the case waits for a first
            // visible entry before it settles; otherwise the list could change between the two
            // descriptions.
            r.S.RunUntil(() => InviteManager.instance!.friendContent.Children.Any(c => c.ActiveSelf), "the people to invite");
            r.Settle();
        }, _ => ThePlayBox.InviteDialog!, card),
        ["map: share"] = new(Friend, r => Press(r, "Canvas/ShareBtn"), _ => TheMap.socialManagerBox!, card),
        ["map: one day to share"] = new(Friend, r =>
        {
            // The picture is added on the first opening only. Closing the single day leaves the
            // share box and its grid in place, so the second opening just presses the picture
            // again.
            Press(r, "Canvas/ShareBtn");
            // The grid's first picture, named for its day as a solved day puts it there, pressed.
            SocialManager.instance!.addThumbnail(Game.state.PlayerData.myMapData!.levels[0], 0);
            ShareFirstDay(r);
        }, _ => SocialManager.instance!.shareSingleDialog, card, Again: ShareFirstDay),
        ["map: tournament"] = new(Friend, r => Press(r, "Canvas/BottomBar/TournamentBtn"), _ => TheMap.tournyBox!, card),
        ["map: store"] = new(Anonymous, OpenStore, _ => TheMap.shop, card),
        ["map: coupon"] = new(Anonymous, r => { OpenStore(r); PressIn(r, TheMap.shop, "Card/Coupon"); },
            _ => TheMap.shop.Find("couponDialog")!, card),
        ["map: purchase question"] = new(Anonymous, r => { OpenStore(r); PressIn(r, TheMap.shop, "Card/Buy"); }, r => r.Host.FindDeep(LocalStoreDialog.Name)!, ["Card/Cancel"]),
        ["map: video"] = new(Anonymous, r => { OpenStore(r); PressIn(r, TheMap.shop, "Card/videoButton"); }, r => r.Host.FindDeep(VideoOverlay.Name)!, ["Close"], Once: true),
        ["map: bonus puzzles"] = new(Anonymous, r => Press(r, "Canvas/BottomBar/Bonus"), _ => TheMap.bonusDialog, card),
        ["map: bonus puzzle's price"] = new(Friend, r =>
        {
            Press(r, "Canvas/BottomBar/Bonus");
            var bonus = TheMap.bonusDialog.GetComponent<BonusPuzzleManager>()!;
            // The list is loaded after the dialog opens and is null until then; the wait also
            // makes sure it holds a puzzle with a price, as only such a one leads to the question.
            r.S.RunUntil(() => bonus.myBonusPuzzles?.bonusPuzzles.Any(b => b.cost > 0) == true, "the bonus list");
            r.Settle();
            // Buttons are named by zero-based position: if the third puzzle is the first with a
            // price, FindIndex gives 2 and "bonus2" is pressed.
            PressIn(r, bonus.bonusPuzzleHolder!, "bonus" + bonus.myBonusPuzzles!.bonusPuzzles.FindIndex(b => b.cost > 0));
        }, _ => TheMap.bonusDialog.GetComponent<BonusPuzzleManager>()!.BonusConfirm!, ["Card/Cancel"]),
        ["map: year view"] = new(Anonymous, r => Press(r, "Canvas/BottomBar/Months"), _ => TheMap.calendarDialog, card),
        ["map: opens soon"] = new(Anonymous, r => OpenDay(r, Tomorrow), _ => TheMap.openSoonDialog, card),
        ["map: settings"] = new(Anonymous, OpenSettings, r => r.Host.Get("Canvas/Settings/musicBtn"), ["Canvas/Settings/settingsBtn"]),
        ["map: help"] = new(Anonymous, r => { OpenSettings(r); Press(r, "Canvas/Settings/helpBtn"); }, r => r.Host.FindDeep("helpDialogue")!, card,
            Again: r => Press(r, "Canvas/Settings/helpBtn")),
        ["map: trophies"] = new(Anonymous, r => Press(r, "Canvas/TrophyBtn"), _ => TheMap.awardDialog, card),
        ["map: today's puzzle"] = new(Greeted, _ => { }, _ => TheMap.dailyPuzzle, card, Once: true),
        ["map: no connection"] = new(Anonymous, r => { TheMap.displayNoNet(); r.Settle(); }, _ => TheMap.noNetDialog, card),
        ["map: month complete"] = new(Anonymous, r => { TheMap.DisplayrewardDialog(); r.Host.Advance(5.0); }, _ => TheMap.rewardDialog, ["Card/rewardBoxClose"], Once: true),
        ["map: what's new after linking"] = new(Anonymous, r => { r.Host.FindDeep("versionPrompt")!.SetActive(true); r.Settle(); }, r => r.Host.FindDeep("versionPrompt")!, []),
        ["map: update after linking"] = new(Anonymous, r => { r.Host.Get("Canvas/Dialogs/updateRequired").SetActive(true); r.Settle(); }, r => r.Host.Get("Canvas/Dialogs/updateRequired"), card),
        ["map: error box"] = new(Anonymous, ShowErrorThatMayClose, r => r.Host.Get("Canvas/ErrorBox"), card),

        ["puzzle: tutorial"] = new(Tutorial, _ => { }, _ => ThePuzzle.tutorial, ["tut1/Card/Next", "tut2/Card/Next", "tut3/Card/Close"], Once: true),
        ["puzzle: pause"] = new(Puzzle, r => Press(r, "Canvas/PauseLayer/btnPause"), _ => ThePuzzle.pauseDialogue, ["Card/Resume"]),
        ["puzzle: leave question"] = new(Puzzle, r => { Press(r, "Canvas/PauseLayer/btnPause"); PressIn(r, ThePuzzle.pauseDialogue, "Card/Leave"); },
            _ => ThePuzzle.exitDialog, ["Card/Stay"]),
        ["puzzle: tool's question"] = new(Puzzle, r => Press(r, "Canvas/PlayControls/hintButton"), _ => ThePuzzle.puzzlePowerUse, ["Card/Close"], Once: true),
        ["puzzle: out of coins"] = new(Puzzle, r => { Press(r, "Canvas/PlayControls/hintButton"); PressIn(r, ThePuzzle.puzzlePowerUse, "Card/Confirm"); },
            _ => ThePuzzle.outofCoins, card, Again: r => Press(r, "Canvas/PlayControls/hintButton")),
        ["puzzle: store"] = new(Puzzle, OpenStore, _ => ThePuzzle.shopDialog, card),
        ["puzzle: coupon"] = new(Puzzle, r => { OpenStore(r); PressIn(r, ThePuzzle.shopDialog, "Card/Coupon"); }, _ => ThePuzzle.shopDialog.Find("couponDialog")!, card),
        ["puzzle: purchase question"] = new(Puzzle, r => { OpenStore(r); PressIn(r, ThePuzzle.shopDialog, "Card/Buy"); }, r => r.Host.FindDeep(LocalStoreDialog.Name)!, ["Card/Cancel"]),
        ["puzzle: video"] = new(Puzzle, r => { OpenStore(r); PressIn(r, ThePuzzle.shopDialog, "Card/videoButton"); }, r => r.Host.FindDeep(VideoOverlay.Name)!, ["Close"], Once: true),
        ["puzzle: settings"] = new(Puzzle, OpenSettings, r => r.Host.Get("Canvas/Settings/musicBtn"), ["Canvas/Settings/settingsBtn"]),
        ["puzzle: help"] = new(Puzzle, r => { OpenSettings(r); Press(r, "Canvas/Settings/helpBtn"); }, _ => ThePuzzle.helpDialogue, card,
            Again: r => Press(r, "Canvas/Settings/helpBtn")),
        ["puzzle: results"] = new(Puzzle, Finished, _ => ThePuzzle.scoreScreen, []),
        ["puzzle: share screen"] = new(Puzzle, ToTheShareScreen, _ => ThePuzzle.shareScreen, []),
        ["puzzle: reading"] = new(Puzzle, r =>
        {
            // A puzzle can be finished only once a run, so the second opening leaves this out and
            // presses the button on the share screen, which is still there.
            ToTheShareScreen(r);
            PressIn(r, ThePuzzle.shareScreen, "learnMoreBtn");
        }, r => r.Host.FindDeep("AmericanBibleDialog")!, ["Close"], Again: r => PressIn(r, ThePuzzle.shareScreen, "learnMoreBtn")),
        ["puzzle: invite after play"] = new(Puzzle, r => { ToTheShareScreen(r); PressIn(r, ThePuzzle.shareScreen, "Invite"); },
            r => r.Host.Get("Canvas/Results/inviteDialog"), card, Again: r => PressIn(r, ThePuzzle.shareScreen, "Invite")),
        // The connection is lost between the map and the puzzle.
        ["puzzle: not loaded"] = new(() => InThePuzzle(beforePlay: r => r.S.Web.Fail(url => url.EndsWith("/V2Bundles/ICtext.txt"))),
            r => r.S.RunUntil(() => r.Host.FindDeep("failDialog")?.ActiveInHierarchy == true, "the puzzle failing to load", 60),
            r => r.Host.FindDeep("failDialog")!, ["BackButton"], Once: true),
        ["puzzle: no board"] = new(Puzzle, r => { ThePuzzle.ShowBoardMessage("The puzzle for this day could not be built."); r.Settle(); },
            _ => ThePuzzle.BoardMessage!, ["BackButton"], Once: true),
        ["puzzle: error box"] = new(Puzzle, ShowErrorThatMayClose, r => r.Host.Get("Canvas/ErrorBox"), card),

        ["start-up: choice"] = new(Choice, _ => { }, r => r.Host.FindDeep("loginButtonsAndDialogs")!, []),
        ["start-up: e-mail"] = new(Choice, r => { r.S.Tap("UseEmailLogin"); r.Settle(); }, r => r.Host.FindDeep("emailLoginDialog")!, ["Card/Back"]),
        ["start-up: without an account"] = new(Choice, r => { r.S.Tap("UseAnonLogin"); r.Settle(); }, r => r.Host.FindDeep("anonDialog")!, ["Card/cancelAnon"]),
        ["start-up: social sign-in"] = new(Choice, r => { r.S.Tap("UseFbLogin"); r.S.RunUntil(() => r.S.Shown("SocialSignIn"), "the social sign-in"); r.Settle(); },
            r => r.Host.FindDeep("SocialSignIn")!, ["Card/socialCancel"]),
        ["start-up: developer"] = new(Choice, r => { for (var i = 0; i < 10; i++) r.S.Tap("DeveloperSpot"); r.Settle(); }, r => r.Host.FindDeep("developerLoginBox")!, card),
        ["start-up: no connection"] = new(() =>
        {
            // Run directly and not through AtTheChoice, which would wait for the choice of how to
            // play, while this start is to end at the no-internet box.
            var road = new StartupHost(realMap: true);
            road.Run(new RunSetup { Offline = url => url.EndsWith("/V2Bundles/ICtext.txt") });
            return From(road);
        }, r => { r.S.RunUntil(() => r.S.Shown("noInternetBox") && !r.S.Shown("splashGroup"), "the no-internet box"); r.Settle(); }, r => r.Host.FindDeep("noInternetBox")!, []),
        ["start-up: update required"] = new(OldVersion, r =>
        {
            // The stored "Anon" login brings this dialog up without a choice being made; going on
            // from it leads to the version check and the update panel.
            r.S.RunUntil(() => r.S.Shown("anonDialog"), "the anonymous dialog");
            r.S.Tap("continueWithAnon");
            r.S.RunUntil(() => r.S.Shown("updateRequired"), "the update panel");
            r.Settle();
        }, r => r.Host.FindDeep("updateRequired")!, []),
        ["start-up: error box"] = new(Choice, r =>
        {
            // A retry without GoOn leaves the box no way to close, so the case lists no controls
            // and Escape must change nothing.
            ErrorManager.ShowError("100", "Error while trying to sign in", ErrorChoices.Retry(() => { }));
            r.Settle();
        }, r => r.Host.Get("Canvas/ErrorBox"), []),
    };

    /// <summary>
    /// Starts an outdated app: the server's settings are changed before the run, because the
    /// start-up reads them.
    /// </summary>
    static DialogRoad OldVersion()
    {
        var s = new StartupHost(realMap: true);
        var settings = s.OnStore(store => store.GetTitleDataAsync(["AppSettings"]))["AppSettings"];
        s.OnStore(async store =>
        {
            // The app runs as 1.2.3 against 1.2.10. Compared as numbers 3 is below 10 and an
            // update is due; compared as text "1.2.3" would come later, so the pair also catches a
            // text comparison. If the settings did not hold "1.0.0" in quotes, nothing would be
            // replaced.
            await store.SetTitleDataAsync(new Dictionary<string, string> { ["AppSettings"] = settings.Replace("\"1.0.0\"", "\"1.2.10\"") });
            return true;
        });
        s.Run(new RunSetup { Preferences = { ["FbLogin"] = "Anon" }, AppVersion = "1.2.3" });
        return From(s);
    }

    /// <summary>
    /// Only the names are handed to xUnit, which can list each as a test of its own; the cases with
    /// their lambdas are looked up inside the test.
    /// </summary>
    public static TheoryData<string> Dialogs() => new(cases.Keys);

    /// <summary>
    /// Takes one of three routes. Without a way back, as for "puzzle: results", the game must be
    /// unchanged. A dialog that opens repeatedly, as "map: store", is opened again in the same run
    /// and closed by its controls. One marked Once, as "map: video", is compared with a second run.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dialogs))]
    public void Escape_leaves_the_game_as_the_dialogs_own_way_back_does_or_as_it_was(string dialog)
    {
        var c = cases[dialog];
        // Declared outside the using block because the comparison with a second run needs it after
        // the first is disposed.
        string afterEscape;
        using (var road = c.Start())
        {
            c.Open(road);
            var open = c.Dialog(road);
            Assert.True(open.ActiveInHierarchy, dialog + " did not open");
            // Taken once the dialog is open, so an unchanged text means that it is still showing
            // too.
            var before = road.Seen();
            road.Host.PressKey(Key.Escape);
            road.Settle();
            afterEscape = road.Seen();
            if (c.WayBack.Length == 0)
            {
                Assert.True(open.ActiveInHierarchy, dialog + " has no way back, but Escape closed it");
                Assert.Equal(before, afterEscape);
                return;
            }
            // Some dialogs are destroyed on closing and not just hidden; a destroyed node counts
            // as closed whatever its active flag says.
            Assert.False(open.ActiveInHierarchy && !open.IsDestroyed, dialog + " is still open after Escape");
            if (!c.Once)
            {
                Assert.Equal(afterEscape, WayBack(road, c, again: true));
                return;
            }
        }
        // The first run is disposed by now, which matters because both would share the static map
        // and puzzle instances.
        using var again = c.Start();
        Assert.Equal(afterEscape, WayBack(again, c));
    }

    /// <summary>
    /// Two handlers on one node would make it unclear which of them answers the key, so the search
    /// covers both roots in the three scenes, hidden nodes included, as most dialogs are inactive
    /// until opened.
    /// </summary>
    [Fact]
    public void No_dialog_answers_Escape_twice()
    {
        var twice = new List<string>();
        foreach (var start in new Func<DialogRoad>[] { Choice, Anonymous, Puzzle })
        {
            using var road = start();
            foreach (var root in new[] { road.Host.Context.SceneRoot, road.Host.Context.PersistentRoot })
                twice.AddRange(root.GetComponentsInChildren<Component>(includeInactive: true).OfType<IEscapeHandler>().Cast<Component>()
                    .GroupBy(c => c.Node).Where(g => g.Count() > 1).Select(g => $"{g.Key.path}: {string.Join(", ", g.Select(c => c.GetType().Name))}"));
        }
        Assert.True(twice.Count == 0, "nodes with more than one answer to Escape:\n" + string.Join("\n", twice));
    }

    /// <summary>
    /// Opens the dialog, by the shorter route if this is a second opening and the case has one,
    /// presses its controls in turn and returns what is seen afterwards.
    /// </summary>
    static string WayBack(DialogRoad road, Case c, bool again = false)
    {
        (again ? c.Again ?? c.Open : c.Open)(road);
        // Looked up after the opening, since a dialog destroyed by Escape comes back as a new
        // node.
        var open = c.Dialog(road);
        Assert.True(open.ActiveInHierarchy, "the dialog did not open again");
        // Order matters where there are several: the tutorial's three cards are pressed one after
        // the other, all found under the same tutorial node, and each press settles before the
        // next.
        foreach (var control in c.WayBack)
        {
            // A control outside the dialog is named from the scene's top.
            road.Tap(control.StartsWith("Canvas/", StringComparison.Ordinal) ? road.Host.Get(control)
                : open.Find(control) ?? throw new InvalidOperationException($"no {control} in {open.path}"));
            road.Settle();
        }
        return road.Seen();
    }
}
