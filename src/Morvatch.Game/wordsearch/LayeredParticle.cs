/*
 * Gathers the emitters once on waking, then sets the emission flag on that stored list, so
 * emitters added under the node later are not switched.
 */
using Morvatch.Engine;

namespace Morvatch.Game.wordsearch;

/// <summary>Switches every particle emitter under a node on or off together.</summary>
public sealed class LayeredParticle : Component
{
    public List<ParticleEmitter> particleSystems = [];

    /// <summary>
    /// Replaces any list assigned earlier; inactive children count too.
    /// </summary>
    protected override void Awake() => particleSystems = [.. Node.GetComponentsInChildren<ParticleEmitter>(includeInactive: true)];

    public void EnableSystem()
    {
        foreach (var system in particleSystems) SetParticleEmissionState(system, true);
    }

    public void DisableSystem()
    {
        foreach (var system in particleSystems) SetParticleEmissionState(system, false);
    }

    public static void SetParticleEmissionState(ParticleEmitter? particle, bool newState)
    {
        // Skips a null entry so the loops still reach the rest.
        if (particle != null) particle.Emitting = newState;
    }
}
