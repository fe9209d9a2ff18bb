using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Input;
using DummyArena.Engine.Particles;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Stuff;
using DummyArena.Game.Weapons.Hand;

namespace DummyArena.Game.Weapons.Special;

/// <summary>
/// A stream weapon: while the finger is held the nozzle sits beside the camera, aims along the finger's ray and
/// sprays; the amount shown in its panel drains with every held frame and, once dry, refills on the load bar.
/// </summary>
public sealed class ShotParticles : Component
{
    public Vector3 camOffset;

    public Transform? barrelDir;

    public ParticleSystem? particles;

    /// <summary>The amount panel; without one the stream never runs dry.</summary>
    public Template? particlesHUDTemplate;

    public float consumption = 0.001f;

    public float loadTime = 1f;

    public Vector3 updatePos;

    public SceneObject? particlesHUD;

    public Image? loadBar;

    public ProgressBar? particlesBar;

    private readonly Cooldown reload = new();

#pragma warning disable IDE1006 // The game's own name for the reload progress.
    /// <summary>Seconds of the running reload.</summary>
    public float currLoadTime => reload.Elapsed;
#pragma warning restore IDE1006

    public float amount = 1f;

    private AudioSource? OwnAudio => SceneObject.GetComponent<AudioSource>();

    public void OnTouchDownCall(Finger finger) => Open();

    public void OnTouchCall(Finger finger) => Fire(finger.ScreenPosition);

    public void OnTouchUpCall(Finger finger) => Close();

    /// <summary>The finger goes down: the stream starts unless the weapon is dry.</summary>
    public void Open()
    {
        if (amount <= 0)
        {
            return;
        }

        particles?.Play();
        OwnAudio?.Play();
    }

    /// <summary>One held frame aimed through <paramref name="screenPosition"/>: the nozzle follows, the amount drains.</summary>
    public void Fire(Vector2 screenPosition)
    {
        if (amount <= 0 || particles == null || !particles.IsPlaying)
        {
            return;
        }

        var cam = Camera.Main(Scene);
        if (cam != null)
        {
            updatePos = cam.Transform.Position + camOffset;
            if (barrelDir != null)
            {
                barrelDir.Position = updatePos;
                barrelDir.Rotation = GunAim.Facing(cam.ScreenPointToRay(screenPosition).Direction);
            }
        }

        if (particlesHUD != null)
        {
            amount -= consumption;
        }

        if (amount <= 0)
        {
            amount = 0;
            particles.Stop();
            OwnAudio?.Stop();
        }

        particlesBar?.SetValue(amount);
    }

    /// <summary>The finger lifts: the stream stops, whatever is left.</summary>
    public void Close()
    {
        particles?.Stop();
        OwnAudio?.Stop();
    }

    protected override void Initialize()
    {
        loadBar = StuffObject.LoadBar(Scene);
        particlesHUD = StuffHud.Place(Scene, particlesHUDTemplate);
        particlesBar = particlesHUD?.GetComponentInChildren<ProgressBar>(includeInactive: true);
        updatePos = Vector3.Zero;
    }

    protected override void Update()
    {
        if (amount > 0)
        {
            return;
        }

        if (!reload.Running)
        {
            reload.Bar = loadBar;
            reload.Length = loadTime;
            reload.Start();
        }

        if (reload.Tick(Scene.Time.DeltaTime))
        {
            amount = 1;
            particlesBar?.SetValue(1);
        }
    }

    protected override void OnDestroy()
    {
        if (particlesHUD.Exists())
        {
            Scene.Destroy(particlesHUD!);
        }
    }
}
