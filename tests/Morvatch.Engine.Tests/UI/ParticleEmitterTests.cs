/*
 * Checks the particle emitter on a headless stage whose frames last 0.25 s: how many sparks are
 * born, when they die, how they move and whether they follow their node. Sparks come from a rate
 * while playing, from a direct Emit call or from a burst on activation, and are read back from
 * Particles. Time passes through the host's frames, except where one test steps the emitter
 * itself.
 */
using System.Numerics;

namespace Morvatch.Engine.Tests.UI;

public class ParticleEmitterTests
{
    [Fact]
    public void Emits_at_its_rate_from_its_canvas_position_and_particles_die_after_their_lifetime()
    {
        using var s = new UiStage();
        var parent = s.Box("Board", 100, 50, 0, 0, target: false);
        var emitter = s.Box("Trail", 10, 0, 0, 0, parent, target: false).AddComponent<ParticleEmitter>();
        emitter.Rate = 8f;
        emitter.Lifetime = 1f;
        emitter.Speed = 0f;
        emitter.Play();
        // At 8 a second a 0.25 s frame adds two sparks; with a speed of 0 they stay at the
        // parent's (100, 50) plus the node's (10, 0).
        s.Host.Step(4);     // one second
        Assert.Equal(8, emitter.Particles.Count);
        Assert.All(emitter.Particles, p => Assert.Equal(new Vector2(110, 50), p.Position));

        emitter.Stop();
        s.Host.Step(6);     // longest lifetime is 1.25 s
        Assert.Empty(emitter.Particles);
    }

    [Fact]
    public void Particles_move_shrink_and_fade()
    {
        using var s = new UiStage();
        var emitter = s.Box("Burst", 0, 0, 0, 0, target: false).AddComponent<ParticleEmitter>();
        emitter.Speed = 100f;
        emitter.Spread = 0f;
        emitter.direction = 0f;
        emitter.Lifetime = 100f;
        emitter.Emit(1);
        // Half a second at 50 to 100 units a second gives 25 to 50 units, all along x since
        // direction and spread are 0.
        emitter.Step(0.5f);
        var p = Assert.Single(emitter.Particles);
        Assert.InRange(p.Position.X, 25f, 50f);      // speed varies between half and full
        Assert.Equal(0f, p.Position.Y, 3);
        Assert.True(p.Size < emitter.StartSize);
        Assert.True(p.Color.A < 1f);
    }

    [Theory]
    [InlineData(false, 0f)]     // a trail: sparks stay where they were born
    [InlineData(true, 300f)]    // a sparkle on a scrolling row: the sparks go with it
    public void Sparks_already_out_stay_put_or_travel_with_a_moving_node(bool movesWithNode, float followed)
    {
        using var s = new UiStage();
        var row = s.Box("Row", 0, 0, 0, 0, target: false);
        var emitter = s.Box("Sparkle", 40, 10, 0, 0, row, target: false).AddComponent<ParticleEmitter>();
        emitter.MovesWithNode = movesWithNode;
        emitter.Speed = 0f;
        emitter.Lifetime = 100f;
        emitter.Emit(3);
        row.LocalPosition = new Vector3(0f, 300f, 0f);
        s.Host.Step();
        Assert.All(emitter.Particles, p => Assert.Equal(new Vector2(40f, 10f + followed), emitter.CanvasPosition(p)));
        // Sparks born after the move start at the node's new place either way.
        emitter.Clear();
        emitter.Emit(1);
        Assert.Equal(new Vector2(40f, 310f), emitter.CanvasPosition(emitter.Particles[0]));
    }

    [Fact]
    public void A_burst_is_born_each_time_the_node_is_shown()
    {
        using var s = new UiStage();
        var node = s.Box("StarParticle1", 0, 0, 0, 0, target: false);
        // Hidden before the emitter is added, so that BurstOnEnable is already set when the node
        // is shown.
        node.SetActive(false);
        var emitter = node.AddComponent<ParticleEmitter>();
        emitter.BurstOnEnable = 12;
        node.SetActive(true);
        Assert.Equal(12, emitter.Particles.Count);
    }
}
