using Morvatch.Engine;
using Morvatch.Game.backend;
using Morvatch.Game.state;

namespace Morvatch.Game.map;

/// <summary>The map's bonus dialog: one button per bonus puzzle of the title's list; its statics carry the chosen puzzle into the puzzle scene.</summary>
public class BonusPuzzleManager : Component
{
    public static BonusPuzzleManager? instance;
    public static BonusPuzzleData? selectedBonusPuzzle;
    /// <summary>The fetched puzzle text, read by the puzzle scene.</summary>
    public static string? currentBonusPuzzle;
    /// <summary>The played list has been requested in this app run.</summary>
    public static bool loadOnce;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun()
    {
        instance = null;
        selectedBonusPuzzle = null;
        currentBonusPuzzle = null;
        loadOnce = false;
    }

    public BonusPuzzleList? myBonusPuzzles;
    /// <summary>Parent of the bonus buttons; each button's first child is its caption, its second the price line.</summary>
    public Node? bonusPuzzleHolder;
    /// <summary>The question asked before a paid bonus puzzle takes its coins; its text and its "Play" button.</summary>
    public Node? BonusConfirm;
    public Text? ConfirmText;
    Action? confirmed;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Each showing asks for the list anew; the played list once per run.</summary>
    public void RequestList()
    {
        CancelPay();
        var calls = PlayFabDataCalls.instance;
        calls?.loadBonus();
        if (loadOnce) return;
        loadOnce = true;
        calls?.getBonusPuzzlesPlayed(0);
    }

    /// <summary>Fills the bonus buttons from the title's bonus list text, in list order.</summary>
    public virtual void setupBonus(string bonusList)
    {
        if (!JsonRecords.TryFromJson(bonusList, "bonusMaps", out BonusPuzzleList? list)) return;
        list.bonusPuzzles ??= new();
        list.bonusPuzzles.RemoveAll(b => b == null);
        myBonusPuzzles = list;
        if (bonusPuzzleHolder == null || list.bonusPuzzles.Count == 0) return;
        for (int i = 0; i < list.bonusPuzzles.Count && i < bonusPuzzleHolder.ChildCount; i++)
        {
            var button = bonusPuzzleHolder.GetChild(i);
            if (button.ChildCount > 0 && button.GetChild(0).GetComponent<Text>() is { } caption) caption.Content = list.bonusPuzzles[i].title;
            button.SetActive(true);
        }
        ShowPrices();
    }

    /// <summary>Writes each shown puzzle's price and award under its title; called again when the played list arrives.</summary>
    public void ShowPrices()
    {
        if (bonusPuzzleHolder == null || myBonusPuzzles == null) return;
        for (int i = 0; i < myBonusPuzzles.bonusPuzzles.Count && i < bonusPuzzleHolder.ChildCount; i++)
        {
            var button = bonusPuzzleHolder.GetChild(i);
            if (button.ChildCount < 2 || button.GetChild(1).GetComponent<Text>() is not { } line) continue;
            var bonus = myBonusPuzzles.bonusPuzzles[i];
            line.Content = PlayPrices.BonusLine(bonus, PlayerData.bonusPlayed.Contains(bonus.key));
        }
    }

    /// <summary>Says what a paid bonus puzzle will take before it takes it; <paramref name="play"/> runs on "Play".</summary>
    public void AskToPay(BonusPuzzleData bonus, Action play)
    {
        if (BonusConfirm == null) { play(); return; }
        if (ConfirmText != null) ConfirmText.Content = PlayPrices.BonusQuestion(bonus);
        confirmed = play;
        BonusConfirm.SetActive(true);
    }

    /// <summary>The question's "Play" button.</summary>
    public void ConfirmPay()
    {
        var play = confirmed;
        CancelPay();
        play?.Invoke();
    }

    /// <summary>The question's "Not now" button (and Esc): nothing is charged.</summary>
    public void CancelPay()
    {
        confirmed = null;
        BonusConfirm?.SetActive(false);
    }

    /// <summary>Records the pressed puzzle for the results and sharing.</summary>
    public void setSelectedBonus(int index)
    {
        if (myBonusPuzzles == null || index < 0 || index >= myBonusPuzzles.bonusPuzzles.Count) return;
        selectedBonusPuzzle = myBonusPuzzles.bonusPuzzles[index];
        BonusStart.selectedBonus = selectedBonusPuzzle.key;
    }
}
