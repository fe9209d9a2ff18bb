using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DummyArena.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly uint[] collisionMatrix = new uint[32];
    private readonly List<Collider> triggerColliders = [];
    private readonly HashSet<long> ignoredColliderPairs = [];
    private readonly HashSet<long> ignoredBodyPairs = [];
    private readonly INarrowPhaseFilter? defaultNarrowPhase;
    private readonly LayerFilter layerFilter;
    private bool stepping;
    private float substepDt = 1f / 60f;

    /// <summary>Makes layers <paramref name="layer1"/> and <paramref name="layer2"/> pass through each other (or collide again).</summary>
    /// <remarks>Affects contacts and triggers, not queries (queries take a layer mask).</remarks>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            collisionMatrix[layer1] &= ~(1u << layer2);
            collisionMatrix[layer2] &= ~(1u << layer1);
        }
        else
        {
            collisionMatrix[layer1] |= 1u << layer2;
            collisionMatrix[layer2] |= 1u << layer1;
        }

        UpdateBroadPhaseFilter();
    }

    /// <summary>True if the two layers do not collide.</summary>
    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (collisionMatrix[layer1] & (1u << layer2)) == 0;
    }

    /// <summary>The mask of the layers that <paramref name="layer"/> collides with.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return (int)collisionMatrix[layer];
    }

    /// <summary>Makes two colliders pass through each other (or collide again).</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        var key = PairKey(a.id, b.id);
        if (ignore)
        {
            ignoredColliderPairs.Add(key);
        }
        else
        {
            ignoredColliderPairs.Remove(key);
        }

        UpdateBroadPhaseFilter();
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => ignoredColliderPairs.Contains(PairKey(a.id, b.id));

    /// <summary>Makes two rigidbodies (all their colliders) pass through each other (or collide again); for jointed neighbours.</summary>
    public void IgnoreCollision(Rigidbody a, Rigidbody b, bool ignore = true)
    {
        var key = PairKey(a.id, b.id);
        if (ignore)
        {
            ignoredBodyPairs.Add(key);
        }
        else
        {
            ignoredBodyPairs.Remove(key);
        }

        UpdateBroadPhaseFilter();
    }

    public bool GetIgnoreCollision(Rigidbody a, Rigidbody b) => ignoredBodyPairs.Contains(PairKey(a.id, b.id));

    /// <summary>
    /// Jitter asks the broad-phase filter about every overlapping pair each step, sleeping ones included; while no
    /// layer or pair is ignored the filter has nothing to say, so it is left out.
    /// </summary>
    private void UpdateBroadPhaseFilter()
    {
        var needed = ignoredColliderPairs.Count > 0 || ignoredBodyPairs.Count > 0;
        for (var i = 0; i < 32 && !needed; i++)
        {
            needed = collisionMatrix[i] != ~0u;
        }

        World.BroadPhaseFilter = needed ? layerFilter : null;
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static void CheckLayer(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
    }

    private void NoteColliderState(Collider c, bool live)
    {
        if (!live)
        {
            ForgetTriggersOf(c);
        }

        var isTrigger = live && c.IsTrigger;
        var index = triggerColliders.IndexOf(c);
        if (isTrigger && index < 0)
        {
            triggerColliders.Add(c);
        }
        else if (!isTrigger && index >= 0)
        {
            triggerColliders.RemoveAt(index);
        }
    }

    /// <summary>Decides on Jitter's worker threads whether two shapes may touch; reads only state that changes between steps.</summary>
    private bool MayCollide(Collider a, Collider b)
    {
        var la = a.SceneObject.Layer;
        var lb = b.SceneObject.Layer;
        if ((collisionMatrix[la] & (1u << lb)) == 0)
        {
            return false;
        }

        if (ignoredColliderPairs.Count > 0 && ignoredColliderPairs.Contains(PairKey(a.id, b.id)))
        {
            return false;
        }

        if (ignoredBodyPairs.Count > 0)
        {
            var ra = a.owner;
            var rb = b.owner;
            if (ra != null && rb != null && ignoredBodyPairs.Contains(PairKey(ra.id, rb.id)))
            {
                return false;
            }
        }

        return true;
    }

    private sealed class LayerFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb)
            {
                return true;
            }

            var a = owner.ColliderOf(sa);
            var b = owner.ColliderOf(sb);
            return a == null || b == null || owner.MayCollide(a, b);
        }
    }

    private sealed class TriggerFilter(PhysicsWorld owner) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            var a = owner.ColliderOf(shapeA);
            var b = owner.ColliderOf(shapeB);
            if (a != null && b != null && (a.IsTrigger || b.IsTrigger))
            {
                owner.RecordTrigger(a, b);
                return false;
            }

            return owner.defaultNarrowPhase?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
        }
    }
}
