using System.Numerics;

namespace DummyArena.Engine.UI;

/// <summary>Small sparks bursting out of a UI element: switched on and off with <c>Enabled</c> or <see cref="Play"/>/<see cref="Stop"/>.</summary>
/// <remarks>
/// Switching on bursts <see cref="BurstCount"/> sparks, then emits <see cref="Rate"/> per second until switched off;
/// switching on again while on bursts again. Sparks fly outwards, shrink and fade; they live in real time.
/// </remarks>
public sealed class UiParticleEffect : Graphic
{
    private readonly UiParticle[] particles = new UiParticle[64];
    private int count;
    private float emitCarry;

    public UiParticleEffect()
    {
        RaycastTarget = false;
        Color = UiColor.Yellow;
    }

    /// <summary>Sparks emitted at once on switching on.</summary>
    public int BurstCount { get; set; } = 12;

    /// <summary>Sparks per second while on.</summary>
    public float Rate { get; set; } = 15f;

    /// <summary>Seconds a spark lives.</summary>
    public float Lifetime { get; set; } = 0.6f;

    /// <summary>Spark speed in canvas units per second.</summary>
    public float Speed { get; set; } = 220f;

    /// <summary>Spark diameter at birth, canvas units.</summary>
    public float StartSize { get; set; } = 14f;

    /// <summary>True while emitting.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Live sparks (drawn even after switching off, until they die).</summary>
    public ReadOnlySpan<UiParticle> Particles => particles.AsSpan(0, count);

    /// <summary>Bursts and starts emitting.</summary>
    public void Play()
    {
        IsPlaying = true;
        Burst(BurstCount);
    }

    /// <summary>Stops emitting; sparks in flight finish.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Emits <paramref name="n"/> sparks at once.</summary>
    public void Burst(int n)
    {
        if (SceneObject.Scene == null)
        {
            return;
        }

        for (var i = 0; i < n; i++)
        {
            Emit();
        }
    }

    protected override void OnEnable() => Play();

    protected override void OnDisable()
    {
        IsPlaying = false;
        count = 0;
    }

    protected override void Update()
    {
        var dt = Scene.Time.UnscaledDeltaTime;
        for (var i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[count - 1];
                count--;
                continue;
            }

            p.Position += p.Velocity * dt;
            p.Velocity *= 1f - MathF.Min(1f, 2f * dt);
        }

        if (!IsPlaying)
        {
            return;
        }

        emitCarry += Rate * dt;
        while (emitCarry >= 1f)
        {
            emitCarry -= 1f;
            Emit();
        }
    }

    private void Emit()
    {
        if (count == particles.Length)
        {
            return;
        }

        var random = Scene.Random;
        var angle = random.Range(0f, MathF.Tau);
        var speed = Speed * random.Range(0.5f, 1f);
        particles[count++] = new UiParticle
        {
            Position = Vector2.Zero,
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Size = StartSize * random.Range(0.6f, 1f),
            Lifetime = Lifetime * random.Range(0.7f, 1f),
        };
    }
}
