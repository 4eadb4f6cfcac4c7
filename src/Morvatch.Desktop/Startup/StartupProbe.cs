using System.Globalization;
using Morvatch.Engine;
using Morvatch.Engine.Raylib;
using Morvatch.Game.map;
using Morvatch.Game.scenes;
using Morvatch.Game.startup;
using RL = Raylib_cs;

namespace Morvatch.Desktop.Startup;

/// <summary>
/// Watches the frames of a start-up until the map first takes a press, and marks on the timeline
/// the first frame, each start-up button the moment a press on it would reach it (with where it is
/// in the window, so a script can press it), the map scene's first frame, the month laid out, and
/// the first frame in which a press on a day lands on the map rather than on its fade or blocker.
/// </summary>
sealed class StartupProbe
{
    readonly EngineContext ctx;
    readonly HashSet<string> marked = new();
    int frames;
    bool done;

    public StartupProbe(EngineContext ctx) { this.ctx = ctx; }

    /// <summary>Runs after each frame with the seconds the frame's work took.</summary>
    public void AfterFrame(double worked)
    {
        if (done) return;
        frames++;
        if (frames == 1) mark("first frame", $"(its work {ms(worked)} ms)");
        if (ctx.Scenes.activeSceneName == LoginScene.Name && LoginManager.instance is { } login) watchLogin(login);
        if (ctx.Scenes.activeSceneName != MapScene.Name || ProgressManager.instance is not { } map) return;
        mark("map scene", $"(its first frame's work {ms(worked)} ms)");
        if (map.currentState == "done") mark("map laid out");
        if (!takesPresses(map)) return;
        mark("map takes presses", $"(frame {frames})");
        done = true;
    }

    void watchLogin(LoginManager login)
    {
        if (login.loginButtonsAndDialogs?.FindDeep("UseAnonLogin") is { } choose) watchButton(choose);
        if (login.anonDialog?.FindDeep("continueWithAnon") is { } confirm) watchButton(confirm);
    }

    // A button takes a press when the topmost node under its centre is the button or inside it.
    void watchButton(Node button)
    {
        if (!button.activeInHierarchy || marked.Contains("press ready " + button.name)) return;
        var centre = HeadlessHost.CentreOf(button);
        if (!reaches(ctx.Pointer.Raycast(centre), button)) return;
        var at = new CanvasView(RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight()).CanvasToWindow(centre);
        mark("press ready " + button.name, string.Create(CultureInfo.InvariantCulture, $"at {at.X:0},{at.Y:0}"));
    }

    bool takesPresses(ProgressManager map)
    {
        var day = map.markers.node.Children.FirstOrDefault(c => c.name != MarkerManager.Empty);
        if (day == null) return false;
        var hit = ctx.Pointer.Raycast(HeadlessHost.CentreOf(day));
        return hit != null && !reaches(hit, map.fade.node) && !reaches(hit, map.clickBlocker) && !reaches(hit, map.mapLoading);
    }

    static bool reaches(Node? hit, Node? target)
    {
        for (var n = hit; n != null && target != null; n = n.parent)
            if (n == target) return true;
        return false;
    }

    void mark(string step, string detail = "")
    {
        if (marked.Add(step)) StartupTimeline.Mark(step, detail);
    }

    static string ms(double seconds) => (seconds * 1000).ToString("0", CultureInfo.InvariantCulture);
}
