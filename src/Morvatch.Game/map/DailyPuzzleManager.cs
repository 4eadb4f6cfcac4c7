using System.Globalization;
using Morvatch.Engine;
using Morvatch.Game.content;
using Morvatch.Game.startup;
using Morvatch.Game.state;

namespace Morvatch.Game.map;

/// <summary>Today's-puzzle dialog, offered once per sign-in: the date, the weekday's picture with the day's own picture in it, and a free play.</summary>
public sealed class DailyPuzzleManager : Component
{
    /// <summary>How long the dialog waits for the month's pictures before it keeps the weekday's star.</summary>
    public const float PicturePatience = 20f;

    public Text dateText = null!;
    public PlayBoxManager pbMan = null!;
    /// <summary>Seven pictures, Sunday first.</summary>
    public List<Node> dailyImages = new();
    /// <summary>In each weekday's picture, the frame the day's own picture fills (the verse on the month's landscape).</summary>
    public List<Image> DayPictures = new();

    public void setupDate()
    {
        dateText.Content = PlayerData.getDateHeader();
        var today = LoginManager.todaysDate;
        var weekday = (int)today.DayOfWeek;
        for (int i = 0; i < dailyImages.Count; i++) dailyImages[i].SetActive(i == weekday);
        if (weekday < DayPictures.Count)
        {
            var month = ProgressManager.WriteMonthKey(today);
            ABLoaderThumbnails.Ensure().PlaceWhenArrived(month, month + "-" + today.Day.ToString(CultureInfo.InvariantCulture) + "thumbnail",
                PicturePatience, DayPictures[weekday]);
        }
    }

    public void playDailyPuzzle() => pbMan.startGame(false);
}
