/*
 * Runs the connectivity coroutine against scripted web replies and checks the answer it calls
 * back, the number of fetches and the log lines. Replies names the cases, ReplyFor turns a name
 * into a web reply, and the one theory plays it through a BackendStage.
 */
using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Backend;

/// <summary>The connectivity check counts any failed fetch of the small file as no connection.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ConnectivityCheckTests
{
    const string checkFile = "http://cdn.test/V2Bundles/ICtext.txt";

    public static TheoryData<string, bool, string> Replies => new()
    {
        { "ok", true, "Internet found" },
        { "offline", false, "No internet" },
        { "404", false, "No internet" },
        { "500", false, "No internet" },
    };

    /// <summary>
    /// The "ok" reply has an empty body, so a true result depends on the file arriving and not on
    /// its text. A kind without its own arm, such as "500", becomes status 500.
    /// </summary>
    static ScriptedReply ReplyFor(string kind) => kind switch
    {
        "ok" => ScriptedReply.Ok(""),
        "offline" => ScriptedReply.NetworkError(),
        "404" => ScriptedReply.NotFound,
        _ => ScriptedReply.Status(500),
    };

    [Theory, MemberData(nameof(Replies))]
    public void The_check_calls_back_whether_the_file_arrived(string kind, bool online, string lastLine)
    {
        var web = new ScriptedWebRequests().Answer(checkFile, ReplyFor(kind));
        using var stage = new BackendStage(new ScriptedBackend(), options: new HeadlessOptions { Web = web });
        GameSettings.Current = new GameSettings { ContentHost = "http://cdn.test/" };
        bool? reported = null;

        stage.Calls.StartCoroutine(stage.Calls.checkForNet(status => reported = status));
        // The coroutine advances only while the host runs frames, so the test runs them until the
        // callback has set the nullable result.
        Assert.True(stage.Host.RunUntil(() => reported != null));

        Assert.Equal(online, reported);
        Assert.Equal(1, web.CountOf(checkFile));
        var lines = stage.Host.LogLines.SkipWhile(l => l != "CHECKING FOR NET").ToList();
        // Unrelated log lines are filtered out first, so others may come between these three, but
        // their order and number must match.
        Assert.Equal(["CHECKING FOR NET", "check ", lastLine], lines.Where(l => l is "CHECKING FOR NET" or "check " || l == lastLine));
    }
}
