using DummyArena.Engine.Scene;

namespace DummyArena.Game.Stuff;

/// <summary>Removes its object a set time after it first runs while enabled (thrown, placed and dropped stuff and hit effects carry it).</summary>
/// <remarks>
/// The countdown goes on when the object is deactivated meanwhile (a watermelon bursts by deactivating itself),
/// and a pooled copy goes back to its pool instead of being destroyed, ready to count again when it is reused.
/// </remarks>
public sealed class DelayedDestroy : Component, IPoolable
{
    public float delay = 10f;

    private bool counting;

    public void OnReturnedToPool() => counting = false;

    protected override void Update()
    {
        if (counting)
        {
            return;
        }

        counting = true;
        Scene.GetSystem<ObjectPools>().Recycle(SceneObject, delay);
    }
}
