using System.Numerics;
using DummyArena.Engine.Scene;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace DummyArena.Engine.Physics;

/// <summary>A collision shape on a scene object; the base of the box, sphere, capsule and mesh colliders.</summary>
/// <remarks>
/// A collider belongs to the nearest enabled <see cref="Rigidbody"/> on its object or its parents (a compound
/// body); with none, it becomes a static body of its own. Its layer is its object's layer. Disabling the collider,
/// or deactivating its object, takes it out of the simulation and of queries. Changes made to the shape
/// (size, radius, trigger flag, materials) are applied before the next step or query.
/// </remarks>
public abstract class Collider : Component
{
    private bool isTrigger;
    private float friction = 0.6f;
    private float bounciness;

    internal readonly int id = PhysicsWorld.NextId();
    internal Rigidbody? owner;
    internal JRigidBody? staticBody;
    internal RigidBodyShape? shape;
    internal PhysicsWorld? world;
    internal Vector3 staticPosition;
    internal Quaternion staticRotation = Quaternion.Identity;

    // The last shapes built, kept for the next time the collider enters the simulation: a pooled object switched
    // off and on again takes the same shapes back instead of making new ones (a hull is hundreds of bytes).
    private int shapeVersion;
    private int localVersion = -1;
    private RigidBodyShape? localShape;
    private Vector3 localScale;
    private Vector3 localCenter;
    private Quaternion localRotation;
    private RigidBodyShape? placedShape;
    private Vector3 placedOffset;
    private Quaternion placedRotation;

