/*
 * Searches the scene's object trees by component type, name, path or tag. Queries go through the
 * roots in order, so an earlier root's match wins over a later one's. Component queries leave the
 * walk inside a root to the object's own methods; the other lookups use the private recursive
 * helpers here, which test a parent before its children. Those helpers skip a dead object, and by
 * default an inactive one, together with everything below it. No result is cached, so a lookup
 * that finds nothing has walked all it may enter.
 */
namespace DummyArena.Engine.Scene;

public sealed partial class Scene
{
    /// <summary>The first component of type <typeparamref name="T"/> in the scene (depth first over the roots), or null.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var r in roots)
        {
            var found = r.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> in the scene.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (var r in roots)
        {
            r.GetComponentsInChildren(list, includeInactive);
        }

        return list;
    }

    /// <summary>The first object named <paramref name="name"/>, or null; a path "A/B" finds B under an object A.</summary>
    /// <remarks>Makes nothing on the heap: game code asks this often.</remarks>
    public SceneObject? Find(string name, bool includeInactive = false)
    {
        foreach (var r in roots)
        {
            if (FindIn(r, name, includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first active object tagged <paramref name="tag"/>, or null.</summary>
    public SceneObject? FindWithTag(string tag, bool includeInactive = false)
    {
        foreach (var r in roots)
        {
            if (FindTagged(r, tag, includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindIn(SceneObject o, string name, bool includeInactive)
    {
        // Leaving here cuts off the whole branch: nothing under an inactive object is active in
        // the hierarchy.
        if (!o.IsAlive || (!includeInactive && !o.ActiveInHierarchy))
        {
            return null;
        }

        var slash = name.IndexOf('/');
        // For "A/B" the slash is at 1, so the object's name is compared with "A" and the search
        // below it starts at index 2. Spans do this without building substrings.
        var first = slash < 0 ? name.AsSpan() : name.AsSpan(0, slash);
        if (first.SequenceEqual(o.Name))
        {
            var target = slash < 0 ? o : o.Transform.Find(name, slash + 1)?.SceneObject;
            // The path may end at an inactive object under an active one, so the target is checked
            // too. On failure the walk goes on into the children, where another object named "A"
            // may still lead to a "B".
            if (target != null && (includeInactive || target.ActiveInHierarchy))
            {
                return target;
            }
        }

        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (FindIn(children[i].SceneObject, name, includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindTagged(SceneObject o, string tag, bool includeInactive)
    {
        if (!o.IsAlive || (!includeInactive && !o.ActiveInHierarchy))
        {
            return null;
        }

        if (o.Tag == tag)
        {
            return o;
        }

        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (FindTagged(children[i].SceneObject, tag, includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every active object tagged <paramref name="tag"/>.</summary>
    public List<SceneObject> FindObjectsWithTag(string tag, bool includeInactive = false)
    {
        var list = new List<SceneObject>();
        Visit(o =>
        {
            if (o.Tag == tag)
            {
                list.Add(o);
            }

            // False keeps the walk going, so matches below a tagged object are collected too.
            return false;
        }, includeInactive);
        return list;
    }

    /// <summary>Calls <paramref name="visit"/> on every live object, depth first, until it returns true.</summary>
    public void Visit(Func<SceneObject, bool> visit, bool includeInactive = false)
    {
        // A callback that adds or removes a root must return true at once; otherwise the
        // enumerator throws on its next step.
        foreach (var r in roots)
        {
            if (VisitTree(r, visit, includeInactive))
            {
                return;
            }
        }
    }

    /// <summary>
    /// True means stop, and each level passes it up unchanged, so no further sibling or root is
    /// visited.
    /// </summary>
    private static bool VisitTree(SceneObject o, Func<SceneObject, bool> visit, bool includeInactive)
    {
        if (!o.IsAlive || (!includeInactive && !o.ActiveInHierarchy))
        {
            return false;
        }

        if (visit(o))
        {
            return true;
        }

        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (VisitTree(children[i].SceneObject, visit, includeInactive))
            {
                return true;
            }
        }

        return false;
    }
}
