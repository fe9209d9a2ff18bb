namespace DummyArena.Engine.Scene;

/// <summary>A scene event with one argument.</summary>
/// <remarks>Listeners added or removed while the event is being raised take effect from the next raise.</remarks>
public sealed class SceneEvent<T>
{
    private Action<T>[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action<T> listener) => listeners = [.. listeners, listener];

    public void RemoveListener(Action<T> listener)
    {
        var i = Array.IndexOf(listeners, listener);
        if (i >= 0)
        {
            listeners = [.. listeners[..i], .. listeners[(i + 1)..]];
        }
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke(T argument)
    {
        foreach (var l in listeners)
        {
            l(argument);
        }
    }
}
