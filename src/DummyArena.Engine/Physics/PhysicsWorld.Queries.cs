using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DummyArena.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private static readonly Comparison<RaycastHit> ByDistance = (a, b) => a.Distance.CompareTo(b.Distance);

    private readonly List<RaycastHit> hitBuffer = [];
    private readonly List<Collider> overlapBuffer = [];
    private readonly List<IDynamicTreeProxy> proxyBuffer = [];
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPostAll;
    private readonly DynamicTree.RayCastFilterPost rayPostNearest;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPostAll;
    private int queryMask;
    private bool queryTriggers;
    private List<RaycastHit>? queryResults;
    private Vector3 queryOrigin;
    private Vector3 queryDirection;

    /// <summary>Casts a ray and returns the nearest hit within <paramref name="maxDistance"/>.</summary>
    /// <remarks>
    /// Sees static, sleeping and kinematic bodies; skips disabled colliders, layers outside <paramref name="layerMask"/>,
    /// and colliders that contain the ray's origin. Triggers follow <paramref name="triggers"/>.
    /// </remarks>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!BeginQuery(origin, ref direction, layerMask, triggers, ref maxDistance))
        {
            return false;
        }

        if (!World.DynamicTree.RayCast(origin, direction, maxDistance, rayPre, rayPostNearest, out var proxy, out var normal, out var lambda))
        {
            return false;
        }

        var c = ColliderOf(proxy as RigidBodyShape);
        if (c == null)
        {
            return false;
        }

        hit = new RaycastHit(origin + (direction * lambda), normal, lambda, c);
        return true;
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>True if the ray hits anything within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = ~0, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>The nearest hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = ~0, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(start, end - start, out hit, Vector3.Distance(start, end), layerMask, triggers);

    /// <summary>All hits of a ray, nearest first, one per collider.</summary>
    /// <returns>A list owned by the world and reused by the next query: read it before querying again.</returns>
    public IReadOnlyList<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = ~0, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        RaycastAll(origin, direction, hitBuffer, maxDistance, layerMask, triggers);
        return hitBuffer;
    }

    public IReadOnlyList<RaycastHit> RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = ~0, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, triggers);

    /// <summary>All hits of a ray, nearest first, written to <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = ~0, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        if (!BeginQuery(origin, ref direction, layerMask, triggers, ref maxDistance))
        {
            return 0;
        }

        queryResults = results;
        World.DynamicTree.RayCast(origin, direction, maxDistance, rayPre, rayPostAll, out _, out _, out _);
        queryResults = null;
        results.Sort(ByDistance);
        return results.Count;
    }

    /// <summary>
    /// Sweeps a sphere and returns every collider it touches within <paramref name="maxDistance"/>, nearest first.
    /// A collider that already overlaps the sphere at its start is reported with distance 0, point (0, 0, 0) and the
    /// normal opposite to the sweep.
    /// </summary>
    /// <returns>A list owned by the world and reused by the next query.</returns>
    public IReadOnlyList<RaycastHit> SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = ~0, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        SphereCastAll(origin, radius, direction, hitBuffer, maxDistance, layerMask, triggers);
        return hitBuffer;
    }

    public IReadOnlyList<RaycastHit> SphereCastAll(Ray ray, float radius, float maxDistance = float.PositiveInfinity, int layerMask = ~0, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        SphereCastAll(ray.Origin, radius, ray.Direction, maxDistance, layerMask, triggers);

    /// <summary>Like <see cref="SphereCastAll(Vector3, float, Vector3, float, int, QueryTriggerInteraction)"/>, into <paramref name="results"/>.</summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = ~0, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        if (!BeginQuery(origin, ref direction, layerMask, triggers, ref maxDistance))
        {
            return 0;
        }

        queryResults = results;
        JVector pos = origin;
        JVector dir = direction;
        World.DynamicTree.SweepCastSphere(MathF.Max(radius, 1e-4f), pos, dir, maxDistance, sweepPre, sweepPostAll, out _, out _, out _, out _, out _);
        queryResults = null;
        results.Sort(ByDistance);
        return results.Count;
    }

    /// <summary>The nearest hit of a sphere swept along a direction.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var all = SphereCastAll(origin, radius, direction, maxDistance, layerMask, triggers);
        hit = all.Count > 0 ? all[0] : default;
        return all.Count > 0;
    }

    /// <summary>The colliders overlapping a sphere.</summary>
    /// <returns>A list owned by the world and reused by the next query.</returns>
    public IReadOnlyList<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = ~0, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        OverlapSphere(center, radius, overlapBuffer, layerMask, triggers);
        return overlapBuffer;
    }

    /// <summary>The colliders overlapping a sphere, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        Flush();
        queryMask = layerMask;
        queryTriggers = HitsTriggers(triggers);
        var r = MathF.Max(radius, 1e-4f);
        var box = new JBoundingBox(center - new Vector3(r), center + new Vector3(r));
        proxyBuffer.Clear();
        World.DynamicTree.Query(proxyBuffer, box);
        var sphere = SupportPrimitives.CreateSphere(r);
        for (var i = 0; i < proxyBuffer.Count; i++)
        {
            if (proxyBuffer[i] is not RigidBodyShape shape || !Accepts(shape, out var c) || shape.RigidBody == null)
            {
                continue;
            }

            var body = shape.RigidBody;
            JQuaternion ori = body.Orientation;
            JVector rel = body.Position - (JVector)center;
            if (NarrowPhase.Overlap(sphere, shape, ori, rel) && !results.Contains(c))
            {
                results.Add(c);
            }
        }

        proxyBuffer.Clear();
        return results.Count;
    }

    private bool BeginQuery(Vector3 origin, ref Vector3 direction, int layerMask, QueryTriggerInteraction triggers, ref float maxDistance)
    {
        Flush();
        var length = direction.Length();
        if (length < 1e-8f || !IsFinite(origin) || !IsFinite(direction) || !(maxDistance > 0f))
        {
            return false;
        }

        direction /= length;
        if (!float.IsFinite(maxDistance))
        {
            maxDistance = 1e7f;
        }

        queryMask = layerMask;
        queryTriggers = HitsTriggers(triggers);
        queryOrigin = origin;
        queryDirection = direction;
        return true;
    }

    private bool HitsTriggers(QueryTriggerInteraction triggers) => triggers switch
    {
        QueryTriggerInteraction.Collide => true,
        QueryTriggerInteraction.Ignore => false,
        _ => QueriesHitTriggers,
    };

    private bool Accepts(IDynamicTreeProxy proxy, out Collider collider)
    {
        collider = null!;
        if (proxy is not RigidBodyShape shape)
        {
            return false;
        }

        var c = ColliderOf(shape);
        // Destroyed objects read as absent at once, though their bodies go at the end of the frame.
        if (c == null || !c.IsAlive || !c.SceneObject.IsAlive || (queryMask & (1 << c.SceneObject.Layer)) == 0 || (c.IsTrigger && !queryTriggers))
        {
            return false;
        }

        collider = c;
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy) => Accepts(proxy, out _);

    // A ray that starts inside a collider does not hit it (Jitter reports a zero normal there).
    private static bool RayPostNearest(DynamicTree.RayCastResult result) => result.Normal != JVector.Zero;

    private bool RayPostAll(DynamicTree.RayCastResult result)
    {
        if (result.Normal != JVector.Zero && ColliderOf(result.Entity as RigidBodyShape) is { } c)
        {
            queryResults!.Add(new RaycastHit(queryOrigin + (queryDirection * result.Lambda), result.Normal, result.Lambda, c));
        }

        return false;
    }

    private bool SweepPre(IDynamicTreeProxy proxy) => Accepts(proxy, out _);

    private bool SweepPostAll(DynamicTree.SweepCastResult result)
    {
        if (ColliderOf(result.Entity as RigidBodyShape) is not { } c)
        {
            return false;
        }

        if (result.Lambda <= 0f)
        {
            // Overlapping at the start: no meaningful point, as callers of sweeps expect.
            queryResults!.Add(new RaycastHit(Vector3.Zero, -queryDirection, 0f, c));
        }
        else
        {
            Vector3 normal = result.Normal;
            if (Vector3.Dot(normal, queryDirection) > 0f)
            {
                normal = -normal;
            }

            queryResults!.Add(new RaycastHit(result.PointB, normal, result.Lambda, c));
        }

        return false;
    }
}
