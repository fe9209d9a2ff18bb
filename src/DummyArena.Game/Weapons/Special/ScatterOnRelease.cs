using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Weapons.Special;

/// <summary>
/// A part of something that breaks on landing: the moment its body is let loose it keeps the fall's speed and
/// flies off from the centre of the whole, so the pieces scatter instead of standing where they were.
/// </summary>
public sealed class ScatterOnRelease : Component
{
    /// <summary>The speed outward from the centre of the whole.</summary>
    public float outward = 2f;

    /// <summary>The downward speed the piece carries on with.</summary>
    public float fall = 4f;

    public float spin = 6f;

    /// <summary>Where the whole's centre is, in the parent's space.</summary>
    public Vector3 centre;

    private Rigidbody? rb;
    private bool wasKinematic = true;

    protected override void Initialize() => rb = SceneObject.GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (rb == null)
        {
            return;
        }

        var kinematic = rb.IsKinematic;
        if (wasKinematic && !kinematic)
        {
            var parent = Transform.Parent;
            var from = parent != null ? parent.TransformPoint(centre) : centre;
            var away = Transform.Position - from;
            away.Y = 0;
            var dir = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitX;
            rb.Velocity = (dir * outward) + new Vector3(0, -fall, 0);
            rb.AngularVelocity = Scene.Random.OnUnitSphere * spin;
        }

        wasKinematic = kinematic;
    }
}
