using System.Numerics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Engine.UI;
using DummyArena.Game.Dummy;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Feedback.Juice;

/// <summary>
/// Answers every strike that counted on the dummy, scaled by how big the hit was: a camera shake, a damage number, a
/// flash of the struck part, bits and pieces by material, an impact sound, a bruise, the combo count, a hit-stop on big hits
/// and a slow-motion moment on the knock-out.
/// </summary>
/// <remarks>
/// It listens to <see cref="Character.OnStruck"/> only, so every weapon gets the same answer. A hit's size (0..1)
/// weighs the damage more than the speed: a fast rubber ball is a small hit, a slow bowling ball a big one.
/// </remarks>
public sealed class HitJuice : Component
{
    /// <summary>Hits at least this big stop time for a moment.</summary>
    public const float BigHit = 0.55f;

    /// <summary>The slow motion of a knock-out, in real seconds before it eases back.</summary>
    public const float KnockOutSlowSeconds = 1.1f;

    private const float FlashFade = 7f;
    private const float FallDustDelay = 0.45f;
    private static readonly Vector4 BruiseColour = new(0.42f, 0.18f, 0.42f, 0.55f);

    public Character? dummy;
    public TimeWarp? warp;
    public DamageNumbers? numbers;
    public ComboCounter? combo;
    public HitDebris? debris;
    public HitSounds? sounds;
    public Shards? shards;

    private SkinnedRenderer? skin;
    private PuppetBehaviour? puppet;
    private Action<Strike>? onStruck;
    private Action? onFall;
    private float healthSeen;
    private float fallDust = -1f;
    private readonly (int Bone, Vector3 Point, float Size)[] pending = new (int, Vector3, float)[8];
    private int pendingCount;
    private int[] surfaceVersions = [];
    private float shakeLeft;
    private float shakeLength = 1f;
    private float shakeStrength;
    private float shakeSeed;

    /// <summary>Strikes answered so far.</summary>
    public int Answered { get; private set; }

    /// <summary>The size of the last strike answered.</summary>
    public float LastSize { get; private set; }

