using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Feedback.Juice;

/// <summary>One piece knocked off by a hit: it flies, tumbles, bounces dully on the floor, shrinks and switches itself off.</summary>
public sealed class Shard : Component
{
    public const float Life = 1.6f;
    private const float ShrinkFor = 0.3f;
    private const float Gravity = 9.81f;

    public Vector3 velocity;

    public Vector3 spin;

    public float age;

    private MeshRenderer? look;

    /// <summary>The piece as the pool lends it: a custom mesh that casts no shadow.</summary>
    public static readonly Template Piece = new("Shard", root =>
    {
        root.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = PrimitiveShape.Custom;
            m.Size = Vector3.One;
            m.CastsShadow = false;
        });
        root.AddComponent<Shard>();
    });

    /// <summary>Sends the piece off as <paramref name="mesh"/> with a flight and a spin.</summary>
    public void Launch(Mesh mesh, Vector3 flight, Vector3 tumble)
    {
        look ??= SceneObject.GetComponent<MeshRenderer>();
        if (look != null)
        {
            look.Mesh = mesh;
        }

        velocity = flight;
        spin = tumble;
        age = 0f;
        Transform.LocalScale = Vector3.One;
    }

    protected override void LateUpdate()
    {
        var dt = Scene.Time.DeltaTime;
        age += dt;
        if (age >= Life)
        {
            SceneObject.SetActive(false);
            return;
        }

        var t = Transform;
        velocity += new Vector3(0, -Gravity * dt, 0);
        var pos = t.Position + (velocity * dt);
        if (pos.Y < 0.03f)
        {
            // A dull bounce that soon settles.
            pos.Y = 0.03f;
            velocity = new Vector3(velocity.X * 0.5f, MathF.Abs(velocity.Y) * 0.3f, velocity.Z * 0.5f);
            spin *= 0.5f;
        }

        t.Position = pos;
        if (spin.LengthSquared() > 1e-6f)
        {
            t.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(spin), spin.Length() * dt) * t.Rotation);
        }

        var shrink = Math.Clamp((Life - age) / ShrinkFor, 0f, 1f);
        t.LocalScale = new Vector3(shrink);
    }
}
