/*
 * Checks the world's spatial queries (raycasts, linecasts, sphere sweeps and overlaps) along with
 * the shape queries of single colliders and of a plane. Many tests share Row, a line of three
 * boxes with faces at x = 2.5, 5.5 and 8.5, so expected distances can be read off directly. Row
 * runs no frames, so its colliders must be visible to queries as soon as they are created. The
 * remaining tests build their own shape in a fresh PhysicsFixture.
 */
using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;
using PhysicsPlane = DummyArena.Engine.Physics.Plane;

namespace DummyArena.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>Three 1 m boxes on the +X axis at x = 3 (layer 1), 6 (layer 2, trigger) and 9 (layer 1, asleep body).</summary>
    private static PhysicsFixture Row()
    {
        var f = new PhysicsFixture();
        f.StaticBox("Near", new Vector3(3f, 5f, 0f), Vector3.One, layer: 1);
        var mid = f.StaticBox("Trigger", new Vector3(6f, 5f, 0f), Vector3.One, layer: 2);
        mid.GetComponent<BoxCollider>()!.IsTrigger = true;
        var far = f.Box("Far", new Vector3(9f, 5f, 0f), Vector3.One);
        far.SceneObject.Layer = 1;
        // Kinematic keeps the box at y = 5, in line with the other two, if a frame is ever run.
        far.IsKinematic = true;
        far.Sleep();
        return f;
    }

    [Theory]
    [InlineData(~0, 100f, false, "Near", 2.5f)]
    [InlineData(1 << 2, 100f, true, "Trigger", 5.5f)]
    [InlineData(1 << 2, 100f, false, null, 0f)]
    [InlineData(1 << 2 | 1 << 1, 2f, true, null, 0f)]
    [InlineData(1 << 5, 100f, true, null, 0f)]
    public void RaycastFindsTheNearestHitInMaskAndRange(int mask, float maxDistance, bool withTriggers, string? expected, float distance)
    {
        var f = Row();
        var triggers = withTriggers ? QueryTriggerInteraction.Collide : QueryTriggerInteraction.UseGlobal;
        // The direction has length 2, yet the expected distance is 2.5 and not 1.25, so distances
        // must be in metres whatever the length of the direction.
        var found = f.World.Raycast(new Vector3(0f, 5f, 0f), new Vector3(2f, 0f, 0f), out var hit, maxDistance, mask, triggers);
        Assert.Equal(expected != null, found);
        if (expected != null)
        {
            Assert.Equal(expected, hit.SceneObject.Name);
            Assert.Equal(distance, hit.Distance, 3);
            Assert.Equal(new Vector3(distance, 5f, 0f), hit.Point);
            Assert.Equal(-Vector3.UnitX, hit.Normal);
        }
    }

    [Fact]
    public void RaycastAllReturnsEveryHitSortedAndHonoursTriggerChoice()
    {
        var f = Row();
        var origin = new Vector3(0f, 5f, 0f);
        var all = f.World.RaycastAll(origin, Vector3.UnitX, 100f, triggers: QueryTriggerInteraction.Collide);
        Assert.Equal(["Near", "Trigger", "Far"], all.Select(h => h.SceneObject.Name));
        Assert.Equal([2.5f, 5.5f, 8.5f], all.Select(h => MathF.Round(h.Distance, 3)));
        Assert.Equal("Far", all[2].Rigidbody!.SceneObject.Name);

        // Triggers are left out unless a query asks for them.
        var solid = f.World.RaycastAll(origin, Vector3.UnitX, 100f);
        Assert.Equal(["Near", "Far"], solid.Select(h => h.SceneObject.Name));
        // Starting at x = 4, between Near and Trigger, the ray has to pass through the trigger and
        // report Far.
        Assert.True(f.World.Raycast(new Vector3(4f, 5f, 0f), Vector3.UnitX, out var nearest));
        Assert.Equal("Far", nearest.SceneObject.Name);

        // The world's setting decides for queries that name no choice, which brings the count to
        // three; an explicit Ignore still overrules it and gives two.
        f.World.QueriesHitTriggers = true;
        Assert.Equal(3, f.World.RaycastAll(origin, Vector3.UnitX, 100f).Count);
        Assert.Equal(2, f.World.RaycastAll(origin, Vector3.UnitX, 100f, triggers: QueryTriggerInteraction.Ignore).Count);

        // The ray ends at x = 7, short of Far's face at 8.5, and the mask drops the trigger before
        // that.
        var layerOne = f.World.RaycastAll(origin, Vector3.UnitX, 7f, LayerMask.GetMask(1));
        Assert.Equal(["Near"], layerOne.Select(h => h.SceneObject.Name));

        // A ray starting inside a collider does not report it.
        var inside = f.World.RaycastAll(new Vector3(3f, 5f, 0f), Vector3.UnitX, 100f, LayerMask.GetMask(1));
        Assert.Equal(["Far"], inside.Select(h => h.SceneObject.Name));
    }

    [Fact]
    public void SphereSweepReportsTheStartOverlapAsAZeroPointHit()
    {
        var f = Row();
        // The sphere reaches back to x = 3.35 and so overlaps Near, whose face is at 3.5. Such a
        // hit has no travel and no meaningful contact point, which is why both are zero.
        var hits = f.World.SphereCastAll(new Vector3(3.6f, 5f, 0f), 0.25f, Vector3.UnitX, 10f, triggers: QueryTriggerInteraction.Collide);
        Assert.Equal(["Near", "Trigger", "Far"], hits.Select(h => h.SceneObject.Name));
        Assert.Equal(Vector3.Zero, hits[0].Point);
        Assert.Equal(0f, hits[0].Distance);

        // The next box is met when the sphere's front reaches its face at x = 5.5.
        Assert.Equal(5.5f - 0.25f - 3.6f, hits[1].Distance, 2);
        Assert.Equal(5.5f, hits[1].Point.X, 2);
        Assert.Equal(-1f, hits[1].Normal.X, 2);

        // The nearest-hit sweep skips the start overlap.
        Assert.True(f.World.SphereCast(new Vector3(3.6f, 5f, 0f), 0.25f, Vector3.UnitX, out var first, 10f, triggers: QueryTriggerInteraction.Collide));
        Assert.Equal("Trigger", first.SceneObject.Name);
        Assert.True(f.World.SphereCast(new Vector3(3.6f, 5f, 0f), 0.25f, Vector3.UnitX, out var solid, 10f));
        Assert.Equal("Far", solid.SceneObject.Name);
        // Overlaps follow the same trigger rule as rays: a sphere at the very centre of the
        // trigger box finds nothing until Collide is passed.
        Assert.Empty(f.World.OverlapSphere(new Vector3(6f, 5f, 0f), 0.3f));
        Assert.Equal(["Trigger"], f.World.OverlapSphere(new Vector3(6f, 5f, 0f), 0.3f, triggers: QueryTriggerInteraction.Collide).Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void OverlapSphereFindsCollidersWithinTheMask()
    {
        var f = Row();
        // Near's top is at y = 5.5. A sphere at 5.7 reaches down to 5.4 and overlaps it; the one
        // at 5.9 stops at 5.6.
        Assert.Equal(["Near"], f.World.OverlapSphere(new Vector3(3f, 5.7f, 0f), 0.3f).Select(c => c.SceneObject.Name));
        Assert.Empty(f.World.OverlapSphere(new Vector3(3f, 5.9f, 0f), 0.3f));
        // The sphere spans x from 2.8 to 9.2 and so touches both solid boxes, while the mask
        // leaves out the trigger in the middle. The names are sorted because the result's order is
        // not checked.
        var wide = f.World.OverlapSphere(new Vector3(6f, 5f, 0f), 3.2f, LayerMask.GetMask(1));
        Assert.Equal(["Far", "Near"], wide.Select(c => c.SceneObject.Name).Order());
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 0.5f)]
    [InlineData(45f, 1f, 0f, 0f, 0.7071f)]
    [InlineData(45f, 0f, 1f, 0f, 0.5f)]
    [InlineData(0f, -1f, -1f, 0f, 0.7071f)]
    public void ABoxReachesAlongADirectionByItsPoseEvenBeforeTheStep(float turnAboutY, float x, float y, float z, float reach)
    {
        var f = new PhysicsFixture();
        var box = f.Box("Box", new Vector3(2f, 3f, 0f), Vector3.One);
        box.UseGravity = false;
        f.Run(1);

        // Turned by code this frame: the physics takes the pose only at the next step.
        box.Transform.Rotation = MathUtil.Euler(0f, turnAboutY, 0f);
        var collider = box.SceneObject.GetComponent<BoxCollider>()!;
        var d = Vector3.Normalize(new Vector3(x, y, z));
        Assert.Equal(reach, collider.ReachAlong(d), 3);

        var ball = f.Sphere("Ball", new Vector3(-2f, 3f, 0f), radius: 0.3f);
        // A sphere reaches its radius in any direction, and the result holds here although the
        // vector passed in is not of unit length.
        Assert.Equal(0.3f, ball.SceneObject.GetComponent<SphereCollider>()!.ReachAlong(new Vector3(1f, 2f, 3f)), 3);
    }

    [Fact]
    public void ColliderClosestPointAndBounds()
    {
        var f = Row();
        var near = f.Scene.Find("Near")!.GetComponent<BoxCollider>()!;
        // A point outside is moved to the nearest spot on the surface, while the point inside on
        // the next line comes back unchanged.
        Assert.Equal(new Vector3(3.5f, 5f, 0f), near.ClosestPoint(new Vector3(10f, 5f, 0f)));
        Assert.Equal(new Vector3(3.1f, 5.2f, 0f), near.ClosestPoint(new Vector3(3.1f, 5.2f, 0f)));
        // From y = 9 down to the top at 5.5 is 3.5 m, so the limit of 10 finds the box and the
        // limit of 3 below does not.
        Assert.True(near.Raycast(new Ray(new Vector3(3f, 9f, 0f), -Vector3.UnitY), out var down, 10f));
        Assert.Equal(3.5f, down.Distance, 3);
        Assert.Equal(Vector3.UnitY, down.Normal);
        Assert.False(near.Raycast(new Ray(new Vector3(3f, 9f, 0f), -Vector3.UnitY), out _, 3f));
        Assert.True(f.World.Linecast(new Vector3(0f, 5f, 0f), new Vector3(4f, 5f, 0f), out var line));
        Assert.Equal("Near", line.SceneObject.Name);
        // A linecast ends at its second point, and x = 2 lies short of the face at 2.5.
        Assert.False(f.World.Linecast(new Vector3(0f, 5f, 0f), new Vector3(2f, 5f, 0f), out _));
        var b = near.Bounds;
        // The bounds may be up to 0.1 m larger than the box but must never cut into it.
        Assert.InRange(b.Min.X, 2.4f, 2.5f);
        Assert.InRange(b.Max.Y, 5.5f, 5.6f);
    }

    [Theory]
    [InlineData(0f, 5f, -10f, 0f, 0f, 1f, true, 10f)]
    [InlineData(0f, 5f, -10f, 0f, 0f, -1f, false, -10f)]
    [InlineData(0f, 5f, -10f, 1f, 0f, 0f, false, 0f)]
    public void PlaneRaycastGivesTheEnterDistance(float ox, float oy, float oz, float dx, float dy, float dz, bool expected, float enter)
    {
        // The normal points to -Z, towards the ray's start at z = -10, so the first row meets the
        // plane head-on.
        var plane = new PhysicsPlane(new Vector3(0f, 0f, -1f), Vector3.Zero);
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));
        Assert.Equal(expected, plane.Raycast(ray, out var d));
        Assert.Equal(enter, d, 4);
        Assert.Equal(new Vector3(0f, 5f, 0f), expected ? ray.GetPoint(d) : new Vector3(0f, 5f, 0f));
    }

    [Theory]
    [InlineData(0, 0.9f, 0f, true)]
    [InlineData(0, 1.1f, 0f, false)]
    [InlineData(2, 0f, 0.9f, true)]
    [InlineData(2, 0f, 1.1f, false)]
    [InlineData(1, 0.2f, 0f, true)]
    [InlineData(1, 0.3f, 0f, false)]
    public void CapsuleHeightIncludesItsCapsAlongItsDirection(int direction, float x, float z, bool hits)
    {
        var f = new PhysicsFixture();
        var o = f.Scene.CreateObject("Capsule", new Vector3(0f, 3f, 0f));
        o.AddComponent<CapsuleCollider>(c =>
        {
            c.Direction = direction;
            c.Height = 2f;
            c.Radius = 0.25f;
        });
        // A ray that misses the capsule goes on to hit the floor, so the returned flag is not
        // enough and the object has to be compared too.
        Assert.Equal(hits, f.World.Raycast(new Vector3(x, 10f, z), -Vector3.UnitY, out var hit, 20f, LayerMask.GetMask(0)) && hit.SceneObject == o);
    }

    [Fact]
    public void MeshColliderIsTheHullOfItsPoints()
    {
        var f = new PhysicsFixture();
        var o = f.Scene.CreateObject("Rock", new Vector3(0f, 3f, 0f));
        // The four points form a corner tetrahedron whose sloping face is x + y + z = 1 in local
        // space.
        o.AddComponent<MeshCollider>(m => m.Points = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f)]);
        Assert.True(f.World.Raycast(new Vector3(0.1f, 10f, 0.1f), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal("Rock", hit.SceneObject.Name);
        // At x = z = 0.1 the sloping face is 0.8 high, and the object stands at y = 3.
        Assert.Equal(3.8f, hit.Point.Y, 1);
        // Here x + z = 1.2 lies outside the hull but inside its bounding box, so reaching the
        // floor shows that the real hull is tested.
        Assert.True(f.World.Raycast(new Vector3(0.6f, 10f, 0.6f), -Vector3.UnitY, out hit, 20f));
        Assert.Equal("Floor", hit.SceneObject.Name);
    }
}
