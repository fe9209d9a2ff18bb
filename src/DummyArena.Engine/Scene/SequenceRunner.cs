using System.Collections;

namespace DummyArena.Engine.Scene;

/// <summary>Resumes the timed sequences of a scene once a frame, after the frame updates.</summary>
public sealed class SequenceRunner
{
    private readonly List<Sequence> running = [];
    private readonly Scene scene;

    internal SequenceRunner(Scene scene) => this.scene = scene;

    /// <summary>How many sequences are running.</summary>
    public int Count => running.Count;

    internal Sequence Start(Component owner, IEnumerator routine)
    {
        var s = new Sequence(owner, routine);
        if (!owner.IsAlive || !owner.SceneObject.ActiveInHierarchy)
        {
            // A sequence cannot start on an inactive object.
            s.Stop();
            return s;
        }

        running.Add(s);
        s.Step(scene.Time);
        return s;
    }

    internal void StopAll(Component owner)
    {
        foreach (var s in running)
        {
            if (s.Owner == owner)
            {
                s.Stop();
            }
        }
    }

    internal void StopAllOn(SceneObject obj)
    {
        foreach (var s in running)
        {
            if (s.Owner.SceneObject == obj)
            {
                s.Stop();
            }
        }
    }

    internal void Run()
    {
        var time = scene.Time;
        // Sequences started during this pass wait for the next frame.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var s = running[i];
            if (!s.IsRunning || s.LastStepFrame == time.FrameCount)
            {
                continue;
            }

            if (s.IsWaitOver(time))
            {
                s.Step(time);
            }
        }

        running.RemoveAll(static s => !s.IsRunning);
    }

    internal void Clear()
    {
        foreach (var s in running)
        {
            s.Stop();
        }

        running.Clear();
    }
}
