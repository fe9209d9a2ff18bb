using DummyArena.Engine.Scene;

namespace DummyArena.Game.Stuff;

/// <summary>Destroys its object a set time after it first runs while enabled (placed and dropped stuff carry it).</summary>
public sealed class DelayedDestroy : Component
{
    public float delay = 10f;

    private bool counting;
    private float left;

    protected override void Update()
    {
        if (!counting)
        {
            counting = true;
            left = delay;
        }

        left -= Scene.Time.DeltaTime;
        if (left <= 0)
        {
            Scene.Destroy(SceneObject);
        }
    }
}
