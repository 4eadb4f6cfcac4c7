using System.Numerics;
using Morvatch.Engine;

namespace Morvatch.Desktop.Stages.Showcase;

/// <summary>Particle emitters: a steady drift of sparkles under the title and a burst kept ready for celebrations.</summary>
static class Sparkles
{
    public static void Drift(Ui ui, Vector2 position)
    {
        var emitter = ui.Node("Sparkles", position, new Vector2(10, 10)).AddComponent<ParticleEmitter>();
        emitter.Rate = 14f;
        emitter.Lifetime = 2.6f;
        emitter.Speed = 90f;
        emitter.direction = 90f;
        emitter.Spread = 120f;
        emitter.StartSize = 16f;
        emitter.EndSize = 4f;
        emitter.StartColor = Palette.Gold;
        emitter.EndColor = Palette.Cream.WithAlpha(0f);
        emitter.RandomSeed = 7;
        emitter.Play();
        // Sweep the emitter to and fro so the sparkles spread across the title.
        Tweens.Value(0f, 1f, 5f, t => emitter.Node.LocalPosition = new Vector3(position.X + 380f * MathF.Sin(t * MathF.Tau), position.Y, 0))
            .SetRepeat(-1).SetOwner(emitter.Node);
    }

    public static Node Burst(Ui ui)
    {
        var emitter = ui.Node("Celebration", Vector2.Zero, new Vector2(10, 10)).AddComponent<ParticleEmitter>();
        emitter.Lifetime = 1.1f;
        emitter.Speed = 420f;
        emitter.StartSize = 26f;
        emitter.EndSize = 6f;
        emitter.Gravity = new Vector2(0, -700f);
        emitter.StartColor = Palette.Coral;
        emitter.EndColor = Palette.Gold.WithAlpha(0f);
        emitter.RandomSeed = 11;
        return emitter.Node;
    }
}
