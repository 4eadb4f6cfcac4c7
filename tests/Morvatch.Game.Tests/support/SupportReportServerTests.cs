/*
 * Sends one report from the error box through a running server and reads the stored row back from
 * its database. The box is built straight into the stage's scene and initialised before the
 * failure is raised; the wait for "Message sent" must end before the query.
 */
using System.Numerics;
using Morvatch.Game.startup;
using Morvatch.Game.support;
using Morvatch.Game.Tests.Backend;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Support;

/// <summary>The error box's report reaches the real server's support endpoint, which stores it.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SupportReportServerTests
{
    [Fact]
    public async Task A_sent_report_is_stored_with_its_address_subject_and_body()
    {
        await using var s = ServerStage.Start();
        LoginManager.playFabID = "PF42";
        var box = ErrorBox.Build(s.Stage.Host.Context.SceneRoot, new Vector2(1080, 1920));
        box.initErrorTracker();
        ErrorManager.ShowError("108", "Error while trying to retrieve users completed achievements");
        s.Stage.Host.Step();
        // Typed in after the box is shown, so it stands in for the player's own entry.
        box.emailBox!.Text = "ann@example.com";

        s.Stage.Host.Tap(box.sendBtn!.Node);
        Assert.True(s.Stage.Host.RunUntil(() => s.Stage.Host.LogLines.Contains("Message sent"), 30));

        var report = Assert.Single(s.Rows("SELECT email, subject, message FROM support_reports"));
        Assert.Equal("ann@example.com", report[0]);
        Assert.Equal("KZT: Automated Support", report[1]);
        // Only the PlayFab ID was set, so the name and the Facebook ID are reported as "Not
        // Found".
        Assert.StartsWith("Email: ann@example.com\nName: Not Found\nFBID: Not Found\nPlayFab ID: PF42\n\nError Code: 108\n", report[2]);
        Assert.EndsWith("System Memory: 8192\n", report[2]);
    }
}
