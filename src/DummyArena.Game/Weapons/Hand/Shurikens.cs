/*
 * Each touch-down builds a fresh set from the template, aims it through the finger and launches
 * every rigidbody in it along that body's own forward axis, so the template's layout shapes the
 * fan. The set is only a carrier: its shurikens are moved out to this object before it is
 * destroyed.
 */
using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Input;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Flow;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Weapons.Hand;

/// <summary>Throws a fan of shurikens from the camera at each touch-down, each spinning about its own axis.</summary>
public sealed class Shurikens : Component
{
    /// <summary>The spin of a thrown shuriken about its forward axis, times one of <see cref="SpinFactors"/>.</summary>
    public const float Spin = 9f;

    /// <summary>
    /// Sign gives the direction and size the strength: 9 times -1.2 is a torque of -10.8.
    /// </summary>
    private static readonly float[] SpinFactors = [-1f, 1f, 1.2f, -1.2f];

    private readonly List<Rigidbody> found = [];

    public float force = 1f;

    public Template? setTemplate;

    public AudioClip? throwSound;

    public Rigidbody[] throwObjects = [];

    public SceneObject? shurikenSet;

    public StuffObject? mStuffObject;

    public AudioSource? audioSource;

    public void OnTouchDownCall(Finger finger)
    {
        var cam = Camera.Main(Scene);
        if (setTemplate == null || cam == null)
        {
            return;
        }

        shurikenSet = Scene.Instantiate(setTemplate, Transform.Position, Quaternion.Identity, Transform);
        // Instantiate was given a world rotation, but this object may still be turned from the
        // last throw; clearing the local one lines the set up with it.
        shurikenSet.Transform.LocalRotation = Quaternion.Identity;
        shurikenSet.GetComponentsInChildren(found, includeInactive: true);
        throwObjects = [.. found];
        var ray = cam.ScreenPointToRay(finger.ScreenPosition);
        // Moves the set along as a child, so it must precede the launch, which reads each
        // shuriken's forward axis.
        Transform.SetPositionAndRotation(cam.Transform.Position + (mStuffObject?.camOffset ?? Vector3.Zero), GunAim.Facing(ray.Direction));
        foreach (var shuriken in throwObjects)
        {
            // Without this the shurikens would be destroyed along with their set below.
            shuriken.SceneObject.SetParent(SceneObject, worldPositionStays: true);
            shuriken.AddForce(shuriken.Transform.Forward * force, ForceMode.VelocityChange);
            var k = SpinFactors[Scene.Random.Range(0, SpinFactors.Length)];
            shuriken.AddRelativeTorque(new Vector3(0, 0, Spin * k), ForceMode.Force);
        }

        Scene.Destroy(shurikenSet);
        if (throwSound != null)
        {
            audioSource?.PlayOneShot(throwSound);
        }
    }

    protected override void Initialize()
    {
        mStuffObject = StuffObject.OfRoot(SceneObject);
        audioSource = SharedAudio.Find(Scene);
    }
}
