namespace DummyArena.Game.Flow;

/// <summary>Where the game is: in a menu, paused, playing, lost or won.</summary>
public enum GameState
{
    menu = 0,
    pause = 1,
    play = 2,
    game_over = 3,
    success = 4,
}
