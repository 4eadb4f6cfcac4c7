/*
 * Fills the word bank and brings it on screen, which in turn starts play. SetWordBank adds an
 * entry per word, opening further pages through addWordBank, then arranges the pages and drops the
 * word box; StartGame runs only when that move completes. The first page must already be in
 * wordBankParentList, since only later pages are added here.
 */
using System.Numerics;
using Morvatch.Engine;

namespace Morvatch.Game.wordsearch;

public sealed partial class GameManagerWS
{
    public const int WordsPerPage = 9;

    /// <summary>Lists <see cref="wordList"/> in the bank, nine words to a page, then drops the word box in.</summary>
    public void SetWordBank()
    {
        var page = wordBankParent;
        for (int i = 0; i < wordList.Count; i++)
        {
            // Twenty words give pages of 9, 9 and 2, with new pages at i = 9 and 18. Exactly nine
            // words leave no empty second page.
            if (i > 0 && i % WordsPerPage == 0)
            {
                Log.Warning("Adding new Wordbank");
                page = addWordBank();
            }
            var upper = wordList[i].ToUpperInvariant();
            var entry = Node.Instantiate(wordBankTextObject, page);
            entry.SetActive(true);
            entry.LocalPosition = Vector3.Zero;
            entry.LocalScale = Vector3.One;
            entry.name = upper;
            if (entry.GetComponent<Text>() is { } label) label.Content = upper;
            page.GetComponent<wordBankContents>()?.words.Add(upper);
        }
        foreach (var p in wordBankParentList) BankPageLayout.Arrange(p);
        if (wordBankParentList.Count == 1)
        {
            nextWordBankBtn.SetActive(false);
            prevWordBankBtn.SetActive(false);
        }
        var wordBox = wordBankParent.Parent!.Parent!.Parent!;
        Tweens.MoveLocalY(wordBox, wordBoxDropSpot.LocalPosition.Y, 1f).SetEase(Ease.OutBounce).SetOnComplete(StartGame);
    }

    public Node addWordBank()
    {
        var page = Node.Instantiate(WordBankObject, wordBankParent.Parent);
        page.SetActive(true);
        page.LocalPosition = Vector3.Zero;
        page.LocalScale = Vector3.One;
        // Named before it joins the list, so the page after the first becomes WordBank1.
        page.name = "WordBank" + wordBankParentList.Count;
        wordBankParentList.Add(page);
        return page;
    }

    /// <summary>The page buttons: turn the bank one page on or back.</summary>
    public void NextWordBank() => wordBankPageManager.NextPage();
    public void PrevWordBank() => wordBankPageManager.PreviousPage();
}
