/*
 * Steps a bare scene by hand and checks a particle system's live particles after a known number of
 * frames. Each test builds its own scene from the same fixed seed, sets the emitter up in the
 * AddComponent callback, advances with Run and then reads counts or particles, so no state passes
 * between tests. The expected counts follow from frames times Dt, so changing Dt or a frame count
 * shifts them. The plane collision tests give the scene's ParticleWorld a world of planes before
 * the first step.
 */
using System.Numerics;
using DummyArena.Engine.Particles;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using SceneGraph = DummyArena.Engine.Scene.Scene;

namespace DummyArena.Engine.Tests.Particles;

public class ParticleSystemTests
{
    /// <summary>
    /// Twenty frames make one second, and a speed of 10 moves a particle 0.5 units a frame.
    /// </summary>
    private const float Dt = 0.05f;

    [Fact]
    public void EmitsAtItsRateAfterTheStartDelay()
    {
        var scene = NewScene();
        var ps = scene.CreateObject("Stream").AddComponent<ParticleSystem>(p =>
        {
            p.RateOverTime = 20f;
            p.StartDelay = 0.5f;
            p.StartLifetime = 100f;
        });

        // Eight frames are 0.4 s, still inside the 0.5 s delay: the system counts as playing but
        // does not emit.
        Run(scene, 8);
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        Assert.Equal(0, ps.ParticleCount);

        // Thirty frames in all are 1.5 s, so emission has run for 1 s at 20 a second. One particle
        // either way is allowed for rounding at the frame edges.
        Run(scene, 22);
        Assert.True(ps.IsEmitting);
        Assert.InRange(ps.ParticleCount, 19, 21);

        // With a lifetime of 100 s nothing dies, so a zero rate must leave the count where it was.
        ps.RateOverTime = 0f;
        Run(scene, 10);
        Assert.InRange(ps.ParticleCount, 19, 21);
    }

    [Fact]
    public void AStartDelayClearedJustAfterPlayingTakesEffect()
    {
        var scene = NewScene();
        var ps = scene.CreateObject("Effect").AddComponent<ParticleSystem>(p =>
        {
            p.RateOverTime = 0f;
            p.StartDelay = 2f;
            p.Bursts.Add(new ParticleBurst(0f, 5));
        });
        // The system is already playing with a 2 s delay here. The burst can only show after one
        // 0.05 s frame if the delay is read while stepping and not fixed when play starts.
        Assert.True(ps.IsPlaying);
        ps.StartDelay = 0f;
        Run(scene, 1);
        Assert.Equal(5, ps.ParticleCount);
    }

    /// <summary>
    /// A cycle of the looping system is 20 frames. Its long lifetime makes the count a running
    /// total of its bursts, while the other system lives just long enough to be seen ending.
    /// </summary>
    [Fact]
    public void BurstsRepeatEachCycleAndANonLoopingBurstEndsWhenItsParticlesDie()
    {
        var scene = NewScene();
        var looping = scene.CreateObject("Looping").AddComponent<ParticleSystem>(p =>
        {
            p.RateOverTime = 0f;
            p.Duration = 1f;
            p.StartLifetime = 100f;
            p.Bursts.Add(new ParticleBurst(0f, 30));
            p.Bursts.Add(new ParticleBurst(0.5f, 5));
        });
        var once = scene.CreateObject("Once").AddComponent<ParticleSystem>(p =>
        {
            p.RateOverTime = 0f;
            p.Looping = false;
            p.Duration = 0.2f;
            p.StartLifetime = 0.5f;
            p.Bursts.Add(new ParticleBurst(0f, 10));
        });

        Run(scene, 1);
        Assert.Equal(30, looping.ParticleCount);
        Assert.Equal(10, once.ParticleCount);
        // Frame 11 is at 0.55 s: the looping system has passed its 0.5 s burst (30 + 5), and the
        // single burst has used up its 0.5 s lifetime, which also ends play.
        Run(scene, 10);
        Assert.Equal(35, looping.ParticleCount);
        Assert.Equal(0, once.ParticleCount);
        Assert.False(once.IsPlaying);
        // Frame 22 is at 1.1 s, so the burst at the start of the second cycle has been added (35 +
        // 30 = 65), but not the one due at 1.5 s.
        Run(scene, 11);
        Assert.Equal(65, looping.ParticleCount);

        // A plain stop ends play and leaves the live particles; only clear removes them at once.
        looping.Stop();
        Assert.False(looping.IsPlaying);
        Assert.Equal(65, looping.ParticleCount);
        looping.Stop(clear: true);
        Assert.Equal(0, looping.ParticleCount);
    }

