using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Engine.UI;
using DummyArena.Game.Dummy;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Weapons.Hand;

/// <summary>
/// A hitscan gun: while a finger is held it fires at a fixed rate along the camera ray through the finger, with
/// spread; the nearest hit is marked with paint, and on the dummy it scores and pushes through a delayed hit. The
/// magazine empties and reloads by itself, shown by the magazine bar and the reload bar.
/// </summary>
public sealed class ShotRaycast : HoldToFire, IGun
{
    public const string HudName = "StuffHUD";

    /// <summary>Where the shot finds its paint brush: refilled and read within one shot.</summary>
    public static readonly List<PaintHitHandler> hitHandlers = [];

    private static readonly List<RaycastHit> Hits = [];


    public float hitForce = 1f;

    public float unpin = 1f;

    public float xForce = 1f;

    public float zForce = 1f;

    public float spread = 0.1f;

    public int pellets = 1;

    public int magSize = 12;

    public float magLoadTime = 1.5f;

    public float zOffset;

    public int layerMask;

    public AudioClip? shotSound;

    public Template? magHUDTemplate;

    public Template? shotParticles;

    /// <summary>Hit effects at the struck point: a random one on a body, the first on scenery.</summary>
    public Template[] hitParticles = [];

    /// <summary>Hit sounds: a random one on a body, the first on scenery.</summary>
    public AudioClip[] hitSounds = [];

    public int currMag;


    public AudioSource? audioSource;

    public SceneObject? magHUD;

    public ProgressBar? magBar;

    public Image? loadBar;

    private readonly Cooldown reload = new();

#pragma warning disable IDE1006 // The game's own name for the reload progress.
    /// <summary>Seconds of the running reload; 0 while the magazine has shots.</summary>
    public float currMagLoadTime => reload.Elapsed;
#pragma warning restore IDE1006

    public Character? mCharacter;

    public StuffObject? mStuffObject;

    public Vector3 LastDirection { get; private set; }

    public int ShotCount { get; private set; }

    private HeldGunModel? heldModel;

    /// <summary>One shot through the screen point <paramref name="screenPosition"/>.</summary>
    public override void Shoot(Vector2 screenPosition)
    {
        if (currMag <= 0 || !GunAim.TryAim(Scene, screenPosition, spread, out var eye, out var origin, out var direction))
        {
            return;
        }

        // The model in hand hangs under this object: read its barrel before the shot moves it.
        var flashAt = heldModel?.MuzzlePoint;
        Transform.SetPositionAndRotation(eye, GunAim.Facing(direction));
        Transform.Position += direction * zOffset;
        LastDirection = direction;

        Scene.GetSystem<PhysicsWorld>().RaycastAll(origin, direction, Hits, 100f, layerMask);
        if (Hits.Count > 0)
        {
            Strike(Hits[0], direction);
        }

        currMag = Math.Max(0, currMag - 1);
        if (magBar != null)
        {
            magBar.Value = (float)currMag / magSize;
        }

        if (shotSound != null)
        {
            audioSource?.PlayOneShot(shotSound);
        }

        // Effects come from the scene's pools: a gun firing ten times a second makes nothing once they are warm.
        if (shotParticles != null)
        {
            Scene.GetSystem<ObjectPools>().Spawn(shotParticles, flashAt ?? Transform.Position, Transform.Rotation);
        }

        ShotCount++;
    }

    protected override void Initialize()
    {
        heldModel = SceneObject.GetComponentInChildren<HeldGunModel>(includeInactive: true);
        mCharacter = Scene.FindObjectOfType<Character>(includeInactive: true);
        mStuffObject = StuffObject.OfRoot(SceneObject);
        audioSource = SceneObject.GetComponent<AudioSource>();
        loadBar = StuffObject.LoadBar(Scene);
        reload.Bar = loadBar;
        currMag = magSize;
        if (loadBar != null)
        {
            loadBar.FillAmount = 0;
        }

        magHUD = StuffHud.Place(Scene, magHUDTemplate);
        magBar = magHUD?.GetComponentInChildren<ProgressBar>(includeInactive: true);
    }

    protected override void Update()
    {
        if (currMag > 0)
        {
            return;
        }

        if (!reload.Running)
        {
            reload.Length = magLoadTime;
            reload.Start();
        }

        if (reload.Tick(Scene.Time.DeltaTime))
        {
            currMag = magSize;
            if (magBar != null)
            {
                magBar.Value = 1;
            }
        }
    }

    protected override void OnDestroy()
    {
        if (magHUD.Exists())
        {
            Scene.Destroy(magHUD!);
        }
    }

    private void Strike(in RaycastHit hit, Vector3 direction)
    {
        var body = hit.Rigidbody;
        var onBody = body != null && hit.SceneObject.GetComponent<MuscleCollider>() != null;
        if (onBody)
        {
            var delayed = RigidbodyHit.Spawn(Scene, hit.Point);
            delayed.xForce = xForce;
            delayed.zForce = zForce;
            delayed.Hit(0.1f, hitForce, unpin, direction, body, null, null, null);
            // Guns pay their coins once; the delayed hit shows them when it lands.
            HitRule.Apply(mCharacter, new Strike(mStuffObject?.item, mStuffObject?.damage ?? 0, mStuffObject?.gain_coins ?? 0, hit.Point, hitForce, RefreshLabels: false));
        }

        hitHandlers.Clear();
        SceneObject.GetComponentsInChildren(hitHandlers);
        if (hitHandlers.Count > 0)
        {
            hitHandlers[0].Paint(hit.Point + (0.2f * hit.Normal), hit.Normal, false, 1f);
        }

        var pick = onBody ? Scene.Random.Range(0, hitParticles.Length) : 0;
        if (pick < hitParticles.Length)
        {
            Scene.GetSystem<ObjectPools>().Spawn(hitParticles[pick], hit.Point, GunAim.Facing(hit.Normal));
        }

        var sound = onBody ? Scene.Random.Range(0, hitSounds.Length) : 0;
        if (sound < hitSounds.Length)
        {
            audioSource?.PlayOneShot(hitSounds[sound], 0.6f);
        }
    }
}
