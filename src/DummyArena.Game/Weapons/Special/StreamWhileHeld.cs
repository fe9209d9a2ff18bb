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

    public void OnTouchDownCall(Finger finger)
    {
        Aim(finger);
        stream?.Play();
        if (loop != null && !loop.IsPlaying)
        {
            loop.Play();
        }
    }

    public void OnTouchCall(Finger finger) => Aim(finger);

    public void OnTouchUpCall(Finger finger)
    {
        stream?.Stop();
        loop?.Stop();
    }

    private void Aim(Finger finger)
    {
        var cam = Camera.Main(Scene);
        if (cam == null || stream == null)
        {
            return;
        }

        var ray = cam.ScreenPointToRay(finger.ScreenPosition);
        var t = cam.Transform;
        var from = t.Position + (t.Right * camOffset.X) + (t.Up * camOffset.Y) + (t.Forward * camOffset.Z);
        // Aimed at the point of the ray at the dummy's distance, so that the stream meets what the finger is on.
        var target = ray.Origin + (ray.Direction * AimDistance);
        stream.Transform.SetPositionAndRotation(from, GunAim.Facing(target - from));
    }
}
