using System.Numerics;
using DummyArena.Engine.Physics;
using Jitter2.Dynamics.Constraints;

namespace DummyArena.Engine.Tests.Physics;

/// <summary>A pooled object switched off and on again: its body and shapes wait, out of the world, to be taken back.</summary>
public class ParkedBodyTests
{
    private static readonly Vector3[] Hull =
    [
        new(-0.2f, -0.2f, -0.2f), new(0.2f, -0.2f, -0.2f), new(-0.2f, 0.2f, -0.2f), new(0.2f, 0.2f, -0.2f),
        new(-0.2f, -0.2f, 0.2f), new(0.2f, -0.2f, 0.2f), new(0f, 0.3f, 0.2f), new(0.2f, 0.2f, 0.2f),
    ];

    [Fact]
    public void SwitchedOffAndOnTheBodyComesBackTheSameAndMakesNothing()
    {
        var f = new PhysicsFixture();
        // A hull on the object and a sphere off-centre on a child: a compound body with a placed shape.
        var o = f.Scene.CreateObject("Jelly", new Vector3(0f, 1f, 0f));
        var hull = o.AddComponent<MeshCollider>(m => m.Points = Hull);
        var knob = o.CreateChild("Knob", new Vector3(0.4f, 0f, 0f)).AddComponent<SphereCollider>(s => s.Radius = 0.1f);
        var rb = o.AddComponent<Rigidbody>(r => r.Mass = 0.4f);
        f.Run(2);
        var body = rb.Body;
        var shapes = (hull.Shape, knob.Shape);
        var jitterBodies = f.World.World.RigidBodies.Count;

        void Cycle(int i)
        {
            o.SetActive(false);
            f.Run(1);
            o.Transform.Position = new Vector3(i % 5, 1f, 0f);
            o.SetActive(true);
            rb.Velocity = new Vector3(0f, 1f, 0f);
            f.Run(30);
        }

        for (var i = 0; i < 5; i++)
        {
            Cycle(i);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            Cycle(i);
        }

        var perCycle = (GC.GetAllocatedBytesForCurrentThread() - before) / 50.0;
        Assert.Same(body, rb.Body);
        Assert.Same(shapes.Item1, hull.Shape);
        Assert.Same(shapes.Item2, knob.Shape);
        Assert.Equal(jitterBodies, f.World.World.RigidBodies.Count);
        // A new Jitter body with its hull comes to about 2 KB.
        Assert.True(perCycle < 64, $"{perCycle:F0} bytes a cycle");

        // Taken back, it is a whole body again: it falls from where it was put and lands on the floor.
        o.SetActive(false);
        o.Transform.Position = new Vector3(3f, 2f, 3f);
        o.SetActive(true);
        f.RunSeconds(1.5f);
        Assert.InRange(o.Transform.Position.Y, 0.1f, 0.4f);
        Assert.Equal(3f, o.Transform.Position.X, 0);
    }

    [Fact]
    public void AParkedBodyIsOutOfTheWorldAndLeavesItWithItsObject()
    {
        var f = new PhysicsFixture();
        var box = f.Box("Box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        f.Run(2);
        var jitterBodies = f.World.World.RigidBodies.Count;
        box.SceneObject.SetActive(false);
        f.Run(1);

        // Nothing touches a parked body: a ball dropped where it stood lands on the floor.
        var ball = f.Sphere("Ball", new Vector3(0f, 2f, 0f), radius: 0.25f);
        f.RunSeconds(1.5f);
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
        Assert.Null(box.Body);

        f.Scene.Destroy(box.SceneObject);
        f.Run(2);
        Assert.Equal(jitterBodies, f.World.World.RigidBodies.Count);
    }

    [Fact]
    public void ABodyHeldByConstraintsOfOthersGoesWithThemWhenSwitchedOff()
    {
        var f = new PhysicsFixture();
        var box = f.Box("Box", new Vector3(0f, 3f, 0f), Vector3.One);
        var body = box.Body!;
        var pin = f.World.World.CreateConstraint<BallSocket>(body, f.World.World.NullBody);
        pin.Initialize(new Vector3(0f, 4f, 0f));

        box.SceneObject.SetActive(false);
        f.Run(1);
        Assert.False(pin.IsValid);
        Assert.False(body.IsValid);

        box.SceneObject.SetActive(true);
        Assert.NotSame(body, box.Body);
        f.RunSeconds(0.5f);
        Assert.True(box.Transform.Position.Y < 2.5f, "unpinned, it falls");
    }

    [Fact]
    public void AShapeChangeMakesANewShapeAndAFlagOrMaterialKeepsIt()
    {
        var f = new PhysicsFixture();
        var box = f.Box("Box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        box.IsKinematic = true;
        var collider = box.SceneObject.GetComponent<BoxCollider>()!;
        f.Run(1);
        var shape = collider.Shape;

        collider.Friction = 0.1f;
        collider.IsTrigger = true;
        collider.IsTrigger = false;
        collider.Enabled = false;
        collider.Enabled = true;
        Assert.Same(shape, collider.Shape);

        collider.Size = new Vector3(3f, 1f, 1f);
        Assert.NotSame(shape, collider.Shape);
        Assert.True(f.World.Raycast(new Vector3(-5f, 0.5f, 0f), Vector3.UnitX, out var hit, 10f));
        Assert.Equal(-1.5f, hit.Point.X, 2);

        // The trigger flag still takes effect on the kept shape: a ball falls through the box.
        collider.IsTrigger = true;
        var ball = f.Sphere("Ball", new Vector3(0f, 2f, 0f), radius: 0.25f);
        f.RunSeconds(1.5f);
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
    }
}
