using System.Collections;
using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Game.startup;
using Morvatch.Game.state;

namespace Morvatch.Game.support;

/// <summary>
/// The daily "today's puzzle is ready" reminder: once a day at the reminder time on the app clock, while the game
/// runs, through the push layer (a desktop notification where the desktop has a notification service). Not shown
/// when the player switched reminders off in the settings, nor when today's puzzle is already solved.
/// </summary>
public sealed class DailyReminder : Component
{
    public const string PreferenceKey = "DailyReminder";
    public const string Title = "Morvatch", Body = "Today's puzzle is ready";
    /// <summary>How often the clock is looked at; the reminder comes at most this late.</summary>
    const float CheckSeconds = 15f;

    public static DailyReminder? Instance { get; private set; }

    readonly WaitForSeconds wait = new(CheckSeconds);
    Coroutine? watching;
    TimeSpan at;

    /// <summary>The next moment (app clock) the reminder is due; meaningful once <see cref="Schedule"/> ran.</summary>
    public DateTime NextAt { get; private set; }

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun() => Instance = null;

    public static bool IsOn(IPreferences preferences) => preferences.GetString(PreferenceKey) != "off";

    public static void SetOn(IPreferences preferences, bool on) => preferences.SetString(PreferenceKey, on ? "on" : "off");

    /// <summary>The run's reminder, on a node of its own kept across scene loads.</summary>
    public static DailyReminder Ensure()
    {
        if (Instance != null && !Instance.Node.IsDestroyed) return Instance;
        var node = new Node("DailyReminder");
        Node.DontDestroyOnLoad(node);
        return Instance = node.AddComponent<DailyReminder>();
    }

    /// <summary>Starts the daily round from now (the backend's date is known by then); null time means no reminder.</summary>
    public void Schedule(TimeSpan? time)
    {
        StopCoroutine(watching);
        watching = null;
        if (time is not { } t) return;
        at = t;
        NextAt = NextAfter(AppClock.Now, at);
        watching = StartCoroutine(Watch());
    }

    /// <summary>The first moment after <paramref name="now"/> at the time of day <paramref name="at"/>.</summary>
    public static DateTime NextAfter(DateTime now, TimeSpan at) => now.TimeOfDay < at ? now.Date + at : now.Date.AddDays(1) + at;

    IEnumerator Watch()
    {
        while (true)
        {
            yield return wait;
            var now = AppClock.Now;
            if (now < NextAt) continue;
            if (IsOn(Context.Services.Preferences) && !SolvedToday(now))
            {
                PushNotifications.Client.Show(new PushNotification { title = Title, Body = Body });
                Log.Line("Reminder shown: " + Body);
            }
            NextAt = NextAfter(now, at);
        }
    }

    static bool SolvedToday(DateTime now)
    {
        var month = PlayerData.myMapData;
        if (month?.map != MonthKeyOf(now)) return false;
        var day = now.Day.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return month.levels.Any(l => l.id == day && l.status == "completed");
    }

    static string MonthKeyOf(DateTime day) => day.ToString("yyyy-MM", System.Globalization.CultureInfo.InvariantCulture);
}
