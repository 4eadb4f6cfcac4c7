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
    public static readonly string[] Placements = ["rewardedVideo"];

    readonly HashSet<string> loaded = new();

    public bool IsSupported => true;
    public bool IsInitialized { get; private set; }
    public bool IsShowing { get; private set; }
    public bool testMode { get; private set; }
    /// <summary>Length of a video in seconds.</summary>
    public float VideoSeconds { get; set; } = 5f;
    /// <summary>False makes every load come back empty ("no fill").</summary>
    public bool HasFill { get; set; } = true;

    public void Initialize(string gameId, bool testMode)
    {
        this.testMode = testMode;
        IsInitialized = gameId.Length == 7 && gameId.All(char.IsAsciiDigit);
        Log.Line(IsInitialized ? "Ad network initialised" : "Ad network: game id " + gameId + " is not a 7-digit number");
    }

    public void Load(string placementId, IAdLoadListener listener)
    {
        if (!IsInitialized) { Post(() => listener.OnAdFailedToLoad(placementId, AdError.NotInitialized, "not initialised")); return; }
        if (!Placements.Contains(placementId)) { Post(() => listener.OnAdFailedToLoad(placementId, AdError.UnknownPlacement, "no such placement")); return; }
        Clock.instance.StartCoroutine(LoadAfterDelay(placementId, listener));
    }

    // Real time, on a clock of its own: a paused puzzle pauses every tween, and the store can be open then.
    IEnumerator LoadAfterDelay(string placementId, IAdLoadListener listener)
    {
        yield return new WaitForSecondsRealtime(LoadSeconds);
        if (!HasFill) { listener.OnAdFailedToLoad(placementId, AdError.NoFill, "no video to show"); yield break; }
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
                if (context.PersistentRoot.Find(nameof(LocalAdNetwork))?.GetComponent<Clock>() is { } clock) return clock;
                var node = context.SceneRoot.AddChild(nameof(LocalAdNetwork));
                Node.DontDestroyOnLoad(node);
                return node.AddComponent<Clock>();
            }
        }
    }

    public void Show(string placementId, IAdShowListener listener)
    {
        if (IsShowing) { Post(() => listener.OnShowFailure(placementId, AdError.AlreadyShowing, "a video is showing")); return; }
        if (!loaded.Remove(placementId)) { Post(() => listener.OnShowFailure(placementId, AdError.NotReady, "no video loaded")); return; }
        IsShowing = true;
        listener.OnShowStart(placementId);
        VideoOverlay.Show(VideoSeconds, testMode, finished =>
        {
            IsShowing = false;
            listener.OnShowComplete(placementId, finished ? AdShowCompletionState.COMPLETED : AdShowCompletionState.SKIPPED);
        });
    }

    static void Post(Action action) => EngineContext.Current.MainThread.Post(action);
}
