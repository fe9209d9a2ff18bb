using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Weapons.Hand;

/// <summary>
/// A gun that fires physical projectiles while a finger is held: copies of its projectile templates lent by the
/// scene's pools, made when the gun is made and fired in turn, so the oldest in flight is fired again once all are out.
/// </summary>
public sealed class ShooterRigidbody : HoldToFire, IGun
{
    /// <summary>How far in front of the camera a projectile starts.</summary>
    public const float LaunchDistance = 0.5f;

    public float force = 1f;


    public float spread = 0.1f;

    public int poolSets = 3;

    public Template[] projectiles = [];

    public AudioClip? shootSound;

    /// <summary>The copies made for the gun, set by set, in the order they are fired.</summary>
    public SceneObject[] pool = [];


    /// <summary>The turn of the next shot: which of <see cref="pool"/> flies next.</summary>
    public int poolIndex;

    public AudioSource? audioSource;

    public Vector3 LastDirection { get; private set; }

    public int ShotCount { get; private set; }

    /// <summary>Fires the next projectile through the screen point <paramref name="screenPosition"/>.</summary>
    public override void Shoot(Vector2 screenPosition)
    {
        if (shootSound != null)
        {
            audioSource?.PlayOneShot(shootSound);
        }

        if (pool.Length == 0 || !GunAim.TryAim(Scene, screenPosition, spread, out var eye, out _, out var direction))
        {
            return;
        }

        var template = projectiles[poolIndex % projectiles.Length];
        poolIndex = (poolIndex + 1) % pool.Length;
        LastDirection = direction;
        ShotCount++;

        // Once every copy is out the pool takes back the one out longest, still flying or stuck somewhere.
        var entry = Scene.GetSystem<ObjectPools>().For(template).Take(eye + (direction * LaunchDistance), GunAim.Facing(direction), Transform);
        entry.GetComponent<Rigidbody>()?.AddForce(direction * force, ForceMode.VelocityChange);
    }

    protected override void Initialize()
    {
        audioSource = SceneObject.GetComponent<AudioSource>();
        var sets = Math.Max(0, poolSets);
        var pools = Scene.GetSystem<ObjectPools>();
        foreach (var template in projectiles)
        {
            pools.For(template).Capacity = sets;
        }

        // Made now, not on the first shot; lent and given back in firing order, so the pool lends them in turn.
        pool = new SceneObject[sets * projectiles.Length];
        var n = 0;
        for (var set = 0; set < sets; set++)
        {
            foreach (var template in projectiles)
            {
                pool[n++] = pools.For(template).Take(Transform.Position, Quaternion.Identity, Transform);
            }
        }

        foreach (var copy in pool)
        {
            pools.Recycle(copy);
        }
    }
}
