/*
 * Runs the scene's frame and carries out destruction. Destroy only marks and queues an object, or
 * stores a due time; callbacks and detaching wait for ProcessDestroyed, after the late updates.
 * The update lists are filled by RefreshLive, walked by index while callbacks change them, and
 * compacted once those walks are over.
 */
namespace DummyArena.Engine.Scene;

public sealed partial class Scene
{
    /// <summary>The most fixed steps one frame runs; time beyond that is dropped, so a stall cannot snowball.</summary>
    public const int MaxFixedStepsPerFrame = 4;

    private readonly List<SceneObject> destroyQueue = [];
    private readonly List<Component> componentDestroyQueue = [];
    private readonly List<(SceneObject Target, double At)> delayedDestroys = [];
    /// <summary>
    /// Time not yet used up by fixed steps, carried from one frame to the next.
    /// </summary>
    private double fixedAccumulator;

    /// <summary>Runs one frame of <paramref name="unscaledDt"/> real seconds.</summary>
    /// <remarks>
    /// Order: pending starts → systems' early update (input) → fixed steps from an accumulator (fixed updates,
    /// systems' fixed step: physics and contact callbacks) → updates → systems' update → timed sequences →
    /// late updates → systems' late update (tweens) → timed and deferred destruction → systems' end of frame.
    /// </remarks>
    public void Frame(float unscaledDt)
    {
        if (IsUnloaded)
        {
            return;
        }

        Time.BeginFrame(unscaledDt);
        RunPendingStarts();
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].EarlyUpdate();
        }

        RunFixedSteps();
        // Catches components enabled during the fixed steps, so their Start comes before their
        // first Update.
        RunPendingStarts();
        for (var i = 0; i < updateList.Count; i++)
        {
            var c = updateList[i];
            // Skips components that were disabled or destroyed earlier in the same pass.
            if (c != null && c.IsAlive && c.live)
            {
                c.CallUpdate();
            }
        }

        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].Update();
        }

        Sequences.Run();
        for (var i = 0; i < lateList.Count; i++)
        {
            var c = lateList[i];
            if (c != null && c.IsAlive && c.live)
            {
                c.CallLateUpdate();
            }
        }

        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].LateUpdate();
        }

        // Runs before ProcessDestroyed, so objects whose time is up are removed in this same
        // frame.
        RunDelayedDestroys();
        ProcessDestroyed();
        // Must follow ProcessDestroyed, whose disable callbacks leave more holes, and must not run
        // while a list is being walked, as it moves entries.
        Compact(updateList, static (c, i) => c.updateSlot = i);
        Compact(lateList, static (c, i) => c.lateSlot = i);
        Compact(fixedList, static (c, i) => c.fixedSlot = i);
        Compact(startList, static (c, i) => c.startSlot = i);
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].EndFrame();
        }
    }

    /// <summary>Destroys <paramref name="o"/> and its children: absent at once, removed at the end of the frame.</summary>
    /// <param name="delay">Seconds of scaled time to wait first.</param>
    public void Destroy(SceneObject? o, float delay = 0)
    {
        if (o == null || !o.IsAlive)
        {
            return;
        }

        if (delay > 0)
        {
            delayedDestroys.Add((o, Time.Time + delay));
            return;
        }

        // Marked at once, so a second Destroy in the same frame returns early and the object is
        // queued only once.
        o.MarkDestroyed();
        destroyQueue.Add(o);
    }

    internal void QueueComponentDestroy(Component c) => componentDestroyQueue.Add(c);

    private void RunFixedSteps()
    {
        var step = Time.FixedDeltaTime;
        fixedAccumulator += Time.FrameDeltaTime;
        var steps = 0;
        // The tolerance keeps a step from slipping to the next frame when rounding leaves the sum
        // just short.
        while (fixedAccumulator >= step - 1e-7)
        {
            // With a step of 0.02 and 0.13 accumulated, four steps run and the remaining 0.05 is
            // dropped. With 0.09, four steps leave 0.01, which is less than a step and is kept.
            if (steps == MaxFixedStepsPerFrame)
            {
                fixedAccumulator = 0;
                break;
            }

            fixedAccumulator -= step;
            steps++;
            Time.InFixedStep = true;
            // Repeated for each step, so a component enabled during one step is started before the
            // next step's fixed updates.
            RunPendingStarts();
            for (var i = 0; i < fixedList.Count; i++)
            {
                var c = fixedList[i];
                if (c != null && c.IsAlive && c.live)
                {
                    c.CallFixedUpdate();
                }
            }

            for (var i = 0; i < systems.Count; i++)
            {
                systems[i].FixedStep(step);
            }

            Time.CountFixedStep();
            Time.InFixedStep = false;
        }
    }

    private void RunPendingStarts()
    {
        // Start may enable further components; they are appended and started in the same pass.
        for (var i = 0; i < startList.Count; i++)
        {
            var c = startList[i];
            if (c == null)
            {
                continue;
            }

            // The entry and slot are cleared before Start runs, so a Start that disables its own
            // component finds nothing left to unregister.
            startList[i] = null;
            c.startSlot = -1;
            if (c.live && c.IsAlive && !c.started)
            {
                c.started = true;
                c.CallStart();
            }
        }

        // The loop has emptied every entry, including those appended meanwhile, so no pending
        // start is lost.
        startList.Clear();
    }

    private void RunDelayedDestroys()
    {
        // Goes backwards so that RemoveAt does not shift entries still to be visited. The small
        // tolerance below stops rounding from delaying a due object by a frame.
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, at) = delayedDestroys[i];
            if (!target.IsAlive)
            {
                delayedDestroys.RemoveAt(i);
            }
            else if (Time.Time >= at - 1e-6)
            {
                delayedDestroys.RemoveAt(i);
                Destroy(target);
            }
        }
    }

    private void ProcessDestroyed()
    {
        // Destroy callbacks may destroy more; keep going until the queues are empty.
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            for (var i = 0; i < componentDestroyQueue.Count; i++)
            {
                var c = componentDestroyQueue[i];
                // Comes first so that a live component gets OnDisable before OnDestroy; this
                // relies on it no longer being alive.
                RefreshLive(c);
                // A component that was never initialized gets no OnDestroy, and clearing the flag
                // prevents a second call.
                if (c.initialized)
                {
                    c.initialized = false;
                    c.CallOnDestroy();
                }

                c.SceneObject.components.Remove(c);
            }

            componentDestroyQueue.Clear();
            for (var i = 0; i < destroyQueue.Count; i++)
            {
                var o = destroyQueue[i];
                // A child queued after its destroyed parent has already left the scene with it,
                // callbacks included.
                if (o.Scene != this)
                {
                    continue;
                }

                // Disable and destroy callbacks run while the object still has its scene and
                // parent; detaching comes last.
                RefreshActivation(o);
                CallDestroy(o);
                // Read before AttachTo clears it, because only a root has to leave the root list.
                var parent = o.Transform.Parent;
                if (parent == null)
                {
                    RemoveRoot(o);
                }

                o.Transform.AttachTo(null, false);
                o.SetSceneRecursive(null);
            }

            destroyQueue.Clear();
        }
    }

    private static void CallDestroy(SceneObject o)
    {
        // An object's own components are told before those of its children.
        var comps = o.components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.initialized)
            {
                c.initialized = false;
                c.CallOnDestroy();
            }
        }

        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CallDestroy(children[i].SceneObject);
        }
    }

    /// <summary>
    /// Closes the holes in place, keeping the order: [A, null, B] becomes [A, B], and B's slot
    /// changes from 2 to 1. Without the slot update, a later Unregister would clear another
    /// component's entry.
    /// </summary>
    private static void Compact(List<Component?> list, Action<Component, int> setSlot)
    {
        var write = 0;
        for (var read = 0; read < list.Count; read++)
        {
            var c = list[read];
            if (c == null)
            {
                continue;
            }

            list[write] = c;
            setSlot(c, write);
            write++;
        }

        list.RemoveRange(write, list.Count - write);
    }
}
