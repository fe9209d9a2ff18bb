using DummyArena.Engine.Scene;

namespace DummyArena.Game.Flow;

/// <summary>Raised with true while a menu or an end screen covers the game, false while the game's panels show.</summary>
public sealed class OnShowMenuEvent
{
    private readonly SceneEvent<bool> inner = new();

    public void AddListener(Action<bool> listener) => inner.AddListener(listener);

    public void RemoveListener(Action<bool> listener) => inner.RemoveListener(listener);

    public void Invoke(bool menuShown) => inner.Invoke(menuShown);
}