    /// <summary>A trigger reports overlaps (<see cref="ITriggerHandler"/>) and has no physical response.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                Reapply();
            }
        }
    }

    /// <summary>Friction coefficient (0.6 unless set). A contact uses the larger value of the two bodies.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = value;
            Reapply();
        }
    }

    /// <summary>Restitution 0..1 (0 unless set). A contact uses the larger value of the two bodies.</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            bounciness = value;
            Reapply();
        }
    }

    /// <summary>The rigidbody this collider moves with, or null for a static collider (or one out of the simulation).</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            world?.Flush();
            return owner;
        }
    }

    /// <summary>The Jitter shape standing for this collider while it is in the simulation.</summary>
    public RigidBodyShape? Shape
    {
        get
        {
            world?.Flush();
            return shape;
        }
    }

    /// <summary>World-space bounding box (empty at the object's position while out of the simulation).</summary>
    public Bounds Bounds
    {
        get
        {
            var s = Shape;
            if (s == null || s.RigidBody == null)
            {
                var p = Transform.Position;
                return new Bounds(p, p);
            }

            var box = s.WorldBoundingBox;
            return new Bounds(box.Min, box.Max);
        }
    }

    /// <summary>The point of this collider nearest to <paramref name="position"/>; the position itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        var s = Shape;
        var body = s?.RigidBody;
        if (s == null || body == null)
        {
            return Transform.Position;
        }

        var point = SupportPrimitives.CreatePoint();
        JQuaternion ori = body.Orientation;
        JVector rel = body.Position - (JVector)position;
        if (!NarrowPhase.Distance(point, s, ori, rel, out _, out var pointB, out _, out _))
        {
            return position;
        }

        return position + (Vector3)pointB;
    }

    /// <summary>
    /// How far this collider reaches from its object's position along the world direction
    /// <paramref name="direction"/>, at its rigidbody's transform as it is now (a pose set this frame counts,
    /// though the physics takes it only at the next step).
    /// </summary>
    /// <remarks>Zero for a collider out of the simulation or without a rigidbody.</remarks>
    public float ReachAlong(Vector3 direction)
    {
        var s = Shape;
        var rb = AttachedRigidbody;
        if (s == null || rb == null || direction.LengthSquared() < 1e-12f)
        {
            return 0f;
        }

        var d = Vector3.Normalize(direction);
        var rt = rb.Transform;
        var r = rt.Rotation;
        JVector local = Vector3.Transform(d, Quaternion.Conjugate(r));
        s.SupportMap(in local, out var support);
        var point = rt.Position + Vector3.Transform(rb.localCenterOfMass + (Vector3)support, r);
        return Vector3.Dot(point - Transform.Position, d);
    }

    /// <summary>Casts a ray against this collider alone (whatever its layer or trigger flag).</summary>
    /// <returns>False when the ray misses, starts inside, or hits beyond <paramref name="maxDistance"/>.</returns>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var s = Shape;
        var body = s?.RigidBody;
        if (s == null || body == null || ray.Direction == Vector3.Zero)
        {
            return false;
        }

        Quaternion q = body.Orientation;
        var inverse = Quaternion.Conjugate(q);
        JVector origin = Vector3.Transform(ray.Origin - (Vector3)body.Position, inverse);
        JVector direction = Vector3.Transform(ray.Direction, inverse);
        if (!s.LocalRayCast(origin, direction, out var normal, out var lambda) || normal == JVector.Zero || lambda > maxDistance)
        {
            return false;
        }

        hit = new RaycastHit(ray.GetPoint(lambda), Vector3.Transform(normal, q), lambda, this);
        return true;
    }

    /// <summary>Builds the Jitter shape in the collider's own frame, centre applied, for the given world scale.</summary>
    internal abstract RigidBodyShape CreateLocalShape(Vector3 scale, out Vector3 localCenter, out Quaternion localRotation);

    protected override void OnEnable() => Notify();

    protected override void OnDisable() => Notify();

    /// <summary>
    /// The collider's <paramref name="local"/> shape placed at <paramref name="offset"/> and turned by
    /// <paramref name="rotation"/> in its body's frame: the one built last time when nothing changed and it is
    /// free, else a new one.
    /// </summary>
    internal RigidBodyShape PlacedShape(RigidBodyShape local, Vector3 offset, Quaternion rotation)
    {
        // The frame is worked out afresh from the transforms each time, so it differs in the last bits: a
        // hundredth of a millimetre or a millionth of a turn is the same place.
        if (placedShape != null && placedShape.RigidBody == null && Vector3.DistanceSquared(offset, placedOffset) < 1e-10f &&
            MathF.Abs(Quaternion.Dot(rotation, placedRotation)) > 1f - 1e-6f &&
            (placedShape == local || (placedShape is TransformedShape t && t.OriginalShape == local)))
        {
            return placedShape;
        }

        placedShape = PhysicsWorld.Wrap(local, offset, rotation);
        placedOffset = offset;
        placedRotation = rotation;
        return placedShape;
    }

    /// <summary>The shape in the collider's own frame for the world scale <paramref name="scale"/> (see <see cref="CreateLocalShape"/>), built again only when the scale or a setting changed.</summary>
    internal RigidBodyShape LocalShape(Vector3 scale, out Vector3 center, out Quaternion rotation)
    {
        // A shape still held by another body cannot be shared: that one keeps it and this collider gets a new one.
        var held = placedShape?.RigidBody != null || localShape?.RigidBody != null;
        if (localShape == null || held || localVersion != shapeVersion || scale != localScale)
        {
            localShape = CreateLocalShape(scale, out localCenter, out localRotation);
            localScale = scale;
            localVersion = shapeVersion;
            placedShape = null;
        }

        center = localCenter;
        rotation = localRotation;
        return localShape;
    }

    /// <summary>Call after changing a setting that changes the shape.</summary>
    protected void Changed()
    {
        shapeVersion++;
        Reapply();
    }

    // The trigger flag and the materials keep the shape: the body is set up again around the same one.
    private void Reapply()
    {
        if (IsActiveAndEnabled || shape != null || staticBody != null)
        {
            Notify();
        }
    }

    private void Notify()
    {
        var scene = SceneObject?.Scene;
        if (scene == null)
        {
            return;
        }

        world ??= scene.GetSystem<PhysicsWorld>();
        world.ColliderChanged(this);
    }

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}
