using DummyArena.Engine.Scene;

namespace DummyArena.Game.Flow;

/// <summary>
/// One job of the game flow behind <see cref="GameManager"/>: it lives as long as its manager and runs its timed
/// sequences on it, so they stop with the manager's object.
/// </summary>
public abstract class GamePart
{
    private Component? host;

    /// <summary>The component whose scene and sequences the part uses.</summary>
    protected Component Host => host ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game manager.");

    protected Scene Scene => Host.Scene;

    internal void Attach(Component owner) => host = owner;
}
