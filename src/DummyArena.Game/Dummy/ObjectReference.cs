using DummyArena.Engine.Scene;

namespace DummyArena.Game.Dummy;

/// <summary>A marker text on an object; nothing reads it.</summary>
public sealed class ObjectReference : Component
{
    public string reference = "ObjectReference";
}
