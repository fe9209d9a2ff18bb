using System.Numerics;
using System.Threading;
using DummyArena.Engine.Animation;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Engine.UI;
using DummyArena.Game.Dummy;
using DummyArena.Game.Weapons.Hand;
using Timer = DummyArena.Game.Dummy.Timer;

namespace DummyArena.Game.Content.Weapons;

/// <summary>
/// The hand weapons as stuff items: a self-managed template per row of <see cref="HandWeaponTable"/>, with its
/// model, sounds, effects and magazine display, and the paintable surfaces that shots mark.
/// </summary>
public static class HandWeapons
{
    public const string SwingClip = "Swing";

    /// <summary>What shots and strikes can hit: the dummy's body, the walls, the floor and loose stuff.</summary>
    public static int HitMask => LayerMask.GetMask(GameLayers.DummyBody, GameLayers.Default, GameLayers.Ground, GameLayers.Stuff);

    private static readonly Dictionary<string, Template> Templates = [];
    private static readonly Lock Gate = new();

    public static Template Punch => For(HandWeaponTable.Punch);

    public static Template BaseballBat => For(HandWeaponTable.BaseballBat);

    public static Template MachineGun => For(HandWeaponTable.MachineGun);

    public static Template NailGun => For(HandWeaponTable.NailGun);

    /// <summary>Every hand weapon, in the picker's order.</summary>
    public static Template[] All
    {
        get
        {
            var all = new Template[HandWeaponTable.All.Length];
            for (var i = 0; i < all.Length; i++)
            {
                all[i] = For(HandWeaponTable.All[i]);
            }

            return all;
        }
    }

    /// <summary>The template of a row, made once.</summary>
    public static Template For(HandWeaponRow row)
    {
        lock (Gate)
        {
            if (!Templates.TryGetValue(row.Id, out var t))
            {
                t = row.Kind switch
                {
                    HandWeaponKind.Melee => Melee(row),
                    HandWeaponKind.Nails => Nails(row),
                    HandWeaponKind.Hitscan => Hitscan(row),
                    _ => throw new ArgumentException($"\"{row.Id}\" is of no kind of hand weapon", nameof(row)),
                };
                Templates[row.Id] = t;
            }

            return t;
        }
    }

    /// <summary>
    /// Makes the walls, the floor and every part of the dummy's body take paint marks (bullet holes), where they do
    /// not already.
    /// </summary>
    public static void InstallPaintables(Scene scene)
    {
        foreach (var name in (ReadOnlySpan<string>)["WallBack", "WallLeft", "WallRight", "Floor"])
        {
            var o = scene.Find(name, includeInactive: true);
            var box = o?.GetComponent<BoxCollider>();
            if (o != null && box != null && o.GetComponent<PaintableSurface>() == null)
            {
                o.AddComponent<PaintableSurface>(s => s.BoundsSize = box.Size);
            }
        }

        foreach (var muscle in scene.FindObjectsOfType<MuscleCollider>(includeInactive: true))
        {
            var o = muscle.SceneObject;
            if (o.GetComponent<PaintableSurface>() != null)
            {
                continue;
            }

            var size = o.GetComponent<Collider>() switch
            {
                BoxCollider b => b.Size,
                SphereCollider s => new Vector3(s.Radius * 2),
                CapsuleCollider c => new Vector3(c.Radius * 2, c.Height, c.Radius * 2),
                _ => new Vector3(0.2f),
            };
            o.AddComponent<PaintableSurface>(s =>
            {
                s.BoundsSize = size;
                s.MaxMarks = 48;
            });
        }
    }

