using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Particles;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content.Look;
using DummyArena.Game.Dummy;
using DummyArena.Game.Feedback.Juice;
using DummyArena.Game.Flow;
using DummyArena.Game.Stuff;
using DummyArena.Game.Weapons.Special;
using BiohazardBehaviour = DummyArena.Game.Weapons.Special.Biohazard;
using JellyCannonBehaviour = DummyArena.Game.Weapons.Special.JellyCannon;

namespace DummyArena.Game.Content.Weapons;

/// <summary>
/// The jelly cannon and the effects that stick to, grow on or light up the dummy and the arena: fire that burns
/// along the limbs, a biohazard cloud that makes the struck parts of the body bubble, a wall of cells that lights up
/// where the spray lands, and a rain cloud that follows the dummy about.
/// </summary>
public static class EffectWeapons
{
    /// <summary>The jellies' colours: strawberry, lime, orange and blueberry.</summary>
    public static readonly Rgba[] JellyColours = [new(236, 56, 84, 170), new(120, 214, 60, 170), new(255, 150, 30, 170), new(80, 110, 240, 170)];

    public static readonly Rgba Toxic = new(120, 230, 60);
    public static readonly Rgba Neon = new(60, 230, 255);
    public static readonly Rgba Flame = new(255, 120, 30);

    /// <summary>Flames go from a yellow core through orange to a fading red.</summary>
    private static readonly ColorGradient FireGradient = new(
        (0f, new Vector4(1f, 1f, 0.9f, 1f)), (0.35f, new Vector4(1f, 0.65f, 0.3f, 1f)), (0.75f, new Vector4(0.9f, 0.25f, 0.1f, 0.7f)), (1f, new Vector4(0.5f, 0.1f, 0.05f, 0f)));

    /// <summary>The prefix that names a biohazard region's system after its part of the body ("bh" + "Chest").</summary>
    public const string BiohazardPrefix = "bh";

    public static class Rows
    {
        public static readonly StuffRow JellyCannon = new()
        {
            Id = new ItemId("jelly-cannon"),
            DisplayName = "Jelly Cannon",
            Kind = new EffectKind(),
            Material = HitMaterial.Fruit,
            CoinMultiplier = GameManager.CoinMultiplier,
            Damage = 0.5f,
            Coins = 1,
            SelfManaged = true,
            UseRateLimit = true,
            RateTimer = 1f,
            ThrowSound = SoundLibrary.Pop,
            HitSounds = [SoundLibrary.HitSquishy],
            Colour = JellyColours[0],
        };

        public static readonly StuffRow BoneFire = Stream("bone-fire", "Bone Fire", Flame, new StreamKind(
            new Vector4(1f, 0.7f, 0.25f, 0.45f), new Vector4(0.6f, 0.12f, 0.03f, 0f), Additive: true, Speed: 11f, Size: 0.18f, Unpin: 0.3f, Push: 1.5f,
            Mark: new Vector4(0.08f, 0.06f, 0.05f, 0.5f)));

        public static readonly StuffRow Biohazard = Stream("biohazard", "Biohazard", Toxic, new StreamKind(
            new Vector4(0.6f, 0.85f, 0.35f, 0.3f), new Vector4(0.3f, 0.5f, 0.15f, 0f), Additive: false, Speed: 6f, Size: 0.2f, Unpin: 0.2f, Push: 0.5f,
            Mark: Vector4.Zero));

        public static readonly StuffRow CellWall = Stream("cell-wall", "Neon Wall", Neon, new StreamKind(
            new Vector4(0.45f, 0.95f, 1f, 0.8f), new Vector4(0.2f, 0.6f, 1f, 0f), Additive: true, Speed: 13f, Size: 0.1f, Unpin: 0.5f, Push: 3f,
            Mark: Vector4.Zero));

        public static readonly StuffRow RainCloud = new()
        {
            Id = new ItemId("rain-cloud"),
            DisplayName = "Rain Cloud",
            Kind = new EffectKind(),
            Material = HitMaterial.Body,
            CoinMultiplier = GameManager.CoinMultiplier,
            Damage = 0,
            Coins = 0,
            SelfManaged = true,
            Persistent = true,
            Colour = new Rgba(150, 160, 180),
        };


