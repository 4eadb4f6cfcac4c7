using Morvatch.Engine;
using Morvatch.Game.state;

namespace Morvatch.Game.wordsearch;

/// <summary>
/// The play clock: ticks once a second while running, shows mm:ss, and releases the power word
/// at its random second unless today's coin was already earned on a day still without stars.
/// </summary>
public sealed class GameTimer : Component
{
    public float currentTime;
    public int randomSpawnTime;
    public bool powerWordDone;
    public bool isPause;
    int roundTime;
    // Not started yet: a pause and resume before the board is in play must not start the ticks.
    bool stopped = true;
    TimedCall? ticking;

    /// <summary>The controller the clock reports to; set by the scene builder.</summary>
    public GameManagerWS gameManager = null!;

    public int lastRoundTime => roundTime;

    protected override void Awake() => initTimer();

    public void initTimer()
    {
        currentTime = 0;
        randomSpawnTime = PowerWordRelease.DrawSecond(Context.Services.Random);
        Log.Line("Power Word Timer: " + randomSpawnTime);
    }

    public void startTimer()
    {
        stopped = false;
        isPause = false;
        TickFromNow();
    }

    /// <summary>Flips the pause: pausing stops the ticks; resuming ticks again one second later.</summary>
    public void pauseGame()
    {
        isPause = !isPause;
        if (isPause) CancelTicks();
        // A stopped clock stays stopped: the results may still pause and resume the scene.
        else if (!stopped) TickFromNow();
    }

    public void stopTimer()
    {
        CancelTicks();
        stopped = true;
        roundTime = (int)currentTime;
    }

    public float getCurrentTime() => currentTime;

    public void updateTimer()
    {
        currentTime += 1;
        gameManager.setTimeDisplay(ClockText((int)currentTime));
        if (!PowerWordRelease.IsDue((int)currentTime, randomSpawnTime, powerWordDone, AssetBundleLoader.isBonus || gameManager.bonusLevel)) return;
        if (PowerWordWithheld())
        {
            Log.Warning("Not activating power word");
            return;
        }
        powerWordDone = true;
        gameManager.StartCoroutine(gameManager.executePowerWord());
    }

    /// <summary>Whole minutes and the remaining seconds, two digits each at least: 65 s shows 01:05.</summary>
    public static string ClockText(int seconds) => string.Format("{0:00}:{1:00}", seconds / 60, seconds % 60);

    void TickFromNow()
    {
        CancelTicks();
        ticking = InvokeRepeating(updateTimer, 1f, 1f);
    }

    void CancelTicks()
    {
        CancelInvoke(ticking);
        ticking = null;
    }

    /// <summary>Today's puzzle, replayed after today's coin was paid but before it has stars, gets no power word.</summary>
    static bool PowerWordWithheld() =>
        PowerWordRelease.Withheld(GameManagerWS.IsTodaysPuzzle(), PlayerData.DailyCoin, AppClock.Now, PlayerData.getStarCount(GameManagerWS.CurrentLevelId));
}
