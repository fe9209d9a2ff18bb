namespace DummyArena.Engine.Input;

/// <summary>What kind of machine the game runs on.</summary>
public enum PlatformKind
{
    Desktop,
    Mobile,
}
