using Morvatch.Engine;

namespace Morvatch.Game.awards;

/// <summary>
/// One row of the award list. Its children, in order: the cover shown while open, the trophy picture,
/// the title, the description, the reward badge (second child: the coin amount) and the completed mark.
/// </summary>
public static class AwardRow
{
    public static Node cover(Node row) => row.GetChild(0);
    public static Image trophy(Node row) => row.GetChild(1).GetComponent<Image>()!;
    public static Text title(Node row) => row.GetChild(2).GetComponent<Text>()!;
    public static Text description(Node row) => row.GetChild(3).GetComponent<Text>()!;
    public static Node badge(Node row) => row.GetChild(4);
    public static Text coinAmount(Node row) => badge(row).GetChild(1).GetComponent<Text>()!;
    public static Node completedMark(Node row) => row.GetChild(5);

    /// <summary>Shows an entry in its row, completed or open, and names the row with the entry's code.</summary>
    public static void fill(Node row, AchievementData entry, bool completed)
    {
        title(row).text = entry.title;
        description(row).text = entry.description;
        row.name = entry.code;
        if (completed)
        {
            cover(row).SetActive(false);
            var picture = trophy(row);
            picture.node.SetActive(true);
            picture.color = new Color(1f, 1f, 1f, 1f);
            badge(row).SetActive(false);
            completedMark(row).SetActive(true);
        }
        else coinAmount(row).text = entry.coin.ToString();
        row.SetActive(true);
    }
}
