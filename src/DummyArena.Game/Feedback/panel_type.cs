namespace DummyArena.Game.Feedback;

/// <summary>Where a popup message is shown.</summary>
#pragma warning disable IDE1006, CS8981 // The panel names are the game's own.
public enum panel_type
#pragma warning restore IDE1006, CS8981
{
    overlay_all = 0,
    in_game = 1,
}
