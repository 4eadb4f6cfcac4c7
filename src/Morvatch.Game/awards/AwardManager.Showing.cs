using System.Collections;
using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.backend;
using Morvatch.Game.map;
using Morvatch.Game.platform;
using Morvatch.Game.state;
using Morvatch.Game.support;

namespace Morvatch.Game.awards;

// The award dialog: its statistics, the due achievements shown and paid one by one, and the saves after them.
public partial class AwardManager
{
    /// <summary>
    /// The fade runs inside PayDelay, so the trophy is fully visible for 0.5 s before the coins
    /// come. One achievement pays 0.5 + 0.25 + 1 = 1.75 s after its start, and the next starts 0.2
    /// s later.
    /// </summary>
    public const float ScrollDelay = 0.5f, ScrollSeconds = 0.25f, RevealSeconds = 0.5f, PayDelay = 1f, NextDelay = 0.2f;
    static readonly Vector3 markPunch = new(1.5f, 1.5f, 1.5f);

    /// <summary>Fills the three statistics when the dialog opens; the effects wait hidden.</summary>
    public void setupPlayerStats()
    {
        foreach (var effect in new[] { sparkle1, sparkle2, coin1, coin2 }) effect?.SetActive(false);
        ShowStatistics();
    }

    /// <summary>Writes the three statistics as held now.</summary>
    public void ShowStatistics()
    {
        if (puzzleCount != null) puzzleCount.Content = PlayerData.puzzleCount.ToString();
        if (achievementCount != null) achievementCount.Content = PlayerData.achieveCount.ToString();
        if (bonusCount != null) bonusCount.Content = PlayerData.bonusCount.ToString();
    }

    /// <summary>Shows every due achievement, one after another.</summary>
    public void processAchievement()
    {
        achieveCount = 0;
        effectCount = 0;
        displayAchievement();
    }

    /// <summary>
    /// Reads the list's count afresh at each step, so a code that becomes due during the show still
    /// gets its turn. An empty list goes straight to FinishShowing, which also lifts the click
    /// blocker.
    /// </summary>
    public void displayAchievement()
    {
        if (achieveCount >= completedAchievements.Count)
        {
            FinishShowing();
            return;
        }
        StartCoroutine(ShowOne(completedAchievements[achieveCount]));
    }

    IEnumerator ShowOne(string code)
    {
        var entry = myAchievements.Find(a => a.code == code);
        var row = achievementContent?.Find(code);
        if (entry == null || row == null || achievementContent == null)
        {
            // Left open (due again at its next event) rather than paid unseen; the rest are still shown.
            Log.Warning("No award row for " + code);
            achieveCount += 1;
            displayAchievement();
            yield break;
        }

        yield return new WaitForSeconds(ScrollDelay);
        Tweens.MoveLocalY(achievementContent, -50f - row.LocalPosition.Y, ScrollSeconds);
        yield return new WaitForSeconds(ScrollSeconds);

        var (sparkle, coin, otherSparkle, otherCoin) = effectCount == 0 ? (sparkle1, coin1, sparkle2, coin2) : (sparkle2, coin2, sparkle1, coin1);
        otherSparkle?.SetActive(false);
        otherCoin?.SetActive(false);
        var trophy = AwardRow.Trophy(row);
        var badge = AwardRow.Badge(row);
        PlaceOn(sparkle, row, trophy.Node);
        PlaceOn(coin, row, badge);
        sparkle?.SetActive(true);
        trophy.Node.SetActive(true);
        Sfx.Play("PresentOpened");
        Tweens.Fade(trophy, 1f, RevealSeconds);

        yield return new WaitForSeconds(PayDelay);
        coin?.SetActive(true);
        effectCount = 1 - effectCount;
        badge.SetActive(false);
        AwardRow.Cover(row).SetActive(false);
        var mark = AwardRow.CompletedMark(row);
        mark.SetActive(true);
        Tweens.PunchScale(mark, markPunch, 0.5f);
        Sfx.Play("coinsSound", 100f);

        Complete(entry);
        achieveCount += 1;
        if (achieveCount < completedAchievements.Count) Invoke(displayAchievement, NextDelay);
        else FinishShowing();
    }

    /// <summary>An effect goes on the row itself, at the spot it marks: it scrolls with the row and the list's edge clips it.</summary>
    static void PlaceOn(Node? effect, Node row, Node spot)
    {
        if (effect == null) return;
        effect.SetParent(row);
        effect.LocalPosition = spot.LocalPosition;
        // What it threw at an earlier row does not come along.
        effect.GetComponent<ParticleEmitter>()?.Clear();
    }

    void Complete(AchievementData entry)
    {
        Analytics.CustomEvent("Achievement", new Dictionary<string, object> { ["Name"] = entry.title });
        ProgressOf(entry).completed = true;
        // The backend pays the coins with the save that marks the achievement completed, once per account, so a
        // game closed now, a save sent twice or a second device showing the same achievement pays nothing more.
        PlayerData.currentBalance += entry.coin;
        CoinCounters.Refresh("map");
        SaveAchievements(learnBalance: true);
        PlayerData.achieveCount += 1;
        if (achievementCount != null) achievementCount.Content = PlayerData.achieveCount.ToString();
    }

    void FinishShowing()
    {
        completedAchievements.Clear();
        SaveAchievements();
        ProgressManager.instance?.updateCoinVisual();
        PlayerData.saveAccountInfo();
        SetProperAchievements();
        ProgressManager.instance?.clickBlocker?.SetActive(false);
    }

    /// <summary>Writes every catalogue entry's progress, in catalogue order, under "playerAchieve".</summary>
    public static void SaveAchievements() => SaveAchievements(learnBalance: false);

    /// <summary>With <paramref name="learnBalance"/>, the coin balance is read again once the backend has the save.</summary>
    public static void SaveAchievements(bool learnBalance)
    {
        // Counts over an unread record would replace the player's stored progress with zeros.
        if (!ProgressLoaded)
        {
            Log.Warning("Achievement progress not loaded: not saved");
            return;
        }
        var progress = myAchievements.Select(ProgressOf).ToList();
        PlayFabDataCalls.instance?.updatePlayerAchievement(JsonRecords.ToJson(progress),
            learnBalance ? () => PlayFabDataCalls.instance?.addCoins(0, "map") : null);
    }

    /// <summary>The "achieve" statistic follows the completed count.</summary>
    public static void SetProperAchievements() => PlayFabDataCalls.instance?.SavePlayerStats("achieve", PlayerData.achieveCount);
}
