using System.Numerics;
using DummyArena.Engine.Particles;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;
using DummyArena.Game.Dummy;

namespace DummyArena.Game.Weapons.Special;

/// <summary>
/// Where its particles strike one of the dummy's bones, hangs the next effect lent by the scene's pool there: on the
/// struck bone, kept on that bone's surface. The oldest effect is taken off its bone when the pool comes round again.
/// </summary>
public sealed class ParticlesAtBone : Component, IParticleCollisionHandler
{
    public int maxParticlesAttach = 100;

    public ParticleSystem? particlesLauncher;

    public Template? particleTemplate;

    public List<ParticleCollisionEvent> collisionEvents = [];

    public SceneObject[] particlesPool = [];

    public int poolIndex;

    public Character? mCharacter;

    public void OnParticleCollision(SceneObject other)
    {
        if (particlesLauncher == null || particlesPool.Length == 0 || mCharacter == null)
        {
            return;
        }

        if (particlesLauncher.GetCollisionEvents(other, collisionEvents) == 0 || !mCharacter.modelBonesDict.ContainsKey(other.Name))
        {
            return;
        }

        poolIndex = (poolIndex + 1) % particlesPool.Length;

        // The struck object is the bone the player sees: the skin is bound to the puppet's bodies, not to the
        // animated model, so an effect hung there falls, slides and gets up with the body. Once all are hung,
        // the pool takes the one hung longest off its bone.
        var effect = Scene.GetSystem<ObjectPools>().For(particleTemplate!).Take(collisionEvents[0].Intersection, Quaternion.Identity, other.Transform);
        if (effect.GetComponent<ClosestColliderPoint>() is { } snap)
        {
            snap.closestCollider = other.GetComponent<Collider>();
            snap.Enabled = true;
        }
    }

    protected override void Initialize()
    {
        mCharacter = Scene.FindObjectOfType<Character>(includeInactive: true);
        particlesLauncher ??= SceneObject.GetComponent<ParticleSystem>();
        collisionEvents = new List<ParticleCollisionEvent>(16);
        particlesPool = new SceneObject[particleTemplate == null ? 0 : Math.Max(0, maxParticlesAttach)];
        if (particleTemplate == null)
        {
            return;
        }

        // Made now, lent once and given back in order, so the scene's pool lends them in turn.
        var pool = Scene.GetSystem<ObjectPools>().For(particleTemplate);
        pool.Capacity = particlesPool.Length;
        for (var i = 0; i < particlesPool.Length; i++)
        {
            particlesPool[i] = pool.Take(Transform.Position, Quaternion.Identity, Transform);
        }

        foreach (var effect in particlesPool)
        {
            pool.Return(effect);
        }
    }
}
