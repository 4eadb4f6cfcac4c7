using Morvatch.Engine;
using Morvatch.Game.startup;
using Morvatch.Game.state;

namespace Morvatch.Game.map;

/// <summary>Today's-puzzle dialog, offered once per sign-in: the date, the weekday's picture and a free play.</summary>
public sealed class DailyPuzzleManager : Component
{
    public Text dateText = null!;
    public PlayBoxManager pbMan = null!;
    /// <summary>Seven pictures, Sunday first.</summary>
    public List<Node> dailyImages = new();

    public void setupDate()
    {
        dateText.Content = PlayerData.getDateHeader();
        var weekday = (int)LoginManager.todaysDate.DayOfWeek;
        for (int i = 0; i < dailyImages.Count; i++) dailyImages[i].SetActive(i == weekday);
    }

    public void playDailyPuzzle() => pbMan.startGame(false);
}
