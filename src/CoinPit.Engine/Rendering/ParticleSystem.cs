using System.Numerics;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Rendering;

/// <summary>
/// Small CPU particle system: particles spawn on a ring around the emitter, move with a start velocity,
/// gravity and an orbit about the emitter's up axis, and fade over their lifetime. Simulated each frame by
/// the runtime (after tweens), drawn by the window host as soft billboards.
/// </summary>
public sealed class ParticleSystem : Component
{
    private readonly List<Particle> _particles = new();
    private float _emitCarry;

    public float emissionRate = 20f;

    public float lifetime = 1f;

    public float startSize = 0.08f;

    public float endSize = 0.02f;

    public Color startColor = Color.White;

    public Color endColor = Color.White.WithAlpha(0f);

    /// <summary>Radius of the spawn ring, in the emitter's frame.</summary>
    public float ringRadius = 0.3f;

    /// <summary>Initial velocity in the emitter's frame, plus outward speed from the ring.</summary>
    public Vector3 startVelocity = new(0, 0.5f, 0);

    public float outwardSpeed;

    /// <summary>Degrees per second of orbit about the emitter's up axis (a swirl).</summary>
    public float orbitSpeed;

    public float gravity;

    public bool playOnAwake = true;

    public bool looping = true;

    public int maxParticles = 200;

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    public IReadOnlyList<Particle> Particles => _particles;

    public void Play()
    {
        IsPlaying = true;
        IsPaused = false;
    }

    /// <summary>Freezes emission and motion; <see cref="Play"/> resumes where it was.</summary>
    public void Pause()
    {
        if (IsPlaying)
        {
            IsPaused = true;
        }
    }

    public void Stop(bool clear = true)
    {
        IsPlaying = false;
        IsPaused = false;
        if (clear)
        {
            _particles.Clear();
        }
    }

    /// <summary>Emits a number of particles at once (bursts).</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && _particles.Count < maxParticles; i++)
        {
            Spawn();
        }
    }

    protected internal override void Awake()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    // Active systems are listed on the runtime so a frame steps them without scanning every component.
    protected internal override void OnEnable() => Runtime.ActiveParticles.Add(this);

    protected internal override void OnDisable() => Runtime.ActiveParticles.Remove(this);

    internal void Simulate(float dt)
    {
        if (IsPaused || dt <= 0)
        {
            return;
        }

        var center = Transform.Position;
        var up = Transform.Up;
        var orbitRad = orbitSpeed * MathF.PI / 180f * dt;
        var orbit = Quaternion.CreateFromAxisAngle(up, orbitRad);
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles.RemoveAt(i);
                continue;
            }

            p.Velocity += new Vector3(0, -gravity * dt, 0);
            var rel = p.Position - center;
            if (orbitRad != 0)
            {
                rel = Vector3.Transform(rel, orbit);
            }

            p.Position = center + rel + (p.Velocity * dt);
            _particles[i] = p;
        }

        if (!IsPlaying)
        {
            return;
        }

        _emitCarry += emissionRate * dt;
        while (_emitCarry >= 1f)
        {
            _emitCarry -= 1f;
            if (_particles.Count < maxParticles)
            {
                Spawn();
            }
        }

        if (!looping && _particles.Count == 0)
        {
            IsPlaying = false;
        }
    }

    private void Spawn()
    {
        var angle = Runtime.Random.Range(0f, MathF.PI * 2f);
        var local = new Vector3(MathF.Cos(angle) * ringRadius, 0, MathF.Sin(angle) * ringRadius);
        var outward = local.LengthSquared() > 0 ? Vector3.Normalize(local) * outwardSpeed : Vector3.Zero;
        var rotation = Transform.Rotation;
        _particles.Add(new Particle
        {
            Position = Transform.TransformPoint(local),
            Velocity = Vector3.Transform(startVelocity + outward, rotation),
            Lifetime = lifetime * Runtime.Random.Range(0.8f, 1.2f),
        });
    }

    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;

        public readonly float Progress => Lifetime <= 0 ? 1 : Age / Lifetime;
    }
}
