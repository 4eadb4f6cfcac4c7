using System.Collections;
using Morvatch.Engine;

namespace Morvatch.Game.platform;

/// <summary>
/// An ad network on this machine: it serves the placement "rewardedVideo" as a short full-screen
/// "video" with a countdown, which the player may close early (skipped) or watch to the end (completed).
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork
{
    public const float LoadSeconds = 0.5f;
    public static readonly string[] placements = ["rewardedVideo"];

    readonly HashSet<string> loaded = new();

    public bool isSupported => true;
    public bool isInitialized { get; private set; }
    public bool isShowing { get; private set; }
    public bool testMode { get; private set; }
    /// <summary>Length of a video in seconds.</summary>
    public float videoSeconds { get; set; } = 5f;
    /// <summary>False makes every load come back empty ("no fill").</summary>
    public bool hasFill { get; set; } = true;

    public void Initialize(string gameId, bool testMode)
    {
        this.testMode = testMode;
        isInitialized = gameId.Length == 7 && gameId.All(char.IsAsciiDigit);
        Log.Line(isInitialized ? "Ad network initialised" : "Ad network: game id " + gameId + " is not a 7-digit number");
    }

    public void Load(string placementId, IAdLoadListener listener)
    {
        if (!isInitialized) { post(() => listener.OnAdFailedToLoad(placementId, AdError.NotInitialized, "not initialised")); return; }
        if (!placements.Contains(placementId)) { post(() => listener.OnAdFailedToLoad(placementId, AdError.UnknownPlacement, "no such placement")); return; }
        Clock.instance.StartCoroutine(loadAfterDelay(placementId, listener));
    }

    // Real time, on a clock of its own: a paused puzzle pauses every tween, and the store can be open then.
    IEnumerator loadAfterDelay(string placementId, IAdLoadListener listener)
    {
        yield return new WaitForSecondsRealtime(LoadSeconds);
        if (!hasFill) { listener.OnAdFailedToLoad(placementId, AdError.NoFill, "no video to show"); yield break; }
        loaded.Add(placementId);
        listener.OnAdLoaded(placementId);
    }

    /// <summary>A component of the run's persistent nodes that the network's waits belong to.</summary>
    sealed class Clock : Component
    {
        public static Clock instance
        {
            get
            {
                var context = EngineContext.Current;
                if (context.persistentRoot.Find(nameof(LocalAdNetwork))?.GetComponent<Clock>() is { } clock) return clock;
                var node = context.sceneRoot.AddChild(nameof(LocalAdNetwork));
                Node.DontDestroyOnLoad(node);
                return node.AddComponent<Clock>();
            }
        }
    }

    public void Show(string placementId, IAdShowListener listener)
    {
        if (isShowing) { post(() => listener.OnShowFailure(placementId, AdError.AlreadyShowing, "a video is showing")); return; }
        if (!loaded.Remove(placementId)) { post(() => listener.OnShowFailure(placementId, AdError.NotReady, "no video loaded")); return; }
        isShowing = true;
        listener.OnShowStart(placementId);
        VideoOverlay.Show(videoSeconds, testMode, finished =>
        {
            isShowing = false;
            listener.OnShowComplete(placementId, finished ? AdShowCompletionState.COMPLETED : AdShowCompletionState.SKIPPED);
        });
    }

    static void post(Action action) => EngineContext.Current.MainThread.Post(action);
}
