using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Input;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Weapons.Hand;

/// <summary>
/// A gun that fires physical projectiles while a finger is held: copies of its projectile templates, made once
/// when the gun is made and fired in turn, so the oldest in flight is reused once all have been fired.
/// </summary>
public sealed class ShooterRigidbody : Component, IGun
{
    /// <summary>How far in front of the camera a projectile starts.</summary>
    public const float LaunchDistance = 0.5f;

    public float force = 1f;

    public float fireRate = 1f;

    public float spread = 0.1f;

    public int poolSets = 3;

    public Template[] projectiles = [];

    public AudioClip? shootSound;

    public SceneObject[] pool = [];

    public float fireTimer;

    public int poolIndex;

    public AudioSource? audioSource;

    public Vector3 LastDirection { get; private set; }

    public int ShotCount { get; private set; }

    public void OnTouchCall(Finger finger)
    {
        if (HoldToFire.Due(ref fireTimer, fireRate, Scene.Time.DeltaTime))
        {
            Shoot(finger.ScreenPosition);
        }
    }

    public void OnTouchUpCall(Finger finger) => fireTimer = 0;

    /// <summary>Fires the next pooled projectile through the screen point <paramref name="screenPosition"/>.</summary>
    public void Shoot(Vector2 screenPosition)
    {
        if (shootSound != null)
        {
            audioSource?.PlayOneShot(shootSound);
        }

        if (pool.Length == 0 || !GunAim.TryAim(Scene, screenPosition, spread, out var eye, out _, out var direction))
        {
            return;
        }

        var entry = pool[poolIndex];
        poolIndex = (poolIndex + 1) % pool.Length;
        LastDirection = direction;
        ShotCount++;
        if (!entry.IsAlive)
        {
            return;
        }

        var body = entry.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
        }

        // A projectile still in flight or stuck somewhere is taken back: off and on again restarts its parts.
        entry.SetActive(false);
        entry.Transform.SetPositionAndRotation(eye + (direction * LaunchDistance), GunAim.Facing(direction));
        entry.SetActive(true);
        body?.AddForce(direction * force, ForceMode.VelocityChange);
    }

    protected override void Initialize()
    {
        audioSource = SceneObject.GetComponent<AudioSource>();
        pool = new SceneObject[Math.Max(0, poolSets) * projectiles.Length];
        var n = 0;
        for (var set = 0; set < poolSets; set++)
        {
            foreach (var template in projectiles)
            {
                pool[n++] = Scene.Instantiate(template, Transform.Position, Quaternion.Identity, Transform);
            }
        }
    }
}
