using System.Numerics;

namespace DummyArena.Engine.Scene;

/// <summary>
/// A scene: root objects, their components, the clock, the random source and the scene systems.
/// </summary>
/// <remarks>See <see cref="Frame"/> for the order of one frame and <see cref="Component"/> for the lifecycle.</remarks>
public sealed partial class Scene
{
    private readonly List<SceneObject> roots = [];
    private readonly List<SceneSystem> systems = [];
    private readonly Dictionary<Type, SceneSystem> systemsByType = [];

    public Scene(string name = "Scene", HostServices? services = null, int seed = 0)
    {
        Name = name;
        Services = services ?? new HostServices();
        Random = new SceneRandom(seed);
        Sequences = new SequenceRunner(this);
    }

    public string Name { get; }

    public HostServices Services { get; }

    public EngineLog Log => Services.Log;

    /// <summary>
    /// Raised with the target and the method name whenever a named message finds no receiver, required or not.
    /// </summary>
    /// <remarks>
    /// The game drops most such messages quietly, as it should at run time; tests listen here to catch a message
    /// sent where nothing can ever receive it. Raised synchronously inside the sending call.
    /// </remarks>
    public event Action<SceneObject, string>? MessageUnreceived;

    internal void ReportUnreceived(SceneObject target, string method) => MessageUnreceived?.Invoke(target, method);

    public Input.InputState Input => Services.Input;

    public Screen Screen => Services.Screen;

    /// <summary>The persistent key-value store of integers.</summary>
    public Services.IPreferenceStore Prefs => Services.Prefs;

    public SceneTime Time { get; } = new();

    public SceneRandom Random { get; }

    public SequenceRunner Sequences { get; }

    /// <summary>The systems in order of creation.</summary>
    public IReadOnlyList<SceneSystem> Systems => systems;

    /// <summary>The root objects in order.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>True once <see cref="Unload"/> ran.</summary>
    public bool IsUnloaded { get; private set; }

    /// <summary>Adds a detached object (and its hierarchy) as a root; active objects are initialised at once.</summary>
    public void Add(SceneObject root)
    {
        if (root.Scene == this)
        {
            if (root.Transform.Parent != null)
            {
                root.SetParent(null, true);
            }

            return;
        }

        if (root.Scene != null || root.Transform.Parent != null)
        {
            throw new InvalidOperationException($"'{root.Name}' is not a detached root.");
        }

        AddRoot(root);
        root.SetSceneRecursive(this);
        RefreshActivation(root);
    }

    /// <summary>Creates an empty root object.</summary>
    public SceneObject CreateObject(string name) => new(name, this);

    /// <summary>Creates an empty root object at a position.</summary>
    public SceneObject CreateObject(string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = position;
        Add(o);
        return o;
    }

    /// <summary>Builds a copy of <paramref name="template"/> named template name + "(Clone)" at the origin.</summary>
    public SceneObject Instantiate(Template template) => Instantiate(template, Vector3.Zero, Quaternion.Identity, null);

    /// <summary>Builds a copy of <paramref name="template"/> at a world pose, optionally under a parent.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var o = template.Build();
        o.Name = template.Name + "(Clone)";
        o.Transform.SetLocalPositionAndRotation(position, rotation);
        if (parent == null)
        {
            Add(o);
        }
        else
        {
            o.SetParent(parent.SceneObject, true);
        }

        return o;
    }

    /// <summary>Builds a copy under <paramref name="parent"/>, keeping the template's local pose.</summary>
    public SceneObject Instantiate(Template template, Transform parent)
    {
        var o = template.Build();
        o.Name = template.Name + "(Clone)";
        o.SetParent(parent.SceneObject, false);
        return o;
    }

    /// <summary>The system of type <typeparamref name="T"/>, created on first use.</summary>
    public T GetSystem<T>()
        where T : SceneSystem, new()
    {
        if (systemsByType.TryGetValue(typeof(T), out var s))
        {
            return (T)s;
        }

        return AddSystem(new T());
    }

    /// <summary>The system of type <typeparamref name="T"/>, or null if none was created.</summary>
    public T? FindSystem<T>()
        where T : SceneSystem => systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Attaches a system built elsewhere (for systems that need constructor arguments).</summary>
    public T AddSystem<T>(T system)
        where T : SceneSystem
    {
        if (systemsByType.ContainsKey(typeof(T)))
        {
            throw new InvalidOperationException($"The scene already has a {typeof(T).Name}.");
        }

        system.Scene = this;
        systemsByType[typeof(T)] = system;
        systems.Add(system);
        system.Attached();
        return system;
    }

    /// <summary>Destroys every object, calling their destroy callbacks, and shuts the systems down.</summary>
    public void Unload()
    {
        if (IsUnloaded)
        {
            return;
        }

        foreach (var r in roots.ToArray())
        {
            Destroy(r);
        }

        ProcessDestroyed();
        Sequences.Clear();
        foreach (var s in systems)
        {
            s.Shutdown();
        }

        IsUnloaded = true;
    }

    internal void AddRoot(SceneObject o) => roots.Add(o);

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);
}
