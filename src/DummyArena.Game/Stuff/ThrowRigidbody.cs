using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Stuff;

/// <summary>Throws copies of a stuff template from the camera with a velocity.</summary>
public sealed class ThrowRigidbody : Component
{
    public AudioSource? audioSource;

    public void ThrowForward(Template Obj, Vector3 touchPos, float force, StuffObject.RotationModes rotMode, Vector3 camOffset, AudioClip? throwSound)
    {
        var cam = Camera.Main(Scene);
        if (cam == null)
        {
            return;
        }

        var copy = Scene.Instantiate(Obj, cam.Transform.Position + camOffset, Quaternion.Identity);
        var ray = cam.ScreenPointToRay(new Vector2(touchPos.X, touchPos.Y));
        copy.Transform.Rotation = rotMode switch
        {
            StuffObject.RotationModes.ray_direction => MathUtil.LookRotation(ray.Direction, Vector3.UnitY),
            StuffObject.RotationModes.random => Scene.Random.Rotation,
            _ => Quaternion.Identity,
        };
        BodyOf(copy)?.AddForce(ray.Direction * force, ForceMode.VelocityChange);
        Play(throwSound);
    }

    public void ThrowSwipe(Template Obj, Transform planePoint, float force, AudioClip? throwSound)
    {
        var copy = Scene.Instantiate(Obj, planePoint.Position, planePoint.Rotation);
        BodyOf(copy)?.AddForce(planePoint.Forward * force, ForceMode.VelocityChange);
        Play(throwSound);
    }

    protected override void Initialize() => audioSource = Scene.FindWithTag("AudioSource", includeInactive: true)?.GetComponent<AudioSource>();

    private static Rigidbody? BodyOf(SceneObject o) =>
        o.GetComponent<Rigidbody>() ?? (o.Transform.ChildCount > 0 ? o.Transform.GetChild(0).SceneObject.GetComponent<Rigidbody>() : null);

    private void Play(AudioClip? clip)
    {
        if (clip != null)
        {
            audioSource?.PlayOneShot(clip);
        }
    }
}
