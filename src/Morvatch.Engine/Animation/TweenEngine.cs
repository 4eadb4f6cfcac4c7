namespace Morvatch.Engine;

/// <summary>
/// Runs every value animation of the game on the game clock, once a frame after the step functions.
/// Tweens started during a frame's sampling (by a completion action, say) are first sampled next frame.
/// A tween runs whether or not its node is shown; destroying the node drops it.
/// </summary>
public sealed class TweenEngine
{
    readonly EngineContext ctx;
    readonly List<Tween> tweens = new();
    readonly Dictionary<int, Tween> live = new();
    int nextId = 1;
    int retired;
    bool updating;

    internal TweenEngine(EngineContext ctx) { this.ctx = ctx; }

    /// <summary>Tweens not yet finished or cancelled.</summary>
    public int RunningCount => live.Count;

    internal double Now(bool unscaled) => unscaled ? ctx.Time.RealtimeSinceStartup : ctx.Time.time;

    internal Tween Add(TweenTarget? target, float seconds, Node? owner)
    {
        var id = nextId++;
        if (nextId <= 0) nextId = 1;
        var tween = new Tween(this, id, target, seconds, owner);
        tweens.Add(tween);
        live[id] = tween;
        return tween;
    }

    /// <summary>The running tween with this id; null when it has finished, was cancelled or never was.</summary>
    public Tween? Get(int id) => live.GetValueOrDefault(id);

    public bool IsTweening(int id) => live.ContainsKey(id);

    /// <summary>Whether some running tween belongs to the node.</summary>
    public bool IsTweening(Node node)
    {
        foreach (var t in tweens) if (!t.IsDone && t.Owner == node) return true;
        return false;
    }

    /// <summary>Stops the tween where it is, without its completion action. Unknown ids (and 0) are ignored.</summary>
    public void Cancel(int id) => Get(id)?.Kill();

    /// <summary>Cancels every tween belonging to the node.</summary>
    public void Cancel(Node node)
    {
        foreach (var t in tweens) if (t.Owner == node) t.Kill();
    }

    public void CancelAll()
    {
        foreach (var t in tweens) t.Kill();
    }

    public void Pause(int id) => Get(id)?.Pause();
    public void Resume(int id) => Get(id)?.Resume();

    /// <summary>Pauses every running tween; tweens started afterwards run.</summary>
    public void PauseAll()
    {
        foreach (var t in tweens) t.Pause();
    }

    public void ResumeAll()
    {
        foreach (var t in tweens) t.Resume();
    }

    internal void Update()
    {
        updating = true;
        try
        {
            var count = tweens.Count; // later additions wait for the next frame
            for (var i = 0; i < count; i++)
            {
                var t = tweens[i];
                if (t.IsDone) continue;
                if (t.Owner is { IsDestroyed: true }) { t.Kill(); continue; }
                t.Sample(Now(t.IgnoresTimeScale));
            }
        }
        finally { updating = false; }
        Compact();
    }

    /// <summary>Forgets tweens whose node has been destroyed.</summary>
    internal void DropDestroyed()
    {
        foreach (var t in tweens) if (t.Owner is { IsDestroyed: true }) t.Kill();
        Compact();
    }

    internal void Retire(Tween tween)
    {
        live.Remove(tween.id);
        retired++;
    }

    internal void Report(Tween tween, string phase, Exception e)
    {
        var where = tween.Owner == null ? "" : " on " + tween.Owner.path;
        Log.Error($"tween {tween.id}{where}: {phase} failed: {e}");
    }

    void Compact()
    {
        if (retired == 0 || updating) return;
        retired = 0;
        tweens.RemoveAll(static t => t.IsDone);
    }
}
