namespace DummyArena.Engine.Scene;

/// <summary>
/// A named builder of an object hierarchy, instantiated with <see cref="Scene.Instantiate(Template)"/>.
/// </summary>
/// <remarks>
/// The builder receives a fresh detached root (named after the template) and adds components and children to
/// it; nothing is initialised until the copy enters the scene. <see cref="Prototype"/> is one copy built once
/// and kept out of every scene, for reading settings without instantiating.
/// </remarks>
public sealed class Template
{
    private readonly Action<SceneObject> build;
    private SceneObject? prototype;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>A copy kept out of the scene (never initialised), for reading its settings.</summary>
    public SceneObject Prototype => prototype ??= Build();

    /// <summary>Builds a fresh detached copy named after the template.</summary>
    public SceneObject Build()
    {
        var root = new SceneObject(Name);
        build(root);
        return root;
    }

    public override string ToString() => Name;
}
