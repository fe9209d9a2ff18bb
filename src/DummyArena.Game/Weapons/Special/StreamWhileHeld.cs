using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Input;
using DummyArena.Engine.Particles;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Weapons.Hand;

namespace DummyArena.Game.Weapons.Special;

/// <summary>
/// A stream of particles from in front of the camera along the finger's ray, for as long as the finger is down;
/// the effects of its hits are the stream's own components' (bone fire, cells, regions of the dummy's skin).
/// </summary>
public sealed class StreamWhileHeld : Component
{
    private const float AimDistance = 5.6f;

    public ParticleSystem? stream;

    public Vector3 camOffset = new(0, -0.3f, 0.6f);

    public AudioSource? loop;

    public void OnTouchDownCall(Finger finger) => Press(finger.ScreenPosition);

    public void OnTouchCall(Finger finger) => Aim(finger.ScreenPosition);

    public void OnTouchUpCall(Finger finger) => Release();

    /// <summary>Starts the stream toward the screen point <paramref name="screenPosition"/>.</summary>
    public void Press(Vector2 screenPosition)
    {
        Aim(screenPosition);
        stream?.Play();
        if (loop != null && !loop.IsPlaying)
        {
            loop.Play();
        }
    }

    public void Release()
    {
        stream?.Stop();
        loop?.Stop();
    }

    /// <summary>Points the stream at what shows under the screen point <paramref name="screenPosition"/>.</summary>
    public void Aim(Vector2 screenPosition)
    {
        var cam = Camera.Main(Scene);
        if (cam == null || stream == null)
        {
            return;
        }

        var ray = cam.ScreenPointToRay(screenPosition);
        var t = cam.Transform;
        var from = t.Position + (t.Right * camOffset.X) + (t.Up * camOffset.Y) + (t.Forward * camOffset.Z);
        // Aimed at the point of the ray at the dummy's distance, so that the stream meets what the finger is on.
        var target = ray.Origin + (ray.Direction * AimDistance);
        stream.Transform.SetPositionAndRotation(from, GunAim.Facing(target - from));
    }
}
