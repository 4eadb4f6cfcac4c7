using System.Globalization;
using Morvatch.Engine;
using Morvatch.Game.startup;
using Morvatch.Game.state;

namespace Morvatch.Game.map;

/// <summary>
/// Lays out the month's day grid, Sunday first, six rows of seven cells: unlocks the days that have
/// come, recounts the completed ones, saves the month and prepares the star pop-in.
/// </summary>
public class MarkerManager : Component
{
    public static MarkerManager? instance;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun() => instance = null;
    public const string Empty = "none";

    public static readonly Color EmptyBack = new(1f, 1f, 1f, 0.35f);
    public static readonly Color FutureBack = new(1f, 1f, 1f, 0.7f);
    public static readonly Color FutureNumber = new(0.44f, 0.2f, 0.05f, 1f);
    public static readonly Color FutureShadow = new(0.92f, 0.7f, 0.32f, 1f);
    public static readonly Color OpenBack = new(1f, 1f, 1f, 1f);
    public static readonly Color OpenNumber = new(1f, 1f, 1f, 1f);
    public static readonly Color OpenShadow = new(0f, 0f, 0f, 1f);

    /// <summary>Cells before the first day: its weekday, Sunday = 0, except that a month starting on Sunday starts in the second row.</summary>
    public static int LeadingCells(DateTime firstOfMonth)
    {
        var weekday = (int)firstOfMonth.DayOfWeek;
        return weekday == 0 ? 7 : weekday;
    }

    /// <summary>The last day that can be played: today in today's month, every day in any other.</summary>
    public static int LastOpenDay(DateTime month, DateTime today) =>
        month.Year == today.Year && month.Month == today.Month ? today.Day : DateTime.DaysInMonth(month.Year, month.Month);

    public virtual void setupMarkers()
    {
        instance = this;
        var shown = ProgressManager.mapDateTime;
        var today = LoginManager.todaysDate;
        int days = DateTime.DaysInMonth(shown.Year, shown.Month);
        int leading = LeadingCells(shown);
        int lastOpen = LastOpenDay(shown, today);
        int n = 1;
        for (int position = 0; position < Node.ChildCount; position++)
        {
            var cell = Node.GetChild(position);
            var look = new DayCell(cell);
            look.HideStars();
            if (position < leading || n > days) look.ShowEmpty();
            else if (n > lastOpen) look.ShowFuture(n++);
            else
            {
                var level = PlayerData.myMapData?.levels.FirstOrDefault(l => l.id == n.ToString(CultureInfo.InvariantCulture));
                if (level is { status: "lock" }) checkLevelUnlock(level);
                look.ShowOpen(n++, level);
            }
            if (cell.name != Empty) look.content?.SetActive(true);
        }
        checkIfDoneCorrect();
        PlayerData.saveMapData();
        checkForStarPopIn();
    }

    /// <summary>A level stays locked only while its day is still to come in today's month or a later one.</summary>
    public void checkLevelUnlock(Level level)
    {
        var shown = ProgressManager.mapDateTime;
        var today = LoginManager.todaysDate;
        var stillToCome = shown.Year >= today.Year && shown.Month >= today.Month
            && int.TryParse(level.id, NumberStyles.None, CultureInfo.InvariantCulture, out var day) && today.Day < day;
        if (!stillToCome) level.status = "play";
    }

    public void checkIfDoneCorrect()
    {
        var month = PlayerData.myMapData;
        if (month == null) return;
        var completed = month.levels.Count(l => l.status == "completed");
        if (completed != month.done) month.done = completed;
    }

    /// <summary>The finished day's cell shows the stars it had before; the new ones pop in from the map's visual chain.</summary>
    public void checkForStarPopIn()
    {
        if (ProgressManager.displayStarAnimation && PlayerData.currentLevel is { } level && Node.Find(level.id) is { } cell)
        {
            var look = new DayCell(cell);
            look.HideStars();
            look.Star(1)?.SetActive(ProgressManager.startingStar is 1 or 2);
            look.Star(2)?.SetActive(ProgressManager.startingStar == 2);
            look.time?.Node.SetActive(false);
            ProgressManager.markerToAnimate = look.content;
        }
        ProgressManager.instance?.startUp();
    }
}
