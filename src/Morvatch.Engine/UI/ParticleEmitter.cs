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

/// <summary>
/// Simple particles: while emitting, <see cref="rate"/> a second are born at the node's canvas
/// position and fly off at <see cref="speed"/> inside a cone, shrink and fade over their lifetime.
/// Particles already out stay where they were born, so a moving emitter leaves a trail.
/// </summary>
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
    /// <summary>Middle of the cone particles fly in, degrees counter-clockwise from the x axis.</summary>
    public float direction = 90f;
    /// <summary>Width of that cone in degrees; 360 sends them every way.</summary>
    public float spread = 360f;
    /// <summary>Particles born at once each time the node is enabled (a burst).</summary>
    public int burstOnEnable;
    public int maxParticles = 1000;
    /// <summary>
    /// Mixed with the node's path to seed the emitter's own generator: particles never draw from the
    /// game's random numbers, and two emitters do not throw identical patterns.
    /// </summary>
    public int randomSeed;
    /// <summary>Live particles, positions in canvas space.</summary>
    public readonly List<Particle> particles = new();

    Random random = new(0);
    float owed;

    public void Play() => emitting = true;
    public void Stop() => emitting = false;
    public void Clear() { particles.Clear(); owed = 0f; }

    /// <summary>Births a number of particles at once.</summary>
    public void Emit(int count)
    {
        var origin = new Vector2(node.position.X, node.position.Y);
        for (var i = 0; i < count && particles.Count < maxParticles; i++) particles.Add(Spawn(origin));
    }

    protected internal override void Awake() => random = new Random(StableHash(node.path) ^ randomSeed);

    static int StableHash(string s)
    {
        var h = 2166136261u;
        foreach (var ch in s) h = (h ^ ch) * 16777619u;
        return (int)h;
    }

    protected internal override void OnEnable() { if (burstOnEnable > 0) Emit(burstOnEnable); }

    protected internal override void Update() => Step(context.Time.deltaTime);

    /// <summary>Advances the particles by <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (!emitting) { owed = 0f; return; }
        owed += rate * dt;
        var born = (int)owed;
        owed -= born;
        Emit(born);
    }

    void Age(float dt)
    {
        for (var i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.age += dt;
            if (p.age >= p.lifetime) { particles.RemoveAt(i); continue; }
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            var t = p.age / p.lifetime;
            p.size = startSize + (endSize - startSize) * t;
            p.color = Color.Lerp(startColor, endColor, t);
            particles[i] = p;
        }
    }

    Particle Spawn(Vector2 origin)
    {
        var angle = (direction + (float)(random.NextDouble() - 0.5) * spread) * MathF.PI / 180f;
        var s = speed * (0.5f + 0.5f * (float)random.NextDouble());
        return new Particle
        {
            position = origin,
            velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * s,
            lifetime = Math.Max(0.01f, lifetime * (0.75f + 0.5f * (float)random.NextDouble())),
            size = startSize,
            color = startColor,
        };
    }
}
