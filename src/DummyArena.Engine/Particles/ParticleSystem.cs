using System.Numerics;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Particles;

/// <summary>
/// Emits, moves and retires particles from a fixed pool: emission over time and in bursts after a start delay,
/// for a duration that may loop; start lifetime, speed, size and colour; size and colour over life; gravity; a
/// cone, sphere, box or skinned-body shape; world collisions with bounce, dampening and lifetime loss, reported
/// per struck collider to <see cref="IParticleCollisionHandler"/> components on both sides.
/// </summary>
/// <remarks>
/// <para>The scene's <see cref="ParticleWorld"/> advances every enabled system once per frame, after the components'
/// updates, by the scaled frame time, then delivers the collision reports of that update. A disabled or inactive
/// system freezes. Nothing is allocated per particle or per frame; <see cref="MaxParticles"/> fixes the pool.</para>
/// <para><see cref="IsPlaying"/> is true from <see cref="Play"/> until <see cref="Stop"/>, or, for a system that does
/// not loop, until its duration is over and its last particle has died. After <see cref="Stop"/> live particles
/// play out unless cleared.</para>
/// </remarks>
public sealed partial class ParticleSystem : Component
{
    // Sized to MaxParticles at the first emission: a burst of a dozen made from a template never holds a thousand.
    private Particle[] pool = [];
    private int maxParticles = 1000;
    private int count;
    private bool playing;
    private bool emitting;
    private float sincePlay;
    private float cycleTime;
    private float lastBurstTime = -1f;
    private float emitAccumulator;
    private bool registered;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Start a new cycle at the end of each one (emit until stopped).</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Seconds between <see cref="Play"/> and the first emission (read while waiting, so it may be changed just after playing).</summary>
    public float StartDelay { get; set; }

    /// <summary>Play when the object becomes active (each time it does).</summary>
    public bool PlayOnAwake { get; set; } = true;

    public FloatRange StartLifetime { get; set; } = 5f;

    public FloatRange StartSpeed { get; set; } = 5f;

    public FloatRange StartSize { get; set; } = 1f;

    /// <summary>RGBA 0..1.</summary>
    public Vector4 StartColor { get; set; } = Vector4.One;

    /// <summary>Factor on the size over a particle's life; null = constant.</summary>
    public FloatCurve? SizeOverLifetime { get; set; }

    /// <summary>Factor on the colour over a particle's life; null = constant.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Fraction of the world's gravity applied to the particles.</summary>
    public float GravityModifier { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.World;

    /// <summary>The particles add their light to what is behind them (fire, sparks) instead of covering it; drawn in any order.</summary>
    public bool Additive { get; set; }

    /// <summary>Particles per second while emitting (may be changed at any time).</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Bursts within each cycle.</summary>
    public List<ParticleBurst> Bursts { get; } = [];

    public ParticleShapeType Shape { get; set; } = ParticleShapeType.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Radius of the cone's base disc or of the sphere.</summary>
    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Full extents of the box shape.</summary>
    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>The most particles alive at once; emission beyond it is dropped. Setting it keeps the live particles that fit.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            if (value == maxParticles)
            {
                return;
            }

            maxParticles = value;
            count = Math.Min(count, value);
            if (pool.Length > 0)
            {
                Resize(value);
            }
        }
    }

    public bool IsPlaying => playing;

    /// <summary>Playing, past the start delay and within its emission time.</summary>
    public bool IsEmitting => playing && emitting && sincePlay >= StartDelay;

    public int ParticleCount => count;

    /// <summary>The live particles (positions in world space), valid until the next particle update.</summary>
    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, count);

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => cycleTime;

    /// <summary>Starts emitting (after the start delay); does nothing while already playing.</summary>
    public void Play()
    {
        if (playing)
        {
            return;
        }

        playing = true;
        emitting = true;
        sincePlay = 0f;
        cycleTime = 0f;
        lastBurstTime = -1f;
        emitAccumulator = 0f;
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/> removes them now.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        emitting = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="amount"/> particles at once, playing or not (up to the pool's room).</summary>
    public void Emit(int amount)
    {
        if (amount > 0 && pool.Length != maxParticles)
        {
            Resize(maxParticles);
        }

        for (var i = 0; i < amount && count < pool.Length; i++)
        {
            Spawn();
        }
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds (the scene's <see cref="ParticleWorld"/> does this every frame).</summary>
    /// <remarks>Collision reports gathered here are delivered by the particle world, not by this call.</remarks>
    public void Simulate(float deltaTime)
    {
        BeginCollisionUpdate();
        if (deltaTime <= 0f)
        {
            return;
        }

        UpdateParticles(deltaTime);
        if (playing && emitting)
        {
            RunEmission(deltaTime);
        }

        if (playing && !Looping && !emitting && count == 0)
        {
            playing = false;
        }
    }

    protected override void OnEnable()
    {
        Register();
        if (PlayOnAwake)
        {
            Stop(clear: true);
            Play();
        }
    }

    protected override void OnDisable()
    {
        if (registered)
        {
            registered = false;
            SceneObject.Scene?.FindSystem<ParticleWorld>()?.Unregister(this);
        }
    }

    private void Resize(int size)
    {
        var next = new Particle[size];
        Array.Copy(pool, next, Math.Min(count, size));
        pool = next;
    }

    private void Register()
    {
        if (!registered)
        {
            registered = true;
            Scene.GetSystem<ParticleWorld>().Register(this);
        }
    }
}