        private static StuffRow Stream(string id, string name, Rgba colour, StreamKind kind) => new()
        {
            Id = new ItemId(id),
            DisplayName = name,
            Kind = kind,
            Material = HitMaterial.Body,
            CoinMultiplier = GameManager.CoinMultiplier,
            Damage = 1,
            Coins = 1,
            SelfManaged = true,
            CamOffset = StreamWeapons.Rows.NozzleOffset,
            Colour = colour,
        };
    }

    public static readonly Template JellyCannon = new("JellyCannon", root =>
    {
        Rows.JellyCannon.AddSettings(root);
        root.AddComponent<AudioSource>();
        var jellies = new Template[JellyColours.Length];
        for (var i = 0; i < jellies.Length; i++)
        {
            jellies[i] = Jelly(i);
        }

        root.AddComponent<JellyCannonBehaviour>(c =>
        {
            c.jellyTemplates = jellies;
            c.shootSound = SoundLibrary.Get(SoundLibrary.Pop);
            // Soft and slow enough to splash on the dummy rather than bowl it over the arena.
            c.throwForce = 320f;
            c.camOffset = new Vector3(0, -0.2f, 1.8f);
            c.offsetX = 0.2f;
            c.offsetY = 0.2f;
            c.offsetZ = 0.2f;
            c.minRndOffset = -0.03f;
            c.maxRndOffset = 0.03f;
        });
    });

    /// <summary>A flame stream whose fire catches on the bones it strikes and keeps burning there.</summary>
    public static Template BoneFire => BoneFireTemplate.Value;

    private static readonly Lazy<Template> BoneFireTemplate = new(() => StreamWeapons.BuildStream(Rows.BoneFire, rate: 150, spread: 6f, life: 0.9f, gravity: -0.1f, grow: 2.2f, counts: true, (_, stream) =>
    {
        stream.ColorOverLifetime = FireGradient;
        stream.SceneObject.AddComponent<ParticlesAtBone>(a =>
        {
            a.particlesLauncher = stream;
            a.particleTemplate = BoneFlame;
        });
    }));

    /// <summary>A toxic cloud: where it strikes the dummy, that part of its skin bubbles green for as long as it is struck.</summary>
    public static Template Biohazard => BiohazardTemplate.Value;

    private static readonly Lazy<Template> BiohazardTemplate = new(() => StreamWeapons.BuildStream(Rows.Biohazard, rate: 90, spread: 7f, life: 1.2f, gravity: -0.05f, grow: 1.6f, counts: true, (root, _) =>
    {
        var systems = new ParticleSystem[DummyModel.Bones.Length];
        for (var i = 0; i < systems.Length; i++)
        {
            systems[i] = root.CreateChild(BiohazardPrefix + DummyModel.Bones[i]).AddComponent<ParticleSystem>(p =>
            {
                p.RateOverTime = 0;
                p.MaxParticles = 120;
                p.StartLifetime = new FloatRange(0.6f, 1.1f);
                p.StartSpeed = new FloatRange(0.1f, 0.35f);
                p.StartSize = new FloatRange(0.07f, 0.14f);
                p.StartColor = new Vector4(0.3f, 0.85f, 0.1f, 1f);
                p.SizeOverLifetime = FloatCurve.Linear(0.6f, 1.4f);
                p.ColorOverLifetime = ColorGradient.FadeOut();
                p.GravityModifier = -0.15f;
            });
        }

        root.AddComponent<BiohazardBehaviour>(b => b.particleBones = systems);
    }));

    /// <summary>A neon spray and a wall of cells behind the dummy that light up where the spray lands.</summary>
    public static Template CellWall => CellWallTemplate.Value;

    private static readonly Lazy<Template> CellWallTemplate = new(() => StreamWeapons.BuildStream(Rows.CellWall, rate: 130, spread: 4f, life: 1.1f, gravity: 0f, grow: 1.4f, counts: true, (root, stream) =>
    {
        stream.SceneObject.AddComponent<ParticlesShooter>(s =>
        {
            s.meshToCell = CellMesh;
            s.cellMaterial = new CellMaterial(Neon);
        });
        CellPanel(root);
    }));

