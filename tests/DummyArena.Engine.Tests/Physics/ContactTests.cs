/*
 * Checks which collision and trigger callbacks bodies receive, how often they arrive and what
 * values they carry. Small components (Recorder, Vanish and Bounces) are attached to the objects
 * and either log the callbacks or act inside them, while PhysicsFixture steps the world. The tests
 * then read the logs and final positions, with start heights and speeds chosen so that the
 * expected numbers follow from free fall. Some cases run with Multithreaded both off and on and
 * expect the same result.
 */
using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Tests.Physics;

public class ContactTests
{
    private sealed class Recorder : Component, ICollisionHandler, ITriggerHandler
    {
        public readonly List<(string Other, float Speed, int Contacts, Vector3 Normal, Vector3 Point, Vector3 Impulse)> Hits = [];
        public readonly List<string> Triggers = [];

        /// <summary>
        /// The values are read out during the callback, so the checks after the run do not lean on
        /// the Collision object. Contact 0 must exist, so an enter without contacts would fail
        /// here.
        /// </summary>
        public void OnCollisionEnter(Collision collision) =>
            Hits.Add((collision.SceneObject.Name, collision.RelativeVelocity.Length(), collision.ContactCount, collision.GetContact(0).Normal, collision.GetContact(0).Point, collision.Impulse));

        public void OnTriggerEnter(Collider other) => Triggers.Add("enter " + other.SceneObject.Name);

