namespace DummyArena.Engine.Hosting;

/// <summary>The named scenes of the game, each with the code that builds it.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Func<Scene.Scene, IEnumerable<float>>> builders = new(StringComparer.Ordinal);

    /// <summary>The names, in order of registration.</summary>
    public IReadOnlyList<string> Names => [.. builders.Keys];

    /// <summary>Registers a scene built in steps; each step yields the progress so far (0 to 1).</summary>
    /// <remarks>The loader runs one step per frame, so a long build shows its progress on the loading screen.</remarks>
    public SceneRegistry Register(string name, Func<Scene.Scene, IEnumerable<float>> build)
    {
        builders[name] = build;
        return this;
    }

    /// <summary>Registers a scene built in one go.</summary>
    public SceneRegistry Register(string name, Action<Scene.Scene> build) => Register(name, s => Once(s, build));

    public bool Contains(string name) => builders.ContainsKey(name);

    internal Func<Scene.Scene, IEnumerable<float>> Get(string name) =>
        builders.TryGetValue(name, out var b) ? b : throw new KeyNotFoundException($"No scene named '{name}' is registered.");

    private static IEnumerable<float> Once(Scene.Scene scene, Action<Scene.Scene> build)
    {
        build(scene);
        yield return 1f;
    }
}