    [Fact]
    public void PoolCapsTheLiveParticles()
    {
        var scene = NewScene();
        var ps = scene.CreateObject("Hose").AddComponent<ParticleSystem>(p =>
        {
            p.RateOverTime = 5000f;
            p.StartLifetime = 10f;
            p.MaxParticles = 50;
        });

        // The rate asks for 250 particles a frame, five times the pool, and a 10 s lifetime frees
        // no slot during the run. The count must stop at exactly 50.
        Run(scene, 5);
        Assert.Equal(50, ps.ParticleCount);
        Assert.Equal(50, ps.Particles.Length);
    }

    /// <summary>
    /// One burst reaches the floor in a single update, so each side should get one report carrying
    /// 20 events instead of 20 reports.
    /// </summary>
    [Fact]
    public void ReportsOncePerSystemAndColliderPerUpdateToBothSidesWithEvents()
    {
        var scene = NewScene();
        var world = new PlaneWorld();
        scene.GetSystem<ParticleWorld>().CollisionWorld = world;
        var floor = scene.CreateObject("Floor");
        floor.Layer = 11;
        var wall = scene.CreateObject("Wall");
        wall.Layer = 12;
        world.Add(Vector3.Zero, Vector3.UnitY, floor);
        world.Add(new Vector3(0, 0, 0.2f), -Vector3.UnitZ, wall);
        var floorLog = floor.AddComponent<CollisionLog>();

        var emitter = scene.CreateObject("Spray", new Vector3(0, 1, 0));
        // +Z of the emitter points down at the floor.
        emitter.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        var sprayLog = emitter.AddComponent<CollisionLog>();
        var ps = emitter.AddComponent<ParticleSystem>(p =>
        {
            p.RateOverTime = 0f;
            // A box of zero size starts every particle at the same point, so they all land in the
            // same update.
            p.Shape = ParticleShapeType.Box;
            p.BoxSize = Vector3.Zero;
            p.StartSpeed = 10f;
            p.StartLifetime = 5f;
            p.Bursts.Add(new ParticleBurst(0f, 20));
            p.CollisionEnabled = true;
            // Bit 11 is the floor's layer; the wall on layer 12 is outside the mask.
            p.CollisionLayerMask = 1 << 11;
            p.Bounce = 0f;
            // Losing the whole lifetime on contact kills a particle at its first hit, which is why
            // the count is zero afterwards.
            p.LifetimeLoss = 1f;
        });
        sprayLog.ReadFrom = ps;

        Run(scene, 6);
        var report = Assert.Single(sprayLog.Reports);
        Assert.Same(floor, report.Other);
        Assert.Equal(20, report.Events);
        var back = Assert.Single(floorLog.Reports);
        Assert.Same(emitter, back.Other);
        Assert.Equal(report.Frame, back.Frame);
        Assert.Equal(0, ps.ParticleCount);

        // The pair's events stay readable until the system's next update; then they are gone.
        var events = new List<ParticleCollisionEvent>();
        // From 1 m up at 10 m/s the new particles need 0.1 s, so they land in the second of these
        // frames and their events are read right after it.
        ps.Emit(3);
        scene.Frame(Dt);
        scene.Frame(Dt);
        ps.GetCollisionEvents(floor, events);
        Assert.Equal(3, events.Count);
        Assert.All(events, e => Assert.Equal(0f, e.Intersection.Y, 3));
        // The event keeps the velocity from before the impact: with a bounce of 0 the speed
        // afterwards could not be near 10.
        Assert.All(events, e => Assert.True(e.Velocity.Y < -9f));
        Assert.Equal(0, ps.GetCollisionEvents(wall, events));
        scene.Frame(Dt);
        Assert.Equal(0, ps.GetCollisionEvents(floor, events));
        // One report for the burst and one for the three emitted particles; the last frame,
        // without a contact, adds none.
        Assert.Equal(2, sprayLog.Reports.Count);
    }

