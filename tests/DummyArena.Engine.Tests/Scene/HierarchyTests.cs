/*
 * Checks the scene's object tree: building copies from templates, destroying, looking up, sending
 * messages, reparenting and world poses. Most tests build a few objects in the shared scene field,
 * act on them and read the result directly; those about destroying also run frames, because part
 * of that work waits for one. The Crate template supplies a root with a lid and a handle, and
 * Marker components record which messages arrived.
 */
using System.Numerics;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Tests.Scene;

public class HierarchyTests
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so every test starts
    /// with an empty scene.
    /// </summary>
    private readonly Engine.Scene.Scene scene = new("Test");

    /// <summary>
    /// Its methods are called by name through messages; Received keeps them in order, so a test can
    /// tell which object was reached.
    /// </summary>
    private sealed class Marker : Component
    {
        public int Value { get; set; }

        public List<string> Received { get; } = [];

        public void Ping() => Received.Add("ping");

        public void Hit(float amount) => Received.Add($"hit {amount}");
    }

    /// <summary>
    /// The callback builds the tree anew for each copy. Root and handle carry a Marker but only the
    /// root has the tag, so one crate counts once in a tag lookup.
    /// </summary>
    private static Template Crate() => new("Crate", root =>
    {
        root.Tag = "Stuff";
        root.AddComponent<Marker>(m => m.Value = 7);
        var lid = root.CreateChild("Lid", new Vector3(0, 1, 0));
        lid.CreateChild("Handle").AddComponent<Marker>();
    });

    [Fact]
    public void InstantiateBuildsAFreshNamedHierarchyAtThePose()
    {
        var template = Crate();
        // The lid sits on the axis of the turn, so the rotation leaves it straight above the root,
        // at (5, 1, 0).
        var a = scene.Instantiate(template, new Vector3(5, 0, 0), MathUtil.Euler(0, 90, 0));
        var b = scene.Instantiate(template);

        Assert.Equal("Crate(Clone)", a.Name);
        Assert.NotSame(a.GetComponent<Marker>(), b.GetComponent<Marker>());
        Assert.Equal(7, a.GetComponent<Marker>()!.Value);
        var lid = a.Find("Lid")!;
        Assert.Equal(5, lid.Transform.Position.X, 4);
        Assert.Equal(1, lid.Transform.Position.Y, 4);
        Assert.NotNull(a.Find("Lid/Handle"));
        Assert.Null(a.Find("Lid/Missing"));
        Assert.Equal(2, scene.FindObjectsWithTag("Stuff").Count);
    }

    [Fact]
    public void PrototypeIsReadableWithoutEnteringTheScene()
    {
        var template = Crate();
        Assert.Equal(7, template.Prototype.GetComponent<Marker>()!.Value);
        // Two reads give the same object: the prototype is built once and kept.
        Assert.Same(template.Prototype, template.Prototype);
        Assert.Null(template.Prototype.Scene);
        Assert.Empty(scene.Roots);
    }

    /// <summary>
    /// The lookups must miss the crate directly after Destroy, before any frame; the list of roots
    /// is checked only once a frame has run.
    /// </summary>
    [Fact]
    public void DestroyingAParentTakesTheChildrenAndHidesThemFromLookupsAtOnce()
    {
        var a = scene.Instantiate(Crate());
        var handle = a.Find("Lid/Handle")!;
        scene.Destroy(a);

        Assert.False(handle.IsAlive);
        Assert.Null(scene.FindWithTag("Stuff"));
        Assert.Null(scene.FindObjectOfType<Marker>());
        Assert.False(handle.Exists());
        scene.Frame(0.016f);
        Assert.Empty(scene.Roots);
    }

    [Fact]
    public void DelayedDestroyWaitsScaledTime()
    {
        var a = scene.CreateObject("A");
        scene.Destroy(a, 0.5f);
        // Four frames make 0.4 s, short of the 0.5 s delay; the fifth reaches it.
        for (var i = 0; i < 4; i++)
        {
            scene.Frame(0.1f);
        }

        Assert.True(a.IsAlive);
        scene.Frame(0.1f);
        Assert.False(a.IsAlive);
    }

    [Fact]
    public void LookupsByNamePathTagAndType()
    {
        var ui = scene.CreateObject("MenuUI");
        var menu = ui.CreateChild("MainMenu");
        var labels = menu.CreateChild("Labels");
        labels.CreateChild("StageLabel").Tag = "Label";
        var hidden = ui.CreateChild("PauseMenu");
        hidden.AddComponent<Marker>();
        // Set last, so the hidden menu is complete with its Marker; every lookup below that skips
        // inactive objects must pass over both.
        hidden.SetActive(false);

        Assert.Same(labels, scene.Find("Labels"));
        // A path may start below the root: MainMenu is a child of MenuUI.
        Assert.Equal("StageLabel", scene.Find("MainMenu/Labels/StageLabel")!.Name);
        Assert.Null(scene.Find("PauseMenu"));
        Assert.Same(hidden, scene.Find("PauseMenu", includeInactive: true));
        Assert.Equal("StageLabel", scene.FindWithTag("Label")!.Name);
        Assert.Null(scene.FindObjectOfType<Marker>());
        Assert.NotNull(scene.FindObjectOfType<Marker>(includeInactive: true));
        Assert.Null(ui.GetComponentInChildren<Marker>());
        Assert.NotNull(ui.GetComponentInChildren<Marker>(includeInactive: true));
        // The search upwards begins at the object itself and finds its component although the
        // object is inactive.
        Assert.Same(hidden.GetComponent<Marker>(), hidden.GetComponentInParent<Marker>());

        // Game code looks things up every frame: the lookups make nothing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The same lookups have already run once above, so anything set up on first use is not
        // counted here. A hundred rounds make even one small allocation per call show.
        for (var i = 0; i < 100; i++)
        {
            scene.Find("MainMenu/Labels/StageLabel");
            scene.Find("PauseMenu", includeInactive: true);
            scene.FindWithTag("Label");
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void MessagesReachEveryReceiverAndLogAMissingRequiredOne()
    {
        var a = scene.Instantiate(Crate());
        a.SendMessage("Hit", 2.5f, requireReceiver: true);
        Assert.Equal(["hit 2.5"], a.GetComponent<Marker>()!.Received);
        // SendMessage stays on the object it is sent to; the handle's Marker has the same method
        // but must hear nothing.
        Assert.Empty(a.Find("Lid/Handle")!.GetComponent<Marker>()!.Received);

        a.BroadcastMessage("Ping", null, requireReceiver: true);
        // The broadcast goes down the tree and reaches the handle two levels below.
        Assert.Equal(["ping"], a.Find("Lid/Handle")!.GetComponent<Marker>()!.Received);

        a.SendMessage("Nobody", requireReceiver: false);
        // The log is empty up to here, so neither the delivered messages nor the optional one
        // without a receiver wrote to it.
        Assert.Empty(scene.Log.Entries);
        a.SendMessage("Nobody", requireReceiver: true);
        Assert.Contains(scene.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("Nobody"));
    }

    [Fact]
    public void ReparentingKeepsOrDropsTheWorldPose()
    {
        var a = scene.CreateObject("A", new Vector3(10, 0, 0));
        a.Transform.LocalRotation = MathUtil.Euler(0, 90, 0);
        var b = scene.CreateObject("B", new Vector3(1, 2, 3));

        b.SetParent(a, worldPositionStays: true);
        AssertNear(new Vector3(1, 2, 3), b.Transform.Position);
        // Once it has a parent, B is no longer a root.
        Assert.Single(scene.Roots);

        b.SetParent(null, worldPositionStays: true);
        b.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The local position (0, 0, 1) is kept and read anew in A's space, so B moves in the
        // world.
        b.SetParent(a, worldPositionStays: false);
        // +Z turned 90 degrees about Y is +X.
        AssertNear(new Vector3(11, 0, 0), b.Transform.Position);
        // B is already a child of A, so this would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void WorldValuesFollowParentChanges()
    {
        var a = scene.CreateObject("A");
        var b = a.CreateChild("B", new Vector3(0, 0, 2));
        var c = b.CreateChild("C", new Vector3(1, 0, 0));
        // Read once before the changes, so a world position remembered from this moment would show
        // up as stale below.
        _ = c.Transform.Position;
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        // C lies at (1, 0, 2) from A, and the scale of 2 doubles that.
        AssertNear(new Vector3(2, 0, 4), c.Transform.Position);
        a.Transform.Position = new Vector3(0, 5, 0);
        AssertNear(new Vector3(2, 5, 4), c.Transform.Position);
        AssertNear(new Vector3(1, 0, 0), c.Transform.LocalPosition);
        c.Transform.Position = new Vector3(0, 5, 0);
        // B now stands at (0, 5, 4), so C is 4 m behind it along Z; divided by the scale of 2 this
        // gives -2.
        AssertNear(new Vector3(0, 0, -2), c.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 120, 0)]
    [InlineData(10, 200, 45)]
    [InlineData(350, 10, 300)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var back = MathUtil.Euler(MathUtil.ToEuler(q));
        // Compares the rotations and not the angles, since different angles can describe the same
        // turn, such as 350 and -10.
        Assert.True(MathUtil.Angle(q, back) < 0.05f);
    }

    [Fact]
    public void LookRotationTurnsForwardToTheTarget()
    {
        var o = scene.CreateObject("A");
        o.Transform.LookAt(new Vector3(3, 4, 0));
        // The target is 5 m from the origin, so the expected direction is (0.6, 0.8, 0).
        AssertNear(Vector3.Normalize(new Vector3(3, 4, 0)), o.Transform.Forward);
    }

    /// <summary>
    /// Allows 0.1 mm for rounding; a NaN coordinate fails, as its distance is not below any limit.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