    /// <summary>The magazine display: a bar of the shots left, placed into "StuffHUD" by the gun.</summary>
    public static readonly Template MagHud = new("MagHUD", root =>
    {
        root.AddComponent<RectTransform>();
        var back = UiFactory.CreateImage(root, "Back", Palette.Panel, 18);
        back.RectTransform.Place(new Vector2(0, 0), Vector2.Zero, new Vector2(340, 84));
        back.RaycastTarget = false;
        var label = UiFactory.CreateText(back.SceneObject, "Label", "AMMO", 26, Palette.TextMuted, TextAlignment.MiddleLeft);
        label.Bold = true;
        label.RaycastTarget = false;
        label.RectTransform.Place(new Vector2(0, 1), new Vector2(18, -6), new Vector2(200, 30));
        var bar = UiFactory.CreateProgressBar(back.SceneObject, "MagBar", Palette.Gold);
        bar.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(300, 30));
        bar.SmoothTime = 0.08f;
    });

    private static Template Hitscan(HandWeaponRow row) => new(row.Name, root =>
    {
        Settings(root, row);
        root.AddComponent<AudioSource>();
        root.AddComponent<PaintHitHandler>(h =>
        {
            h.BrushColor = new Vector4(0.07f, 0.06f, 0.06f, 0.95f);
            h.BrushSize = row.Force > 100 ? 0.1f : 0.075f;
            h.LayerMask = HitMask;
        });
        root.AddComponent<ShotRaycast>(g =>
        {
            g.fireRate = row.FireRate;
            g.hitForce = row.Force;
            g.unpin = row.Unpin;
            g.xForce = row.XForce;
            g.zForce = row.ZForce;
            g.spread = row.Spread;
            g.magSize = row.MagSize;
            g.magLoadTime = row.MagLoadTime;
            g.zOffset = row.ZOffset;
            g.layerMask = HitMask;
            g.shotSound = Sound(row.ShotSound);
            g.magHUDTemplate = MagHud;
            g.shotParticles = HandWeaponEffects.Flash;
            g.hitParticles = Effects(row, HandWeaponEffects.Bullet);
            g.hitSounds = Sounds(row);
        });
        HeldModel(root, row);
    });

    // One nail template per gun template: the scene's pool of nails is the template's.
    private static Template Nails(HandWeaponRow row)
    {
        var nail = Nail(row);
        return new(row.Name, root =>
        {
            Settings(root, row);
            root.AddComponent<AudioSource>();
            root.AddComponent<ShooterRigidbody>(g =>
            {
                g.force = row.Force;
                g.fireRate = row.FireRate;
                g.spread = row.Spread;
                g.poolSets = row.PoolSets;
                g.projectiles = [nail];
                g.shootSound = Sound(row.ShotSound);
            });
            HeldModel(root, row);
        });
    }

    /// <summary>A nail: it flies, strikes, sticks. Its copies start switched off until fired.</summary>
    private static Template Nail(HandWeaponRow row) => new("Nail", root =>
    {
        root.SetActive(false);
        root.Layer = GameLayers.Stuff;
        root.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = 0.05f;
            rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        });
        root.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.025f, 0.025f, 0.12f));
        root.AddComponent<StickOnHit>(s =>
        {
            s.layerMask = HitMask;
            s.unpin = row.Unpin;
            s.hitForce = 18f;
            s.hitSound = Sounds(row) is [var first, ..] ? first : null;
        });
        var shaft = root.CreateChild("Shaft");
        shaft.Transform.LocalRotation = MathUtil.Euler(90, 0, 0);
        shaft.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Cylinder;
            r.Size = new Vector3(0.02f, 0.12f, 0.02f);
            r.Colour = HandWeaponModels.Steel;
            r.CastsShadow = false;
        });
        var head = root.CreateChild("Head", new Vector3(0, 0, -0.06f));
        head.Transform.LocalRotation = MathUtil.Euler(90, 0, 0);
        head.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Cylinder;
            r.Size = new Vector3(0.05f, 0.012f, 0.05f);
            r.Colour = HandWeaponModels.Steel;
            r.CastsShadow = false;
        });
    });

    private static Template Melee(HandWeaponRow row) => new(row.Name, root =>
    {
        Settings(root, row);
        var models = new List<MeleeObject>();
        for (var i = 0; i < row.Models; i++)
        {
            models.Add(MeleeModel(root, row, i));
        }

        root.AddComponent<MeleeShoot>(m =>
        {
            m.force = row.Force;
            m.unpin = row.Unpin;
            m.xForce = row.XForce;
            m.zForce = row.ZForce;
            m.hitlayerMask = HitMask;
            m.meleeObjects = models;
            m.hitSounds = Sounds(row);
            m.hitParticles = Effects(row, HandWeaponEffects.Strike);
        });
        root.AddComponent<SwipeEndSubscription>();
    });

    private static void Settings(SceneObject root, HandWeaponRow row) =>
        row.Item.AddSettings(root, s => s.canSwipe = row.Kind == HandWeaponKind.Melee);

    private static void HeldModel(SceneObject root, HandWeaponRow row)
    {
        var build = row.HeldModel ?? throw new ArgumentException($"the gun \"{row.Id}\" has no held model", nameof(row));
        var model = root.CreateChild("Model");
        model.Transform.LocalScale = new Vector3(row.HeldScale);
        model.AddComponent<HeldGunModel>(h =>
        {
            h.kickBack = row.Force > 100 ? 0.05f : 0.025f;
            h.muzzle = row.Muzzle * row.HeldScale;
        });
        build(model);
    }

    /// <summary>
    /// One melee model: its root is placed at each strike, its graphic swings on a clip whose last event names the
    /// model, which hides it again, and a trail follows its tip.
    /// </summary>
    private static MeleeObject MeleeModel(SceneObject root, HandWeaponRow row, int index)
    {
        var name = row.Id + "_" + (index + 1);
        var obj = root.CreateChild("Model" + (index + 1));
        var graphic = obj.CreateChild("Graphic");
        var swing = graphic.CreateChild("Swing");
        var side = index % 2 == 0 ? 1f : -1f;
        if (row.Look is HandWeaponLook.Bat or HandWeaponLook.Pan)
        {
            // The swing's plane leans, the hands high at the left, so the blow reads from the camera.
            graphic.Transform.LocalRotation = MathUtil.Euler(0, 0, SwingLean * side);
        }
        else if (row.Look is HandWeaponLook.Axe or HandWeaponLook.Hammer)
        {
            graphic.Transform.LocalRotation = MathUtil.Euler(0, 0, ChopLean * side);
        }
        else
        {
            // A fist is small at the dummy's distance: a big glove reads.
            graphic.Transform.LocalScale = new Vector3(2.2f);
        }

        var (tip, offset, clip) = row.Look switch
        {
            HandWeaponLook.Glove => (HandWeaponModels.Glove(swing), new Vector3(0.07f * side, -0.02f, -0.01f), Jab(name, side)),
            HandWeaponLook.Bat => (HandWeaponModels.Bat(swing), SideSwingOffset(side), SideSwing(name)),
            HandWeaponLook.Pan => (HandWeaponModels.Pan(swing), SideSwingOffset(side), SideSwing(name)),
            HandWeaponLook.Axe => (HandWeaponModels.Axe(swing), OverheadOffset(side, 0.68f), Overhead(name)),
            HandWeaponLook.Hammer => (HandWeaponModels.Hammer(swing), OverheadOffset(side, 0.6f), Overhead(name)),
            _ => throw new ArgumentException($"\"{row.Id}\" has no melee look", nameof(row)),
        };
        var anim = obj.AddComponent<ClipAnimation>(a => a.AddClip(clip));
        obj.AddComponent<AnimationMessage>(m => m.targetObject = root);
        var timer = obj.AddComponent<Timer>(t =>
        {
            t.time = 0.25f;
            t.pause = true;
        });
        obj.AddComponent<SwingTrail>(t =>
        {
            t.tip = tip;
            t.timer = timer;
            t.graphic = graphic;
            t.width = row.Look == HandWeaponLook.Glove ? 0.08f : 0.1f;
        });
        if (row.SwingSound.Length > 0)
        {
            obj.AddComponent<SwingSound>(s => s.clip = Sound(row.SwingSound));
        }

        return new MeleeObject { objName = name, obj = obj.Transform, offsetPos = offset, graphic = graphic, anim = anim, trailTimer = timer };
    }

    private const string SwingPath = "Graphic/Swing";

    private const float SwingLean = -30f;

    private const float ChopLean = 25f;

    // The hands sit below the chop's radius and nearer the camera, the radius turned with the lean.
    private static Vector3 OverheadOffset(float side, float radius)
    {
        var (sin, cos) = MathF.SinCos(ChopLean * side * MathF.PI / 180f);
        return -new Vector3(-0.12f * sin, 0.12f * cos, radius);
    }

    // The hands sit 0.72 along the leaning swing's radius back from the struck point, and 0.3 nearer the camera.
    private static Vector3 SideSwingOffset(float side)
    {
        var (sin, cos) = MathF.SinCos(SwingLean * side * MathF.PI / 180f);
        return new Vector3(-0.72f * cos, -0.72f * sin, -0.3f);
    }

    // A straight punch: the glove drives in from the side and behind, lands at 0.08 s and pulls back.
    private static AnimationClip Jab(string model, float side) => new ClipBuilder(SwingClip, 0.36f)
        .Smooth()
        .Position(SwingPath, (0f, new Vector3(0.14f * side, -0.06f, -0.45f)), (0.08f, Vector3.Zero), (0.14f, new Vector3(0, 0, 0.02f)), (0.32f, new Vector3(0.06f * side, -0.1f, -0.5f)))
        .Event(0f, SwingSound.EventName)
        .Event(0.34f, "Msg", model)
        .Build();

    // A level swing from the hands at the left: the barrel passes the struck point 0.12 s in, as the hit lands.
    private static AnimationClip SideSwing(string model) => new ClipBuilder(SwingClip, 0.5f)
        .Smooth()
        .BoneEuler(SwingPath, (0f, new Vector3(0, 80, 0)), (0.12f, new Vector3(0, -23, 0)), (0.24f, new Vector3(0, -100, 0)), (0.45f, new Vector3(0, -106, 0)))
        .Event(0f, SwingSound.EventName)
        .Event(0.46f, "Msg", model)
        .Build();

    // A chop from overhead: the head comes down through the struck point 0.12 s in.
    private static AnimationClip Overhead(string model) => new ClipBuilder(SwingClip, 0.5f)
        .Smooth()
        .BoneEuler(SwingPath, (0f, new Vector3(-105, 0, 0)), (0.12f, new Vector3(-10, 0, 0)), (0.22f, new Vector3(35, 0, 0)), (0.45f, new Vector3(38, 0, 0)))
        .Event(0f, SwingSound.EventName)
        .Event(0.46f, "Msg", model)
        .Build();

    private static AudioClip? Sound(string name) => name.Length == 0 ? null : HandWeaponSounds.Get(name);

    private static AudioClip[] Sounds(HandWeaponRow row)
    {
        var clips = new AudioClip[row.HitSounds.Length];
        for (var i = 0; i < clips.Length; i++)
        {
            clips[i] = HandWeaponSounds.Get(row.HitSounds[i]);
        }

        return clips;
    }

    private static Template[] Effects(HandWeaponRow row, Func<ImpactKind, Template> of)
    {
        var templates = new Template[row.HitEffects.Length];
        for (var i = 0; i < templates.Length; i++)
        {
            templates[i] = of(row.HitEffects[i]);
        }

        return templates;
    }
}