        public void OnTriggerExit(Collider other) => Triggers.Add("exit " + other.SceneObject.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FallingSphereReportsOneTouchToBothSidesWithTheImpactSpeed(bool multithreaded)
    {
        var f = new PhysicsFixture();
        f.World.Multithreaded = multithreaded;
        var ball = f.Sphere("Ball", new Vector3(0f, 5.5f, 0f));
        var ballLog = ball.SceneObject.AddComponent<Recorder>();
        var floorLog = f.Floor.AddComponent<Recorder>();

        // The fall takes about one second, so the ball then lies on the floor for two more. Single
        // therefore also proves that resting contact is not reported as new touches.
        f.RunSeconds(3f);

        var hit = Assert.Single(ballLog.Hits);
        var floorHit = Assert.Single(floorLog.Hits);
        Assert.Equal("Floor", hit.Other);
        Assert.Equal("Ball", floorHit.Other);

        // Dropped from 5 m above the floor: sqrt(2 g h) = 9.9 m/s, within a step of travel.
        Assert.InRange(hit.Speed, 9.3f, 10.3f);
        Assert.Equal(hit.Speed, floorHit.Speed, 3);
        Assert.True(hit.Normal.Y > 0.9f, $"ball's normal {hit.Normal} should point up, away from the floor");
        Assert.True(floorHit.Normal.Y < -0.9f);

        // The impact's impulse on a 1 kg ball against a static floor is about m·v, pushing it up.
        Assert.InRange(hit.Impulse.Y, 9.3f, 10.3f);
        Assert.InRange(floorHit.Impulse.Y, -10.3f, -9.3f);
        // The first contact may sit up to a step of travel deep (about 0.16 m here).
        Assert.InRange(hit.Point.Y, -0.2f, 0.05f);

        // Resting on the floor, and the transform follows the body.
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(ball.Velocity.Length(), 0f, 0.05f);
    }

    [Theory]
    [InlineData(8f, false, false)]
    [InlineData(8f, true, false)]
    [InlineData(15f, true, false)]
    [InlineData(15f, true, true)]
    [InlineData(30f, true, false)]
    [InlineData(12f, false, true)]
    [InlineData(30f, true, true)]
    public void AFastBodyReportsItsApproachSpeedBeforeTheSolverActs(float speed, bool continuous, bool onADynamicBody)
    {
        var f = new PhysicsFixture();
        var wall = onADynamicBody ? f.Box("Wall", new Vector3(0f, 2f, 0f), new Vector3(1f, 1f, 0.2f), mass: 2f).SceneObject
            : f.StaticBox("Wall", new Vector3(0f, 2f, 0f), new Vector3(1f, 1f, 0.2f));
        if (onADynamicBody)
        {
            // A dynamic wall has to float, or it would drop out of the ball's path before the hit.
            wall.GetComponent<Rigidbody>()!.UseGravity = false;
        }

        var wallLog = wall.AddComponent<Recorder>();
        var ball = f.Sphere("Ball", new Vector3(0f, 2f, -2.5f), radius: 0.1f, mass: 0.5f);
        ball.UseGravity = false;
        ball.CollisionDetectionMode = continuous ? CollisionDetectionMode.Continuous : CollisionDetectionMode.Discrete;
        var ballLog = ball.SceneObject.AddComponent<Recorder>();
        ball.Velocity = new Vector3(0f, 0f, speed);

        // The gap from the ball's front to the wall is 2.3 m, so even at 8 m/s they meet after
        // about 0.29 s.
        f.RunSeconds(0.5f);

        var hit = Assert.Single(ballLog.Hits);
        // With gravity off the ball arrives at its start speed, and a speed read after the solver
        // had slowed it would be much lower.
        Assert.Equal(speed, hit.Speed, 0.05f);
        Assert.Equal(speed, Assert.Single(wallLog.Hits).Speed, 0.05f);
        // Hitting the 2 kg wall without any bounce would leave the 0.5 kg ball at a fifth of its
        // speed, so half separates a real hit from a pass.
        Assert.True(ball.Velocity.Z < speed * 0.5f, $"the ball still flies at {ball.Velocity.Z} m/s: it went through");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TriggerReportsEnterAndExitWithoutStoppingTheBody(bool multithreaded)
    {
        var f = new PhysicsFixture();
        f.World.Multithreaded = multithreaded;
        var zone = f.StaticBox("Zone", new Vector3(0f, 3f, 0f), new Vector3(2f, 1f, 2f));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var zoneLog = zone.AddComponent<Recorder>();
        var ball = f.Sphere("Ball", new Vector3(0f, 6f, 0f), radius: 0.25f);
        var ballLog = ball.SceneObject.AddComponent<Recorder>();

        // The ball touches the zone after falling 2.25 m, at about 0.68 s, and has left it after
        // 3.75 m, at about 0.87 s, so both events fit into 1.2 s.
        f.RunSeconds(1.2f);

        Assert.Equal(["enter Ball", "exit Ball"], zoneLog.Triggers);
        Assert.Equal(["enter Zone", "exit Zone"], ballLog.Triggers);
        Assert.DoesNotContain(ballLog.Hits, h => h.Other == "Zone");

        // Free fall through the zone: it lost no speed there (v = g t after 1.2 s of falling would be 11.8 m/s,
        // unless it already landed; either way it passed the zone at full speed).
        Assert.True(ball.Transform.Position.Y < 2f);
    }

    [Fact]
    public void IgnoredPairsAndLayersPassThrough()
    {
        var f = new PhysicsFixture();
        f.Floor.Layer = 3;
        var a = f.Sphere("A", new Vector3(-2f, 1f, 0f));
        a.SceneObject.Layer = 5;
        var b = f.Sphere("B", new Vector3(2f, 1f, 0f));
        var c = f.Sphere("C", new Vector3(4f, 1f, 0f));
        var c2 = f.Sphere("C2", new Vector3(4f, 2.2f, 0f));
        // The pair is set as (5, 3) and read back below as (3, 5), so the order of the layers must
        // not matter.
        f.World.IgnoreLayerCollision(5, 3);
        f.World.IgnoreCollision(b.SceneObject.GetComponent<Collider>()!, f.Floor.GetComponent<Collider>()!);
        f.World.IgnoreCollision(c, c2);

        // Free fall for 0.6 s is about 1.8 m. A and B end well below the floor's top, where a
        // blocked sphere would rest at 0.5.
        f.RunSeconds(0.6f);

        Assert.True(f.World.GetIgnoreLayerCollision(3, 5));
        Assert.True(a.Position.Y < -0.2f, "layer 5 falls through layer 3");
        Assert.True(b.Position.Y < -0.2f, "an ignored collider pair falls through");
        Assert.InRange(c.Position.Y, 0.45f, 0.55f);
        // Stacked on C, the upper sphere would rest at about 1.5; passing through it, it comes
        // down to the floor.
        Assert.True(c2.Position.Y < 1.0f, "an ignored body pair falls into each other");
    }

    [Fact]
    public void TriggerKeepsASleepingBodyInsideAndReportsExitWhenItIsDisabled()
    {
        var f = new PhysicsFixture();
        var zone = f.StaticBox("Zone", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var zoneLog = zone.AddComponent<Recorder>();
        var ball = f.Sphere("Ball", new Vector3(0f, 0.6f, 0f), radius: 0.25f);

        // The ball settles on the floor inside the zone and falls asleep there.
        f.RunSeconds(5f);
        // Sleep must not look like leaving: the trigger list still has its single enter while the
        // ball no longer moves.
        Assert.True(ball.IsSleeping);
        Assert.Equal(["enter Ball"], zoneLog.Triggers);

        ball.SceneObject.GetComponent<SphereCollider>()!.Enabled = false;
        // The exit has to come from the collider's removal, since the sleeping ball never moves
        // out of the zone.
        f.Run(2);
        Assert.Equal(["enter Ball", "exit Ball"], zoneLog.Triggers);
    }

    [Fact]
    public void IgnoringBodiesThatAlreadyTouchLetsThemPass()
    {
        var f = new PhysicsFixture();
        var bottom = f.Box("Bottom", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var top = f.Box("Top", new Vector3(0f, 1.5f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        f.RunSeconds(1f);
        // The 0.5 m box rests on the 1 m one, with its centre at 1 + 0.25 = 1.25.
        Assert.InRange(top.Position.Y, 1.2f, 1.3f);

        // The boxes are already in contact here, so the new rule must also release an existing
        // contact and not just block future ones.
        f.World.IgnoreCollision(bottom, top);
        f.RunSeconds(0.5f);
        Assert.True(top.Position.Y < 0.9f, $"the top box sinks into the bottom one, at {top.Position.Y}");
    }

    [Fact]
    public void DestroyingAnObjectInsideItsCallbackIsSafe()
    {
        var f = new PhysicsFixture();
        var ball = f.Sphere("Ball", new Vector3(0f, 1f, 0f));
        ball.SceneObject.AddComponent<Vanish>();
        var floorLog = f.Floor.AddComponent<Recorder>();
        f.RunSeconds(1f);
        Assert.False(ball.SceneObject.IsAlive);
        // The ray stops at y = 0.1, just above the floor, so a hit could come only from a ball
        // left behind in the world.
        Assert.False(f.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 4.9f));
        // The floor must still get its report of the touch, although the ball is destroyed by its
        // own callback.
        Assert.Single(floorLog.Hits);
    }

    private sealed class Vanish : Component, ICollisionHandler
    {
        /// <summary>
        /// Destroys its own object in the middle of the collision report, which is when the engine
        /// is still handing out callbacks.
        /// </summary>
        public void OnCollisionEnter(Collision collision) => Scene.Destroy(SceneObject);
    }

    [Fact]
    public void BouncingBallReportsEachNewTouchAndEachParting()
    {
        var f = new PhysicsFixture();
        var ball = f.Sphere("Ball", new Vector3(0f, 3f, 0f));
        ball.SceneObject.GetComponent<SphereCollider>()!.Bounciness = 0.8f;
        var log = ball.SceneObject.AddComponent<Bounces>();
        // The first touch comes after about 0.71 s. Leaving at 0.8 of 7 m/s, the ball is in the
        // air for about 1.14 s, so the second touch falls near 1.86 s and two full bounces just
        // fit.
        f.RunSeconds(2f);

        Assert.True(log.Events.Count >= 4, string.Join(",", log.Events));
        for (var i = 0; i < log.Events.Count; i++)
        {
            // Strict alternation means that no touch is reported twice and that a parting always
            // comes between two touches.
            Assert.Equal(i % 2 == 0 ? "enter" : "exit", log.Events[i]);
        }
    }

    private sealed class Bounces : Component, ICollisionHandler, ICollisionExitHandler
    {
        public readonly List<string> Events = [];

        public void OnCollisionEnter(Collision collision) => Events.Add("enter");

        public void OnCollisionExit(Collision collision) => Events.Add("exit");
    }

    [Fact]
    public void KinematicBodyMovedThroughAStaticTriggerEntersAndLeaves()
    {
        var f = new PhysicsFixture();
        var zone = f.StaticBox("Zone", new Vector3(0f, 0.5f, 0f), new Vector3(1f, 6f, 1f));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var zoneLog = zone.AddComponent<Recorder>();
        var hand = f.Sphere("Hand", new Vector3(-3f, 3f, 0f), radius: 0.2f);
        hand.IsKinematic = true;
        for (var i = 0; i < 60; i++)
        {
            // The hand goes from x = -3 to 2.9 in 0.1 m moves. With its 0.2 m radius it overlaps
            // the 1 m wide zone between -0.7 and 0.7, so it starts and ends outside. Neither side
            // is dynamic, yet the pair must still be reported.
            hand.MovePosition(new Vector3(-3f + (i * 0.1f), 3f, 0f));
            f.Run(1);
        }

        Assert.Equal(["enter Hand", "exit Hand"], zoneLog.Triggers);
    }
}
