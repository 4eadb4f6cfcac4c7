/*
 * Wires the game's backend calls to recording controllers so that a test can see what each reply
 * led to. The constructor resets the static game state, installs the backend and loads a scene
 * that build fills. A test then makes a request through calls, runs settle to let the replies
 * arrive, and reads the recorders. Because the state is static, stages must not overlap, and each
 * needs disposing.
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
    public readonly HeadlessHost host;
    public readonly IGameBackend backend;
    /// <summary>
    /// This and the controllers below are assigned in build, when the scene loads, and not in the
    /// constructor itself; hence the null! initialisers.
    /// </summary>
    public PlayFabDataCalls calls = null!;
    public RecordingLoginManager login = null!;
    public RecordingProgressManager progress = null!;
    public RecordingAwardManager awards = null!;
    public RecordingTournyManager tourny = null!;
    public RecordingBonusPuzzleManager bonus = null!;
    public FakeFacebook facebook = null!;
    public GameData gameData = null!;
    public ErrorManager errorBox = null!;

    public BackendStage(IGameBackend backend, CultureInfo? culture = null, HeadlessOptions? options = null)
    {
        // Runs before the client is installed, so nothing the reset does can undo that choice.
        GameStateReset.Reset();
        this.backend = backend;
        GameBackend.client = backend;
        // The culture argument counts only when no options are given; options passed in bring
        // their own. With neither, the game runs as en-US.
        host = new HeadlessHost(options ?? new HeadlessOptions { culture = culture ?? CultureInfo.GetCultureInfo("en-US") });
        host.RegisterScene("Test", build);
        // An empty scene, so that game code asking for this name finds it registered.
        host.RegisterScene("GameWSScene", _ => { });
        host.LoadScene("Test");
    }

    void build(Node root)
    {
        var controllers = root.AddChild("Controllers");
        calls = controllers.AddComponent<PlayFabDataCalls>();
        login = controllers.AddComponent<RecordingLoginManager>();
        progress = controllers.AddComponent<RecordingProgressManager>();
        awards = controllers.AddComponent<RecordingAwardManager>();
        tourny = controllers.AddComponent<RecordingTournyManager>();
        bonus = controllers.AddComponent<RecordingBonusPuzzleManager>();
        facebook = controllers.AddComponent<FakeFacebook>();
        gameData = controllers.AddComponent<GameData>();
        var box = root.AddChild("ErrorBox");
        errorBox = box.AddComponent<ErrorManager>();
        // Set up while the box is still active and hidden afterwards, so errorShown starts out
        // false and turns true only when the box is activated.
        errorBox.initErrorTracker();
        box.SetActive(false);
    }

    public bool errorShown => errorBox.node.activeSelf;

    /// <summary>Runs frames until every request has been answered and handled.</summary>
    public void settle() => Assert.True(host.RunUntilIdle(30), "backend replies did not arrive");

    public void Dispose()
    {
        // The host goes first, so the state is reset after the scene that used it has been
        // disposed of.
        host.Dispose();
        GameStateReset.Reset();
    }
}