    [Fact]
    public void BouncesWithDampening()
    {
        var scene = NewScene();
        var world = new PlaneWorld();
        scene.GetSystem<ParticleWorld>().CollisionWorld = world;
        world.Add(Vector3.Zero, Vector3.UnitY, scene.CreateObject("Floor"));
        var emitter = scene.CreateObject("Drop", new Vector3(0, 1, 0));
        emitter.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        var ps = emitter.AddComponent<ParticleSystem>(p =>
        {
            p.RateOverTime = 0f;
            p.Shape = ParticleShapeType.Box;
            p.BoxSize = Vector3.Zero;
            p.StartSpeed = 10f;
            p.Bursts.Add(new ParticleBurst(0f, 1));
            p.CollisionEnabled = true;
            p.Bounce = 1f;
            p.Dampen = 0.5f;
        });

        // The burst appears in the first frame and the next two carry it the 1 m down to the
        // floor. Full bounce turns -10 into 10 and the dampening of 0.5 halves that to 5.
        Run(scene, 3);
        var p = ps.Particles[0];
        Assert.True(p.Position.Y >= 0f);
        Assert.Equal(5f, p.Velocity.Y, 2);
    }

    [Fact]
    public void SkinnedMeshEmissionStaysInItsRegion()
    {
        var scene = NewScene();
        var body = scene.CreateObject("Dummy");
        var leg = body.CreateChild("LegR", new Vector3(0.2f, 0.5f, 0)).Transform;
        var arm = body.CreateChild("ArmR", new Vector3(0.5f, 1.4f, 0)).Transform;
        var parts = new[]
        {
            new EmitterPart(leg, new Vector3(0.2f, 0.8f, 0.2f)),
            new EmitterPart(arm, new Vector3(0.6f, 0.15f, 0.15f)),
        };
        // Both parts are offered but only the bone named ArmR is chosen. With no start speed the
        // particles stay where they were born, so their positions show the emission points
        // directly.
        var ps = scene.CreateObject("Biohazard").AddComponent<ParticleSystem>(p =>
        {
            p.RateOverTime = 400f;
            p.StartSpeed = 0f;
            p.StartLifetime = 10f;
            p.SetSkinnedMesh(parts, ["ArmR"]);
        });

        Run(scene, 5);
        Assert.True(ps.ParticleCount > 50);
        foreach (var p in ps.Particles)
        {
            // In the arm's own space the box reaches half its size each way, 0.3 by 0.075 by
            // 0.075; the extra 0.001 is for rounding.
            var local = arm.InverseTransformPoint(p.Position);
            Assert.True(MathF.Abs(local.X) <= 0.301f && MathF.Abs(local.Y) <= 0.076f && MathF.Abs(local.Z) <= 0.076f, $"{p.Position}");
            // On the surface: at least one coordinate is on a face.
            Assert.True(MathF.Abs(MathF.Abs(local.X) - 0.3f) < 1e-3f || MathF.Abs(MathF.Abs(local.Y) - 0.075f) < 1e-3f || MathF.Abs(MathF.Abs(local.Z) - 0.075f) < 1e-3f);
        }

        // A filter that accepts no part must silence the system despite its rate of 400. The clear
        // is needed because the earlier particles live for 10 s.
        ps.SetSkinnedMesh(parts, _ => false);
        ps.Clear();
        Run(scene, 5);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void SkinEmissionFollowsThePosedSkinAndKeepsToItsTextureMask()
    {
        var scene = NewScene();
        // Two one-bone squares side by side: the left one's texture coordinates lie in the mask's opaque half.
        var bone = scene.CreateObject("Bone").Transform;
        Vector3[] positions = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0), new(2, 0, 0), new(3, 0, 0), new(3, 1, 0), new(2, 1, 0)];
        Vector2[] uvs = [new(0.1f, 0.1f), new(0.4f, 0.1f), new(0.4f, 0.4f), new(0.1f, 0.4f), new(0.6f, 0.6f), new(0.9f, 0.6f), new(0.9f, 0.9f), new(0.6f, 0.9f)];
        var normals = Enumerable.Repeat(Vector3.UnitZ, 8).ToArray();
        var mesh = new Mesh(positions, normals, uvs, [0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7]);
        var renderer = scene.CreateObject("Skin").AddComponent<SkinnedRenderer>(r =>
        {
            r.Skin = new SkinnedMesh(mesh, [Matrix4x4.Identity], new SkinWeight[8]);
            r.SkinBones = [bone];
        });
        // Pixel (0, 0) covers texture coordinates from 0 to 0.5 on both axes, which holds the left
        // square (0.1 to 0.4) and not the right one (0.6 to 0.9).
        var mask = new Texture(2, 2);
        mask.SetPixel(0, 0, Rgba.White);
        var ps = scene.CreateObject("Goo").AddComponent<ParticleSystem>(p =>
        {
            p.RateOverTime = 400f;
            p.StartSpeed = 1f;
            // A lifetime shorter than a frame keeps particles from earlier frames out of the
            // check.
            p.StartLifetime = 0.01f;
            p.SetSkinnedMesh(renderer, mask);
        });

