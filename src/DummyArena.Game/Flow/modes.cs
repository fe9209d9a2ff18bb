namespace DummyArena.Game.Flow;

/// <summary>The interaction mode chosen with the mode toggles of the in-game panel.</summary>
#pragma warning disable IDE1006, CS8981 // The mode names are the game's own.
public enum modes
#pragma warning restore IDE1006, CS8981
{
    normal = 0,
    grab = 1,
    drop = 2,
    place = 3,
    target = 4,
}
