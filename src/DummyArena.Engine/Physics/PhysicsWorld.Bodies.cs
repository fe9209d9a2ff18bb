/*
 * Turns changes to colliders, rigidbodies and joints into Jitter bodies, shapes and constraints,
 * in batches. The change methods only put a component on a dirty list; Flush then settles each
 * collider's owner, rebuilds the bodies concerned, and does joints last, since they attach to
 * bodies. A collider with a live rigidbody on its object or an ancestor becomes a shape of that
 * body; a live one without gets its own static body. Both paths register the shape's id in
 * shapeOwners, which leads from a Jitter shape back to its collider. Work raised during a pass
 * sets dirty again and is picked up before Flush returns.
 */
using System.Numerics;
using DummyArena.Engine.Scene;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace DummyArena.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Depth counts ancestors, so a parent's body sorts before its children's; equal depths come in
    /// no fixed order.
    /// </summary>
    private static readonly Comparison<Rigidbody> ByDepth = (a, b) => a.depth.CompareTo(b.depth);

    /// <summary>
    /// May hold a collider twice; resolving it again finds the same owner.
    /// </summary>
    private readonly List<Collider> dirtyColliders = [];
    private readonly List<Rigidbody> dirtyBodies = [];
    private readonly List<Joint> dirtyJoints = [];
    private readonly List<Collider> staticColliders = [];
    /// <summary>
    /// Keyed by ShapeId. An entry must go when its shape does, or the old id would still lead to
    /// the collider.
    /// </summary>
    private readonly Dictionary<ulong, Collider> shapeOwners = [];
    private readonly List<Collider> scratchColliders = [];
    /// <summary>
    /// Runs parallel to the rigidbody's collider list during a rebuild: raw shapes first, then the
    /// placed ones.
    /// </summary>
    private readonly List<RigidBodyShape> scratchShapes = [];
    private readonly List<Rigidbody> scratchRigidbodies = [];
    private bool dirty;
    private bool bodiesUnsorted;
    /// <summary>
    /// Stops a handler or query that calls Flush in mid-pass from starting a second pass over the
    /// same lists.
    /// </summary>
    private bool flushing;

    /// <summary>Applies pending body, collider and joint changes now (queries and steps do it themselves).</summary>
    public void Flush()
    {
        // Inside Jitter's step (its own events) changes wait for the end of the step.
        if (!dirty || flushing || disposed || stepping)
        {
            return;
        }

        flushing = true;
        try
        {
            while (dirty)
            {
                // Cleared before the work, so that a change made during the pass raises it again.
                // DestroyBody, for one, requeues colliders after their list was handled.
                dirty = false;
                for (var i = 0; i < dirtyColliders.Count; i++)
                {
                    // Colliders go first because resolving one marks the bodies that gain or lose
                    // it, and the next loop must see those marks.
                    ResolveCollider(dirtyColliders[i]);
                }

                dirtyColliders.Clear();
                for (var i = 0; i < dirtyBodies.Count; i++)
                {
                    RebuildBody(dirtyBodies[i]);
                }

                dirtyBodies.Clear();
                for (var i = 0; i < dirtyJoints.Count; i++)
                {
                    // Cleared before Rebuild, so a change raised in there can queue the joint
                    // again.
                    dirtyJoints[i].queued = false;
                    dirtyJoints[i].Rebuild(this);
                }

                dirtyJoints.Clear();
            }

            // Done after the loop, when the set of bodies has settled, so one sort is enough.
            if (bodiesUnsorted)
            {
                bodiesUnsorted = false;
                bodies.Sort(ByDepth);
                nestedBodies = false;
                for (var i = 0; i < bodies.Count && !nestedBodies; i++)
                {
                    nestedBodies = HasBodyAbove(bodies[i]);
                }
            }
        }
        finally
        {
            flushing = false;
        }
    }

    internal void ColliderChanged(Collider c)
    {
        c.world = this;
        dirtyColliders.Add(c);
        dirty = true;
    }

    internal void RigidbodyChanged(Rigidbody rb)
    {
        rb.world = this;
        MarkBody(rb);

        // A rigidbody coming or going changes which body owns the colliders below it.
        rb.SceneObject.GetComponentsInChildren(scratchColliders, includeInactive: false);
        for (var i = 0; i < scratchColliders.Count; i++)
        {
            ColliderChanged(scratchColliders[i]);
        }

        // Colliders it still owns may have been moved elsewhere or switched off, so the search
        // above misses them; they need a new owner too.
        for (var i = 0; i < rb.colliders.Count; i++)
        {
            ColliderChanged(rb.colliders[i]);
        }

        scratchColliders.Clear();
    }

    internal void JointChanged(Joint j)
    {
        if (!j.queued)
        {
            j.queued = true;
            dirtyJoints.Add(j);
        }

        dirty = true;
    }

    internal void AddJoint(Joint j)
    {
        if (!joints.Contains(j))
        {
            joints.Add(j);
        }

        JointChanged(j);
    }

    internal void RemoveJoint(Joint j)
    {
        j.DestroyConstraints();
        joints.Remove(j);
    }

    /// <summary>
    /// Returns null for a shape that is no longer registered, such as one replaced by a rebuild.
    /// </summary>
    internal Collider? ColliderOf(RigidBodyShape? shape)
    {
        if (shape == null)
        {
            return null;
        }

        // Most bodies hold one collider: the body's tag finds it without a lookup.
        switch (shape.RigidBody?.Tag)
        {
            case Collider single when single.shape == shape:
                return single;
            // With two or more colliders the tag tells the body but not which collider, so those
            // go through shapeOwners.
            case Rigidbody { colliders.Count: 1 } rb when rb.colliders[0].shape == shape:
                return rb.colliders[0];
        }

        return shapeOwners.TryGetValue(shape.ShapeId, out var c) ? c : null;
    }

    private void MarkBody(Rigidbody rb)
    {
        // A body whose five colliders changed is still rebuilt once.
        if (!dirtyBodies.Contains(rb))
        {
            dirtyBodies.Add(rb);
        }

        dirty = true;
    }

    private static bool IsLive(Component c) => c.IsAlive && c.IsActiveAndEnabled;

    /// <summary>
    /// Walks up from the collider's own object, so the nearest live rigidbody wins; a disabled one
    /// is passed over and the search goes on above it.
    /// </summary>
    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                // A faulted body keeps its colliders out of the simulation until it is enabled again.
                if (comps[i] is Rigidbody rb && IsLive(rb))
                {
                    return rb;
                }
            }
        }

        return null;
    }

    private void ResolveCollider(Collider c)
    {
        var live = IsLive(c);
        var newOwner = live ? FindOwner(c) : null;
        if (c.owner != newOwner)
        {
            // Both sides are marked: the old owner has to drop the shape, the new one to take it
            // in.
            if (c.owner != null)
            {
                c.owner.colliders.Remove(c);
                MarkBody(c.owner);
            }

            c.owner = newOwner;
            newOwner?.colliders.Add(c);
        }

        // Marked even if the owner is unchanged, since the collider's size, place or material may
        // have changed.
        if (newOwner != null)
        {
            MarkBody(newOwner);
        }

        if (live && newOwner == null)
        {
            BuildStatic(c);
        }
        else
        {
            // Also covers a collider that has just joined a rigidbody, so it is not simulated
            // twice.
            RemoveStatic(c);
        }

        NoteColliderState(c, live);
    }

    private void BuildStatic(Collider c)
    {
        if (!IsFinite(c.Transform.Position))
        {
            Scene.Log.Warning($"Physics: '{c.SceneObject.Name}' has a broken transform; its collider stays out of the simulation.");
            RemoveStatic(c);
            return;
        }

        if (c.staticBody == null)
        {
            c.staticBody = World.CreateRigidBody();
            c.staticBody.MotionType = MotionType.Static;
            // ColliderOf relies on this tag to find the collider without a lookup.
            c.staticBody.Tag = c;
            c.staticBody.BeginCollide += beginCollide;
            c.staticBody.EndCollide += endCollide;
            staticColliders.Add(c);
        }
        else if (c.shape != null)
        {
            shapeOwners.Remove(c.shape.ShapeId);
            RemoveShapes(c.staticBody);
        }

        var t = c.Transform;
        var rot = t.Rotation;
        var raw = c.LocalShape(t.LossyScale, out var center, out var localRot);
        // The world vector to the shape's centre, turned back into the body's frame. With the
        // object at (5, 0, 0), turned 90° about Y, and the centre at (5, 0, -2), the difference
        // (0, 0, -2) becomes (2, 0, 0).
        var offset = Vector3.Transform(t.TransformPoint(center) - t.Position, Quaternion.Inverse(rot));
        var shape = c.PlacedShape(raw, offset, localRot);
        c.shape = shape;
        shapeOwners[shape.ShapeId] = c;
        c.staticBody.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.staticBody.Friction = c.Friction;
        c.staticBody.Restitution = c.Bounciness;
        PlaceStatic(c);
    }

    private void PlaceStatic(Collider c)
    {
        var t = c.Transform;
        // Stored before the check, so these hold the transform as last read, not necessarily the
        // pose of the body.
        c.staticPosition = t.Position;
        c.staticRotation = t.Rotation;
        // One NaN or infinite component makes the sum NaN or infinite, so a single test covers all
        // four.
        if (!IsFinite(c.staticPosition) || !float.IsFinite(c.staticRotation.X + c.staticRotation.Y + c.staticRotation.Z + c.staticRotation.W))
        {
            // A broken transform never reaches the simulation; the collider stays where it was.
            return;
        }

        c.staticBody!.Orientation = c.staticRotation;
        c.staticBody.Position = c.staticPosition;
    }

    private void RemoveStatic(Collider c)
    {
        // Without a static body, any shape the collider has belongs to a rigidbody and must not be
        // cleared here.
        if (c.staticBody == null)
        {
            return;
        }

        if (c.shape != null)
        {
            shapeOwners.Remove(c.shape.ShapeId);
            c.shape = null;
        }

        World.Remove(c.staticBody);
        c.staticBody = null;
        staticColliders.Remove(c);
    }

    /// <summary>
    /// Brings the Jitter body in line with the component: parks or removes it, or creates it if
    /// needed and refills its shapes. An existing body is kept through shape changes.
    /// </summary>
    private void RebuildBody(Rigidbody rb)
    {
        if (!IsLive(rb) || rb.IsFaulted)
        {
            if (rb.body != null)
            {
                // A rigidbody switched off keeps its Jitter body, parked, for when it is switched on again.
                DestroyBody(rb, park: rb.IsAlive && !rb.IsFaulted);
            }
            else if (!rb.IsAlive && rb.parkedBody != null)
            {
                // Destroyed while switched off: only the parked body is left to remove.
                World.Remove(rb.parkedBody);
                rb.parkedBody = null;
            }

            return;
        }

        if (!IsFinite(rb.Transform.Position))
        {
            Scene.Log.Warning($"Physics: '{rb.SceneObject.Name}' has a broken transform; its body stays out of the simulation.");
            // Later flushes now stop at the first check. FindOwner still returns this rigidbody,
            // so its colliders do not turn static.
            rb.IsFaulted = true;
            if (rb.body != null)
            {
                DestroyBody(rb);
            }

            return;
        }

        var created = false;
        if (rb.body == null)
        {
            var b = rb.parkedBody;
            if (b != null)
            {
                // A parked body still has its tag and event handlers; subscribing again would call
                // them twice. It only needs waking.
                rb.parkedBody = null;
                b.SetActivationState(true);
            }
            else
            {
                b = World.CreateRigidBody();
                b.Tag = rb;
                b.BeginCollide += beginCollide;
                b.EndCollide += endCollide;
            }

            rb.body = b;
            bodies.Add(rb);
            bodiesUnsorted = true;
            created = true;
        }

        var body = rb.body;
        // Ids are unregistered while the body still lists its shapes; after RemoveShapes they
        // could not be found here.
        foreach (var s in body.Shapes)
        {
            shapeOwners.Remove(s.ShapeId);
        }

        RemoveShapes(body);

        var t = rb.Transform;
        var rbPos = t.Position;
        var rbRot = t.Rotation;
        var inv = Quaternion.Inverse(rbRot);

        // Shapes in the rigidbody's frame first, to find the centre of mass.
        scratchShapes.Clear();
        var weighted = Vector3.Zero;
        var totalVolume = 0f;
        var colliders = rb.colliders;
        // Backwards, so RemoveAt does not skip an entry. This must precede the spans below, which
        // are sized by the count.
        for (var i = colliders.Count - 1; i >= 0; i--)
        {
            if (!IsLive(colliders[i]) || colliders[i].owner != rb)
            {
                colliders.RemoveAt(i);
            }
        }

        // Up to 32 colliders the two buffers take at most 896 bytes of stack (32 × 12 + 32 × 16);
        // more go to the heap.
        Span<Vector3> offsets = colliders.Count <= 32 ? stackalloc Vector3[colliders.Count] : new Vector3[colliders.Count];
        Span<Quaternion> rotations = colliders.Count <= 32 ? stackalloc Quaternion[colliders.Count] : new Quaternion[colliders.Count];
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var ct = c.Transform;
            var raw = c.LocalShape(ct.LossyScale, out var center, out var localRot);
            offsets[i] = Vector3.Transform(ct.TransformPoint(center) - rbPos, inv);
            // The collider's rotation relative to the body, after the shape's own. Wrap reads W as
            // that of a unit quaternion, hence the normalizing.
            rotations[i] = Quaternion.Normalize(inv * ct.Rotation * localRot);
            scratchShapes.Add(raw);
            raw.CalculateMassInertia(out _, out var com, out var volume);
            var comInFrame = offsets[i] + Vector3.Transform(com, rotations[i]);
            // Volume serves as weight, as if all shapes had the same density.
            weighted += comInFrame * volume;
            totalVolume += volume;
        }

        // Volumes 1 at x = 0 and 3 at x = 4 give 12 / 4 = 3. A custom centre overrides this, and
        // without volume the rigidbody's origin is used.
        var localCom = rb.CustomCenterOfMass ?? (totalVolume > 0f ? weighted / totalVolume : Vector3.Zero);
        rb.localCenterOfMass = localCom;
        var friction = 0f;
        var restitution = 0f;
        for (var i = 0; i < colliders.Count; i++)
        {
            // Jitter takes a body's position as its centre of mass, so shapes shift by -localCom
            // and the position below moves by +localCom. With localCom (0, 1, 0) the shape goes 1
            // down and the body 1 up: in the world nothing moves.
            var shape = colliders[i].PlacedShape(scratchShapes[i], offsets[i] - localCom, rotations[i]);
            colliders[i].shape = shape;
            shapeOwners[shape.ShapeId] = colliders[i];
            scratchShapes[i] = shape;
            // A Jitter body has one friction and one restitution for all its shapes, so the
            // highest wins: 0.2 and 0.6 give 0.6.
            friction = MathF.Max(friction, colliders[i].Friction);
            restitution = MathF.Max(restitution, colliders[i].Bounciness);
        }

        if (scratchShapes.Count > 0)
        {
            // One by one: the list passed as a sequence would box its enumerator.
            for (var i = 0; i < scratchShapes.Count; i++)
            {
                body.AddShape(scratchShapes[i], MassInertiaUpdateMode.Preserve);
            }

            body.Friction = friction;
            body.Restitution = restitution;
        }

        // Must follow the shapes: they were added with Preserve, which leaves mass and inertia as
        // they were.
        ApplyMass(rb);

        scratchShapes.Clear();
        body.Orientation = rbRot;
        body.Position = rbPos + Vector3.Transform(localCom, rbRot);
        rb.MarkWritten();
        rb.depth = Depth(t);
        rb.ApplySettings(lastDt);

        // Joints are built against a body's pose once; a shape change keeps them (and a hinge keeps its zero angle).
        if (created)
        {
            MarkJointsOf(rb);
            // Handlers get a body with shapes, mass and pose set; its joints are rebuilt later in
            // the flush.
            BodyAdded?.Invoke(rb);
        }
    }

    private void DestroyBody(Rigidbody rb, bool park = false)
    {
        var b = rb.body;
        if (b == null)
        {
            return;
        }

        // Raised first, while the body and its shapes are still in place.
        BodyRemoved?.Invoke(rb);
        ForgetTriggersOf(rb);
        for (var i = 0; i < joints.Count; i++)
        {
            if (joints[i].Uses(rb))
            {
                // Must come before the parking test below, which counts the constraints left on
                // the body. The joint is queued to be rebuilt later.
                joints[i].DestroyConstraints();
                JointChanged(joints[i]);
            }
        }

        foreach (var s in b.Shapes)
        {
            shapeOwners.Remove(s.ShapeId);
        }

        for (var i = 0; i < rb.colliders.Count; i++)
        {
            rb.colliders[i].shape = null;
        }

        // Parked, the body has no shapes and sleeps alone: nothing in the world reaches it or costs a thing. One
        // still held by constraints of someone else's goes, and they with it, as they would with a removed body.
        RemoveShapes(b);
        if (park && b.Constraints.Count == 0 && b.Connections.Count == 0)
        {
            World.ForceSleepIsland(b.Island);
            rb.parkedBody = b;
        }
        else
        {
            World.Remove(b);
        }

        rb.body = null;
        var index = bodies.IndexOf(rb);
        if (index >= 0)
        {
            bodies.RemoveAt(index);
            // RemoveAt keeps the order, but nestedBodies may have changed and is worked out along
            // with the sort.
            bodiesUnsorted = true;
            dirty = true;
        }

        rb.ClearAccumulated();

        // Colliders fall back to static bodies or to a parent rigidbody, as their owners say now.
        for (var i = 0; i < rb.colliders.Count; i++)
        {
            // The collider loop of this pass is over, so these wait for the next one.
            ColliderChanged(rb.colliders[i]);
        }
    }

    private void MarkJointsOf(Rigidbody rb)
    {
        for (var i = 0; i < joints.Count; i++)
        {
            if (joints[i].Uses(rb))
            {
                JointChanged(joints[i]);
            }
        }
    }

    // Jitter's ClearShapes makes a set of the shapes' ids each time; one at a time makes nothing.
    private static void RemoveShapes(JRigidBody body)
    {
        var shapes = body.Shapes;
        // Backwards, because removing a shape shortens the list being read.
        for (var i = shapes.Count - 1; i >= 0; i--)
        {
            body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
        }
    }

    internal static RigidBodyShape Wrap(RigidBodyShape raw, Vector3 offset, Quaternion rotation)
    {
        // q and -q are the same rotation, hence Abs. The limit is about 0.16°: 2 · acos(0.999999)
        // ≈ 0.0028 rad. Below it, and with an offset under 1e-6, the raw shape needs no wrapper.
        var turned = MathF.Abs(rotation.W) < 0.999999f;
        if (offset.LengthSquared() < 1e-12f && !turned)
        {
            return raw;
        }

        if (!turned)
        {
            return new TransformedShape(raw, offset);
        }

        var m = JMatrix.CreateFromQuaternion(rotation);
        return new TransformedShape(raw, offset, m);
    }

    /// <summary>Sets the body's mass; inertia follows its shapes (a body without shapes gets a 0.5 m sphere's).</summary>
    internal static void ApplyMass(Rigidbody rb)
    {
        var body = rb.body!;
        if (body.Shapes.Count > 0)
        {
            body.SetMassInertia(rb.Mass);
        }
        else
        {
            // A solid sphere's 2/5 · m · r² with r = 0.5, so r² = 0.25: a mass of 10 gives 1.
            // Without shapes there is nothing to derive inertia from.
            var i0 = 0.4f * rb.Mass * 0.25f;
            body.SetMassInertia(JSymmetricMatrix.CreateScale(i0, i0, i0), rb.Mass);
        }
    }

    private static bool HasBodyAbove(Rigidbody rb)
    {
        for (var p = rb.Transform.Parent; p != null; p = p.Parent)
        {
            // Only a rigidbody with a Jitter body counts, so a switched-off or faulted parent does
            // not make this one nested.
            if (p.SceneObject.GetComponent<Rigidbody>() is { body: not null })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// 0 for a root, 2 for a grandchild.
    /// </summary>
    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            d++;
        }

        return d;
    }

    /// <summary>
    /// Null if neither exists, as for a collider under a faulted rigidbody.
    /// </summary>
    internal JRigidBody? BodyOf(Collider c) => c.owner?.body ?? c.staticBody;
}
