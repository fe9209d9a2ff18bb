namespace DummyArena.Engine.Scene;

/// <summary>A list of listeners that the scene data fills in; raising it calls them in order, synchronously.</summary>
/// <remarks>Listeners added or removed while the event is being raised take effect from the next raise.</remarks>
public sealed class SceneEvent
{
    private Action[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action listener) => listeners = [.. listeners, listener];

    public void RemoveListener(Action listener)
    {
        var i = Array.IndexOf(listeners, listener);
        if (i >= 0)
        {
            listeners = [.. listeners[..i], .. listeners[(i + 1)..]];
        }
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke()
    {
        foreach (var l in listeners)
        {
            l();
        }
    }
}
