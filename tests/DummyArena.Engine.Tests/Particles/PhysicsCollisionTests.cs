/*
 * Runs scenes with real box colliders through Scene.Frame and checks that particles, paint and
 * lightning meet those colliders where the geometry says they should. CollisionLog components sit
 * on both sides of a hit and collect reports, which the tests compare with the positions and
 * layers set up beforehand. The first test covers a steady particle stream, the second covers one
 * paint call and one bolt.
 */
using System.Numerics;
using DummyArena.Engine.Particles;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Services;
using SceneGraph = DummyArena.Engine.Scene.Scene;

namespace DummyArena.Engine.Tests.Particles;

public class PhysicsCollisionTests
{
    [Fact]
    public void ParticlesStrikeCollidersOnTheirMaskAndReportOncePerPairPerUpdate()
    {
        var scene = new SceneGraph("Test", services: null, seed: 2);
        scene.GetSystem<PhysicsWorld>();
        var floor = scene.CreateObject("Floor", new Vector3(0, -0.5f, 0));
        floor.Layer = 11;
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(20, 1, 20));
        var body = scene.CreateObject("Spine", new Vector3(0, 1, 0));
        body.Layer = 8;
        body.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.4f, 0.6f, 0.3f));
        var bodyLog = body.AddComponent<CollisionLog>();
        var floorLog = floor.AddComponent<CollisionLog>();

        // The stream crosses 2.85 m to the body at 10 m/s, about 17 of the 60 frames, which leaves
        // some 43 frames for hits and makes "more than 20" a loose bound.
        var hose = scene.CreateObject("Hose", new Vector3(0, 1, -3));
        var ps = hose.AddComponent<ParticleSystem>(p =>
        {
            p.RateOverTime = 200f;
            p.ShapeRadius = 0.05f;
            p.ConeAngle = 2f;
            p.StartSpeed = 10f;
            p.StartLifetime = 2f;
            p.CollisionEnabled = true;
            // This mask holds just the body's layer 8, so the floor on layer 11 must stay without
            // reports.
            p.CollisionLayerMask = 1 << 8;
            p.LifetimeLoss = 1f;
        });
        hose.AddComponent<CollisionLog>(l => l.ReadFrom = ps);

        for (var i = 0; i < 60; i++)
        {
            scene.Frame(1f / 60f);
        }

        Assert.True(bodyLog.Reports.Count > 20);
        // At 200 particles a second about three arrive per frame, so equal counts show that they
        // were merged into one report for that frame.
        Assert.Equal(bodyLog.Reports.Count, bodyLog.Reports.Select(r => r.Frame).Distinct().Count());
        Assert.All(bodyLog.Reports, r => Assert.Same(hose, r.Other));
        Assert.All(bodyLog.Reports, r => Assert.True(r.Events >= 1));
        Assert.Empty(floorLog.Reports);
        var events = new List<ParticleCollisionEvent>();
        scene.Frame(1f / 60f);
        ps.GetCollisionEvents(body, events);
        // The body is 0.3 m deep and centred on z = 0, so its near face lies at -0.15.
        Assert.All(events, e => Assert.Equal(-0.15f, e.Intersection.Z, 2));
    }

    [Fact]
    public void PaintAndLightningUseTheColliders()
    {
        var scene = new SceneGraph("Test", services: null, seed: 2);
        scene.GetSystem<PhysicsWorld>();
        var floor = scene.CreateObject("Floor", new Vector3(0, -0.5f, 0));
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(20, 1, 20));
        var surface = floor.AddComponent<PaintableSurface>(s => s.BoundsSize = new Vector3(20, 1, 20));
        var gun = scene.CreateObject("Gun").AddComponent<PaintHitHandler>();
        scene.Frame(1f / 60f);
        Assert.True(gun.Paint(new Vector3(1, 0.2f, 1), Vector3.UnitY, false, 1f));
        // The paint call was given a point 0.2 m above the floor, yet the mark has to lie on the
        // collider's top, -0.5 + 0.5 = 0.
        Assert.Equal(0f, surface.GetMark(0).Point.Y, 3);

        var laser = scene.CreateObject("Laser", new Vector3(2, 5, 0));
        var log = laser.AddComponent<CollisionLog>();
        var bolt = laser.AddComponent<LightningEffect>(l => l.Direction = -Vector3.UnitY);
        bolt.Cast();
        scene.Frame(1f / 60f);
        Assert.Same(floor, bolt.TouchedObject);
        Assert.Equal(0f, bolt.EndPoint.Y, 3);
        Assert.Single(log.Reports);
    }
}
