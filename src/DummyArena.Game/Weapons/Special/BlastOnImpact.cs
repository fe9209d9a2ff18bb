using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Weapons.Special;

/// <summary>Sets off a blast where a thrown grenade or bomb first strikes something hard enough.</summary>
/// <remarks>A copy back in its pool is armed again for its next throw.</remarks>
public sealed class BlastOnImpact : Component, ICollisionHandler, IPoolable
{
    public Template? explosionTemplate;

    /// <summary>The impact speed that must be exceeded.</summary>
    public float impactThreshold = 1f;

    public int layerMask = LayerMask.All;

    public bool hasExploded;

    public void OnReturnedToPool() => hasExploded = false;

    public void OnCollisionEnter(Collision collision)
    {
        if (hasExploded || !SceneObject.ActiveInHierarchy || explosionTemplate == null
            || (layerMask & (1 << collision.SceneObject.Layer)) == 0 || collision.RelativeVelocity.Length() <= impactThreshold)
        {
            return;
        }

        hasExploded = true;
        Scene.GetSystem<ObjectPools>().SpawnUntilOff(explosionTemplate, Transform.Position, Quaternion.Identity);
    }
}
