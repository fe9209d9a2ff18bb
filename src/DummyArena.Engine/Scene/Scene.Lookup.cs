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
    public SceneObject? Find(string name, bool includeInactive = false)
    {
        var slash = name.IndexOf('/');
        var first = slash < 0 ? name : name[..slash];
        var rest = slash < 0 ? null : name[(slash + 1)..];
        SceneObject? result = null;
        Visit(o =>
        {
            if (o.Name != first)
            {
                return false;
            }

            var target = rest == null ? o : o.Find(rest);
            if (target == null || (!includeInactive && !target.ActiveInHierarchy))
            {
                return false;
            }

            result = target;
            return true;
        }, includeInactive);
        return result;
    }

    /// <summary>The first active object tagged <paramref name="tag"/>, or null.</summary>
    public SceneObject? FindWithTag(string tag, bool includeInactive = false)
    {
        SceneObject? result = null;
        Visit(o =>
        {
            if (o.Tag != tag)
            {
                return false;
            }

            result = o;
            return true;
        }, includeInactive);
        return result;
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

            return false;
        }, includeInactive);
        return list;
    }

    /// <summary>Calls <paramref name="visit"/> on every live object, depth first, until it returns true.</summary>
    public void Visit(Func<SceneObject, bool> visit, bool includeInactive = false)
    {
        foreach (var r in roots)
        {
            if (VisitTree(r, visit, includeInactive))
            {
                return;
            }
        }
    }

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