        // Moved after the emitter was set up, so the squares lie at Y 5 to 6 only if emission uses
        // the current pose and not the bind pose.
        bone.Position = new Vector3(0, 5, 0);
        Run(scene, 2);
        Assert.True(ps.ParticleCount > 10);
        foreach (var p in ps.Particles)
        {
            // Stepping back along the velocity by the particle's age gives the point on the skin
            // where it was born.
            var start = p.Position - (p.Velocity * p.Age);
            Assert.InRange(start.X, -1e-3f, 1.001f);
            Assert.InRange(start.Y, 4.999f, 6.001f);
            Assert.Equal(Vector3.UnitZ, Vector3.Normalize(p.Velocity));
        }

        // Without a mask both squares emit; a mask that is opaque nowhere emits nothing.
        ps.SetSkinnedMesh(renderer);
        ps.Clear();
        Run(scene, 2);
        // X beyond 2 belongs to the right square alone, the one the mask had kept silent.
        Assert.Contains(ps.Particles.ToArray(), p => p.Position.X > 2f);
        ps.SetSkinnedMesh(renderer, new Texture(2, 2));
        ps.Clear();
        Run(scene, 2);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void LocalSpaceParticlesMoveWithTheSystem()
    {
        var scene = NewScene();
        var obj = scene.CreateObject("Aura");
        var ps = obj.AddComponent<ParticleSystem>(p =>
        {
            p.RateOverTime = 0f;
            p.StartSpeed = 0f;
            p.Shape = ParticleShapeType.Box;
            p.BoxSize = Vector3.Zero;
            p.SimulationSpace = ParticleSimulationSpace.Local;
            p.SizeOverLifetime = FloatCurve.Linear(1f, 0f);
            p.StartLifetime = 2f;
            p.Bursts.Add(new ParticleBurst(0f, 1));
        });

        // The particle has to be born before the object moves, or it would simply start at the new
        // place.
        Run(scene, 1);
        obj.Transform.Position = new Vector3(3, 0, 0);
        Run(scene, 19);
        var p = ps.Particles[0];
        // The position reads back in world space even though the particle is simulated in local
        // space.
        Assert.Equal(3f, p.Position.X, 3);
        // Born in the first of 20 frames, the particle is 19 frames or 0.95 s old, so its size is
        // 1 - 0.95 / 2 = 0.525.
        Assert.Equal(0.525f, p.Size, 3);
    }

    /// <summary>
    /// The fixed seed makes the random emission points the same on every run.
    /// </summary>
    private static SceneGraph NewScene() => new("Test", services: null, seed: 7);

    private static void Run(SceneGraph scene, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            scene.Frame(Dt);
        }
    }
}
