using Morvatch.Engine;

namespace Morvatch.Game.awards;

/// <summary>
/// One row of the award list. Its children, in order: the cover shown while open, the trophy picture,
/// the title, the description, the reward badge (second child: the coin amount) and the completed mark.
/// </summary>
public static class AwardRow
{
    public static Node Cover(Node row) => row.GetChild(0);
    public static Image Trophy(Node row) => row.GetChild(1).GetComponent<Image>()!;
    public static Text title(Node row) => row.GetChild(2).GetComponent<Text>()!;
    public static Text description(Node row) => row.GetChild(3).GetComponent<Text>()!;
    public static Node Badge(Node row) => row.GetChild(4);
    public static Text coinAmount(Node row) => Badge(row).GetChild(1).GetComponent<Text>()!;
    public static Node CompletedMark(Node row) => row.GetChild(5);

    /// <summary>Shows an entry in its row, completed or open, and names the row with the entry's code.</summary>
    public static void Fill(Node row, AchievementData entry, bool completed)
    {
        title(row).Content = entry.title;
        description(row).Content = entry.description;
        row.name = entry.code;
        if (completed)
        {
            Cover(row).SetActive(false);
            var picture = Trophy(row);
            picture.Node.SetActive(true);
            picture.Color = new Color(1f, 1f, 1f, 1f);
            Badge(row).SetActive(false);
            CompletedMark(row).SetActive(true);
        }
        else coinAmount(row).Content = entry.coin.ToString();
        row.SetActive(true);
    }
}
