/*
 * Plays the earned stars one after another as a coroutine, using numOfStars as set by setupScores,
 * and raises StarsLanded when the sequence is over.
 */
using System.Collections;
using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.support;

namespace Morvatch.Game.results;

public sealed partial class ExitLevelManager
{
    /// <summary>
    /// Turns true after the last star, or straight away when there are no stars to show.
    /// </summary>
    public bool StarsLanded { get; private set; }

    /// <summary>Each earned star bursts, then drops in; the score music starts as the second (or only) star lands.</summary>
    public IEnumerator playStarAnimations()
    {
        var particles = new[] { starParticle1, starParticle2, starParticle3 };
        var n = Math.Clamp(numOfStars, 0, starList.Count);
        for (int k = 1; k <= n; k++)
        {
            var burst = particles[k - 1];
            burst.SetActive(true);
            foreach (var emitter in burst.GetComponentsInChildren<ParticleEmitter>(includeInactive: true)) emitter.Emitting = true;
            Sfx.Play("star_explosion");
            var landed = false;
            // The loop below waits on this callback; its IsDestroyed check ends the wait if the
            // star's node goes away first.
            Tweens.Scale(starList[k - 1], Vector3.One, 0.25f).SetDelay(0.5f).SetEase(Ease.InBounce).SetOnComplete(() => landed = true);
            while (!landed && !starList[k - 1].IsDestroyed) yield return null;
            if (k == Math.Min(2, n)) Sfx.Music("ScoreBgMusic", 1f, 1f);
        }
        StarsLanded = true;
    }
}
