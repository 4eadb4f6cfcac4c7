namespace Morvatch.Game.platform;

public enum AdShowCompletionState { COMPLETED, SKIPPED, UNKNOWN }

public enum AdError { NotInitialized, NoFill, NotReady, AlreadyShowing, UnknownPlacement }

/// <summary>Hears how loading a video for a placement went.</summary>
public interface IAdLoadListener
{
    void OnAdLoaded(string placementId);
    void OnAdFailedToLoad(string placementId, AdError error, string message);
}

/// <summary>Hears what happened to a shown video.</summary>
public interface IAdShowListener
{
    void OnShowFailure(string placementId, AdError error, string message);
    void OnShowStart(string placementId);
    void OnShowClick(string placementId);
    void OnShowComplete(string placementId, AdShowCompletionState state);
}

/// <summary>An ad network's rewarded videos; every report arrives on the main thread.</summary>
public interface IAdNetwork
{
    bool IsSupported { get; }
    bool IsInitialized { get; }
    /// <summary>A video is on the screen.</summary>
    bool IsShowing { get; }
    void Initialize(string gameId, bool testMode);
    void Load(string placementId, IAdLoadListener listener);
    void Show(string placementId, IAdShowListener listener);
}

/// <summary>The ad network of this run; the local one unless the composition root sets another.</summary>
public static class AdNetwork
{
    public static IAdNetwork? Current;

    public static IAdNetwork Service => Current ??= new LocalAdNetwork();

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun() => Current = null;
}
