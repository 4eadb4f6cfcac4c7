using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.state;
using Morvatch.Game.support;

namespace Morvatch.Game.wordsearch;

/// <summary>A letter cell's fly-in: where its letter rests, where it was scattered to, and the trip back.</summary>
public sealed class letterScatter : Component
{
    /// <summary>Set once the fly-in whoosh has played, so a board plays it once.</summary>
    public static bool soundPlayed;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun() => soundPlayed = false;

    public Vector3 startPos;
    public Vector3 RandomPos;
    public Node? childText;

    public void getStartPos()
    {
        childText = Node.GetChild(0);
        startPos = childText.LocalPosition;
    }

    /// <summary>Throws the letter far outside the board: each axis from [-1000, 1000], kept at least 501 from the centre.</summary>
    public void setRandomPos()
    {
        var random = Context.Services.Random;
        RandomPos = new Vector3(PushOut(random.Range(-1000f, 1000f)), PushOut(random.Range(-1000f, 1000f)), 0f);
        if (childText != null) childText.Position = RandomPos;
    }

    static float PushOut(float value) => value is > -500f and < 500f ? (value >= 0f ? value + 501f : value - 501f) : value;

    /// <summary>Flies the letter home; the first letter to land lets the player touch the board.</summary>
    public void moveIntoPlace(Node? clickblocker)
    {
        if ((GameData.instance?.SFXActive ?? true) && !soundPlayed)
        {
            soundPlayed = true;
            Sfx.Play("puzzleWhoosh");
        }
        if (childText == null) return;
        Tweens.MoveLocal(childText, startPos, 1.5f).SetEase(Ease.InOutSine)
            .SetOnComplete(() => clickblocker?.SetActive(false));
    }
}
