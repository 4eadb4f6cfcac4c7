using Morvatch.Engine;
using Morvatch.Game.state;
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.support;

/// <summary>The first-play tutorial of the puzzle screen: three pages, then back to the board.</summary>
public sealed class TutorialManager : Component
{
    // Scene references, set by the scene builder.
    public Node tut1 = null!, tut2 = null!, tut3 = null!;
    /// <summary>The last page's line with the player's coins, beside the tools that cost them.</summary>
    public Text? CoinsText;

    protected override void OnEnable()
    {
        tut1.SetActive(true);
        tut2.SetActive(false);
        tut3.SetActive(false);
    }

    public void page2() => Turn(tut1, tut2);

    public void page3()
    {
        if (CoinsText != null) CoinsText.Content = CoinsLine(PlayerData.currentBalance);
        Turn(tut2, tut3);
    }

    public static string CoinsLine(int balance) => balance switch
    {
        0 => "You have no coins yet",
        1 => "You have 1 coin",
        _ => "You have " + balance.ToString("#,##0", System.Globalization.CultureInfo.CurrentCulture) + " coins",
    };

    public void end()
    {
        Sfx.Play("JellyButtonClick");
        GameManagerWS.instance?.exitTutorial();
        Node.SetActive(false);
    }

    static void Turn(Node from, Node to)
    {
        Sfx.Play("JellyButtonClick");
        from.SetActive(false);
        to.SetActive(true);
    }
}
