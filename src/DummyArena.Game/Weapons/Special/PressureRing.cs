using System.Numerics;
using DummyArena.Engine.Particles;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Weapons.Special;

/// <summary>The visible ring of a pressure burst: it leaves with the burst, flies ahead of it, widens and fades.</summary>
public sealed class PressureRing : Component
{
    public ParticleSystem? burst;

    /// <summary>The ring's carrier, moved and widened; its forward axis is the burst's.</summary>
    public Transform? ring;

    /// <summary>The drawn ring, faded as it widens.</summary>
    public MeshRenderer? shape;

    public float speed = 12f;

    public float lifetime = 0.45f;

    public float fromSize = 0.3f;

    public float toSize = 2.2f;

    public Rgba colour = new(220, 240, 255, 170);

    public float age = float.MaxValue;

    private bool wasPlaying;

    protected override void Update()
    {
        if (burst == null || ring == null || shape == null)
        {
            return;
        }

        var playing = burst.IsPlaying;
        if (playing && !wasPlaying)
        {
            age = 0;
            ring.SetPositionAndRotation(burst.Transform.Position, burst.Transform.Rotation);
        }

        wasPlaying = playing;
        if (age >= lifetime)
        {
            shape.Enabled = false;
            return;
        }

        age += Scene.Time.DeltaTime;
        var t = Math.Min(age / lifetime, 1f);
        shape.Enabled = true;
        ring.Position += ring.Forward * (speed * Scene.Time.DeltaTime);
        var size = fromSize + ((toSize - fromSize) * t);
        ring.LocalScale = new Vector3(size, size, size);
        shape.Colour = colour with { A = (byte)(colour.A * (1f - t)) };
    }
}
