namespace DummyArena.Game;

/// <summary>The game's identity.</summary>
public static class GameInfo
{
    public const string Title = "Dummy Arena";
}
