using System.Numerics;

namespace Morvatch.Engine;

/// <summary>One live particle, in canvas space (or, with <see cref="ParticleEmitter.MovesWithNode"/>, from the emitter's node).</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;
}

/// <summary>
/// Simple particles: while emitting, <see cref="Rate"/> a second are born at the node's canvas
/// position and fly off at <see cref="Speed"/> inside a cone, shrink and fade over their lifetime.
/// Particles already out stay where they were born, so a moving emitter leaves a trail, unless they
/// move with the node (<see cref="MovesWithNode"/>): a sparkle on a row of a scrolling list.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public bool Emitting;
    /// <summary>Particles per second while emitting.</summary>
    public float Rate = 30f;
    public float Lifetime = 0.8f;
    public float Speed = 120f;
    public float StartSize = 18f;
    public float EndSize = 2f;
    public Color StartColor = new(1f, 0.95f, 0.6f, 1f);
    public Color EndColor = new(1f, 0.8f, 0.2f, 0f);
    /// <summary>Pull applied to every particle, canvas units per second squared.</summary>
    public Vector2 Gravity;
    /// <summary>Middle of the cone particles fly in, degrees counter-clockwise from the x axis.</summary>
    public float direction = 90f;
    /// <summary>Width of that cone in degrees; 360 sends them every way.</summary>
    public float Spread = 360f;
    /// <summary>Particles born at once each time the node is enabled (a burst).</summary>
    public int BurstOnEnable;
    public int MaxParticles = 1000;
    /// <summary>
    /// Mixed with the node's path to seed the emitter's own generator: particles never draw from the
    /// game's random numbers, and two emitters do not throw identical patterns.
    /// </summary>
    public int RandomSeed;
    /// <summary>
    /// Particles already out travel with the node as it moves: each is kept from the node's canvas position,
    /// so its drawing follows the node and a mask above the node clips it.
    /// </summary>
    public bool MovesWithNode;
    /// <summary>Live particles: positions in canvas space, or from the node's canvas position when they move with it (<see cref="CanvasPosition"/>).</summary>
    public readonly List<Particle> Particles = new();

    Random random = new(0);
    float owed;

    public void Play() => Emitting = true;
    public void Stop() => Emitting = false;
    public void Clear() { Particles.Clear(); owed = 0f; }

    /// <summary>Births a number of particles at once.</summary>
    public void Emit(int count)
    {
        var origin = MovesWithNode ? Vector2.Zero : NodeOnCanvas;
        for (var i = 0; i < count && Particles.Count < MaxParticles; i++) Particles.Add(Spawn(origin));
    }

    /// <summary>Where a live particle is drawn on the canvas now.</summary>
    public Vector2 CanvasPosition(in Particle particle) => MovesWithNode ? NodeOnCanvas + particle.Position : particle.Position;

    Vector2 NodeOnCanvas => new(Node.Position.X, Node.Position.Y);

    protected internal override void Awake() => random = new Random(StableHash(Node.path) ^ RandomSeed);

    static int StableHash(string s)
    {
        var h = 2166136261u;
        foreach (var ch in s) h = (h ^ ch) * 16777619u;
        return (int)h;
    }

    protected internal override void OnEnable() { if (BurstOnEnable > 0) Emit(BurstOnEnable); }

    protected internal override void Update() => Step(Context.Time.DeltaTime);

    /// <summary>Advances the particles by <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (!Emitting) { owed = 0f; return; }
        owed += Rate * dt;
        var born = (int)owed;
        owed -= born;
        Emit(born);
    }

    void Age(float dt)
    {
        for (var i = Particles.Count - 1; i >= 0; i--)
        {
            var p = Particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { Particles.RemoveAt(i); continue; }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            var t = p.Age / p.Lifetime;
            p.Size = StartSize + (EndSize - StartSize) * t;
            p.Color = Color.Lerp(StartColor, EndColor, t);
            Particles[i] = p;
        }
    }

    Particle Spawn(Vector2 origin)
    {
        var angle = (direction + (float)(random.NextDouble() - 0.5) * Spread) * MathF.PI / 180f;
        var s = Speed * (0.5f + 0.5f * (float)random.NextDouble());
        return new Particle
        {
            Position = origin,
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * s,
            Lifetime = Math.Max(0.01f, Lifetime * (0.75f + 0.5f * (float)random.NextDouble())),
            Size = StartSize,
            Color = StartColor,
        };
    }
}
