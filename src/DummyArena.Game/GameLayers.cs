using DummyArena.Engine.Ragdoll;

namespace DummyArena.Game;

/// <summary>The physics layers of the game's scene objects, the only place their numbers are written.</summary>
/// <remarks>
/// The dummy's body (8) and the ground (11) have a fixed meaning in the rules: impacts score on the body, and
/// pointing, placing and dropping follow the ground. The others only keep bodies apart in the collision matrix.
/// </remarks>
public static class GameLayers
{
    /// <summary>Walls, props and everything not given a layer.</summary>
    public const int Default = 0;

    /// <summary>The dummy's muscles: the body that stuff strikes.</summary>
    public const int DummyBody = RagdollRig.DefaultLayer;

    /// <summary>The dummy's animated model, which slides on the floor and must not meet the stuff or its own muscles.</summary>
    public const int DummyRoot = 9;

    /// <summary>Thrown, placed and dropped stuff.</summary>
    public const int Stuff = 10;

    /// <summary>The floor that pointing, placing and dropping follow.</summary>
    public const int Ground = 11;

    /// <summary>
    /// A heavy load dropped from above (the piano as it falls whole): it lands on the arena and the dummy and falls
    /// through the loose stuff and the debris lying about, which would otherwise break it in mid-air.
    /// </summary>
    public const int FallingLoad = 12;
}
