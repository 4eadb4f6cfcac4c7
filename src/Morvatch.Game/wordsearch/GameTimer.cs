using Morvatch.Engine;
using Morvatch.Game.startup;
using Morvatch.Game.state;

namespace Morvatch.Game.wordsearch;

/// <summary>
/// The play clock: ticks once a second while running, shows mm:ss, and releases the power word
/// at its random second unless the day's coin was already earned.
/// </summary>
public sealed class GameTimer : Component
{
    public float currentTime;
    public int randomSpawnTime;
    public bool powerWordDone;
    public bool isPause;
    int roundTime;
    TimedCall? ticking;

    /// <summary>The controller the clock reports to; set by the scene builder.</summary>
    public GameManagerWS gameManager = null!;

    public int lastRoundTime => roundTime;

    protected override void Awake() => initTimer();

    public void initTimer()
    {
        currentTime = 0;
        randomSpawnTime = context.Services.Random.Range(30, 61);
        Log.Line("Power Word Timer: " + randomSpawnTime);
    }

    public void startTimer()
    {
        CancelInvoke(ticking);
        ticking = InvokeRepeating(updateTimer, 1f, 1f);
    }

    /// <summary>Flips the pause: pausing stops the ticks; resuming ticks again one second later.</summary>
    public void pauseGame()
    {
        isPause = !isPause;
        if (isPause)
        {
            CancelInvoke(ticking);
            ticking = null;
        }
        else startTimer();
    }

    public void stopTimer()
    {
        CancelInvoke(ticking);
        ticking = null;
        roundTime = (int)currentTime;
    }

    public float getCurrentTime() => currentTime;

    public void updateTimer()
    {
        currentTime += 1;
        var seconds = (int)currentTime;
        gameManager.setTimeDisplay(string.Format("{0:00}:{1:00}", seconds / 60, seconds % 60));
        if ((int)currentTime != randomSpawnTime || powerWordDone || AssetBundleLoader.isBonus) return;
        if (powerWordWithheld())
        {
            Log.Warning("Not activating power word");
            return;
        }
        powerWordDone = true;
        gameManager.StartCoroutine(gameManager.executePowerWord());
    }

    /// <summary>Today's puzzle, replayed after its coin was paid but before it has stars, gets no power word.</summary>
    static bool powerWordWithheld()
    {
        var today = AppClock.now;
        var puzzleKey = (PlayerData.myMapData?.map ?? "") + "-" + (PlayerData.currentLevel?.id ?? "");
        var todayKey = LoginManager.playFabDate + "-" + today.Day;
        return puzzleKey == todayKey && PlayerData.DailyCoin.Date == today.Date && PlayerData.getStarCount() == 0;
    }
}
