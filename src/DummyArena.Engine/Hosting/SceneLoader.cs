namespace DummyArena.Engine.Hosting;

/// <summary>Loads named scenes for the host, one build step per frame, reporting progress for the loading screen.</summary>
/// <remarks>
/// <see cref="LoadScene"/> only asks: the build starts in the next host frame, and the scene that asked keeps
/// running (and showing its loading screen) until the new scene is complete, when the old one is unloaded.
/// </remarks>
public sealed class SceneLoader
{
    private readonly GameHost host;
    private IEnumerator<float>? build;
    private Scene.Scene? building;
    private string? requested;

    internal SceneLoader(GameHost host) => this.host = host;

    /// <summary>True from the request until the new scene takes over.</summary>
    public bool IsLoading => requested != null || build != null;

    /// <summary>The name of the scene being loaded (or last loaded).</summary>
    public string? SceneName { get; private set; }

    /// <summary>Progress of the current load, 0 to 1.</summary>
    public float Progress { get; private set; }

    /// <summary>Raised when a newly loaded scene becomes the current one.</summary>
    public event Action<Scene.Scene>? Loaded;

    /// <summary>Asks for the scene named <paramref name="name"/> to replace the current one.</summary>
    public void LoadScene(string name)
    {
        if (!host.Scenes.Contains(name))
        {
            host.Log.Error($"Cannot load scene '{name}': no such scene.");
            return;
        }

        requested = name;
        SceneName = name;
        Progress = 0;
    }

    /// <summary>Runs the next build step; called by the host at the start of a frame.</summary>
    internal void Advance()
    {
        if (requested != null)
        {
            building?.Unload();
            building = host.CreateScene(requested);
            build = host.Scenes.Get(requested)(building).GetEnumerator();
            requested = null;
        }

        if (build == null || building == null)
        {
            return;
        }

        if (build.MoveNext())
        {
            Progress = Math.Clamp(build.Current, 0f, 1f);
            return;
        }

        build.Dispose();
        build = null;
        Progress = 1f;
        var done = building;
        building = null;
        host.SwapScene(done);
        Loaded?.Invoke(done);
    }

    /// <summary>Builds <paramref name="name"/> to the end at once (start-up and tests).</summary>
    internal Scene.Scene LoadNow(string name)
    {
        var scene = host.CreateScene(name);
        SceneName = name;
        foreach (var p in host.Scenes.Get(name)(scene))
        {
            Progress = p;
        }

        Progress = 1f;
        return scene;
    }
}
