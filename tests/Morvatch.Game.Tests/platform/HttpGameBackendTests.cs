/*
 * Runs the HTTP backend client against a started server and checks what comes back when a call
 * cannot succeed, with one successful call for contrast. Each test starts a ServerStage of its own
 * and disposes of it at the end. Failing calls go through FailureOf, which steps the stage's host
 * until one of the two continuations has run and returns the error. The last theory points a
 * second client at an address that gives no usable reply, while the stage's host still supplies
 * the frames.
 */
using System.Net;
using System.Net.Sockets;
using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Game.Tests.Backend;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Platform;

/// <summary>
/// The HTTP client of the game backend: a failure carries the backend's error name, number, message
/// and details; no reply at all and unreadable replies are failures too; continuations run in a frame.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class HttpGameBackendTests
{
    /// <summary>
    /// Waits for either continuation, so a call that unexpectedly succeeds stops the wait at once
    /// and fails with its own message instead of using up the limit of 30.
    /// </summary>
    static PlayFabError FailureOf(ServerStage s, Action<Action<object>, Action<PlayFabError>> send)
    {
        PlayFabError? error = null;
        var succeeded = false;
        send(_ => succeeded = true, e => error = e);
        Assert.True(s.Stage.Host.RunUntil(() => error != null || succeeded, 30));
        Assert.False(succeeded, "the call should have failed");
        return error!;
    }

    [Fact]
    public async Task A_call_without_a_session_fails_with_the_backends_error()
    {
        await using var s = ServerStage.Start();

        var error = FailureOf(s, (ok, fail) => s.backend.GetUserData(new GetUserDataRequest { Keys = ["AccountInfo"] }, ok, fail));

        Assert.Equal(("NotAuthenticated", 1074, 401), (error.Error, error.ErrorCode, error.HttpCode));
        Assert.False(s.backend.IsClientLoggedIn());
    }

    [Fact]
    public async Task A_refused_request_carries_its_field_details()
    {
        await using var s = ServerStage.Start();
        s.SignIn("device-details");
        // Eleven keys, k0 to k10, are refused as too many in one update. The sign-in above has to
        // come first, or both calls would fail with NotAuthenticated as in the test before.
        var eleven = Enumerable.Range(0, 11).ToDictionary(i => "k" + i, i => "v");

        var tooMany = FailureOf(s, (ok, fail) => s.backend.UpdateUserData(new UpdateUserDataRequest { Data = eleven }, ok, fail));
        var badType = FailureOf(s, (ok, fail) => s.backend.GetLeaderboard(new GetLeaderboardRequest { StatisticName = "" }, ok, fail));

        Assert.Equal(("TooManyKeys", 1147), (tooMany.Error, tooMany.ErrorCode));
        Assert.False(string.IsNullOrEmpty(tooMany.ErrorMessage));
        Assert.Equal(("InvalidParams", 1000), (badType.Error, badType.ErrorCode));
        Assert.NotEqual("", badType.ErrorDetailsText() + badType.ErrorMessage);
    }

    [Fact]
    public async Task Signing_in_keeps_the_ticket_for_later_calls()
    {
        await using var s = ServerStage.Start();
        var id = s.SignIn("device-ticket");

        // The key was not stored by this test, so the call succeeds with empty data: an unknown
        // key is no error.
        var result = s.Call<GetUserDataResult>((ok, fail) => s.backend.GetUserData(new GetUserDataRequest { Keys = ["x"] }, ok, fail));

        Assert.True(s.backend.IsClientLoggedIn());
        Assert.False(string.IsNullOrEmpty(id));
        Assert.Empty(result.Data);
    }

    /// <summary>
    /// Port 0 lets the system pick a free port. It is read while the listener is open and released
    /// by Stop, so a connection to it finds nobody listening.
    /// </summary>
    static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public static TheoryData<string, string> Unreachable => new()
    {
        { "nothing listening", PlayFabError.ConnectionError },
        { "not the backend", PlayFabError.JsonParseError },
    };

    [Theory, MemberData(nameof(Unreachable))]
    public async Task No_usable_reply_ends_in_the_failure_continuation_inside_a_frame(string where, string errorName)
    {
        await using var s = ServerStage.Start();
        // The second case does reach a running server, but under a path whose answer cannot be
        // read as a backend reply, hence the parse error instead of a connection error.
        var url = where == "nothing listening" ? "http://127.0.0.1:" + ClosedPort() : s.Server.BaseUrl + "/support";
        var client = new HttpGameBackend(new GameSettings { BackendUrl = url, RequestTimeoutSeconds = 10 });
        var testThread = Environment.CurrentManagedThreadId;
        var frameOfReply = -1L;
        var threadOfReply = -1;

        // Notes the frame and thread before passing the error on, because FailureOf stops stepping
        // the host once the error is set. The start values of -1 cannot satisfy the checks below.
        var error = FailureOf(s, (ok, fail) => client.GetTitleData(new GetTitleDataRequest { Keys = ["AppSettings"] }, ok, e =>
        {
            frameOfReply = s.Stage.Host.FrameCount;
            threadOfReply = Environment.CurrentManagedThreadId;
            fail(e);
        }));

        Assert.Equal(errorName, error.Error);
        Assert.Equal(testThread, threadOfReply);
        Assert.True(frameOfReply > 0);
    }
}
