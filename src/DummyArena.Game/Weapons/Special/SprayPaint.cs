using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Input;
using DummyArena.Engine.Particles;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Weapons.Special;

/// <summary>
/// A spray can: while the finger is held it sits on the nearest surface under the finger and sprays; its paint
/// level drains with every held frame and, once empty, refills on the load bar over physics steps.
/// </summary>
/// <remarks>The marks themselves are made by the painting set-up on <see cref="sprayPaintObj"/>; this only aims, switches and meters.</remarks>
public sealed class SprayPaint : Component
{
    private const float SweepRadius = 0.1f;

    private static readonly List<RaycastHit> Hits = [];

    public float paintComsuption = 0.001f;

    public float sprayLoadTime = 1f;

    public int hitLayerMask;

    public SceneObject? sprayPaintObj;

    public ParticleSystem? sprayParticles;

    public Template? sprayLevelTemplate;

    public SceneObject? sprayLevel;

    public ProgressBar? sprayBar;

    public float sprayAmount = 1f;

    private readonly Cooldown reload = new();

#pragma warning disable IDE1006 // The game's own name for the refill progress.
    /// <summary>Seconds of the running refill.</summary>
    public float currLoadTime => reload.Elapsed;
#pragma warning restore IDE1006

    public Image? loadBar;

    public AudioSource? audioSource;

    public void OnTouchDownCall(Finger finger) => Open();

    public void OnTouchCall(Finger finger) => Spray(finger.ScreenPosition);

    public void OnTouchUpCall(Finger finger) => SwitchOff();

    /// <summary>The finger goes down: the spray switches on unless the can is empty.</summary>
    public void Open()
    {
        if (sprayAmount <= 0)
        {
            return;
        }

        sprayPaintObj?.SetActive(true);
        sprayParticles?.Play();
        audioSource?.Play();
    }

    /// <summary>One held frame aimed through <paramref name="screenPosition"/>: the can moves onto the surface there, the paint drains.</summary>
    public void Spray(Vector2 screenPosition)
    {
        if (sprayPaintObj == null || !sprayPaintObj.ActiveInHierarchy || sprayAmount <= 0)
        {
            return;
        }

        var cam = Camera.Main(Scene);
        if (cam != null)
        {
            var ray = cam.ScreenPointToRay(screenPosition);
            Scene.GetSystem<PhysicsWorld>().SphereCastAll(ray.Origin, SweepRadius, ray.Direction, Hits, float.PositiveInfinity, hitLayerMask);
            if (Hits.Count > 0)
            {
                Transform.Position = Hits[0].Point;
            }
        }

        sprayAmount -= paintComsuption;
        if (sprayAmount <= 0)
        {
            sprayAmount = 0;
            SwitchOff();
        }

        sprayBar?.SetValue(sprayAmount);
    }

    protected override void Initialize()
    {
        audioSource = SceneObject.GetComponent<AudioSource>();
        loadBar = StuffObject.LoadBar(Scene);
        sprayPaintObj?.SetActive(false);
        sprayLevel = StuffHud.Place(Scene, sprayLevelTemplate);
        sprayBar = sprayLevel?.GetComponentInChildren<ProgressBar>(includeInactive: true);
    }

    protected override void FixedUpdate()
    {
        if (sprayAmount > 0)
        {
            return;
        }

        if (!reload.Running)
        {
            reload.Bar = loadBar;
            reload.Length = sprayLoadTime;
            reload.Start();
        }

        // The refill counts physics steps.
        if (reload.Tick(Scene.Time.FixedDeltaTime))
        {
            sprayAmount = 1;
            sprayBar?.SetValue(1);
        }
    }

    protected override void OnDestroy()
    {
        if (sprayLevel.Exists())
        {
            Scene.Destroy(sprayLevel!);
        }
    }

    /// <summary>The finger lifts, or the can runs dry: everything goes off.</summary>
    public void SwitchOff()
    {
        audioSource?.Stop();
        sprayParticles?.Stop();
        sprayPaintObj?.SetActive(false);
    }
}
