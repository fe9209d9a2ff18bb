using System.Numerics;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Dummy;

/// <summary>
/// Flies its object in a straight line to a point, or after a transform, and tells <see cref="objMsg"/> when it
/// gets there with the named message "ObjectOnTarget".
/// </summary>
public sealed class MoveObject : Component
{
    public float speed = 1f;

    public float stopDistance;

    public Vector3 targetPos;

    public Transform? targetTransform;

    public SceneObject? objMsg;

    public bool destroyOnTarget;

    public bool particlesOnTarget;

    public Template? destroyParticles;

    public Vector3 particlesOffset;

    /// <summary>Arrived, or never sent; while set the object stays where it is.</summary>
    public bool isTargetPos = true;

    /// <summary>Flies to a fixed point; a transform set earlier still overrides it.</summary>
    public void MoveToTarget(Vector3 pos, float speed)
    {
        targetPos = pos;
        this.speed = speed;
        isTargetPos = false;
    }

    /// <summary>Flies after a transform, following it until it is reached.</summary>
    public void MoveToTarget(Transform t, float speed)
    {
        ArgumentNullException.ThrowIfNull(t);
        targetTransform = t;
        targetPos = t.Position;
        this.speed = speed;
        isTargetPos = false;
    }

    protected override void Update()
    {
        if (isTargetPos)
        {
            return;
        }

        if (targetTransform != null && targetTransform.SceneObject.Exists())
        {
            targetPos = targetTransform.Position;
        }

        var position = MathUtil.MoveTowards(Transform.Position, targetPos, speed * Scene.Time.DeltaTime);
        Transform.Position = position;
        var distanceSquared = Vector3.DistanceSquared(position, targetPos);
        if (distanceSquared >= 1e-10f && MathF.Sqrt(distanceSquared) > stopDistance)
        {
            return;
        }

        isTargetPos = true;
        // The arrival is reported before the object removes itself, so the receiver can still read it.
        objMsg?.SendMessage(MessageNames.ObjectOnTarget, SceneObject, true);
        if (particlesOnTarget && destroyParticles != null)
        {
            Scene.Instantiate(destroyParticles, Transform.Position + particlesOffset, Quaternion.Identity);
        }

        if (destroyOnTarget)
        {
            Scene.Destroy(SceneObject);
        }
    }
}
