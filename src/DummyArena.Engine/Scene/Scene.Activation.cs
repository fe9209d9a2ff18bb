/*
 * Keeps components' callbacks and their places in the frame lists in step with the active state of
 * their objects. RefreshActivation works out an object's state from its own flags and its
 * parent's, then goes down the tree; RefreshLive turns that into a component's live flag, list
 * entries and OnEnable or OnDisable. The lists are the ones the frame loop walks, and each
 * component stores its index in them as a slot.
 */
using System.Reflection;

namespace DummyArena.Engine.Scene;

public sealed partial class Scene
{
    private static readonly Dictionary<Type, Overrides> OverrideCache = [];
    /// <summary>
    /// Leaving components are replaced by null rather than removed, so stored slots and running
    /// index loops stay valid until the lists are compacted at the end of the frame.
    /// </summary>
    private readonly List<Component?> updateList = [];
    private readonly List<Component?> lateList = [];
    private readonly List<Component?> fixedList = [];
    private readonly List<Component?> startList = [];

    [Flags]
    private enum Overrides
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
        FixedUpdate = 4,
    }

    /// <summary>How many components get frame updates (for diagnostics and benchmarks).</summary>
    public int UpdatingComponentCount => updateList.Count;

    internal void OnComponentAdded(Component c)
    {
        var o = c.SceneObject;
        // A component added to an inactive object stays uninitialized until RefreshActivation
        // first finds the object active.
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        if (!c.initialized)
        {
            // Set before the call, so a callback that toggles the object cannot initialize the
            // component twice.
            c.initialized = true;
            c.CallInitialize();
        }

        RefreshLive(c);
    }

    /// <summary>Recomputes the active state of <paramref name="o"/> and its descendants after a change.</summary>
    internal void RefreshActivation(SceneObject o)
    {
        var parent = o.Transform.Parent;
        var active = o.Scene != null && o.IsAlive && o.ActiveSelf && (parent == null || parent.SceneObject.ActiveInHierarchy);
        // Descendants depend on this object only through this flag, so when it is unchanged the
        // walk can stop here.
        if (active == o.ActiveInHierarchy)
        {
            return;
        }

        o.ActiveInHierarchy = active;
        var comps = o.components;
        if (active)
        {
            // Index loops throughout: callbacks may add components or children, or deactivate this object.
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                // A callback has deactivated the object; the nested refresh has already dealt with
                // its components and children.
                if (!o.ActiveInHierarchy)
                {
                    return;
                }

                if (!c.IsAlive)
                {
                    continue;
                }

                if (!c.initialized)
                {
                    c.initialized = true;
                    c.CallInitialize();
                }

                RefreshLive(c);
            }
        }
        else
        {
            Sequences.StopAllOn(o);
            for (var i = 0; i < comps.Count; i++)
            {
                RefreshLive(comps[i]);
            }
        }

        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (o.ActiveInHierarchy != active)
            {
                return;
            }

            RefreshActivation(children[i].SceneObject);
        }
    }

    /// <summary>Enables or disables a component to match its flags, calling OnEnable / OnDisable.</summary>
    internal void RefreshLive(Component c)
    {
        // Initialization ignores Enabled: a disabled component on an active object is initialized
        // but not live.
        var should = c.IsAlive && c.Enabled && c.initialized && c.SceneObject.ActiveInHierarchy;
        if (should == c.live)
        {
            return;
        }

        // Stored before the callbacks, so a nested refresh compares against the new state and does
        // not repeat them.
        c.live = should;
        var flags = OverridesOf(c.GetType());
        if (should)
        {
            if ((flags & Overrides.Update) != 0)
            {
                c.updateSlot = Register(updateList, c);
            }

            if ((flags & Overrides.LateUpdate) != 0)
            {
                c.lateSlot = Register(lateList, c);
            }

            if ((flags & Overrides.FixedUpdate) != 0)
            {
                c.fixedSlot = Register(fixedList, c);
            }

            // Start runs once in a component's life. One disabled before its Start leaves the
            // start list and joins it again when next enabled.
            if (!c.started)
            {
                c.startSlot = Register(startList, c);
            }

            c.CallOnEnable();
        }
        else
        {
            Unregister(updateList, ref c.updateSlot);
            Unregister(lateList, ref c.lateSlot);
            Unregister(fixedList, ref c.fixedSlot);
            Unregister(startList, ref c.startSlot);
            c.CallOnDisable();
        }
    }

    private static int Register(List<Component?> list, Component c)
    {
        list.Add(c);
        return list.Count - 1;
    }

    private static void Unregister(List<Component?> list, ref int slot)
    {
        // A negative slot means the component is not in that list, so callers need not know which
        // methods it overrides.
        if (slot >= 0)
        {
            list[slot] = null;
            slot = -1;
        }
    }

    private static Overrides OverridesOf(Type type)
    {
        lock (OverrideCache)
        {
            if (OverrideCache.TryGetValue(type, out var known))
            {
                return known;
            }

            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            var result = Overrides.None;
            // The lookup finds the most derived version, so an override inherited from an
            // intermediate class counts. A type that overrides only FixedUpdate yields 4 and never
            // enters the update or late lists.
            if (type.GetMethod("Update", flags, Type.EmptyTypes)!.DeclaringType != typeof(Component))
            {
                result |= Overrides.Update;
            }

            if (type.GetMethod("LateUpdate", flags, Type.EmptyTypes)!.DeclaringType != typeof(Component))
            {
                result |= Overrides.LateUpdate;
            }

            if (type.GetMethod("FixedUpdate", flags, Type.EmptyTypes)!.DeclaringType != typeof(Component))
            {
                result |= Overrides.FixedUpdate;
            }

            OverrideCache[type] = result;
            return result;
        }
    }
}
