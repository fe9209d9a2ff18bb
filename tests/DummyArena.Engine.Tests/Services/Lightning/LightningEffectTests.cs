/*
 * Steps a scene by hand and reads back the points, branches, touched object and collision reports
 * of a LightningEffect. One test casts a bolt between two objects; the others cast it along a
 * direction at a floor plane. For those, the PlaneWorld is set as the CollisionWorld of the
 * scene's ParticleWorld before the cast, and CollisionLog components collect the reports.
 */
using System.Numerics;
using DummyArena.Engine.Particles;
using DummyArena.Engine.Services;
using DummyArena.Engine.Tests.Particles;
using SceneGraph = DummyArena.Engine.Scene.Scene;

namespace DummyArena.Engine.Tests.Services.Lightning;

public class LightningEffectTests
{
    [Fact]
    public void BoltRunsFromStartToEndFlickersAndStopClearsIt()
    {
        var scene = new SceneGraph("Test", services: null, seed: 5);
        var start = scene.CreateObject("SpellStart", new Vector3(0, 2, -5));
        var end = scene.CreateObject("ContactPoint", new Vector3(0, 1, 0));
        var bolt = scene.CreateObject("Spell").AddComponent<LightningEffect>(l =>
        {
            l.StartObject = start;
            l.EndObject = end;
            l.Segments = 10;
            // Ten flickers a second make a shape last 0.1 s, which is five frames of 0.02 s.
            l.FlickerRate = 10f;
            l.Branches = 2;
        });
        Assert.True(bolt.Points.IsEmpty);
        Assert.Same(bolt, Assert.Single(scene.GetSystem<LightningSystem>().Effects));

        bolt.Cast();
        // Ten segments need eleven points, as both ends count.
        Assert.Equal(11, bolt.Points.Length);
        Assert.Equal(start.Transform.Position, bolt.Points[0]);
        Assert.Equal(end.Transform.Position, bolt.Points[^1]);
        var first = bolt.Points.ToArray();
        var line = end.Transform.Position - start.Transform.Position;
        // At least one point must leave the straight line, yet none by more than 0.25; the extra
        // 0.0001 absorbs rounding.
        Assert.Contains(first, p => DistanceToLine(p, start.Transform.Position, line) > 0.01f);
        Assert.All(first, p => Assert.True(DistanceToLine(p, start.Transform.Position, line) <= 0.2501f));

        // Between flickers the shape holds and the ends follow their objects.
        scene.Frame(0.02f);
        Assert.Equal(first, bolt.Points.ToArray());
        end.Transform.Position = new Vector3(1, 1, 0);
        scene.Frame(0.02f);
        Assert.Equal(new Vector3(1, 1, 0), bolt.Points[^1]);
        // With the two frames above this makes 0.14 s since the cast, past the 0.1 s of one shape,
        // so a new shape is due.
        for (var i = 0; i < 5; i++)
        {
            scene.Frame(0.02f);
        }

        var moved = bolt.Points.ToArray();
        var line2 = end.Transform.Position - start.Transform.Position;
        // Each set is measured from its own line because the end has moved: the raw points would
        // differ even without a flicker.
        Assert.NotEqual(Offsets(first, start.Transform.Position, line), Offsets(moved, start.Transform.Position, line2));
        Assert.Equal(2, bolt.BranchCount);
        Assert.Equal(5, bolt.GetBranch(1).Length);

        bolt.Stop();
        Assert.False(bolt.IsCasting);
        Assert.True(bolt.Points.IsEmpty);
        Assert.Equal(0, bolt.BranchCount);
    }

    [Fact]
    public void BoltAlongADirectionStopsAtWhatItTouchesAndReportsIt()
    {
        var scene = new SceneGraph("Test", services: null, seed: 5);
        var world = new PlaneWorld();
        scene.GetSystem<ParticleWorld>().CollisionWorld = world;
        var floor = scene.CreateObject("Floor");
        world.Add(Vector3.Zero, Vector3.UnitY, floor);
        var floorLog = floor.AddComponent<CollisionLog>();
        var laser = scene.CreateObject("Laser", new Vector3(1, 6, 0));
        var laserLog = laser.AddComponent<CollisionLog>();
        var bolt = laser.AddComponent<LightningEffect>(l =>
        {
            l.Direction = -Vector3.UnitY;
            l.Reach = 20f;
        });

        bolt.Cast();
        scene.Frame(0.02f);
        scene.Frame(0.02f);
        // Starting at height 6 with a reach of 20, the bolt meets the plane y = 0 at (1, 0, 0).
        Assert.Equal(new Vector3(1, 0, 0), bolt.EndPoint);
        Assert.Same(floor, bolt.TouchedObject);
        Assert.Equal(2, laserLog.Reports.Count);
        Assert.All(laserLog.Reports, r => Assert.Same(floor, r.Other));
        Assert.Equal(2, floorLog.Reports.Count);
        // Two distinct frames among two reports rule out a double report within one frame.
        Assert.Equal(2, laserLog.Reports.Select(r => r.Frame).Distinct().Count());

        // From height 6 a reach of 3 ends at y = 3, above the floor, so the log must stay at two
        // reports.
        bolt.Reach = 3f;
        scene.Frame(0.02f);
        Assert.Null(bolt.TouchedObject);
        Assert.Equal(new Vector3(1, 3, 0), bolt.EndPoint);
        Assert.Equal(2, laserLog.Reports.Count);
    }

    /// <summary>
    /// Each case lasts one second. An interval of 1/30 s gives about 30 reports at 60 and at 240
    /// frames a second, while an interval of zero reports on every frame.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f, 1f / 60f, 60, 30)]
    [InlineData(1f / 30f, 1f / 240f, 240, 30)]
    [InlineData(0f, 1f / 240f, 240, 240)]
    public void AReportIntervalKeepsTheTouchesAtOnePaceWhateverTheFrameRate(float interval, float frame, int frames, int reports)
    {
        var scene = new SceneGraph("Test", services: null, seed: 5);
        var world = new PlaneWorld();
        scene.GetSystem<ParticleWorld>().CollisionWorld = world;
        world.Add(Vector3.Zero, Vector3.UnitY, scene.CreateObject("Floor"));
        var laser = scene.CreateObject("Laser", new Vector3(1, 6, 0));
        var log = laser.AddComponent<CollisionLog>();
        laser.AddComponent<LightningEffect>(l =>
        {
            l.Direction = -Vector3.UnitY;
            l.ReportInterval = interval;
        }).Cast();

        for (var i = 0; i < frames; i++)
        {
            scene.Frame(frame);
        }

        // One report either way is allowed, since summed float steps can cross an interval a frame
        // early or late.
        Assert.InRange(log.Reports.Count, reports - 1, reports + 1);
    }

    /// <summary>
    /// Takes away the part of the offset that runs along the line; the length of the rest is the
    /// distance. A line of zero length would give NaN.
    /// </summary>
    private static float DistanceToLine(Vector3 p, Vector3 origin, Vector3 line)
    {
        var dir = Vector3.Normalize(line);
        var rel = p - origin;
        return (rel - (Vector3.Dot(rel, dir) * dir)).Length();
    }

    private static float[] Offsets(Vector3[] points, Vector3 origin, Vector3 line) =>
        [.. points.Select(p => MathF.Round(DistanceToLine(p, origin, line), 3))];
}
