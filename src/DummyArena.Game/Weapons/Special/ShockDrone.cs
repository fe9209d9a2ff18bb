/*
 * Each frame reads the stick once, moves drone by it within the arena limits and sets tilt from
 * the same reading; Shock works apart from that, on call. The controls under uiRoot follow the
 * menu through OnShowMenu, which RemoteControls subscribes in Initialize and drops in OnDestroy.
 */
using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Particles;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.GrabMagic;

namespace DummyArena.Game.Weapons.Special;

/// <summary>A hovering drone: the stick flies it over the arena, tilting it as it goes, and its button lets off a shock burst.</summary>
public sealed class ShockDrone : Component
{
    private const float MinX = -3.5f;
    private const float MaxX = 3.5f;
    private const float MinZ = -1.8f;
    private const float MaxZ = 1.6f;

    private readonly RemoteControls controls = new();

    public Transform? drone;

    public Transform? tilt;

    public ParticleSystem? shockParticles;

    public AudioClip? shockSound;

    public float droneMoveSpeed = 0.05f;

    public float droneTiltAngle = 1f;

    public SceneObject? uiRoot;

    public Canvas? joystickCanvas;

    public Vector2 axis;

    public void Shock()
    {
        // A missing GrabHandler counts as grabbing being off, and a burst still playing blocks the
        // next one along with its sound.
        if ((GrabHandler.instance?.grab_enabled ?? false) || shockParticles == null || shockParticles.IsPlaying)
        {
            return;
        }

        if (shockSound != null)
        {
            SceneObject.GetComponent<AudioSource>()?.PlayOneShot(shockSound);
        }

        shockParticles.Play();
    }

    public void OnShowMenu(bool show) => uiRoot?.SetActive(!show);

    protected override void Initialize()
    {
        axis = Vector2.Zero;
        // Attach calls OnShowMenu at once when the game is not in play, so uiRoot has to be set
        // before this for the controls to start hidden.
        controls.Attach(Scene, joystickCanvas, OnShowMenu);
    }

    protected override void Update()
    {
        axis = RemoteControls.ReadStick(Scene);
        if (drone != null)
        {
            RemoteControls.Step(drone, axis, droneMoveSpeed, MinX, MaxX, MinZ, MaxZ);
        }

        if (tilt != null)
        {
            // Set outright from the stick, not accumulated: a centred stick levels it, and an axis
            // of (1, 0) at angle 1 gives a z of -1, even while the drone is held at a limit.
            tilt.EulerAngles = new Vector3(droneTiltAngle * axis.Y, 0, -droneTiltAngle * axis.X);
        }
    }

    protected override void OnDestroy() => controls.Detach();
}
