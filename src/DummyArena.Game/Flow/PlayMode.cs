namespace DummyArena.Game.Flow;

/// <summary>The kinds of run the main menu starts.</summary>
#pragma warning disable IDE1006, CS8981 // The game's enumerations are in lower snake case.
public enum PlayMode
#pragma warning restore IDE1006, CS8981
{
    stages = 0,
    free_play = 1,
    endless = 2,
}
