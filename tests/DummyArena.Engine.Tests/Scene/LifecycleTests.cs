/*
 * Checks when components get their callbacks, mostly by comparing a journal of them with the exact
 * expected order. Recorder components write entries such as r.init to the journal, and their
 * OnInit and OnUpdate hooks let a test act in the middle of a callback. Adding to a scene runs
 * init and enable straight away, while start, fixed, update and late wait for a frame. Disable and
 * destroy after a Destroy come with the end of the frame.
 */
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Tests.Scene;

public class LifecycleTests
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Shared by a test's recorders, so entries from different objects end up in one sequence. A
    /// recorder writes here only if the test hands it this list.
    /// </summary>
    private readonly List<string> journal = [];
    private readonly Engine.Scene.Scene scene = new("Test", seed: 1);

    [Fact]
    public void OneFrameRunsTheCallbacksInOrder()
    {
        var o = new SceneObject("A");
        o.AddComponent<Recorder>(r => r.Journal = journal);
        scene.Add(o);
        Assert.Equal(["r.init", "r.enable"], journal);

        scene.Frame(Dt);
        Assert.Equal(["r.init", "r.enable", "r.start", "r.fixed", "r.update", "r.late"], journal);

        scene.Destroy(o);
        Assert.False(o.IsAlive);
        Assert.Null(scene.Find("A"));
        scene.Frame(Dt);
        // The first six entries are the ones checked above. The second frame adds no update,
        // because the object was already dead when it began.
        Assert.Equal(["r.disable", "r.destroy"], journal.Skip(6));
    }

    [Fact]
    public void DestroyedObjectStopsUpdatingAtOnceAndIsRemovedAtFrameEnd()
    {
        var o = scene.CreateObject("A");
        var r = o.AddComponent<Recorder>(x => x.Journal = journal);
        scene.Frame(Dt);
        journal.Clear();

        // The object destroys itself in the middle of a frame, so the late callback is missing
        // from the journal and the disable and destroy follow in that same frame.
        r.OnUpdate = self => self.Scene.Destroy(self.SceneObject);
        scene.Frame(Dt);

        Assert.Equal(["r.fixed", "r.update", "r.disable", "r.destroy"], journal);
        Assert.Empty(scene.Roots);
        Assert.Null(o.Scene);
    }

    [Fact]
    public void DisabledComponentIsInitialisedButNeitherEnabledNorStarted()
    {
        var o = new SceneObject("A");
        var r = o.AddComponent<Recorder>(x =>
        {
            x.Journal = journal;
            // Switched off before the object enters the scene: init depends on the object being
            // active, enable and start also on the component being enabled.
            x.Enabled = false;
        });
        scene.Add(o);
        scene.Frame(Dt);
        Assert.Equal(["r.init"], journal);

        r.Enabled = true;
        scene.Frame(Dt);
        Assert.Equal(["r.init", "r.enable", "r.start", "r.fixed", "r.update", "r.late"], journal);
    }

    [Fact]
    public void InactiveParentKeepsChildrenUninitialisedUntilActivated()
    {
        var parent = new SceneObject("P");
        parent.SetActive(false);
        var child = parent.CreateChild("C");
        child.AddComponent<Recorder>(x =>
        {
            x.Journal = journal;
            x.Label = "c";
        });
        scene.Add(parent);
        Assert.Empty(journal);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        // Activating the parent brings the child to life within the call, without a frame. The
        // second activation enables it again but does not repeat init.
        parent.SetActive(true);
        Assert.Equal(["c.init", "c.enable"], journal);

        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(["c.init", "c.enable", "c.disable", "c.enable"], journal);
    }

    [Fact]
    public void ActivationInsideInitialiseRunsNestedAndInOrder()
    {
        var other = new SceneObject("Other");
        other.SetActive(false);
        other.AddComponent<Recorder>(x =>
        {
            x.Journal = journal;
            x.Label = "other";
        });
        scene.Add(other);

        var a = new SceneObject("A");
        a.AddComponent<Recorder>(x =>
        {
            x.Journal = journal;
            x.Label = "a1";
            // Activating the other object here runs its init and enable inside a1's init, so both
            // are journalled before a1 is enabled.
            x.OnInit = _ => other.SetActive(true);
        });
        a.AddComponent<Recorder>(x =>
        {
            x.Journal = journal;
            x.Label = "a2";
        });
        scene.Add(a);

        // Components are brought up one at a time: a1 is enabled before a2 is even initialised.
        Assert.Equal(["a1.init", "other.init", "other.enable", "a1.enable", "a2.init", "a2.enable"], journal);
    }

    [Fact]
    public void DeactivatingItselfDuringInitialiseStopsTheRestOfTheObject()
    {
        var a = new SceneObject("A");
        var child = a.CreateChild("C");
        child.AddComponent<Recorder>(x =>
        {
            x.Journal = journal;
            x.Label = "c";
        });
        a.AddComponent<Recorder>(x =>
        {
            x.Journal = journal;
            x.Label = "a1";
            // The object goes inactive while a1 is still in init, so a1 is not enabled, and a2 and
            // the child are not reached.
            x.OnInit = self => self.SceneObject.SetActive(false);
        });
        a.AddComponent<Recorder>(x =>
        {
            x.Journal = journal;
            x.Label = "a2";
        });
        scene.Add(a);

        Assert.Equal(["a1.init"], journal);
        a.SetActive(true);
        // Activation resumes where it stopped: a1 gets its missing enable without a second init.
        // The object's own a2 then comes before the child, although the child was made first.
        Assert.Equal(["a1.init", "a1.enable", "a2.init", "a2.enable", "c.init", "c.enable"], journal);
    }

    [Fact]
    public void DestroyInsideInitialiseNeverEnablesAndStillCallsDestroy()
    {
        var a = new SceneObject("A");
        a.AddComponent<Recorder>(x =>
        {
            x.Journal = journal;
            x.OnInit = self => self.Scene.Destroy(self.SceneObject);
        });
        scene.Add(a);
        scene.Frame(Dt);

        // The component was never enabled, so there is no disable to match, but destroy is still
        // called to let it release what init set up.
        Assert.Equal(["r.init", "r.destroy"], journal);
        Assert.Empty(scene.Roots);
    }

    [Fact]
    public void ComponentAddedToActiveObjectIsConfiguredBeforeInitialise()
    {
        var o = scene.CreateObject("A");
        string? labelAtInit = null;
        o.AddComponent<Recorder>(x =>
        {
            // On an active object AddComponent runs init before it returns, so settings init
            // relies on must be made in this callback; made afterwards they would come too late.
            x.Label = "configured";
            x.OnInit = self => labelAtInit = self.Label;
        });
        Assert.Equal("configured", labelAtInit);
    }

    [Fact]
    public void ComponentDestroyLeavesTheObject()
    {
        var o = scene.CreateObject("A");
        var r = o.AddComponent<Recorder>(x => x.Journal = journal);
        r.Destroy();
        // The component is hidden from lookups at once, while its disable and destroy entries are
        // checked after a frame has run.
        Assert.Null(o.GetComponent<Recorder>());
        scene.Frame(Dt);
        Assert.Equal(["r.init", "r.enable", "r.disable", "r.destroy"], journal);
        Assert.True(o.IsAlive);
        Assert.Empty(o.Components);
    }

    [Fact]
    public void TimeScaleZeroStopsFixedStepsButNotFrames()
    {
        var o = scene.CreateObject("A");
        o.AddComponent<Recorder>(x => x.Journal = journal);
        scene.Time.TimeScale = 0;
        scene.Frame(Dt);
        Assert.DoesNotContain("r.fixed", journal);
        Assert.Contains("r.update", journal);
        // Scaled time stands still at a scale of zero even though the frame itself ran its update.
        Assert.Equal(0, scene.Time.Time);
    }

    [Fact]
    public void ALongFrameRunsAtMostAFewFixedSteps()
    {
        var o = scene.CreateObject("A");
        o.AddComponent<Recorder>(x => x.Journal = journal);
        // A whole second asks for more fixed steps than the limit allows. The surplus is dropped
        // and not owed to later frames, as the single step in the next short frame shows.
        scene.Frame(1f);
        Assert.Equal(Engine.Scene.Scene.MaxFixedStepsPerFrame, journal.Count(j => j == "r.fixed"));
        journal.Clear();
        scene.Frame(Dt);
        Assert.Single(journal, j => j == "r.fixed");
    }

    [Fact]
    public void UnloadDestroysEverything()
    {
        var o = scene.CreateObject("A");
        o.CreateChild("B").AddComponent<Recorder>(x => x.Journal = journal);
        scene.Unload();
        // Unload does the teardown itself, with no frame needed; start is absent because no frame
        // ever ran.
        Assert.Equal(["r.init", "r.enable", "r.disable", "r.destroy"], journal);
        Assert.False(o.IsAlive);
    }
}
