using System.Numerics;

namespace Morvatch.Engine;

/// <summary>One live particle, in the emitter's canvas space.</summary>
public struct Particle
{
    public Vector2 position;
    public Vector2 velocity;
    public float age;
    public float lifetime;
    public float size;
    public Color color;
}

/// <summary>Simple particles: emission on and off, a rate, a lifetime, a speed, a size and a colour.</summary>
public sealed class ParticleEmitter : Component
{
    public bool emitting;
    /// <summary>Particles per second while emitting.</summary>
    public float rate = 30f;
    public float lifetime = 0.8f;
    public float speed = 120f;
    public float startSize = 18f;
    public float endSize = 2f;
    public Color startColor = new(1f, 0.95f, 0.6f, 1f);
    public Color endColor = new(1f, 0.8f, 0.2f, 0f);
    /// <summary>Pull applied to every particle, canvas units per second squared.</summary>
    public Vector2 gravity;
    /// <summary>Live particles, positions in canvas space.</summary>
    public readonly List<Particle> particles = new();
}
