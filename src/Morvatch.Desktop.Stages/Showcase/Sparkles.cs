using System.Numerics;
using Morvatch.Engine;

namespace Morvatch.Desktop.Stages.Showcase;

/// <summary>Particle emitters: a steady drift of sparkles under the title and a burst kept ready for celebrations.</summary>
static class Sparkles
{
    public static void Drift(Ui ui, Vector2 position)
    {
        var emitter = ui.Node("Sparkles", position, new Vector2(10, 10)).AddComponent<ParticleEmitter>();
        emitter.rate = 14f;
        emitter.lifetime = 2.6f;
        emitter.speed = 90f;
        emitter.direction = 90f;
        emitter.spread = 120f;
        emitter.startSize = 16f;
        emitter.endSize = 4f;
        emitter.startColor = Palette.Gold;
        emitter.endColor = Palette.Cream.WithAlpha(0f);
        emitter.randomSeed = 7;
        emitter.Play();
        // Sweep the emitter to and fro so the sparkles spread across the title.
        Tweens.Value(0f, 1f, 5f, t => emitter.node.localPosition = new Vector3(position.X + 380f * MathF.Sin(t * MathF.Tau), position.Y, 0))
            .SetRepeat(-1).SetOwner(emitter.node);
    }

    public static Node Burst(Ui ui)
    {
        var emitter = ui.Node("Celebration", Vector2.Zero, new Vector2(10, 10)).AddComponent<ParticleEmitter>();
        emitter.lifetime = 1.1f;
        emitter.speed = 420f;
        emitter.startSize = 26f;
        emitter.endSize = 6f;
        emitter.gravity = new Vector2(0, -700f);
        emitter.startColor = Palette.Coral;
        emitter.endColor = Palette.Gold.WithAlpha(0f);
        emitter.randomSeed = 11;
        return emitter.node;
    }
}
