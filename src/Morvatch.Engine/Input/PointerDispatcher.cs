namespace Morvatch.Engine;

/// <summary>Turns the host's pointer state into pointer events on nodes (one pointer).</summary>
public sealed class PointerDispatcher
{
    readonly EngineContext ctx;

    internal PointerDispatcher(EngineContext ctx) { this.ctx = ctx; }

    internal void Update()
    {
        _ = ctx;
    }
}
