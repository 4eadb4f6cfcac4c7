using System.Globalization;
using Morvatch.Engine;
using Morvatch.Game.state;

namespace Morvatch.Game.map;

/// <summary>
/// The parts of one grid cell: its background on the cell itself, and a content child with the day
/// number (and the number's shadow behind it), the best time and three stars.
/// </summary>
public readonly struct DayCell(Node cell)
{
    public Node? content => cell.Find("content");
    public Image? background => cell.GetComponent<Image>();
    public Marker? marker => cell.GetComponent<Marker>();
    public Text? number => cell.Find("content/number")?.GetComponent<Text>();
    public Text? shadow => cell.Find("content/numberShadow")?.GetComponent<Text>();
    public Text? time => cell.Find("content/time")?.GetComponent<Text>();
    public Node? star(int k) => cell.Find("content/star" + k);

    public void hideStars()
    {
        for (int k = 1; k <= 3; k++) star(k)?.SetActive(false);
    }

    public void showEmpty()
    {
        setBack(MarkerManager.EmptyBack);
        content?.SetActive(false);
        setTexts("", "", MarkerManager.FutureNumber, MarkerManager.FutureShadow);
        marker?.setUnplayable();
        cell.name = MarkerManager.Empty;
    }

    public void showFuture(int day)
    {
        setBack(MarkerManager.FutureBack);
        setTexts(dayText(day), "", MarkerManager.FutureNumber, MarkerManager.FutureShadow);
        marker?.setUnplayable();
        cell.name = dayText(day);
    }

    public void showOpen(int day, Level? level)
    {
        setBack(MarkerManager.OpenBack);
        var time = level is { time: not 0 } ? PlayerData.getBestTime(level.id) : "";
        setTexts(dayText(day), time, MarkerManager.OpenNumber, MarkerManager.OpenShadow);
        var stars = level?.stars ?? 0;
        for (int k = 1; k <= 3; k++) star(k)?.SetActive(stars > k - 1);
        marker?.setPlayable();
        cell.name = dayText(day);
    }

    static string dayText(int day) => day.ToString(CultureInfo.InvariantCulture);

    void setBack(Color colour)
    {
        if (background != null) background.color = colour;
    }

    void setTexts(string day, string bestTime, Color ink, Color shade)
    {
        if (number != null) { number.text = day; number.color = ink; }
        if (shadow != null) { shadow.text = day; shadow.color = shade; }
        if (time != null) { time.text = bestTime; time.node.SetActive(true); }
    }
}
