/*
 * Checks that a scene full of running effects allocates no managed memory once it has warmed up.
 * One scene holds a colliding particle hose, an animated model and a lightning effect, and it is
 * stepped for 120 frames unmeasured and then 120 frames measured. Event readers on both the hose
 * and the floor also fetch the collision events, so reading them counts towards the measurement.
 */
using System.Numerics;
using DummyArena.Engine.Animation;
using DummyArena.Engine.Particles;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using SceneGraph = DummyArena.Engine.Scene.Scene;

namespace DummyArena.Engine.Tests.Particles;

public class SteadyStateAllocationTests
{
    [Fact]
    public void ParticlesAnimationAndLightningAllocateNothingPerFrame()
    {
        var scene = new SceneGraph("Test", services: null, seed: 11);
        scene.GetSystem<PhysicsWorld>();
        // What the window draws is handed over every frame too.
        scene.GetSystem<Engine.Rendering.EffectsFeeder>();
        var floor = scene.CreateObject("Floor", new Vector3(0, -0.5f, 0));
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(20, 1, 20));
        var floorReader = floor.AddComponent<EventReader>();

        var hose = scene.CreateObject("Hose", new Vector3(0, 2, 0));
        hose.Transform.Rotation = MathUtil.Euler(90f, 0f, 0f);
        var hoseReader = hose.AddComponent<EventReader>();
        hose.AddComponent<ParticleSystem>(p =>
        {
            p.RateOverTime = 600f;
            p.StartLifetime = 1.5f;
            p.GravityModifier = 1f;
            p.CollisionEnabled = true;
            p.Bounce = 0.5f;
            p.SizeOverLifetime = FloatCurve.Linear(1f, 0.2f);
            p.ColorOverLifetime = ColorGradient.FadeOut();
        });

        var model = scene.CreateObject("CharacterModel");
        model.CreateChild("Hips").CreateChild("LegR");
        var animator = model.AddComponent<Animator>();
        animator.BaseLayer.AddState("Walk", new ClipBuilder("Walk", 1f, true)
            .Bone("LegR", (0f, Quaternion.Identity), (0.5f, MathUtil.Euler(40, 0, 0)), (1f, Quaternion.Identity))
            .Root((0f, Vector3.Zero), (0.5f, new Vector3(0, 0.05f, 0)), (1f, Vector3.Zero))
            .Build());

        var laser = scene.CreateObject("Laser", new Vector3(1, 5, 0));
        laser.AddComponent<LightningEffect>(l => l.Direction = -Vector3.UnitY).Cast();

        // Two seconds of warm-up outlast the 1.5 s particle lifetime, so the hose is at its steady
        // level of about 900 particles. First-use costs such as compiling methods and growing
        // buffers also fall before the measurement.
        for (var i = 0; i < 120; i++)
        {
            scene.Frame(1f / 60f);
        }

        // The counter covers this thread only, so allocations made on other threads would not
        // show.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            scene.Frame(1f / 60f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a pass in which nothing collided. Events are counted over both loops, in
        // which the hose emits about 2400 particles.
        Assert.True(floorReader.Events > 1000);
        Assert.Equal(floorReader.Events, hoseReader.Events);
    }

    private sealed class EventReader : Component, IParticleCollisionHandler
    {
        /// <summary>
        /// Created once with room for 1024 events and reused, so that reading does not itself
        /// allocate by growing the list.
        /// </summary>
        private readonly List<ParticleCollisionEvent> events = new(1024);

        public int Events { get; private set; }

        public void OnParticleCollision(SceneObject other)
        {
            var own = SceneObject.GetComponent<ParticleSystem>();
            // The events are held by the particle system, which only the hose has. The hose asks
            // its own system about the other object; the floor asks the other object's system
            // about itself, and gets 0 if there is none.
            Events += own != null ? own.GetCollisionEvents(other, events) : other.GetComponent<ParticleSystem>()?.GetCollisionEvents(SceneObject, events) ?? 0;
        }
    }
}