    /// <summary>A rain cloud that drifts after the dummy; picking it hands back the default stuff at once.</summary>
    public static readonly Template RainCloud = new("RainCloud", root =>
    {
        Rows.RainCloud.AddSettings(root);
        root.Transform.Position = new Vector3(0, 0, 0);
        // The cloud's root follows the dummy's hips: the cloud hangs a little over its head.
        var cloud = root.CreateChild("Cloud", new Vector3(0, 1.55f, 0));
        var grey = new Rgba(196, 202, 214);
        foreach (var (x, y, z, r) in (ReadOnlySpan<(float, float, float, float)>)[(0, 0, 0, 0.5f), (-0.45f, -0.08f, 0.05f, 0.38f), (0.45f, -0.06f, -0.04f, 0.4f), (0.15f, 0.2f, 0.08f, 0.36f), (-0.2f, 0.12f, -0.15f, 0.34f)])
        {
            SpecialWeaponModels.Piece(cloud, "Puff", new Vector3(x, y, z), PrimitiveShape.Sphere, new Vector3(r * 2, r * 1.6f, r * 2), grey);
        }

        cloud.AddComponent<ParticleSystem>(p =>
        {
            p.RateOverTime = 90;
            p.MaxParticles = 300;
            p.Shape = ParticleShapeType.Box;
            p.BoxSize = new Vector3(1.3f, 0.5f, 0.05f);
            p.Transform.LocalRotation = MathUtil.Euler(90, 0, 0);
            p.StartLifetime = 0.8f;
            p.StartSpeed = new FloatRange(4f, 5f);
            p.StartSize = new FloatRange(0.04f, 0.07f);
            p.StartColor = new Vector4(0.55f, 0.72f, 1f, 0.95f);
            p.CollisionEnabled = true;
            p.CollisionLayerMask = LayerMask.GetMask(GameLayers.Ground, GameLayers.DummyBody);
            p.LifetimeLoss = 1f;
        });
        root.AddComponent<CloudRain>(c => c.followSpeed = 1.2f);
        root.AddComponent<SpawnOnCreate>(s => s.effectTemplate = Soaked);
    });

    /// <summary>Drops running off the whole of the dummy's skin, once the rain has soaked it.</summary>
    public static readonly Template Soaked = new("Soaked", root =>
    {
        root.AddComponent<ParticleSystem>(p =>
        {
            p.StartDelay = 1.5f;
            p.RateOverTime = 40;
            p.MaxParticles = 80;
            p.StartLifetime = new FloatRange(0.4f, 0.8f);
            p.StartSpeed = new FloatRange(0.05f, 0.2f);
            p.StartSize = new FloatRange(0.025f, 0.045f);
            p.StartColor = new Vector4(0.6f, 0.75f, 1f, 0.9f);
            p.ColorOverLifetime = ColorGradient.FadeOut();
            p.GravityModifier = 0.6f;
        });
        root.AddComponent<ParticlesAttachPuppet>();
    });


    /// <summary>Every item of this family, in the catalog's order.</summary>
    public static Template[] All => [JellyCannon, BoneFire, Biohazard, CellWall, RainCloud];

    /// <summary>
    /// Gives each part of the dummy's body a region of its skin for the biohazard: disabled until a cloud pairs it
    /// with the system named after it.
    /// </summary>
    public static void InstallBoneMasks(SceneObject dummyRoot, RagdollRig rig)
    {
        ArgumentNullException.ThrowIfNull(dummyRoot);
        ArgumentNullException.ThrowIfNull(rig);
        foreach (var bone in DummyModel.Bones)
        {
            // The rig makes its muscles when it starts: its body parts are found by name, as the skin finds them.
            var o = rig.SceneObject.Find(bone) ?? dummyRoot.Find("Puppet/" + bone);
            if (o == null || o.GetComponent<ParticlesBoneMask>() != null)
            {
                continue;
            }

            o.AddComponent<ParticlesBoneMask>(m =>
            {
                m.texBoneMask = DummyModel.BoneMask(bone);
                m.multiplier = 2f;
                m.Enabled = false;
            });
        }
    }

