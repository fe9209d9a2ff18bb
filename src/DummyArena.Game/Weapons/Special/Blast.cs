using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Engine.Tweening;
using DummyArena.Game.Dummy;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Weapons.Special;

/// <summary>
/// What a blast does besides shoving bodies: it floors the dummy and hurts it by how close it is, shakes the camera
/// by how close the camera is, burns a scorch mark onto the surface below, and switches itself off when its
/// flash, ring and smoke are done (its copy is lent out again by the pool).
/// </summary>
public sealed class Blast : Component
{
    /// <summary>The reach of the blow on the dummy: parts farther away feel nothing.</summary>
    public float radius = 2.5f;

    /// <summary>The push on a part at the centre; it falls off linearly to nothing at <see cref="radius"/>.</summary>
    public float force = 300f;

    /// <summary>How far up the push leans, so the body is thrown rather than slid.</summary>
    public float lift = 0.6f;

    /// <summary>How much the blow unpins a part at the centre.</summary>
    public float unpin = 10f;

    public float damage = 20f;

    public int gain_coins = 5;

    /// <summary>The explosive that went off, so the strike says what struck.</summary>
    public StuffRow? item;

    /// <summary>The camera shake's strength for a blast at the camera; it falls off with distance.</summary>
    public float shakeStrength = 0.5f;

    /// <summary>The distance at which the shake is half as strong.</summary>
    public float shakeHalfDistance = 5f;

    public float shakeDuration = 0.5f;

    /// <summary>The scorch mark's diameter (0 leaves none).</summary>
    public float scorchSize = 1.6f;

    public Vector4 scorchColour = new(0.07f, 0.06f, 0.05f, 0.45f);

    /// <summary>How many blots make up one scorch.</summary>
    public int scorchMarks = 5;

    /// <summary>Seconds until the effect has played out and switches itself off.</summary>
    public float lifetime = 2.5f;

    /// <summary>The strength of the last shake, for the feedback that follows it.</summary>
    public float lastShake;

    private readonly List<Collider> overlaps = [];
    private readonly HashSet<Muscle> struck = [];
    private float age;

    protected override void OnEnable()
    {
        age = 0;
        Strike();
        Shake();
        Scorch();
    }

    protected override void Update()
    {
        age += Scene.Time.DeltaTime;
        if (age >= lifetime)
        {
            SceneObject.SetActive(false);
        }
    }

    private void Strike()
    {
        var centre = Transform.Position;
        overlaps.Clear();
        struck.Clear();
        Scene.GetSystem<PhysicsWorld>().OverlapSphere(centre, radius, overlaps, LayerMask.GetMask(GameLayers.DummyBody));
        var closest = float.MaxValue;
        foreach (var c in overlaps)
        {
            var muscleCollider = c.SceneObject.GetComponent<MuscleCollider>();
            var muscle = muscleCollider?.Muscle;
            if (muscle == null || struck.Contains(muscle))
            {
                continue;
            }

            // A part's collider can reach into the sphere while the part itself is out of reach: only a part in
            // reach is struck, so a blast that reaches no part costs and pays nothing.
            var at = muscle.Transform.Position;
            var away = at - centre;
            var distance = away.Length();
            var falloff = Math.Clamp(1f - (distance / radius), 0f, 1f);
            if (falloff <= 0)
            {
                continue;
            }

            struck.Add(muscle);

            closest = MathF.Min(closest, distance);
            var flat = distance > 1e-3f ? away / distance : Vector3.UnitZ;
            var dir = Vector3.Normalize(flat + new Vector3(0, lift, 0));
            muscle.Hit(unpin * falloff, dir * (force * falloff), at);
        }

        if (struck.Count > 0)
        {
            var share = Math.Clamp(1f - (closest / radius), 0.25f, 1f);
            HitRule.Apply(Scene.FindObjectOfType<Character>(), new Strike(item, damage * share, gain_coins, centre, force * share));
        }
    }

    private void Shake()
    {
        var cam = Camera.Main(Scene);
        if (cam == null || shakeStrength <= 0)
        {
            return;
        }

        var distance = Vector3.Distance(cam.Transform.Position, Transform.Position);
        lastShake = shakeStrength * shakeHalfDistance / (shakeHalfDistance + distance) * (Settings.GameSettings.Of(Scene)?.ShakeScale ?? 1f);
        if (lastShake <= 0f)
        {
            return;
        }

        Tween.ShakePosition(cam.Transform, shakeDuration, lastShake, 14, 60, snapping: false, fadeOut: true);
        Tween.ShakeRotation(cam.Transform, shakeDuration, lastShake * 4f, 14, 60, fadeOut: true);
    }

    private void Scorch()
    {
        if (scorchSize <= 0)
        {
            return;
        }

        // The floor takes the marks; a blast on the dummy scorches the ground under it.
        var up = Vector3.UnitY;
        if (!Scene.GetSystem<PhysicsWorld>().Raycast(Transform.Position + (up * 0.1f), -up, out var hit, 4f, LayerMask.GetMask(GameLayers.Ground)))
        {
            return;
        }

        var surface = hit.SceneObject.GetComponent<PaintableSurface>() ?? MakePaintable(hit.SceneObject);
        // Marks show as round blots, so a scorch is a cluster of small ones rather than one big disc.
        for (var i = 0; i < scorchMarks; i++)
        {
            var spread = Scene.Random.InsideUnitCircle * (scorchSize * 0.4f);
            var point = hit.Point + new Vector3(spread.X, 0, spread.Y);
            var colour = scorchColour * new Vector4(1, 1, 1, Scene.Random.Range(0.6f, 1f));
            surface.AddMark(point, hit.Normal, colour, scorchSize * Scene.Random.Range(0.14f, 0.24f));
        }
    }

    private static PaintableSurface MakePaintable(SceneObject ground)
    {
        var box = ground.GetComponent<BoxCollider>();
        var surface = ground.AddComponent<PaintableSurface>(s =>
        {
            // The last dozen blasts or so; older scorch gives way.
            s.MaxMarks = 64;
            s.BoundsSize = box?.Size ?? new Vector3(20, 1, 20);
            s.BoundsCenter = box?.Center ?? Vector3.Zero;
        });
        // Clean as it is now, so a new stage scrubs the scorch marks off again.
        surface.StoreState();
        return surface;
    }
}
