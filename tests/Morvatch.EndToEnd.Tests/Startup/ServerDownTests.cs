using Morvatch.EndToEnd.Tests.Window;
using Morvatch.Testing;

namespace Morvatch.EndToEnd.Tests.Startup;

/// <summary>
/// A first start in the real window while the game server is down (its content host still answers): the
/// start-up tries again, spaced out, then shows the error box; the report cannot go out and the box says it
/// is kept; once the server is back, "Try again" carries the start-up on to the map. Played with real X
/// input and photographed under artifacts/screenshots.
/// </summary>
public class ServerDownTests
{
    static ScreenItem Pressable(ScreenPicture p, string caption, string within = "") =>
        p.Button(caption, within) ?? throw new InvalidOperationException($"no \"{caption}\" to press in {p}");

    static bool Inside(ScreenItem inner, ScreenItem outer) =>
        inner.X - inner.W / 2 >= outer.X - outer.W / 2 && inner.X + inner.W / 2 <= outer.X + outer.W / 2
        && inner.Y - inner.H / 2 >= outer.Y - outer.H / 2 && inner.Y + inner.H / 2 <= outer.Y + outer.H / 2;

    [SkippableFact]
    public async Task With_the_server_down_the_error_box_shows_and_Try_again_after_it_is_back_reaches_the_map()
    {
        DesktopRun.RequirePointerTool();
        await using var server = await ThrowawayServer.StartAsync();
        await using var front = await FaultyFront.StartAsync(server.BaseUrl);
        front.Fail("/", Fault.Down);
        var home = Directory.CreateTempSubdirectory("morvatch-down-").FullName;
        try
        {
            using var game = DrivenGame.Start(home, "--Backend:Url", server.BaseUrl, "--Backend:GameUrl", front.BaseUrl,
                "--Backend:SupportHost", front.BaseUrl, "--Window:Width=540", "--Window:Height=960");
            var p = game.WaitFor("the choice of how to play", p => p.Scene == "LoginScene" && p.Button("Play without an account") != null, 60);
            game.Click(Pressable(p, "Play without an account"));
            p = game.WaitFor("the question whether to play without an account", p => p.Button("Play now", "anonDialog") != null);
            game.Click(Pressable(p, "Play now", "anonDialog"));

            p = game.WaitFor("the status line saying the game waits", p => p.Items.Any(i => i.Text == "Waiting for the game server…"));
            // Seven sign-ins spaced out over some 24 s, then the box.
            p = game.WaitFor("the error box", p => p.Button("Try again", "ErrorBox") != null, 60);
            p = game.WaitUntilStill("the error box opened", 0.5);
            Assert.Equal(7, front.Seen("/Client/LoginWithAndroidDeviceID").Count);
            Assert.Equal("Error 130", p.Text("ErrorBox/Card/Code")?.Text);
            var sentence = p.Text("ErrorBox/Card/Message")?.Text ?? "";
            Assert.StartsWith("We couldn't sign you in on this device. The game server could not be reached.", sentence);
            Assert.DoesNotContain("Android", sentence);
            // The e-mail field's text sits inside its field; no close control, as the start-up cannot go on without the step.
            var field = p.Items.First(i => i.Kind == "target" && i.Path.EndsWith("ErrorBox/Card/EmailBox", StringComparison.Ordinal));
            var placeholder = p.Text("ErrorBox/Card/EmailBox/Placeholder") ?? throw new InvalidOperationException("no placeholder in " + p);
            Assert.True(Inside(placeholder, field), $"the field's text {placeholder} reaches outside its field {field}");
            Assert.Null(p.Button("×", "ErrorBox"));
            var shot = game.SaveScreenshot("errors-01-box-server-down");
            Assert.True(shot.DistinctColours() >= 24, "the window looks blank");

            game.Key("Escape");
            game.Click(Pressable(p, "Send report", "ErrorBox"));
            p = game.WaitFor("the box saying the report is kept", p => p.Items.Any(i => i.Text.StartsWith("We could not send your report now.", StringComparison.Ordinal)));
            Assert.NotNull(p.Button("Try again", "ErrorBox"));
            Assert.DoesNotContain(p.Items, i => i.Text.Contains("Thank you", StringComparison.Ordinal));
            game.SaveScreenshot("errors-02-report-kept");
            Assert.Single(Directory.GetFiles(Path.Combine(home, "data", "morvatch", "support-reports"), "*.json"));

            front.Heal();
            game.Click(Pressable(p, "Try again", "ErrorBox"));
            p = game.WaitFor("the map", p => p.Scene == "MapScene", 60);
            game.WaitUntilStill("the map settled", 1);
            game.SaveScreenshot("errors-03-map-after-try-again");
            Assert.Equal(8, front.Seen("/Client/LoginWithAndroidDeviceID").Count);
        }
        finally
        {
            try { Directory.Delete(home, recursive: true); } catch (IOException) { }
        }
    }
}
