using System.Collections;
using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.support;

namespace Morvatch.Game.wordsearch;

public sealed partial class GameManagerWS
{
    /// <summary>The bank entry of the word found last.</summary>
    public Node? foundWord;
    /// <summary>The found-word flight's first control point, relative to where the particle starts.</summary>
    public static readonly Vector3 FlightBend = new(-200f, -200f, 0f);
    static readonly Color FoundGrey = new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>Seconds between a word's release and its flight to the bank, for every word but the last.</summary>
    public const float FlightBeat = 0.5f;

    /// <summary>True when <paramref name="word"/> is an unfound listed word, which is then found.</summary>
    public bool CheckWordAgainstWordBank(string word)
    {
        switch (WordMatch.Judge(word, wordList, foundWords))
        {
            case MatchOutcome.AllFound:
                Log.Line("All words found");
                return false;
            case MatchOutcome.NotListed:
                // Only once both readings failed.
                if (reverseWordCheck) Sfx.Play("wrong");
                return false;
            case MatchOutcome.AlreadyFound:
                return false;
        }
        // Must come before the word joins foundWords, since FindBankEntry returns null for a found
        // word. Without an entry nothing is recorded.
        var entry = FindBankEntry(word);
        if (entry == null) return false;
        foundWord = entry;
        Log.Line(word + " found.");
        Sfx.Play("correct", 1f, 0.5f);
        foundWords.Add(word);
        StartCoroutine(foundWordParticalManager(entry, entry, true));
        return true;
    }

    /// <summary>The bank entry of an unfound word; null once the word is found.</summary>
    Node? FindBankEntry(string word)
    {
        if (foundWords.Contains(word)) return null;
        foreach (var page in wordBankParentList)
            foreach (var entry in page.Children)
                if (!entry.IsDestroyed && entry.name == word) return entry;
        return null;
    }

    public IEnumerator foundWordParticalManager(Node child, Node foundWord, bool matchfound)
    {
        if (!isShowingPowerWord) ShowPageHolding(child.name);
        CurrentBar.SetActive(true);
        if (foundWords.Count < wordList.Count) currentHighlightIndex++;
        if (child.name == currentPowerWord) PayPowerWord();
        // The beat before the flight lets the mark be seen while more words are to come; after the last
        // word the player is waiting for the results, so its flight starts at once.
        if (foundWords.Count < wordList.Count) yield return new WaitForSeconds(FlightBeat);

        bool arrived = false;
        Tween? flight = null;
        if (foundWordParticle.Length > 0)
        {
            var particle = foundWordParticle[foundWordCurrentIndex];
            LayeredParticle.SetParticleEmissionState(particle, true);
            var from = particle.Node.Position;
            var to = child.Position;
            flight = Tweens.Bezier(particle.Node, from, from + FlightBend, from, to, 1.5f).SetEase(Ease.InOutSine)
                .SetOnComplete(() => { LayeredParticle.SetParticleEmissionState(particle, false); arrived = true; });
            foundWordModCount++;
            foundWordCurrentIndex = foundWordModCount % foundWordParticle.Length;
        }
        else arrived = true;
        while (!arrived && flight is { IsDone: false }) yield return null;

        if (child.GetComponent<Text>() is { } label) label.Color = FoundGrey;
        Sfx.Play("word");
        bool punched = false;
        Tweens.PunchScale(child, new Vector3(1.025f, 1.025f, 0f), 1f).SetOnComplete(() => punched = true);
        while (!punched && !child.IsDestroyed) yield return null;

        if (foundWords.Count == wordList.Count && isRunning) stopGame();
        else CheckIfPageComplete();
    }

    /// <summary>Turns the bank to the first page listing <paramref name="word"/>.</summary>
    void ShowPageHolding(string word)
    {
        var page = BankPageChoice.FirstHolding(BankPageWords(), word);
        if (page >= 0) wordBankPageManager.GoToPage(page);
    }

    public void CheckIfPageComplete()
    {
        // The shown page stays until its words are all found. If page 1 is finished and page 0
        // still has a word, the bank goes back to page 0.
        int shown = wordBankPageManager.CurrentPage;
        var page = BankPageChoice.PageToShow(BankPageWords(), shown, foundWords);
        if (page < 0) Log.Line("Puzzle is complete");
        else if (page != shown) wordBankPageManager.GoToPage(page);
    }

    /// <summary>The words each bank page lists, in page order.</summary>
    List<IReadOnlyCollection<string>> BankPageWords()
    {
        var pages = new List<IReadOnlyCollection<string>>(wordBankParentList.Count);
        // A page without contents still adds an empty list, which keeps list indexes equal to page
        // numbers; an empty page is never chosen.
        foreach (var page in wordBankParentList) pages.Add(page.GetComponent<wordBankContents>()?.words ?? []);
        return pages;
    }
}
