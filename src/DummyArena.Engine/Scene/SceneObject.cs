using System.Numerics;

namespace DummyArena.Engine.Scene;

/// <summary>
/// An object of the scene: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and an
/// ordered list of components.
/// </summary>
/// <remarks>
/// An object created with <c>new SceneObject(name)</c> is detached: it belongs to no scene and none of its
/// components is initialised until it (or its root) is added with <see cref="Scene.Add"/> or parented
/// under an object of a scene. An object is active in the scene only while its own flag and all its
/// parents' flags are set. Destroying it (<see cref="Scene.Destroy(SceneObject, float)"/>) makes it read as
/// absent at once (<see cref="IsAlive"/> false, skipped by every lookup); it is removed at the end of the frame.
/// </remarks>
public sealed partial class SceneObject
{
    internal readonly List<Component> components = [];
    private bool activeSelf = true;
    private string tag = Untagged;
    private int layer;

    public const string Untagged = "Untagged";

    public SceneObject(string name = "SceneObject")
    {
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>Creates an object as a root of <paramref name="scene"/>.</summary>
    public SceneObject(string name, Scene scene)
        : this(name) => scene.Add(this);

    public string Name { get; set; }

    /// <summary>The tag ("Untagged" unless set); several objects can share one.</summary>
    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    /// <summary>The physics and rendering layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            layer = value;
        }
    }

    public Transform Transform { get; }

    /// <summary>The scene this object is in, or null while detached.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>False once destroyed (at once, before the end-of-frame removal).</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True while the object is in a scene and it and all its parents are active.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    public IReadOnlyList<Component> Components => components;

    /// <summary>Sets the own active flag; components are enabled or disabled (and initialised on first activation) at once.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        activeSelf = value;
        Scene?.RefreshActivation(this);
    }

    /// <summary>Creates a child object (active, at the parent's origin).</summary>
    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(name);
        child.SetParent(this, false);
        return child;
    }

    /// <summary>Creates a child at a local position.</summary>
    public SceneObject CreateChild(string name, Vector3 localPosition)
    {
        var child = new SceneObject(name);
        child.Transform.LocalPosition = localPosition;
        child.SetParent(this, false);
        return child;
    }

    /// <summary>Attaches this object under <paramref name="parent"/>, or makes it a root of its scene (null).</summary>
    public void SetParent(SceneObject? parent, bool worldPositionStays = true)
    {
        if (parent == this || (parent != null && parent.Transform.IsChildOf(Transform)))
        {
            throw new InvalidOperationException($"'{Name}' cannot be parented under itself or its own child.");
        }

        var oldScene = Scene;
        var newScene = parent == null ? oldScene : parent.Scene;
        if (oldScene != null && Transform.Parent == null)
        {
            oldScene.RemoveRoot(this);
        }

        Transform.AttachTo(parent?.Transform, worldPositionStays);
        if (parent == null && newScene != null)
        {
            newScene.AddRoot(this);
        }

        if (newScene != oldScene)
        {
            SetSceneRecursive(newScene);
        }

        newScene?.RefreshActivation(this);
        if (newScene == null && oldScene != null)
        {
            oldScene.RefreshActivation(this);
        }
    }

    /// <summary>Adds a component; on an active object in a scene it is initialised and enabled at once.</summary>
    public T AddComponent<T>()
        where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component, letting <paramref name="configure"/> set its fields before it is initialised.</summary>
    public T AddComponent<T>(Action<T>? configure)
        where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        configure?.Invoke(c);
        components.Add(c);
        Scene?.OnComponentAdded(c);
        return c;
    }

    /// <summary>Adds a component of a type known only at run time (it needs a public parameterless constructor).</summary>
    public Component AddComponent(Type type, Action<Component>? configure = null)
    {
        if (!typeof(Component).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.Name} is not a component.", nameof(type));
        }

        var c = (Component)Activator.CreateInstance(type)!;
        c.Attach(this);
        configure?.Invoke(c);
        components.Add(c);
        Scene?.OnComponentAdded(c);
        return c;
    }

    /// <summary>The first live component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && c.IsAlive)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Appends every live component of type <typeparamref name="T"/> on this object.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && c.IsAlive)
            {
                results.Add(t);
            }
        }
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or a descendant (depth first).</summary>
    /// <param name="includeInactive">Also search inactive objects.</param>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!IsAlive || (!includeInactive && !ActiveInHierarchy && Scene != null))
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Appends the components of type <typeparamref name="T"/> on this object and its descendants.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!IsAlive || (!includeInactive && !ActiveInHierarchy && Scene != null))
        {
            return;
        }

        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or a parent.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Finds a descendant object by path ("Labels/StageLabel").</summary>
    public SceneObject? Find(string path) => Transform.Find(path)?.SceneObject;

    public bool CompareTag(string value) => tag == value;

    /// <summary>Calls the method named <paramref name="method"/> on every component of this object that has one.</summary>
    /// <param name="requireReceiver">Log an error when no component has the method.</param>
    public void SendMessage(string method, object? argument, bool requireReceiver) =>
        MessageDispatcher.Send(this, method, argument, requireReceiver, broadcast: false);

    public void SendMessage(string method, bool requireReceiver) =>
        MessageDispatcher.Send(this, method, null, requireReceiver, broadcast: false);

    /// <summary>Like <see cref="SendMessage(string, object?, bool)"/>, to this object and all its active descendants.</summary>
    public void BroadcastMessage(string method, object? argument, bool requireReceiver) =>
        MessageDispatcher.Send(this, method, argument, requireReceiver, broadcast: true);

    public override string ToString() => Name;

    internal void MarkDestroyed()
    {
        IsAlive = false;
        foreach (var c in components)
        {
            c.MarkDestroyed();
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            child.SceneObject.MarkDestroyed();
        }
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            child.SceneObject.SetSceneRecursive(scene);
        }
    }
}
