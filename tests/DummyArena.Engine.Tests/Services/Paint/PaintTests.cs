/*
 * Checks how paint marks are placed on surfaces, kept and undone. Marks arrive directly through
 * AddMark, through a hit handler that looks for the surface near a hit, or from particles whose
 * strikes the painter passes on. Without a collision world the handler goes by the bounds of the
 * surfaces; with one, the collider that is hit decides. Storing and undoing go through the scene's
 * paint system, which covers all surfaces used here at once.
 */
using System.Numerics;
using DummyArena.Engine.Particles;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Engine.Tests.Particles;
using SceneGraph = DummyArena.Engine.Scene.Scene;

namespace DummyArena.Engine.Tests.Services.Paint;

public class PaintTests
{
    [Fact]
    public void MarksFollowAMovingSurface()
    {
        var scene = NewScene();
        var arm = scene.CreateObject("ArmR", new Vector3(1, 1, 0));
        var surface = arm.AddComponent<PaintableSurface>(s => s.BoundsSize = new Vector3(0.6f, 0.2f, 0.2f));
        // The mark lies at (0.1, 0.1, 0) from the arm. Turned 90 degrees about Z that becomes
        // (-0.1, 0.1, 0), and added to the new position (0, 2, 0) it gives the expected (-0.1,
        // 2.1, 0).
        surface.AddMark(new Vector3(1.1f, 1.1f, 0), Vector3.UnitY, Vector4.One, 0.1f);

        arm.Transform.Position = new Vector3(0, 2, 0);
        arm.Transform.Rotation = MathUtil.Euler(0, 0, 90f);
        var mark = surface.GetMark(0);
        AssertNear(new Vector3(-0.1f, 2.1f, 0), mark.Point);
        AssertNear(-Vector3.UnitX, mark.Normal);
    }

    [Fact]
    public void UndoReturnsToTheStoredStateAndTheCapDropsTheOldest()
    {
        var scene = NewScene();
        var paint = scene.GetSystem<PaintSystem>();
        var wall = scene.CreateObject("Wall").AddComponent<PaintableSurface>(s => s.MaxMarks = 3);
        var floor = scene.CreateObject("Floor").AddComponent<PaintableSurface>();
        // Undo with nothing stored must be harmless on an empty surface.
        wall.Undo();
        Assert.Equal(0, wall.MarkCount);

        wall.AddMark(new Vector3(0.1f, 0, 0), Vector3.UnitZ, Vector4.One, 1f);
        paint.StoreAll();
        // Adds marks at 0.2, 0.3 and 0.4 to the one at 0.1. The cap of 3 drops the oldest, so
        // index 0 now holds 0.2.
        for (var i = 2; i <= 4; i++)
        {
            wall.AddMark(new Vector3(0.1f * i, 0, 0), Vector3.UnitZ, Vector4.One, 1f);
        }

        floor.AddMark(Vector3.Zero, Vector3.UnitY, Vector4.One, 1f);
        Assert.Equal(3, wall.MarkCount);
        Assert.Equal(0.2f, wall.GetMark(0).Point.X, 4);

        paint.UndoAll();
        // The mark at 0.1 comes back although the cap had dropped it, so the stored state cannot
        // depend on the live marks. The floor was empty when stored and is empty again.
        Assert.Equal(0.1f, Assert.Single(Marks(wall)).Point.X, 4);
        Assert.Empty(Marks(floor));

        // Undo again stays at the stored state; a new store moves the restore point.
        wall.AddMark(Vector3.Zero, Vector3.UnitZ, Vector4.One, 1f);
        paint.UndoAll();
        Assert.Equal(1, wall.MarkCount);
        // Storing straight after Clear makes the empty wall the restore point, so the next undo
        // must not bring back the older mark.
        wall.Clear();
        paint.StoreAll();
        wall.AddMark(Vector3.Zero, Vector3.UnitZ, Vector4.One, 1f);
        paint.UndoAll();
        Assert.Equal(0, wall.MarkCount);
    }