    /// <summary>Builds the hit feedback for <paramref name="character"/> in <paramref name="scene"/>.</summary>
    public static HitJuice Install(Scene scene, Character character)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UiFactory.CreateCanvas(scene, "JuiceUI", 3);
        var root = scene.CreateObject("Juice");
        var warp = root.AddComponent<TimeWarp>();
        var numbers = root.AddComponent<DamageNumbers>();
        numbers.Build(canvas);
        var combo = root.AddComponent<ComboCounter>();
        combo.Build(canvas);
        var debris = root.AddComponent<HitDebris>();
        debris.Build();
        var sounds = root.AddComponent<HitSounds>();
        sounds.Build();
        var shards = root.AddComponent<Shards>();
        shards.Build();
        return root.AddComponent<HitJuice>(j =>
        {
            j.dummy = character;
            j.warp = warp;
            j.numbers = numbers;
            j.combo = combo;
            j.debris = debris;
            j.sounds = sounds;
            j.shards = shards;
        });
    }

    /// <summary>How big a strike is, 0..1: two thirds its damage (12 is a full hit), one third its speed (18 m/s).</summary>
    public static float SizeOf(in Strike strike) =>
        (0.65f * Math.Clamp(strike.Damage / 12f, 0f, 1f)) + (0.35f * Math.Clamp(strike.Force / 18f, 0f, 1f));

    protected override void Initialize()
    {
        onStruck = OnStruck;
        onFall = () => fallDust = FallDustDelay;
        skin = dummy?.SceneObject.GetComponentsInChildren<SkinnedRenderer>(includeInactive: true).Find(r => r.Skin != null);
        puppet = dummy?.SceneObject.GetComponentInChildren<PuppetBehaviour>(includeInactive: true);
        healthSeen = dummy?.health ?? 0f;
        AddBruiseSurfaces();
    }

    protected override void OnEnable()
    {
        dummy?.OnStruck.AddListener(onStruck!);
        puppet?.OnLoseBalance.AddListener(onFall!);
    }

    protected override void OnDisable()
    {
        dummy?.OnStruck.RemoveListener(onStruck!);
        puppet?.OnLoseBalance.RemoveListener(onFall!);
    }

    protected override void LateUpdate()
    {
        var dt = Scene.Time.UnscaledDeltaTime;
        UpdateShake(dt);
        ApplyBruises();
        if (skin?.Skin is { } mesh)
        {
            var flash = mesh.Flash;
            for (var i = 0; i < flash.Length; i++)
            {
                flash[i] = MathF.Max(0f, flash[i] - (dt * FlashFade));
            }
        }

        if (fallDust > 0f)
        {
            fallDust -= dt;
            if (fallDust <= 0f && dummy?.Rig?.GetMuscle("Hips") is { } hips)
            {
                debris?.FloorDust(hips.Transform.Position);
            }
        }

        // A new stage gives the dummy its health back; a knock-out needs health to lose again.
        if (dummy != null && dummy.health > healthSeen)
        {
            healthSeen = dummy.health;
        }
    }

    private void OnStruck(Strike strike)
    {
        var size = SizeOf(strike);
        Answered++;
        LastSize = size;
        // A strike that no item made (a crash, a spell) lands as a plain thud.
        var material = strike.Item?.Material ?? HitMaterial.Body;
        numbers?.Show(strike.Point, strike.Damage, size);
        combo?.Hit();
        debris?.Burst(material, strike.Point, size);
        shards?.Burst(material, strike.Point, size);
        sounds?.Play(material, size);
        Flash(strike.Point, size);
        Bruise(strike.Point, size);
        var knockedOut = dummy != null && dummy.health <= 0f && healthSeen > 0f;
        healthSeen = dummy?.health ?? 0f;
        Shake(knockedOut ? 1f : size);
        if (knockedOut)
        {
            warp?.Slow(KnockOutSlowSeconds);
        }
        else if (size >= BigHit)
        {
            warp?.HitStop(0.03f + (0.06f * size));
        }
    }

    // A shake of the drawn view, not of the camera: aims and screen points stay true while the picture trembles.
    private void Shake(float size)
    {
        var strength = (0.015f + (0.11f * size)) * (Settings.GameSettings.Of(Scene)?.ShakeScale ?? 1f);
        if (strength <= 0f)
        {
            return;
        }

        if (shakeLeft > 0f && strength <= shakeStrength * (shakeLeft / shakeLength))
        {
            return;
        }

        shakeLength = 0.14f + (0.3f * size);
        shakeLeft = shakeLength;
        shakeStrength = strength;
        shakeSeed = Scene.Random.Range(0f, 100f);
    }

    private void UpdateShake(float dt)
    {
        var cam = Camera.Main(Scene);
        if (cam == null)
        {
            return;
        }

        if (shakeLeft <= 0f)
        {
            cam.ShakeOffset = Vector3.Zero;
            return;
        }

        shakeLeft = MathF.Max(0f, shakeLeft - dt);
        var fade = shakeLeft / shakeLength;
        var t = (shakeLength - shakeLeft) * 38f;
        var wobble = new Vector3(MathF.Sin(t + shakeSeed), MathF.Sin((t * 1.3f) + (2f * shakeSeed)), MathF.Sin((t * 0.7f) + (3f * shakeSeed)) * 0.5f);
        cam.ShakeOffset = wobble * (shakeStrength * fade);
    }

    private void Flash(Vector3 point, float size)
    {
        if (skin?.Skin is not { } mesh || skin.SkinBones.Length != mesh.BoneCount)
        {
            return;
        }

        var bone = NearestBone(point);
        if (bone >= 0)
        {
            mesh.Flash[bone] = MathF.Max(mesh.Flash[bone], 0.45f + (0.55f * size));
        }
    }

    private int NearestBone(Vector3 point)
    {
        var best = -1;
        var bestD = float.MaxValue;
        var bones = skin!.SkinBones;
        for (var i = 0; i < bones.Length; i++)
        {
            var d = Vector3.DistanceSquared(bones[i].Position, point);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }

        return best;
    }

    // A bruise waits for the end of the frame: a strike that left a mark of its own there (a gun's) is not bruised too.
    private void Bruise(Vector3 point, float size)
    {
        if (size < 0.3f || skin == null || pendingCount == pending.Length)
        {
            return;
        }

        var bone = NearestBone(point);
        if (bone >= 0)
        {
            pending[pendingCount++] = (bone, point, size);
        }
    }

    private void ApplyBruises()
    {
        if (skin == null)
        {
            return;
        }

        var bones = skin.SkinBones;
        if (surfaceVersions.Length != bones.Length)
        {
            surfaceVersions = new int[bones.Length];
        }

        for (var i = 0; i < pendingCount; i++)
        {
            var (bone, point, size) = pending[i];
            var part = bones[bone];
            var surface = part.SceneObject.GetComponent<PaintableSurface>();
            if (surface == null || surface.Version != surfaceVersions[bone])
            {
                continue;
            }

            var normal = point - part.Position;
            normal = normal.LengthSquared() > 1e-8f ? Vector3.Normalize(normal) : Vector3.UnitZ;
            surface.AddMark(point, normal, BruiseColour, 0.05f + (0.07f * size));
        }

        pendingCount = 0;
        for (var i = 0; i < bones.Length; i++)
        {
            surfaceVersions[i] = bones[i].SceneObject.GetComponent<PaintableSurface>()?.Version ?? 0;
        }
    }

    // Every body part takes bruises; a part some weapon already made paintable keeps its own surface.
    private void AddBruiseSurfaces()
    {
        if (skin == null)
        {
            return;
        }

        foreach (var bone in skin.SkinBones)
        {
            if (bone.SceneObject.GetComponent<PaintableSurface>() == null)
            {
                bone.SceneObject.AddComponent<PaintableSurface>(s =>
                {
                    s.BoundsSize = new Vector3(0.4f);
                    s.MaxMarks = 12;
                });
            }
        }
    }
}
