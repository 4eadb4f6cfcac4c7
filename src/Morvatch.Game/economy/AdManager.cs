using System.Collections;
using Morvatch.Engine;
using Morvatch.Game.backend;
using Morvatch.Game.platform;
using Morvatch.Game.social;
using Morvatch.Game.state;
using Morvatch.Game.support;

namespace Morvatch.Game.economy;

public enum ShowResult { Failed, Skipped, Finished }

/// <summary>
/// A rewarded-video button: pressable while a video is loaded and the view window has room; a finished video
/// earns <c>AdCoin</c>, paid by the backend, and the line shows the wait until the next view frees. After each show the
/// next video is loaded; a load that fails is tried again a little later, and the line says when.
/// </summary>
public sealed class AdManager : Component
{
    public const string LoadingLine = "Loading next video...";
    public const string WaitLine = "Earn free puzzle coins in \n{0:00}:{1:00}:{2:00}.";
    public const string NoVideoLine = "No video to show right now.\nNext try in {0:00}:{1:00}.";
    /// <summary>Seconds between a failed load and the next try.</summary>
    public const float RetrySeconds = 30f;

    public Button? _button;
    public Text timerText = null!;
    public string placementId = "rewardedVideo";
    public string sceneName = "map";
    public IAdShowListener showListener = null!;
    public IAdLoadListener loadListener = null!;
    public bool loadedAd;
    public bool calculateTimers;
    Coroutine? timer;
    bool loading;
    /// <summary>Real time at which a failed load is tried again; null while none failed.</summary>
    double? retryAt;

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void Start()
    {
        if (_button != null)
        {
            _button.Interactable = false;
            _button.OnClick = ShowAd;
        }
        showListener = new ShowListener(HandleShowResults);
        loadListener = new LoadListener(Loaded, LoadFailed);
        LoadVideo();
    }

    void LoadVideo()
    {
        loading = true;
        retryAt = null;
        AdNetwork.Service.Load(placementId, loadListener);
    }

    void Loaded()
    {
        loading = false;
        loadedAd = true;
    }

    void LoadFailed()
    {
        loading = false;
        retryAt = Time.RealtimeSinceStartup + RetrySeconds;
    }

    protected override void OnEnable() => startTimer();

    protected override void OnDisable() => calculateTimers = false;

    protected override void Update()
    {
        if (_button != null) _button.Interactable = CanShow;
    }

    /// <summary>
    /// A missing view record counts as 0 views and missing flex data as a limit of 0; as 0 &lt; 0
    /// is false, the button stays off until a limit is known.
    /// </summary>
    bool CanShow => AdNetwork.Service.IsInitialized && loadedAd && (PlayerData.myAdViews?.adViews ?? 0) < AdCount;

    static int AdCount => GameData.instance?.myFlexData?.AdCount ?? 0;

    /// <summary>Starts the waiting-time line; bound to a control as well as run on enable.</summary>
    public void startTimer()
    {
        calculateTimers = true;
        // Ends the loop of an earlier start, so that a second call leaves one coroutine running
        // rather than two.
        StopCoroutine(timer);
        timer = StartCoroutine(calculateTimer());
    }

    IEnumerator calculateTimer()
    {
        while (calculateTimers)
        {
            if (retryAt is { } at && Time.RealtimeSinceStartup >= at && !loadedAd && !loading) LoadVideo();
            ShowWait(PlayerData.checkAdViewTime());
            yield return new WaitForSeconds(1f);
        }
    }

    void ShowWait(int seconds)
    {
        if ((PlayerData.myAdViews?.adViews ?? 0) < AdCount)
        {
            var pressable = CanShow;
            timerText.Node.SetActive(!pressable);
            if (pressable) return;
            if (retryAt is { } at && !loading)
            {
                var left = TimeSpan.FromSeconds(Math.Max(0, Math.Ceiling(at - Time.RealtimeSinceStartup)));
                timerText.Content = string.Format(NoVideoLine, (int)left.TotalMinutes, left.Seconds);
            }
            else timerText.Content = LoadingLine;
            return;
        }
        var wait = TimeSpan.FromSeconds(seconds);
        timerText.Content = string.Format(WaitLine, wait.Hours, wait.Minutes, wait.Seconds);
        timerText.Node.SetActive(true);
    }

    public void ShowAd()
    {
        if (AdNetwork.Service.IsShowing) return;
        AdNetwork.Service.Show(placementId, showListener);
    }

    public void HandleShowResults(ShowResult result)
    {
        // The loaded video is used up by its show, whatever came of it: the next one is asked for at once.
        loadedAd = false;
        if (!Node.IsDestroyed) LoadVideo();
        if (result == ShowResult.Failed) { Log.Line("Video failed to show"); return; }
        if (result == ShowResult.Skipped) { Log.Line("Video was skipped"); return; }
        Log.Line("Video completed, award user");
        // Paid by the backend under an id of this video's, kept until it has paid: once, whatever happens to the answer.
        PlayFabDataCalls.instance?.GrantVideoReward(GameData.instance?.myFlexData?.AdCoin ?? 0, sceneName);
        PlayerData.addAdViewTime();
        Sfx.Play("coinsSound", 100f);
        FBLoginManager.LogAppEvent("EarnedCoins", null, new Dictionary<string, object>
        {
            ["fb_content_id"] = "Videos",
            ["fb_description"] = "User watched a video",
        });
        CoinCounters.Refresh(sceneName == "map" ? "map" : "game");
        // A full window is when changed limits matter: fetch them again.
        if ((PlayerData.myAdViews?.adTimes?.Count ?? 0) >= AdCount) PlayFabDataCalls.instance?.loadFlexData(0);
    }

    sealed class LoadListener(Action loaded, Action failed) : IAdLoadListener
    {
        public void OnAdLoaded(string placementId) => loaded();
        public void OnAdFailedToLoad(string placementId, AdError error, string message)
        {
            Log.Line("Video failed to load: " + error + " " + message);
            failed();
        }
    }

    sealed class ShowListener(Action<ShowResult> outcome) : IAdShowListener
    {
        public void OnShowFailure(string placementId, AdError error, string message) => outcome(ShowResult.Failed);
        public void OnShowStart(string placementId) { }
        public void OnShowClick(string placementId) { }
        /// <summary>
        /// Only SKIPPED withholds the reward; any other completion state is reported as Finished
        /// and paid.
        /// </summary>
        public void OnShowComplete(string placementId, AdShowCompletionState state)
            => outcome(state == AdShowCompletionState.SKIPPED ? ShowResult.Skipped : ShowResult.Finished);
    }
}