    [Fact]
    public void HitHandlerPaintsTheSurfaceBelowTheHitScaledByPressureAndPreviewsWithoutStoring()
    {
        var scene = NewScene();
        // Centred at y = -0.5 and 1 high, so the top of the floor lies at y = 0. The body below is
        // 0.3 deep, which puts its front at z = -0.15.
        var floor = scene.CreateObject("Floor", new Vector3(0, -0.5f, 0)).AddComponent<PaintableSurface>(s => s.BoundsSize = new Vector3(10, 1, 10));
        var dummy = scene.CreateObject("Spine", new Vector3(0, 1, 0)).AddComponent<PaintableSurface>(s => s.BoundsSize = new Vector3(0.4f, 0.6f, 0.3f));
        var gun = scene.CreateObject("Gun").AddComponent<PaintHitHandler>(h => h.BrushSize = 0.2f);

        // A shot on the front of the body, handed over 0.2 above the surface.
        Assert.True(gun.Paint(new Vector3(0, 1, -0.15f - 0.2f), -Vector3.UnitZ, preview: false, pressure: 0.5f));
        var mark = Assert.Single(Marks(dummy));
        AssertNear(new Vector3(0, 1, -0.15f), mark.Point);
        AssertNear(-Vector3.UnitZ, mark.Normal);
        // Brush size 0.2 times pressure 0.5.
        Assert.Equal(0.1f, mark.Size, 4);
        Assert.Same(dummy, gun.LastSurface);

        // A preview reports success and can be read back from the surface, but does not count as a
        // mark. It is gone two frames later unless painted again.
        Assert.True(gun.Paint(new Vector3(2, 0.2f, 2), Vector3.UnitY, preview: true, pressure: 1f));
        Assert.Equal(0, floor.MarkCount);
        Assert.True(floor.TryGetPreview(out var preview));
        AssertNear(new Vector3(2, 0, 2), preview.Point);
        scene.Frame(0.016f);
        scene.Frame(0.016f);
        Assert.False(floor.TryGetPreview(out _));

        // The nearest surface below is the top of the body at 1 + 0.3 = 1.3, which is 3.7 away and
        // too far to be painted.
        Assert.False(gun.Paint(new Vector3(0, 5, 0), Vector3.UnitY, preview: false, pressure: 1f));
    }

    [Fact]
    public void ParticlePainterPaintsWhereTheSprayStrikes()
    {
        var scene = NewScene();
        var world = new PlaneWorld();
        scene.GetSystem<ParticleWorld>().CollisionWorld = world;
        var floorObj = scene.CreateObject("Floor", new Vector3(0, -0.5f, 0));
        var floor = floorObj.AddComponent<PaintableSurface>(s => s.BoundsSize = new Vector3(10, 1, 10));
        world.Add(Vector3.Zero, Vector3.UnitY, floorObj);
        var spray = scene.CreateObject("Spray", new Vector3(0, 1, 0));
        // Turns the spray to point straight down at the floor, 1 unit below.
        spray.Transform.Rotation = MathUtil.Euler(90f, 0f, 0f);
        spray.AddComponent<PaintHitHandler>();
        spray.AddComponent<ParticlePainter>(p => p.MaxMarksPerReport = 2);
        spray.AddComponent<ParticleSystem>(p =>
        {
            p.RateOverTime = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 10));
            p.ShapeRadius = 0.1f;
            p.ConeAngle = 5f;
            p.StartSpeed = 10f;
            p.CollisionEnabled = true;
            p.LifetimeLoss = 1f;
        });

        // Six frames make 0.3 s; at speed 10 the particles need about 0.1 s to reach the floor.
        for (var i = 0; i < 6; i++)
        {
            scene.Frame(0.05f);
        }

        // Ten particles are sprayed, but MaxMarksPerReport holds the result to two marks.
        Assert.Equal(2, floor.MarkCount);
        Assert.All(Marks(floor), m => Assert.Equal(0f, m.Point.Y, 3));
    }

    [Fact]
    public void WithACollisionWorldTheColliderUnderTheBrushDecides()
    {
        var scene = NewScene();
        var world = new PlaneWorld();
        scene.GetSystem<ParticleWorld>().CollisionWorld = world;
        var body = scene.CreateObject("Spine", new Vector3(0, 1, 0));
        // The collider sits on a child while the surface is on the parent, so the handler has to
        // look up from the object it hit.
        var collider = body.CreateChild("SpineCollider");
        var surface = body.AddComponent<PaintableSurface>();
        var glass = scene.CreateObject("Glass");
        var gun = scene.CreateObject("Gun").AddComponent<PaintHitHandler>();

        world.Add(new Vector3(0, 0, -0.5f), -Vector3.UnitZ, collider);
        Assert.True(gun.Paint(new Vector3(0.3f, 1.2f, -0.7f), -Vector3.UnitZ, preview: false, pressure: 1f));
        AssertNear(new Vector3(0.3f, 1.2f, -0.5f), surface.GetMark(0).Point);

        // The glass at z = -0.6 is nearer to the brush at -0.7 than the body at -0.5. It has no
        // paintable surface, so nothing is painted, and the body behind it must not be painted
        // instead.
        world.Add(new Vector3(0, 0, -0.6f), -Vector3.UnitZ, glass);
        Assert.False(gun.Paint(new Vector3(0.3f, 1.2f, -0.7f), -Vector3.UnitZ, preview: false, pressure: 1f));
        Assert.Equal(1, surface.MarkCount);
    }

    /// <summary>
    /// The array is sized from MarkCount first, so CopyMarks has room for every mark.
    /// </summary>
    private static PaintMark[] Marks(PaintableSurface s)
    {
        var into = new PaintMark[s.MarkCount];
        s.CopyMarks(into);
        return into;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private static SceneGraph NewScene() => new("Test", services: null, seed: 3);
}
