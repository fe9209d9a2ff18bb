using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Input;
using DummyArena.Engine.Particles;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Flow;
using DummyArena.Game.Weapons.Hand;

namespace DummyArena.Game.Weapons.Special;

/// <summary>A cannon of pressure: each tap fires one burst from beside the camera along the finger's ray, once the last burst is over.</summary>
public sealed class SonicCannon : Component
{
    public Vector3 camOffset;

    public ParticleSystem? particles;

    public AudioClip? shotSound;

    public AudioSource? audioSource;

    public void OnTapCall(Finger finger) => Fire(finger.ScreenPosition);

    /// <summary>A burst along the ray through <paramref name="screenPosition"/>, unless the last one still plays.</summary>
    public void Fire(Vector2 screenPosition)
    {
        var cam = Camera.Main(Scene);
        if (particles == null || particles.IsPlaying || cam == null)
        {
            return;
        }

        Transform.SetPositionAndRotation(cam.Transform.Position + camOffset, GunAim.Facing(cam.ScreenPointToRay(screenPosition).Direction));
        if (shotSound != null)
        {
            audioSource?.PlayOneShot(shotSound);
        }

        particles.Play();
    }

    protected override void Initialize() => audioSource = SharedAudio.Find(Scene);
}
