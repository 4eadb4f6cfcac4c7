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
        emitter.rate = 8f;
        emitter.lifetime = 1f;
        emitter.speed = 0f;
        emitter.Play();
        s.host.Step(4);     // one second
        Assert.Equal(8, emitter.particles.Count);
        Assert.All(emitter.particles, p => Assert.Equal(new Vector2(110, 50), p.position));

        emitter.Stop();
        s.host.Step(6);     // longest lifetime is 1.25 s
        Assert.Empty(emitter.particles);
    }

    [Fact]
    public void Particles_move_shrink_and_fade()
    {
        using var s = new UiStage();
        var emitter = s.Box("Burst", 0, 0, 0, 0, target: false).AddComponent<ParticleEmitter>();
        emitter.speed = 100f;
        emitter.spread = 0f;
        emitter.direction = 0f;
        emitter.lifetime = 100f;
        emitter.Emit(1);
        emitter.Step(0.5f);
        var p = Assert.Single(emitter.particles);
        Assert.InRange(p.position.X, 25f, 50f);      // speed varies between half and full
        Assert.Equal(0f, p.position.Y, 3);
        Assert.True(p.size < emitter.startSize);
        Assert.True(p.color.a < 1f);
    }

    [Fact]
    public void A_burst_is_born_each_time_the_node_is_shown()
    {
        using var s = new UiStage();
        var node = s.Box("StarParticle1", 0, 0, 0, 0, target: false);
        node.SetActive(false);
        var emitter = node.AddComponent<ParticleEmitter>();
        emitter.burstOnEnable = 12;
        node.SetActive(true);
        Assert.Equal(12, emitter.particles.Count);
    }
}
