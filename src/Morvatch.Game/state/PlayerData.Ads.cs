namespace Morvatch.Game.state;

public static partial class PlayerData
{
    /// <summary>Records a finished rewarded video at the app clock's present moment and saves the log.</summary>
    public static void addAdViewTime()
    {
        myAdViews ??= new AdData();
        myAdViews.adTimes ??= new List<DateTime>();
        myAdViews.adViews += 1;
        myAdViews.adTimes.Add(AppClock.Now);
        saveAdData();
    }

    /// <summary>
    /// Seconds until the next ad slot frees, 99999 when none is cooling down. Removes at most one
    /// expired entry per call (and then stops looking), so the log drains one entry per call.
    /// </summary>
    public static int checkAdViewTime()
    {
        var now = AppClock.Now;
        var result = 99999;
        var times = myAdViews?.adTimes;
        if (times == null) return result;
        var coolDown = GameData.instance?.myFlexData?.AdCD ?? 0;
        for (var i = 0; i < times.Count; i++)
        {
            var elapsed = (now - times[i]).TotalSeconds;
            if (elapsed > coolDown)
            {
                times.RemoveAt(i);
                myAdViews!.adViews -= 1;
                saveAdData();
                break;
            }
            if (coolDown - elapsed < result) result = coolDown - (int)elapsed;
        }
        return result;
    }
}
