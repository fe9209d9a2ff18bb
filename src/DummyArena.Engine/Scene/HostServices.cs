using DummyArena.Engine.Input;
using DummyArena.Engine.Services;

namespace DummyArena.Engine.Scene;

/// <summary>
/// What outlives a scene: the log, the input state, the screen and the platform services (preference
/// store, audio output, adverts, browser...), looked up by type.
/// </summary>
public sealed class HostServices
{
    private readonly Dictionary<Type, object> services = [];

    public HostServices(EngineLog? log = null) => Log = log ?? new EngineLog();

    public EngineLog Log { get; }

    public InputState Input { get; } = new();

    public Screen Screen { get; } = new();

    /// <summary>The preference store; an in-memory one until the host sets the real one.</summary>
    public IPreferenceStore Prefs { get; set; } = new MemoryPreferenceStore();

    /// <summary>Registers (or replaces) the service of type <typeparamref name="T"/>.</summary>
    public void Set<T>(T service)
        where T : class => services[typeof(T)] = service;

    /// <summary>The service of type <typeparamref name="T"/>, or null.</summary>
    public T? TryGet<T>()
        where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The service of type <typeparamref name="T"/>; throws when none is registered.</summary>
    public T Get<T>()
        where T : class => TryGet<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is registered.");
}
