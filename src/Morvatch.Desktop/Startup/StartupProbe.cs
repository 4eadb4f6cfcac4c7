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
        if (frames == 1) Mark("first frame", $"(its work {Ms(worked)} ms)");
        if (ctx.Scenes.ActiveSceneName == LoginScene.Name && LoginManager.instance is { } login) WatchLogin(login);
        if (ctx.Scenes.ActiveSceneName != MapScene.Name || ProgressManager.instance is not { } map) return;
        Mark("map scene", $"(its first frame's work {Ms(worked)} ms)");
        if (map.currentState == "done") Mark("map laid out");
        if (!TakesPresses(map)) return;
        Mark("map takes presses", $"(frame {frames})");
        done = true;
    }

    void WatchLogin(LoginManager login)
    {
        if (login.loginButtonsAndDialogs?.FindDeep("UseAnonLogin") is { } choose) WatchButton(choose);
        if (login.anonDialog?.FindDeep("continueWithAnon") is { } confirm) WatchButton(confirm);
    }

    // A button takes a press when the topmost node under its centre is the button or inside it.
    void WatchButton(Node button)
    {
        if (!button.ActiveInHierarchy || marked.Contains("press ready " + button.name)) return;
        var centre = HeadlessHost.CentreOf(button);
        if (!Reaches(ctx.Pointer.Raycast(centre), button)) return;
        var at = new CanvasView(RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight()).CanvasToWindow(centre);
        Mark("press ready " + button.name, string.Create(CultureInfo.InvariantCulture, $"at {at.X:0},{at.Y:0}"));
    }

    bool TakesPresses(ProgressManager map)
    {
        var day = map.markers.Node.Children.FirstOrDefault(c => c.name != MarkerManager.Empty);
        if (day == null) return false;
        var hit = ctx.Pointer.Raycast(HeadlessHost.CentreOf(day));
        return hit != null && !Reaches(hit, map.fade.Node) && !Reaches(hit, map.clickBlocker) && !Reaches(hit, map.mapLoading);
    }

    static bool Reaches(Node? hit, Node? target)
    {
        for (var n = hit; n != null && target != null; n = n.Parent)
            if (n == target) return true;
        return false;
    }

    void Mark(string step, string detail = "")
    {
        if (marked.Add(step)) StartupTimeline.Mark(step, detail);
    }

    static string Ms(double seconds) => (seconds * 1000).ToString("0", CultureInfo.InvariantCulture);
}
