/*
 * Sends an error report from the error box and reads it back from the server's database. The box
 * is built and its tracker initialised before showError, then an address is typed and the send
 * button tapped.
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
        var box = ErrorBox.Build(s.stage.host.context.sceneRoot, new Vector2(1080, 1920));
        box.initErrorTracker();
        ErrorManager.showError("108", "Error while trying to retrieve users completed achievements");
        s.stage.host.Step();
        box.emailBox!.text = "ann@example.com";

        s.stage.host.Tap(box.sendBtn!.node);
        // The log line marks the end of sending, so the table is not read too early.
        Assert.True(s.stage.host.RunUntil(() => s.stage.host.logLines.Contains("Message sent"), 30));

        var report = Assert.Single(s.rows("SELECT email, subject, message FROM support_reports"));
        Assert.Equal("ann@example.com", report[0]);
        Assert.Equal("KZT: Automated Support", report[1]);
        // Only the PlayFab ID was set above, so name and FBID fall back to "Not Found".
        Assert.StartsWith("Email: ann@example.com\nName: Not Found\nFBID: Not Found\nPlayFab ID: PF42\n\nError Code: 108\n", report[2]);
        Assert.EndsWith("System Memory: 8192\n", report[2]);
    }
}
