using System.Numerics;

namespace Morvatch.Engine;

/// <summary>
/// One value animation, keyed to the game clock: it keeps when it began and samples its value
/// from the clock each frame, so the value at a given time does not depend on the frame rate.
/// Settings chain: <c>Tweens.MoveLocal(n, to, 0.5f).SetEase(Ease.InOutSine).SetOnComplete(...)</c>.
/// </summary>
public sealed class Tween
{
    const double Epsilon = 1e-6;

    readonly TweenEngine engine;
    readonly TweenTarget? target;
    Action? onStart, onComplete;
    Action<float>? onUpdate;
    bool completeOnEveryRepeat;
    double startAt, pausedAt;
    int runsFinished;

    internal Tween(TweenEngine engine, int id, TweenTarget? target, float seconds, Node? owner)
    {
        this.engine = engine;
        this.target = target;
        this.id = id;
        this.Owner = owner;
        Duration = Math.Max(0f, seconds);
        startAt = engine.Now(unscaled: false);
    }

    /// <summary>Never 0, unique for the game's run: keep it to cancel, pause or resume the tween.</summary>
    public int id { get; }
    /// <summary>The node the tween belongs to; when it is destroyed the tween is dropped without completing.</summary>
    public Node? Owner { get; private set; }
    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.Linear;
    /// <summary>Runs in all; negative: for ever.</summary>
    public int RepeatCount { get; private set; } = 1;
    public bool IgnoresTimeScale { get; private set; }
    public bool IsPaused { get; private set; }
    /// <summary>The delay is over and the start value has been read.</summary>
    public bool HasStarted { get; private set; }
    /// <summary>Finished or cancelled.</summary>
    public bool IsDone { get; private set; }
    public bool IsTweening => !IsDone;

    public Tween SetEase(Ease value) { Ease = value; return this; }
    public Tween SetDelay(float seconds) { Delay = Math.Max(0f, seconds); return this; }

    /// <summary>Plays the tween this many times in all (each run from the start value); negative for ever.</summary>
    public Tween SetRepeat(int times) { RepeatCount = times < 0 ? -1 : Math.Max(1, times); return this; }

    /// <summary>Runs the completion action at the end of every run, not only the last.</summary>
    public Tween SetOnCompleteOnRepeat(bool value = true) { completeOnEveryRepeat = value; return this; }

    /// <summary>Runs once, when the delay is over and the start value has been read.</summary>
    public Tween SetOnStart(Action action) { onStart = action; return this; }

    /// <summary>Runs every sample with the current value (plain values) or the eased progress (everything else).</summary>
    public Tween SetOnUpdate(Action<float> action) { onUpdate = action; return this; }

    public Tween SetOnComplete(Action action) { onComplete = action; return this; }

    /// <summary>Binds the tween to a node, so that destroying the node (or unloading its scene) drops it.</summary>
    public Tween SetOwner(Node node) { Owner = node; return this; }

    /// <summary>Runs on real time, unaffected by the time scale.</summary>
    public Tween SetIgnoreTimeScale(bool value = true)
    {
        if (value == IgnoresTimeScale) return this;
        var elapsed = engine.Now(IgnoresTimeScale) - startAt;
        IgnoresTimeScale = value;
        startAt = engine.Now(value) - elapsed;
        return this;
    }

    /// <summary>Starts from this value instead of the one the property holds when the tween begins.</summary>
    public Tween SetFrom(float value)
    {
        if (target is not ScalarTarget scalar) throw new InvalidOperationException("this tween does not drive a single number");
        scalar.OverrideFrom(value);
        return this;
    }

    public Tween SetFrom(Vector3 value)
    {
        if (target is not VectorTarget vector) throw new InvalidOperationException("this tween does not drive a vector");
        vector.OverrideFrom(value);
        return this;
    }

    public Tween SetFrom(Color value)
    {
        if (target is not ColorTarget color) throw new InvalidOperationException("this tween does not drive a colour");
        color.OverrideFrom(value);
        return this;
    }

    public void Pause()
    {
        if (IsPaused || IsDone) return;
        IsPaused = true;
        pausedAt = engine.Now(IgnoresTimeScale);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        startAt += engine.Now(IgnoresTimeScale) - pausedAt;
    }

    public void Cancel() => Kill();

    internal void Kill()
    {
        if (IsDone) return;
        IsDone = true;
        engine.Retire(this);
    }

    /// <summary>Brings the driven value to where it must be at clock time <paramref name="now"/>.</summary>
    internal void Sample(double now)
    {
        if (IsDone || IsPaused) return;
        var local = now - startAt - Delay;
        if (local < -Epsilon) return;
        if (!HasStarted && !Begin()) return;
        if (Duration <= 0f) { Finish(); return; }

        var runs = (int)Math.Min(int.MaxValue, Math.Floor((local + Epsilon) / Duration));
        if (RepeatCount > 0 && runs >= RepeatCount)
        {
            FinishRuns(RepeatCount - 1);
            if (!IsDone && !IsPaused) Finish();
            return;
        }
        FinishRuns(runs);
        if (IsDone || IsPaused) return;
        var progress = (float)Math.Clamp((local - (double)runs * Duration) / Duration, 0.0, 1.0);
        Apply(progress);
    }

    bool Begin()
    {
        HasStarted = true;
        try { target?.Begin(); }
        catch (Exception e) { engine.Report(this, "start", e); Kill(); return false; }
        Run(onStart, "start action");
        return !IsDone && !IsPaused;
    }

    void FinishRuns(int runs)
    {
        if (!completeOnEveryRepeat) { runsFinished = Math.Max(runsFinished, runs); return; }
        while (runsFinished < runs && !IsDone)
        {
            runsFinished++;
            Run(onComplete, "completion action");
        }
    }

    void Finish()
    {
        Apply(1f);
        if (IsDone) return;
        Kill();
        Run(onComplete, "completion action");
    }

    void Apply(float progress)
    {
        try
        {
            var value = target?.Apply(Easing.Evaluate(Ease, progress)) ?? progress;
            onUpdate?.Invoke(value);
        }
        catch (Exception e)
        {
            // It would fail again on every frame: stop it.
            engine.Report(this, "update", e);
            Kill();
        }
    }

    void Run(Action? action, string phase)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception e) { engine.Report(this, phase, e); }
    }
}
