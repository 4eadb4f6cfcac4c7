/*
 * Opens the trophy list on the real map scene, reached through an anonymous sign-in, and checks
 * its numbers, its scroll position after a payout and the clipping of its effects. OnTheMap brings
 * each test to a map with no dialog in the way. The tests then open the list by tapping its button
 * or through the map, and put codes straight into AwardManager's due list when they need a payout.
 * Positions are compared in world units, where a larger Y is higher up.
 */
using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.awards;
using Morvatch.Game.map;
using Morvatch.Game.state;
using Morvatch.Game.Tests.Startup;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Awards;

/// <summary>The trophy list opened from the real map at any time, and where a payout leaves its scroll position.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TrophyListTests
{
    static ProgressManager Map => ProgressManager.instance!;

    /// <summary>
    /// Each step waits for the state the next one needs: the sign-in panel before the choice, the
    /// finished map before its puzzle card is closed, and a free map before the host is handed
    /// over. The caller disposes the host.
    /// </summary>
    static StartupHost OnTheMap()
    {
        var s = new StartupHost(realMap: true);
        s.Run();
        s.RunUntil(() => s.Shown("loginButtonsAndDialogs"), "the choice panel");
        Startup.SignInPathTests.Choose(s, "Anon");
        // The condition looks the map up again on each check and matches only a non-null instance
        // in state "done", so it can be polled while the scene is still loading. The fade must
        // also be gone and the puzzle card up, or the tap on Close would have nothing to hit.
        s.RunUntil(() => s.Scene == "MapScene" && Map is { currentState: "done" } m && !m.fade.Node.ActiveSelf && m.dailyPuzzle.ActiveSelf, "today's puzzle offered", 60);
        s.Host.Advance(1.0);
        s.Host.Tap(Map.dailyPuzzle.Find("Card/Close")!);
        // A closed dialog is not enough: the grey backdrop and the click blocker must be off too,
        // or they could take a test's first tap.
        s.RunUntil(() => Map.openedDialog == null && !Map.greyBack.Node.ActiveSelf && !Map.clickBlocker!.ActiveSelf, "the map taking presses");
        return s;
    }

    /// <summary>
    /// Looked up on each use, so a wait on it sees the text as it is at that moment.
    /// </summary>
    static string Puzzles => AwardManager.instance!.puzzleCount!.Content;

    [Fact]
    public void The_trophy_button_opens_the_list_at_any_time_and_its_numbers_count_the_puzzle_just_finished()
    {
        using var s = OnTheMap();
        s.Host.Tap(s.Host.Get("Canvas/TrophyBtn"));
        Assert.Same(Map.awardDialog, Map.openedDialog);
        s.Host.RunUntilIdle();
        Assert.Equal("0", Puzzles);
        // Only active rows count, since a row can exist in the list without being shown.
        Assert.True(AwardManager.instance!.achievementContent!.Children.Count(r => r.ActiveSelf) > 0, "the list shows no trophy");
        s.Host.Advance(1.0);
        s.Host.Tap(Map.awardDialog.Find("Card/Close")!);
        s.RunUntil(() => Map.openedDialog == null && !Map.greyBack.Node.ActiveSelf, "the list closing");

        // A day finished as the puzzle scene saves it: the backend counts it, and the numbers were read at sign-in.
        PlayerData.setCurrentLevel("3");
        PlayerData.setBestTime(75);
        PlayerData.setStarCount(2);
        PlayerData.updateLevelStatus();
        PlayerData.saveMapData();
        s.Host.RunUntilIdle();
        // Saving does not change the local count. The 1 expected below must therefore come from
        // the list reading the statistics again when it is opened.
        Assert.Equal(0, PlayerData.puzzleCount);

        s.Host.Tap(s.Host.Get("Canvas/TrophyBtn"));
        s.RunUntil(() => Puzzles == "1", "the finished puzzle counted");
        Assert.Equal(1, PlayerData.puzzleCount);
    }

    [Fact]
    public void After_paying_the_last_trophy_the_list_rests_at_its_end_with_no_blank_below_and_scrolls_back_to_its_top()
    {
        using var s = OnTheMap();
        var awards = AwardManager.instance!;
        var content = awards.achievementContent!;
        var viewport = content.Parent!;
        var scroll = viewport.GetComponent<ScrollView>()!;
        var last = AwardManager.myAchievements[^1];
        // Marking the code as due by hand skips the counting; processAchievement then pays it and
        // takes it off the list, which is what the wait below looks for.
        AwardManager.completedAchievements.Add(last.code);
        Map.openDialog(Map.awardDialog);
        awards.processAchievement();
        s.RunUntil(() => AwardManager.completedAchievements.Count == 0, "the payout");
        // Two more steps let the rows and the scroll position take their places before the edges
        // are measured.
        s.Host.Step(2);

        var (viewBottom, viewTop) = Edges(viewport);
        var (rowBottom, rowTop) = Edges(content.Find(last.code)!);
        var (contentBottom, _) = Edges(content);
        // With the next line this puts the whole last row inside the view, give or take half a
        // unit.
        Assert.InRange(rowBottom, viewBottom - 0.5f, viewTop);
        Assert.InRange(rowTop, viewBottom, viewTop + 0.5f);
        // The list may end up to 30.5 units below the view's lower edge but at most 0.5 above it.
        // With the view's bottom at 100, an end from 69.5 to 100.5 passes, while 110 would leave
        // 10 units blank.
        Assert.True(contentBottom >= viewBottom - 0.5f - 30f && contentBottom <= viewBottom + 0.5f,
            $"the list ends at {contentBottom}, the view at {viewBottom}: blank below the last row");
        // Position 0 is the end of the list and 1 its top, compared here to two decimals.
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 2);

        // Opened again from the map, the list starts at its first trophy.
        s.Host.Advance(1.0);
        s.Host.Tap(Map.awardDialog.Find("Card/Close")!);
        s.RunUntil(() => Map.openedDialog == null && !Map.greyBack.Node.ActiveSelf, "the list closing");
        s.Host.Tap(s.Host.Get("Canvas/TrophyBtn"));
        s.Host.Advance(1.0);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 2);
        var (firstBottom, firstTop) = Edges(content.GetChild(0));
        // The first row may start up to 30 units below the view's top edge, but not above it by
        // more than half a unit.
        Assert.InRange(firstTop, viewTop - 30f, viewTop + 0.5f);
        Assert.True(firstBottom > viewBottom);
    }

    [Fact]
    public void A_revealed_trophys_sparkle_scrolls_with_its_row_and_is_clipped_with_the_list()
    {
        using var s = OnTheMap();
        var awards = AwardManager.instance!;
        var content = awards.achievementContent!;
        var viewport = content.Parent!;
        var first = AwardManager.myAchievements[0];
        AwardManager.completedAchievements.Add(first.code);
        s.Host.Tap(s.Host.Get("Canvas/TrophyBtn"));
        awards.processAchievement();
        s.RunUntil(() => AwardManager.completedAchievements.Count == 0, "the payout");
        var sparkle = awards.sparkle1!.GetComponent<ParticleEmitter>()!;
        var trophy = AwardRow.Trophy(content.Find(first.code)!).Node;
        Assert.True(sparkle.Node.ActiveInHierarchy, "the revealed trophy has no sparkle");

        // The wheel takes the row up and out of the view; the sparks go with it, none are left where it was.
        var before = HeadlessHost.CentreOf(trophy);
        // Eight notches are sent to move the row well past the 300 units asked for below, so
        // sparks left behind would lie out of reach of the trophy.
        for (var notch = 0; notch < 8; notch++) s.Host.Scroll(viewport, -1f);
        s.Host.Advance(0.5);
        var after = HeadlessHost.CentreOf(trophy);
        Assert.True(after.Y - before.Y > 300f, $"the list moved the row by {after.Y - before.Y} only");
        // Checked first because Assert.All passes on an empty collection and would then prove
        // nothing about the sparks.
        Assert.NotEmpty(sparkle.Particles);
        // A spark flies at most its speed for its longest life (a quarter more than the set one) from the trophy.
        var reach = sparkle.Speed * sparkle.Lifetime * 1.25f + 1f;
        // Distances are taken from the trophy's new centre, so a spark still flying around the old
        // one fails.
        Assert.All(sparkle.Particles, p => Assert.InRange(Vector2.Distance(sparkle.CanvasPosition(p), after), 0f, reach));
        // Drawn inside the list's view: whatever of it lies outside the view is cut off with the rows.
        Assert.True(IsUnder(sparkle.Node, viewport) && viewport.GetComponent<RectMask>() != null, "the sparkle is drawn outside the list's clip");
        Assert.True(IsUnder(awards.coin1!, viewport), "the coin effect is drawn outside the list's clip");
    }

    /// <summary>
    /// The search starts at the parent, so a node does not count as under itself, and it ends with
    /// false once the root has been passed.
    /// </summary>
    static bool IsUnder(Node node, Node ancestor)
    {
        for (var n = node.Parent; n != null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    /// <summary>A node's lower and upper edge in world units.</summary>
    static (float bottom, float top) Edges(Node node)
    {
        // Transforms two opposite corners of the local rectangle and sorts their heights, so the
        // lower edge comes first even if the matrix flips the node. Two corners give the true
        // edges as long as the node is not tilted.
        var (min, size) = node.LocalRect;
        var a = Vector2.Transform(min, node.WorldMatrix);
        var b = Vector2.Transform(min + size, node.WorldMatrix);
        return (Math.Min(a.Y, b.Y), Math.Max(a.Y, b.Y));
    }
}
