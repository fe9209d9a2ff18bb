using DummyArena.Engine.Scene;

namespace DummyArena.Game.GrabMagic;

/// <summary>Grabbing and dragging the dummy with a finger.</summary>
public sealed class GrabHandler : Component
{
    public static GrabHandler? instance;

    public bool grab_enabled;

    protected override void Initialize() => instance ??= this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
