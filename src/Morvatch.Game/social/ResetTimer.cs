using System.Collections;
using Morvatch.Engine;

namespace Morvatch.Game.social;

/// <summary>The run's countdown to the end of the tournament week; lives across scene changes.</summary>
public sealed class ResetTimer : Component
{
    public static ResetTimer? instance;
    public static int totalSecs;
    public static int days, hours, mins, secs;

    readonly WaitForSeconds wfs = new(1f);
    Coroutine? ticking;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun()
    {
        instance = null;
        totalSecs = days = hours = mins = secs = 0;
    }

    /// <summary>The run's timer, on a node of its own kept across scene loads.</summary>
    public static ResetTimer Ensure()
    {
        if (instance != null && !instance.Node.IsDestroyed) return instance;
        var node = new Node("ResetTimer");
        Node.DontDestroyOnLoad(node);
        return instance = node.AddComponent<ResetTimer>();
    }

    protected override void Awake()
    {
        if (Context.Services.Preferences.GetString("LoginVersion") == "Email") emailLoginChosen();
    }

    /// <summary>After a social sign-in: counts down to the coming Sunday's end (a Sunday counts to the next one).</summary>
    public void initCountdown()
    {
        Node.DontDestroyOnLoad(Node);
        instance = this;
        totalSecs = SecondsToWeekEnd(startup.LoginManager.todaysDate, TimeZoneInfo.Local);
        StopCoroutine(ticking);
        ticking = StartCoroutine(Tick());
    }

    /// <summary>E-mail and anonymous players have no tournament: the timer exists but does not count.</summary>
    public void emailLoginChosen()
    {
        Node.DontDestroyOnLoad(Node);
        instance = this;
    }

    public static int getTotalSecs() => totalSecs;

    /// <summary>Seconds from <paramref name="today"/> to 23:59:59 UTC of the coming Sunday, that end read in local time.</summary>
    public static int SecondsToWeekEnd(DateTime today, TimeZoneInfo local)
    {
        var endDay = today.Date.AddDays(7 - (int)today.DayOfWeek);
        var endUtc = DateTime.SpecifyKind(endDay.AddHours(23).AddMinutes(59).AddSeconds(59), DateTimeKind.Utc);
        var endLocal = TimeZoneInfo.ConvertTimeFromUtc(endUtc, local);
        return (int)(endLocal - today).TotalSeconds;
    }

    IEnumerator Tick()
    {
        while (true)
        {
            if (totalSecs < 0) yield break;
            totalSecs--;
            Split(totalSecs);
            yield return wfs;
        }
    }

    static void Split(int seconds)
    {
        var value = Math.Max(0, seconds);
        days = value / 86400;
        // A Sunday's count starts at 7 days and more; the day figure shows 0 then.
        if (days == 7) days = 0;
        hours = value % 86400 / 3600;
        mins = value % 3600 / 60;
        secs = value % 60;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && FBLoginManager.IsInitialized) platform.SocialNetwork.Client.ActivateApp();
    }
}
