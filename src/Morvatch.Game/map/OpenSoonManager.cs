using System.Collections;
using System.Globalization;
using Morvatch.Engine;
using Morvatch.Game.startup;
using Morvatch.Game.state;

namespace Morvatch.Game.map;

/// <summary>The open-soon dialog: counts down to the end of today, when the next day's puzzle opens.</summary>
public sealed class OpenSoonManager : Component
{
    public Text timerText = null!;
    public int timeTillNewPuz;
    public int hours, mins, secs;
    Coroutine? countdown;

    /// <summary>Seconds from the app clock's present moment to 23:59:59 of today, the fraction dropped.</summary>
    public static int SecondsTillNewPuzzle()
    {
        var now = AppClock.Now;
        var endOfDay = LoginManager.todaysDate.Date.AddHours(23).AddMinutes(59).AddSeconds(59);
        return Math.Max(0, (int)Math.Floor((endOfDay - now).TotalSeconds));
    }

    public void calculateTimer()
    {
        StopCoroutine(countdown);
        timeTillNewPuz = SecondsTillNewPuzzle();
        countdown = StartCoroutine(RunCountdown());
    }

    IEnumerator RunCountdown()
    {
        while (timeTillNewPuz > 0 && Node.ActiveInHierarchy)
        {
            updateText();
            yield return new WaitForSeconds(1f);
        }
    }

    /// <summary>One tick: a second less, written as hours, minutes and seconds.</summary>
    public void updateText()
    {
        timeTillNewPuz--;
        var left = Math.Max(0, timeTillNewPuz);
        hours = left / 3600;
        mins = left % 3600 / 60;
        secs = left % 60;
        timerText.Content = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", hours, mins, secs);
    }

    public void shortcutArchive() => SwitchTo(map => map.calendarDialog);

    public void shortcutBonus() => SwitchTo(map => map.bonusDialog);

    public void shortcutTourney() => SwitchTo(map => map.tournyBox ?? map.fbLinkDialog);

    static void SwitchTo(Func<ProgressManager, Node> dialog)
    {
        var map = ProgressManager.instance;
        if (map == null) return;
        map.closeDialogBox(false);
        map.openDialogBox(dialog(map));
    }
}
