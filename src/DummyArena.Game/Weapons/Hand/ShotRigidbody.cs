using System.Numerics;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Weapons.Hand;

/// <summary>Prepares a pool of inactive projectile copies under its object, made once when the gun is made.</summary>
public sealed class ShotRigidbody : Component
{
    public float force = 1f;

    public Template? projectile;

    public int poolLength = 1;

    public SceneObject[] pool = [];

    protected override void Initialize()
    {
        if (projectile == null)
        {
            return;
        }

        pool = new SceneObject[Math.Max(0, poolLength)];
        for (var i = 0; i < pool.Length; i++)
        {
            pool[i] = Scene.Instantiate(projectile, Transform.Position, Quaternion.Identity, Transform);
            pool[i].SetActive(false);
        }
    }
}
