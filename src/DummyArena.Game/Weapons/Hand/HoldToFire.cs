using System.Numerics;
using DummyArena.Engine.Input;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Weapons.Hand;

/// <summary>
/// The trigger of a weapon that fires while a finger is held: the first shot on the first held frame, then one every
/// <see cref="fireRate"/> seconds; letting go makes the next touch fire at once. A touch-down alone fires nothing.
/// </summary>
/// <remarks>
/// The held-touch and touch-up messages of the weapon's stuff reach it by name; the timer counts down only while
/// held-touch messages arrive.
/// </remarks>
public abstract class HoldToFire : Component
{
    /// <summary>Seconds between shots while the finger is held.</summary>
    public float fireRate = 1f;

    /// <summary>Seconds until the next shot may fire.</summary>
    public float fireTimer;

    public void OnTouchCall(Finger finger)
    {
        fireTimer -= Scene.Time.DeltaTime;
        if (fireTimer <= 0)
        {
            fireTimer = fireRate;
            Shoot(finger.ScreenPosition);
        }
    }

    public void OnTouchUpCall(Finger finger) => fireTimer = 0;

    /// <summary>One shot through the screen point <paramref name="screenPosition"/>.</summary>
    public abstract void Shoot(Vector2 screenPosition);
}
