/*
 * Checks how sequences started on a component advance as the scene is stepped by hand with
 * Scene.Frame. The iterators write letters to a journal or count rounds, and the tests compare
 * these after a known number of 0.1 s frames, so no real time has to pass. Covered are scaled and
 * real waits, ending by deactivation, stopping or destruction, nesting, conditions and a shared
 * wait.
 */
using System.Collections;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Tests.Scene;

public class SequenceTests
{
    private const float Dt = 0.1f;
    private readonly Engine.Scene.Scene scene = new("Test");
    private readonly List<string> journal = [];

    /// <summary>
    /// Needs no body, since StartSequence and StopAllSequences come from Component.
    /// </summary>
    private sealed class Host : Component;

    /// <summary>
    /// As an iterator it runs nothing when called; "a" is written only once StartSequence takes the
    /// first step.
    /// </summary>
    private IEnumerator Steps(float wait)
    {
        journal.Add("a");
        yield return Wait.Seconds(wait);
        journal.Add("b");
        yield return null;
        journal.Add("c");
    }

    [Fact]
    public void RunsAtOnceToTheFirstWaitThenWaitsScaledSeconds()
    {
        var host = scene.CreateObject("H").AddComponent<Host>();
        host.StartSequence(Steps(0.3f));
        Assert.Equal(["a"], journal);

        scene.Frame(Dt);
        scene.Frame(Dt);
        Assert.Equal(["a"], journal);
        // Third frame: 3 x 0.1 s reaches the 0.3 s wait. The null yield after "b" then costs one
        // more frame before "c".
        scene.Frame(Dt);
        Assert.Equal(["a", "b"], journal);
        scene.Frame(Dt);
        Assert.Equal(["a", "b", "c"], journal);
    }

    [Fact]
    public void TimeScaleZeroHoldsScaledWaitsButNotRealOnesOrNextFrame()
    {
        var host = scene.CreateObject("H").AddComponent<Host>();
        scene.Time.TimeScale = 0;
        host.StartSequence(Steps(0.1f));
        var realDone = false;
        var frames = 0;
        host.StartSequence(Real());
        host.StartSequence(Frames());
        // Ten frames hand over 1 s of unscaled time, enough for the 0.5 s real wait, while scaled
        // time stays at 0.
        for (var i = 0; i < 10; i++)
        {
            scene.Frame(Dt);
        }

        Assert.Equal(["a"], journal);
        Assert.True(realDone);
        Assert.Equal(10, frames);

        scene.Time.TimeScale = 1;
        scene.Frame(Dt);
        Assert.Equal(["a", "b"], journal);

        IEnumerator Real()
        {
            yield return Wait.RealSeconds(0.5f);
            realDone = true;
        }

        IEnumerator Frames()
        {
            while (true)
            {
                yield return null;
                frames++;
            }
        }
    }

    [Fact]
    public void DeactivationAndStopAllEndSequences()
    {
        var obj = scene.CreateObject("H");
        var host = obj.AddComponent<Host>();
        var s1 = host.StartSequence(Steps(0.1f));
        obj.SetActive(false);
        Assert.False(s1.IsRunning);
        // Activating the object again must not resume the ended sequence, so the journal still
        // holds the single "a" after two frames.
        obj.SetActive(true);
        scene.Frame(Dt);
        scene.Frame(Dt);
        Assert.Equal(["a"], journal);

        var s2 = host.StartSequence(Steps(0.1f));
        host.StopAllSequences();
        scene.Frame(Dt);
        Assert.False(s2.IsRunning);
        Assert.Equal(["a", "a"], journal);

        var s3 = host.StartSequence(Steps(0.1f));
        scene.Destroy(obj);
        // The state is read after a frame has followed the Destroy call, not directly after it.
        scene.Frame(Dt);
        Assert.False(s3.IsRunning);
    }

    [Fact]
    public void NestedSequenceAndConditionWaits()
    {
        var host = scene.CreateObject("H").AddComponent<Host>();
        var gate = false;
        host.StartSequence(Outer());
        scene.Frame(Dt);
        scene.Frame(Dt);
        Assert.Equal(["a"], journal);
        gate = true;
        scene.Frame(Dt);
        // One frame passes the gate and also runs the nested sequence up to its first wait, which
        // gives the second "a".
        Assert.Equal(["a", "open", "a"], journal);
        for (var i = 0; i < 5; i++)
        {
            scene.Frame(Dt);
        }

        Assert.Equal(["a", "open", "a", "b", "c", "done"], journal);

        IEnumerator Outer()
        {
            journal.Add("a");
            yield return Wait.Until(() => gate);
            journal.Add("open");
            yield return Steps(0.1f);
            journal.Add("done");
        }
    }

    /// <summary>
    /// Both loops yield the same wait object, and each yields it again every round. Elapsed time
    /// therefore has to be kept per sequence; a countdown inside the wait would let one loop
    /// disturb the other.
    /// </summary>
    [Fact]
    public void ACachedWaitCanBeSharedBySequences()
    {
        var host = scene.CreateObject("H").AddComponent<Host>();
        var wait = Wait.Seconds(0.2f);
        var ticks = 0;
        host.StartSequence(Loop());
        scene.Frame(Dt);
        host.StartSequence(Loop());
        for (var i = 0; i < 3; i++)
        {
            scene.Frame(Dt);
        }

        // First loop ticked at 0.2 and 0.4; the second, started at 0.1, at 0.3.
        Assert.Equal(3, ticks);

        IEnumerator Loop()
        {
            while (true)
            {
                yield return wait;
                ticks++;
            }
        }
    }
}
