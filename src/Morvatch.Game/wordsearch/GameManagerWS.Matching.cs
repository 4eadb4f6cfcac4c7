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

    /// <summary>True when <paramref name="word"/> is an unfound listed word, which is then found.</summary>
    public bool CheckWordAgainstWordBank(string word)
    {
        if (foundWords.Count == wordList.Count)
        {
            Log.Line("All words found");
            return false;
        }
        bool listed = false;
        foreach (var w in wordList)
            if (w.ToUpperInvariant() == word) { listed = true; break; }
        if (!listed)
        {
            if (reverseWordCheck) Sfx.Play("wrong");
            return false;
        }
        var entry = findBankEntry(word);
        if (entry == null) return false;
        foundWord = entry;
        Log.Line(word + " found.");
        Sfx.Play("correct", 1f, 0.5f);
        foundWords.Add(word);
        StartCoroutine(foundWordParticalManager(entry, entry, true));
        return true;
    }

    Node? findBankEntry(string word)
    {
        if (foundWords.Contains(word)) return null;
        foreach (var page in wordBankParentList)
            foreach (var entry in page.Children)
                if (!entry.IsDestroyed && entry.name == word) return entry;
        return null;
    }

    public IEnumerator foundWordParticalManager(Node child, Node foundWord, bool matchfound)
    {
        if (!isShowingPowerWord) showPageHolding(child.name);
        currentBar.SetActive(true);
        if (foundWords.Count < wordList.Count) currentHighlightIndex++;
        if (child.name == currentPowerWord) powerWordFound();
        yield return new WaitForSeconds(0.5f);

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
    void showPageHolding(string word)
    {
        for (int i = 0; i < wordBankParentList.Count; i++)
        {
            var contents = wordBankParentList[i].GetComponent<wordBankContents>();
            if (contents != null && contents.words.Contains(word))
            {
                wordBankPageManager.GoToPage(i);
                return;
            }
        }
    }

    public void CheckIfPageComplete()
    {
        int shown = wordBankPageManager.CurrentPage;
        if (pageHasWordsLeft(shown)) return;
        for (int i = 0; i < wordBankParentList.Count; i++)
        {
            if (i == shown || !pageHasWordsLeft(i)) continue;
            wordBankPageManager.GoToPage(i);
            return;
        }
        Log.Line("Puzzle is complete");
    }

    bool pageHasWordsLeft(int page)
    {
        if (page < 0 || page >= wordBankParentList.Count) return false;
        var contents = wordBankParentList[page].GetComponent<wordBankContents>();
        if (contents == null) return false;
        foreach (var w in contents.words) if (!foundWords.Contains(w)) return true;
        return false;
    }
}
