/*
 * Builds a small headless game around a given backend, so that backend calls can be tested without
 * the real scenes. The constructor clears the static game state, installs the backend as the
 * game's client and loads a scene whose builder creates the call component, the recording
 * controllers and the error box. Tests start a call on Calls, let frames run through Settle or
 * Host, and then read the recorders or the error box. Disposing the stage clears the static state
 * again for the next test.
 */
using System.Globalization;
using Morvatch.Engine;
using Morvatch.Game.backend;
using Morvatch.Game.platform;
using Morvatch.Game.state;
using Morvatch.Game.support;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Backend;

/// <summary>
/// A headless game with the backend-call component, the controllers it reports to and an error box,
/// talking to the backend it is given.
/// </summary>
sealed class BackendStage : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly IGameBackend backend;
    public PlayFabDataCalls Calls = null!;
    public RecordingLoginManager Login = null!;
    public RecordingProgressManager Progress = null!;
    public RecordingAwardManager awards = null!;
    public RecordingTournyManager Tourny = null!;
    public RecordingBonusPuzzleManager Bonus = null!;
    public FakeFacebook Facebook = null!;
    public GameData gameData = null!;
    public ErrorManager errorBox = null!;

    /// <summary>
    /// The order matters: old state is cleared first, then the client is set, and only then is the
    /// scene loaded, so its components start with this backend in place. The culture is used only
    /// when no options are given; otherwise the options decide.
    /// </summary>
    public BackendStage(IGameBackend backend, CultureInfo? culture = null, HeadlessOptions? options = null)
    {
        GameStateReset.Reset();
        this.backend = backend;
        GameBackend.Client = backend;
        Host = new HeadlessHost(options ?? new HeadlessOptions { Culture = culture ?? CultureInfo.GetCultureInfo("en-US") });
        Host.RegisterScene("Test", Build);
        // An empty scene under this name lets a call that moves on to it find something to load.
        Host.RegisterScene("GameWSScene", _ => { });
        Host.LoadScene("Test");
    }

    /// <summary>
    /// Runs when the "Test" scene is loaded by the constructor and fills the component fields,
    /// which are null until then.
    /// </summary>
    void Build(Node root)
    {
        var controllers = root.AddChild("Controllers");
        Calls = controllers.AddComponent<PlayFabDataCalls>();
        Login = controllers.AddComponent<RecordingLoginManager>();
        Progress = controllers.AddComponent<RecordingProgressManager>();
        awards = controllers.AddComponent<RecordingAwardManager>();
        Tourny = controllers.AddComponent<RecordingTournyManager>();
        Bonus = controllers.AddComponent<RecordingBonusPuzzleManager>();
        Facebook = controllers.AddComponent<FakeFacebook>();
        gameData = controllers.AddComponent<GameData>();
        errorBox = ErrorBox.Build(root, new System.Numerics.Vector2(1080, 1920));
        errorBox.initErrorTracker();
    }

    public bool ErrorShown => errorBox.Node.ActiveSelf;

    /// <summary>Runs frames until every request has been answered and handled.</summary>
    public void Settle() => Assert.True(Host.RunUntilIdle(30), "backend replies did not arrive");

    /// <summary>
    /// The host goes first, so its components are gone before the static state they use is cleared.
    /// </summary>
    public void Dispose()
    {
        Host.Dispose();
        GameStateReset.Reset();
    }
}
