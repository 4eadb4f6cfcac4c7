/*
 * Paints one calendar cell as empty, future or open. The struct stores only the cell node and
 * looks its parts up by path on each access, so it holds no state of its own and a missing part is
 * skipped. Each Show method sets the background, texts, marker and node name together, through the
 * shared SetBack and SetTexts.
 */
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
    public Image? Background => cell.GetComponent<Image>();
    public Marker? Marker => cell.GetComponent<Marker>();
    public Text? Number => cell.Find("content/number")?.GetComponent<Text>();
    public Text? Shadow => cell.Find("content/numberShadow")?.GetComponent<Text>();
    public Text? time => cell.Find("content/time")?.GetComponent<Text>();
    public Node? Star(int k) => cell.Find("content/star" + k);

    public void HideStars()
    {
        // Stars are numbered from 1, matching the child names star1 to star3.
        for (int k = 1; k <= 3; k++) Star(k)?.SetActive(false);
    }

    public void ShowEmpty()
    {
        SetBack(MarkerManager.EmptyBack);
        content?.SetActive(false);
        SetTexts("", "", MarkerManager.FutureNumber, MarkerManager.FutureShadow);
        Marker?.setUnplayable();
        cell.name = MarkerManager.Empty;
    }

    /// <summary>
    /// Leaves the stars and the content child's active state as they were; HideStars clears the
    /// stars separately.
    /// </summary>
    public void ShowFuture(int day)
    {
        SetBack(MarkerManager.FutureBack);
        SetTexts(DayText(day), "", MarkerManager.FutureNumber, MarkerManager.FutureShadow);
        Marker?.setUnplayable();
        cell.name = DayText(day);
    }

    public void ShowOpen(int day, Level? level)
    {
        SetBack(MarkerManager.OpenBack);
        // A day without a level record, or with a time of 0, has no best time and shows a blank.
        var time = level is { time: not 0 } ? PlayerData.getBestTime(level.id) : "";
        SetTexts(DayText(day), time, MarkerManager.OpenNumber, MarkerManager.OpenShadow);
        var stars = level?.stars ?? 0;
        // Star k lights when stars is at least k: with 2 stars, the first two are on and the third
        // is off.
        for (int k = 1; k <= 3; k++) Star(k)?.SetActive(stars > k - 1);
        Marker?.setPlayable();
        cell.name = DayText(day);
    }

    static string DayText(int day) => day.ToString(CultureInfo.InvariantCulture);

    void SetBack(Color colour)
    {
        if (Background != null) Background.Color = colour;
    }

    void SetTexts(string day, string bestTime, Color ink, Color shade)
    {
        if (Number != null) { Number.Content = day; Number.Color = ink; }
        if (Shadow != null) { Shadow.Content = day; Shadow.Color = shade; }
        // The time node is switched on even for a blank text, so a missing time is shown by the
        // empty string and not by hiding the node.
        if (time != null) { time.Content = bestTime; time.Node.SetActive(true); }
    }
}
