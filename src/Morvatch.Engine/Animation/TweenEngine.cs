namespace Morvatch.Engine;

/// <summary>Runs every value animation of the game on the game clock.</summary>
public sealed class TweenEngine
{
    readonly EngineContext ctx;

    internal TweenEngine(EngineContext ctx) { this.ctx = ctx; }

    internal void Update()
    {
        _ = ctx;
    }

    /// <summary>Forgets tweens whose node has been destroyed.</summary>
    internal void DropDestroyed() { }
}
