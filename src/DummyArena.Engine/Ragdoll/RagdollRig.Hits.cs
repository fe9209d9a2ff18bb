using System.Numerics;
using DummyArena.Engine.Physics;

namespace DummyArena.Engine.Ragdoll;

public sealed partial class RagdollRig
{
    /// <summary>The body mass behind a struck part when a blow is rated: a part never takes a hit alone.</summary>
    public const float HitBackingMass = 20f;

    internal void Hit(Muscle muscle, float unpin, Vector3 force, Vector3 position)
    {
        EnsureBuilt();
        if (unpin > 0)
        {
            // A loss of 0.4 takes 0.4 from the struck muscle and 0.2 from its parent and from each
            // child.
            var loss = unpin * UnpinPerUnit;
            muscle.PinMultiplier -= loss;
            if (muscle.Parent != null)
            {
                muscle.Parent.PinMultiplier -= loss * 0.5f;
            }

            foreach (var c in muscle.Children)
            {
                c.PinMultiplier -= loss * 0.5f;
            }
        }

        // In Kinematic mode, or with a NaN or infinite vector, the push is skipped but the
        // behaviours still hear of the hit.
        if (mode == RagdollMode.Active && MathUtilFinite(force) && MathUtilFinite(position))
        {
            physics!.ApplyHit(muscle.Index, force, position);
        }

        var hit = new MuscleHit(muscle, unpin, force, position);
        foreach (var b in behaviours)
        {
            b.OnHit(hit);
        }
    }

    /// <summary>
    /// Gives the whole body a velocity change (m/s), as when the model is sent sliding and the body is to go along
    /// with it rather than trail behind and trip. Nothing happens while the rig is kinematic or not yet wired.
    /// </summary>
    public void Carry(Vector3 velocityChange)
    {
        if (physics == null || mode != RagdollMode.Active || !MathUtilFinite(velocityChange))
        {
            return;
        }

        foreach (var b in physics.Bodies)
        {
            b.Velocity += velocityChange;
            b.SetActivationState(true);
        }

        physics.ClampVelocities();
        foreach (var b in behaviours)
        {
            b.OnCarry(velocityChange);
        }
    }

    /// <summary>Rates a muscle's first contact with another body and tells the behaviours.</summary>
    internal void Collided(Muscle muscle, Collision collision)
    {
        if (physics == null)
        {
            return;
        }

        var other = collision.Rigidbody;
        if (other != null && (other.SceneObject == TargetRoot?.SceneObject || IsOwnMuscle(other)))
        {
            return;
        }

        // Only moving bodies deliver blows; walls and floor are what the dummy falls onto.
        var impulse = 0f;
        if (other != null && !other.IsKinematic && collision.ContactCount > 0)
        {
            var normal = collision.GetContact(0).Normal;
            var speed = MathF.Abs(Vector3.Dot(collision.RelativeVelocity, normal));
            var self = muscle.Mass + HitBackingMass;
            // Reduced mass of the pair: a 2 kg part counts as 22 kg, so a 22 kg body closing at 4
            // m/s rates 11 × 4 = 44 N·s.
            var reduced = self * other.Mass / (self + other.Mass);
            impulse = float.IsFinite(speed * reduced) ? speed * reduced : 0f;
        }

        var record = new MuscleCollision(muscle, collision, impulse);
        foreach (var b in behaviours)
        {
            b.OnCollision(record);
        }
    }

    private bool IsOwnMuscle(Rigidbody rb)
    {
        foreach (var m in muscles)
        {
            if (m.Rigidbody == rb)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A NaN or infinity in one component makes the sum non-finite too.
    /// </summary>
    private static bool MathUtilFinite(Vector3 v) => float.IsFinite(v.X + v.Y + v.Z);
}