    /// <summary>One flame that burns on a bone: a small fire kept on the bone's surface.</summary>
    public static readonly Template BoneFlame = new("BoneFlame", root =>
    {
        // It burns a few seconds and goes out, but stays hung on its bone until the pool comes round to it again.
        root.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = false;
            p.Duration = 5f;
            p.RateOverTime = 26;
            p.MaxParticles = 24;
            p.Shape = ParticleShapeType.Sphere;
            p.ShapeRadius = 0.04f;
            p.StartLifetime = new FloatRange(0.4f, 0.75f);
            p.StartSpeed = new FloatRange(0.05f, 0.25f);
            p.StartSize = new FloatRange(0.1f, 0.18f);
            p.StartColor = new Vector4(1f, 0.85f, 0.35f, 1f);
            p.SizeOverLifetime = FloatCurve.Linear(1f, 0.25f);
            p.ColorOverLifetime = FireGradient;
            p.GravityModifier = -0.6f;
        });
        root.AddComponent<ClosestColliderPoint>(c => c.Enabled = false);
    });

    private static Mesh? cellMesh;

    // Two volleys are 192 jellies in view at once: a coarse sphere reads as a jelly at their size and keeps the
    // triangles software GL has to set up in check.
    private static readonly Lazy<Mesh> JellyMeshes = new(() => Mesh.CreateSphere(0.5f, 6, 9));

    private static Mesh JellyMesh => JellyMeshes.Value;

    /// <summary>A lit cell: a small rounded tile.</summary>
    public static Mesh CellMesh => cellMesh ??= Mesh.CreateBox(new Vector3(0.2f, 0.2f, 0.03f));

    private const int CellColumns = 24;
    private const int CellRows = 12;
    private const float CellPitch = 0.24f;

    private static void CellPanel(SceneObject root)
    {
        // Just in front of the back wall, above the fence, centred behind the dummy.
        var panel = root.CreateChild("CellPanel", new Vector3(0, 1.05f + (CellRows * CellPitch / 2), ArenaBuilder.HalfSize - 0.06f));
        panel.Layer = GameLayers.Default;
        panel.AddComponent<BoxCollider>(b => b.Size = new Vector3(CellColumns * CellPitch, CellRows * CellPitch, 0.04f));
        panel.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        // A dark screen with a frame, so that the cells read as one wall of lights even while they are out.
        SpecialWeaponModels.Piece(panel, "Screen", new Vector3(0, 0, 0.01f), PrimitiveShape.Box, new Vector3(CellColumns * CellPitch, CellRows * CellPitch, 0.02f), new Rgba(18, 24, 34));
        SpecialWeaponModels.Piece(panel, "FrameTop", new Vector3(0, CellRows * CellPitch / 2, -0.01f), PrimitiveShape.Box, new Vector3((CellColumns * CellPitch) + 0.1f, 0.06f, 0.05f), SpecialWeaponModels.Iron);
        SpecialWeaponModels.Piece(panel, "FrameBottom", new Vector3(0, -CellRows * CellPitch / 2, -0.01f), PrimitiveShape.Box, new Vector3((CellColumns * CellPitch) + 0.1f, 0.06f, 0.05f), SpecialWeaponModels.Iron);
        var cells = panel.CreateChild("Cells");
        for (var r = 0; r < CellRows; r++)
        {
            for (var c = 0; c < CellColumns; c++)
            {
                var at = new Vector3((c - ((CellColumns - 1) / 2f)) * CellPitch, (r - ((CellRows - 1) / 2f)) * CellPitch, -0.03f);
                cells.CreateChild("Cell", at).AddComponent<MeshRenderer>(m =>
                {
                    m.Shape = PrimitiveShape.Custom;
                    m.Mesh = CellMesh;
                    m.Colour = new Rgba(40, 60, 70);
                    m.CastsShadow = false;
                });
            }
        }

        panel.AddComponent<ParticleCells>(p => p.rootCells = cells.Transform);
    }

    private static Template Jelly(int colour) => new("Jelly", root =>
    {
        root.Layer = GameLayers.Stuff;
        var graphic = root.CreateChild("Graphic");
        graphic.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = PrimitiveShape.Custom;
            m.Mesh = JellyMesh;
            m.Size = new Vector3(0.2f, 0.17f, 0.2f);
            m.Colour = JellyColours[colour];
            m.Transparent = true;
        });
        root.AddComponent<SphereCollider>(c => c.Radius = 0.095f);
        root.AddComponent<Rigidbody>(rb => rb.Mass = 0.4f);
        root.AddComponent<CollisionEffect>(c =>
        {
            c.layerMask = LayerMask.GetMask(GameLayers.DummyBody);
            c.damage = CollisionEffect.damageMode.single_time;
            c.impactThresold = 1f;
            c.hitSounds = Rows.JellyCannon.HitClips();
            c.forceDir = 0.4f;
            c.slideMultiplier = 0.2f;
        });
        root.AddComponent<DisableTimer>(t => t.timer = 4f);
        root.AddComponent<JellyWobble>(w => w.graphic = graphic.Transform);
    });
}

/// <summary>The part of an effect's row that is its own: nothing beyond the shared fields yet.</summary>
public sealed record EffectKind : StuffKind;
