/*
 * Defines the six special weapons twice over: as rows of plain data in Rows, and as templates
 * whose setup actions assemble the scene objects from those rows. The static template fields run
 * the Build methods once. What these make outside the setup action, such as blast templates, rock
 * meshes and wobble clips, is shared by the instances built later. Explosives pair an intact model
 * or charge with a blast template, the printer swaps its model for loose parts, and rocks and
 * piano hang from a carrier that moves over the ground. The dust caches are declared below the
 * templates, so static initialisation sets them later: use them inside setup actions, not directly
 * in a Build method.
 */
using System.Numerics;
using DummyArena.Engine.Animation;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Particles;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Dummy;
using DummyArena.Game.Feedback.Juice;
using DummyArena.Game.Flow;
using DummyArena.Game.Stuff;
using DummyArena.Game.Weapons.Special;
using static DummyArena.Game.Content.Weapons.SpecialWeaponModels;
using PrinterBehaviour = DummyArena.Game.Weapons.Special.Printer;

namespace DummyArena.Game.Content.Weapons;

/// <summary>
/// The explosives and the drop weapons: their rows of the stuff table and the templates built from them: the remote
/// charge with its detonator, a grenade, a bomb, a printer that bursts, falling rocks and a piano that breaks.
/// </summary>
public static class SpecialWeapons
{
    /// <summary>The weapons' rows, one per weapon.</summary>
    /// <remarks>The rows stand on their own: the catalog reads them before any template here is built.</remarks>
    public static class Rows
    {
        /// <summary>
        /// These three must stay above the rows. Static fields are set in textual order, and a row
        /// placed earlier would copy zeros. Nothing in Rows may read a static field of the outer
        /// class either, as that would start building the templates.
        /// </summary>
        private static readonly Vector3 CamOffset = new(0, -0.35f, 0);
        private static readonly Vector4 GreySmoke = new(0.32f, 0.3f, 0.29f, 0.75f);
        private static readonly Vector4 DarkDebris = new(0.2f, 0.16f, 0.12f, 1f);

        /// <summary>
        /// Damage is 0 here, while the 30 that the blast takes stands in the Kind. Coins are handed
        /// to the blast as well. BuildC4 uses neither the reload time nor the debris life, both 0.
        /// </summary>
        public static readonly StuffRow C4 = new()
        {
            Id = new ItemId("c4"),
            DisplayName = "C4",
            Material = HitMaterial.Body,
            CoinMultiplier = GameManager.CoinMultiplier,
            Kind = new SpecialKind(2.2f, 14f, 30f, 340f, 12f, 0f, SoundLibrary.Explosion, GreySmoke, DarkDebris, 0f),
            Damage = 0,
            Coins = 8,
            Force = 18f,
            SelfManaged = true,
            Persistent = true,
            CamOffset = CamOffset,
            ThrowSound = SoundLibrary.Whoosh,
            HitSounds = [SoundLibrary.Stick],
            Colour = new Rgba(206, 196, 160),
        };

        public static readonly StuffRow Grenade = Thrown("grenade", "Grenade", SpecialWeaponModels.Olive, damage: 4, coins: 5, force: 11f, rate: 1f, SoundLibrary.HitMedium,
            new SpecialKind(1.6f, 12f, 18f, 240f, 9f, 0f, SoundLibrary.BlastSmall, GreySmoke, new Vector4(0.3f, 0.34f, 0.2f, 1f), 5f));

        public static readonly StuffRow Bomb = Thrown("bomb", "Bomb", SpecialWeaponModels.Ebony, damage: 6, coins: 10, force: 9f, rate: 1.6f, SoundLibrary.HitHeavy,
            new SpecialKind(2.8f, 16f, 35f, 420f, 14f, 0f, SoundLibrary.Explosion, new Vector4(0.2f, 0.19f, 0.19f, 0.8f), DarkDebris, 5f));

        /// <summary>
        /// With a blast radius of 0 it gets no blast template. Its Smoke colour serves twice: for
        /// the sheets of paper it spills and for the dust of an impact.
        /// </summary>
        public static readonly StuffRow Printer = Thrown("printer", "Printer", SpecialWeaponModels.PrinterGrey, damage: 12, coins: 4, force: 10f, rate: 0.8f, SoundLibrary.HitHeavy,
            new SpecialKind(0, 0, 0, 0, 0, 0f, null, new Vector4(1f, 1f, 1f, 0.95f), new Vector4(0.84f, 0.85f, 0.86f, 1f), 6f));

        /// <summary>
        /// Unpin, the reload time and the debris life are what BuildRocks takes from the Kind. The
        /// push of a hit is set in RockTemplate, so the row has no Force.
        /// </summary>
        public static readonly StuffRow Rocks = new()
        {
            Id = new ItemId("falling-rocks"),
            DisplayName = "Falling Rocks",
            Material = HitMaterial.Body,
            CoinMultiplier = GameManager.CoinMultiplier,
            Kind = new SpecialKind(0, 0, 0, 0, 6f, 1f, null, new Vector4(0.62f, 0.58f, 0.52f, 0.8f), new Vector4(0.5f, 0.47f, 0.42f, 1f), 4f),
            Damage = 6,
            Coins = 2,
            SelfManaged = true,
            ThrowSound = SoundLibrary.WhooshShort,
            HitSounds = [SoundLibrary.RockHit],
            Colour = SpecialWeaponModels.Stone,
        };

        /// <summary>
        /// Names no sounds, since PianoModel sets the crash clip itself.
        /// </summary>
        public static readonly StuffRow Piano = new()
        {
            Id = new ItemId("piano"),
            DisplayName = "Piano",
            Material = HitMaterial.Body,
            CoinMultiplier = GameManager.CoinMultiplier,
            Kind = new SpecialKind(0, 0, 0, 0, 14f, 1.5f, null, new Vector4(0.7f, 0.62f, 0.52f, 0.8f), new Vector4(0.3f, 0.17f, 0.1f, 1f), 5f),
            Damage = 30,
            Coins = 10,
            SelfManaged = true,
            Colour = SpecialWeaponModels.Wood,
        };

        /// <summary>
        /// Holds what the grenade, the bomb and the printer have in common: they can be thrown, are
        /// rate limited and start at a random rotation. A change here reaches all three.
        /// </summary>
        private static StuffRow Thrown(string id, string name, Rgba colour, float damage, int coins, float force, float rate, string hitSound, SpecialKind kind) => new()
        {
            Id = new ItemId(id),
            DisplayName = name,
            Material = HitMaterial.Body,
            CoinMultiplier = GameManager.CoinMultiplier,
            Kind = kind,
            Damage = damage,
            Coins = coins,
            Force = force,
            CanThrow = true,
            UseRateLimit = true,
            RateTimer = rate,
            CamOffset = CamOffset,
            RotationMode = StuffObject.RotationModes.random,
            ThrowSound = SoundLibrary.Whoosh,
            HitSounds = [hitSound],
            Colour = colour,
        };
    }

    public static readonly Template C4 = BuildC4(Rows.C4);

    /// <summary>
    /// The model is named with its class because the field Grenade hides the method of that name
    /// that the static using brings in. The same goes for Bomb and Printer. The numbers are the
    /// collider's radius, the mass and the count of shards.
    /// </summary>
    public static readonly Template Grenade = BuildExploding(Rows.Grenade, SpecialWeaponModels.Grenade, 0.11f, 0.6f, 6);

    public static readonly Template Bomb = BuildExploding(Rows.Bomb, SpecialWeaponModels.Bomb, 0.21f, 3f, 9);

    public static readonly Template Printer = BuildPrinter(Rows.Printer);

    public static readonly Template Rocks = BuildRocks(Rows.Rocks);

    /// <summary>
    /// The six fields must stay above All, which copies their values when it is initialised and
    /// would otherwise hold nulls.
    /// </summary>
    public static readonly Template Piano = BuildPiano(Rows.Piano);

    /// <summary>Everything the picker offers after the first stuff, in order.</summary>
    public static readonly Template[] All = [C4, Grenade, Bomb, Printer, Rocks, Piano];

    /// <summary>The kind-specific part of one of these rows.</summary>
    public static SpecialKind KindOf(StuffRow row) => (SpecialKind)row.Kind;

    /// <summary>
    /// What counts as something to hit for these weapons. FallingLoad, the layer of a whole piano,
    /// is not included, while its parts are on Stuff, which is.
    /// </summary>
    private static int SolidMask => LayerMask.GetMask(GameLayers.DummyBody, GameLayers.Ground, GameLayers.Default, GameLayers.Stuff);

    /// <summary>
    /// Passes null through, so a row may leave a sound out.
    /// </summary>
    private static AudioClip? Sound(string? id) => id == null ? null : SoundLibrary.Get(id);

    private static Template BuildC4(StuffRow w)
    {
        // Made once, outside the setup action, so that the charges built from this template share
        // it.
        var blast = BlastTemplate(w);
        return new Template(w.DisplayName, root =>
        {
            w.AddSettings(root);
            var charge = root.CreateChild("Charge");
            charge.Layer = GameLayers.Stuff;
            Charge(charge);
            charge.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.2f, 0.07f, 0.13f));
            charge.AddComponent<Rigidbody>(rb =>
            {
                rb.Mass = 0.5f;
                rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
            });
            // The body that collides is the child, but C4Explosive sits on the root, so the root
            // is the message's target.
            charge.AddComponent<CollisionMessage>(m => m.targetObject = root);
            charge.AddComponent<StickOnImpact>(s => s.layerMask = SolidMask);
            // Switched off after it is fully set up. C4Explosive holds it through C4Object.
            charge.SetActive(false);

            var hud = UiFactory.CreateElement(root, "HUD");
            hud.Stretch();
            // The component and the button need each other: the button takes c4.Detonate as its
            // action, so the component is made first and gets the button afterwards through
            // btnDetonator.
            var c4 = root.AddComponent<C4Explosive>(c =>
            {
                c.force = w.Force;
                c.C4Object = charge;
                c.explosionTemplate = blast;
                c.HUD = hud.SceneObject;
                c.hitSound = Sound(w.HitSounds[0]);
                c.throwSound = Sound(w.ThrowSound);
            });
            var button = UiFactory.CreateButton(hud.SceneObject, "Detonator", "DETONATE", c4.Detonate, new Rgba(210, 44, 36), 38);
            // Above the corner that the next item's panel (ammo, fuel, paint) and the remote's stick take, so a charge
            // left out can still be seen and set off whatever is held meanwhile.
            button.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0, 0), new Vector2(0, 350), new Vector2(300, 110));
            // The button alone is hidden. The HUD element around it stays active.
            button.SceneObject.SetActive(false);
            c4.btnDetonator = button.SceneObject;
        });
    }

    /// <summary>A thrown object that bursts into pieces on its first impact and blows up there.</summary>
    private static Template BuildExploding(StuffRow w, Action<SceneObject> model, float radius, float mass, int shards)
    {
        var blast = BlastTemplate(w);
        return new Template(w.DisplayName, root =>
        {
            Thrown(root, w);
            root.AddComponent<Rigidbody>(rb =>
            {
                rb.Mass = mass;
                rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
            });
            root.AddComponent<SphereCollider>(c =>
            {
                c.Radius = radius;
                c.Bounciness = 0.1f;
            });
            ImpactEffect(root, w);
            // Two versions of the object under one body: the intact model, and the shards that
            // stay switched off. ExplodingObject gets both.
            var intact = root.CreateChild("Model");
            model(intact);
            var parts = root.CreateChild("Parts");
            for (var i = 0; i < shards; i++)
            {
                // Shards round the shell, each a curved bit of the casing.
                var a = i * MathF.Tau / shards;
                // Heights cycle through -0.5, 0 and 0.5 radii. With the grenade's 6 shards and
                // radius of 0.11 they stand 60 degrees apart, 0.066 from the axis, at -0.055, 0
                // and 0.055.
                var y = ((i % 3) - 1) * radius * 0.5f;
                var at = new Vector3(MathF.Cos(a) * radius * 0.6f, y, MathF.Sin(a) * radius * 0.6f);
                var size = new Vector3(radius * 0.8f, radius * 0.6f, radius * 0.3f);
                var shard = Piece(parts, "Shard", at, PrimitiveShape.Box, size, i % 2 == 0 ? Olive.Scaled(0.6f) : Iron);
                // Replaces the olive of the even shards with the bomb's black. It goes by the id,
                // so a renamed bomb row would burst into olive pieces.
                if (w.Id.Value == "bomb")
                {
                    shard.GetComponent<MeshRenderer>()!.Colour = i % 2 == 0 ? Ebony : Iron;
                }

                // Turning by -a points the shard's local X along (cos a, 0, sin a), straight out
                // from the axis through its own place.
                shard.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
                // The shards share the whole's mass: 0.6 / 6 = 0.1 for the grenade, 3 / 9 = 0.33
                // for the bomb.
                Loose(shard, size, mass / shards, outward: 3f);
            }

            // Must stay off while the shell is whole, because the shards' bodies and colliders are
            // ready to move.
            parts.SetActive(false);
            root.AddComponent<ExplodingObject>(e =>
            {
                e.rootMeshRenderers = intact;
                e.rootParts = parts.Transform;
            });
            root.AddComponent<BlastOnImpact>(b =>
            {
                b.explosionTemplate = blast;
                b.layerMask = SolidMask;
                // Lower than the 1.5 that ImpactEffect sets, so a blow can be strong enough for
                // the blast and still too weak for the impact effect.
                b.impactThreshold = 1f;
            });
            root.AddComponent<DebrisFade>(d => d.lifetime = KindOf(w).DebrisLife);
        });
    }

    private static Template BuildPrinter(StuffRow w) => new(w.DisplayName, root =>
    {
        Thrown(root, w);
        root.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = 6f;
            rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        });
        root.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.27f, 0.4f));
        ImpactEffect(root, w);
        var intact = root.CreateChild("Model");
        SpecialWeaponModels.Printer(intact);
        // A child of the intact model, so it vanishes with it. At z = -0.22 it sits just outside
        // the collider, which ends at -0.2.
        var paper = intact.CreateChild("Paper", new Vector3(0, 0.05f, -0.22f));
        var paperParticles = paper.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = true;
            // At 14 sheets a second living at most 1.1 seconds, about 15 are in the air at once,
            // so the cap of 24 is not reached.
            p.RateOverTime = 14;
            p.StartLifetime = new FloatRange(0.6f, 1.1f);
            p.StartSpeed = new FloatRange(0.8f, 1.6f);
            p.StartSize = new FloatRange(0.05f, 0.09f);
            p.StartColor = KindOf(w).Smoke;
            p.GravityModifier = 0.15f;
            p.Shape = ParticleShapeType.Cone;
            p.ConeAngle = 30;
            p.ShapeRadius = 0.1f;
            p.MaxParticles = 24;
        });
        // Half a turn about Y, so that local +Z faces the -Z side, where the paper sits.
        paper.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var parts = root.CreateChild("Parts");
        // Each piece weighs 0.8 whatever its size, so the total follows the number of entries in
        // PrinterPieces, not the 6 of the whole printer.
        foreach (var (name, centre, size, colour) in PrinterPieces)
        {
            var piece = Piece(parts, name, centre, PrimitiveShape.Box, size, colour);
            Loose(piece, size, 0.8f, outward: 2.2f);
        }

        parts.SetActive(false);
        // Takes the intact model and the switched-off parts, as ExplodingObject does for the
        // explosives, along with the paper to control.
        root.AddComponent<PrinterBehaviour>(p =>
        {
            p.paperParticles = paperParticles;
            p.graphicPrinter = intact;
            p.physicPrinter = parts;
        });
        root.AddComponent<DebrisFade>(d => d.lifetime = KindOf(w).DebrisLife);
    });

    private static Template BuildRocks(StuffRow w)
    {
        const int perSet = 5;
        // Built once, so meshes and hulls are shared. The same array fills the first set below and
        // is handed to DropRocks, with index i standing for the same slot in both.
        var rockTemplates = new Template[perSet];
        for (var i = 0; i < perSet; i++)
        {
            rockTemplates[i] = RockTemplate(w, i);
        }

        // Different lengths and shapes of wobble, so a set never moves in step.
        AnimationClip[] wobbles =
        [
            Wobble("WobbleA", 1.6f, 0.07f, 7f),
            Wobble("WobbleB", 2.1f, 0.1f, 5f),
            Wobble("WobbleC", 2.6f, 0.05f, 10f),
        ];
        return new Template(w.DisplayName, root =>
        {
            w.AddSettings(root);
            // The carrier itself holds the hovering rocks; the fallen ones stay put beside it.
            var carrier = Carrier(root, DropRocks.HoverHolder);
            // DropRocks gets no reference to this holder. The name, its own constant, is what ties
            // them together.
            root.CreateChild(DropRocks.DroppedHolder);
            var rocks = root.CreateChild("Rocks");
            // The slots of a set: a loose cluster, each a little higher or lower.
            for (var i = 0; i < perSet; i++)
            {
                // Rock 0 hangs in the middle, the other four 0.75 away at 72, 144, 216 and 288
                // degrees. Even rocks hang at 3.6, odd ones at 3.95.
                var a = i * MathF.Tau / perSet;
                var r = i == 0 ? 0f : 0.75f;
                var holder = rockTemplates[i].Build();
                holder.SetParent(rocks, false);
                holder.Transform.LocalPosition = new Vector3(MathF.Cos(a) * r, 3.6f + ((i % 2) * 0.35f), MathF.Sin(a) * r);
            }

            rocks.AddComponent<DropRocks>(d =>
            {
                d.fluctuateAnimations = wobbles;
                d.dropSound = Sound(w.ThrowSound);
                d.moveOnGround = carrier.GetComponent<MoveOnGround>();
                d.waitTime = KindOf(w).Reload;
                d.rockTemplates = rockTemplates;
            });
        });
    }

    private static Template RockTemplate(StuffRow w, int i)
    {
        // Gives 0.22, 0.27, 0.32, 0.22 and 0.27 for the five rocks. Rocks that share a radius
        // still differ in the second argument to Rock.
        var radius = 0.22f + (0.05f * (i % 3));
        var (mesh, hull) = Rock(radius, 11 + i);
        return new Template("Rock", holder =>
        {
            holder.AddComponent<DisableTimer>(t =>
            {
                t.timer = KindOf(w).DebrisLife;
                // Off at first, so the debris time does not run out while the rock is still
                // hovering.
                t.Enabled = false;
            });
            // The clips move the rock around a local position of zero, so they play on this child.
            // On the holder they would overwrite its place in the set.
            var body = holder.CreateChild("Body");
            body.Layer = GameLayers.Stuff;
            body.AddComponent<MeshRenderer>(r =>
            {
                r.Shape = PrimitiveShape.Custom;
                r.Mesh = mesh;
                r.Colour = Stone.Scaled(0.85f + (0.06f * i));
            });
            body.AddComponent<ClipAnimation>();
            body.AddComponent<MeshCollider>(c =>
            {
                c.SetPoints(hull);
                // A trigger on a kinematic body: while it hovers the rock neither falls nor knocks
                // things about. Both have to be undone for a real drop.
                c.IsTrigger = true;
            });
            body.AddComponent<Rigidbody>(rb =>
            {
                // From 20 for rock 0 to 44 for rock 4, independent of the radius.
                rb.Mass = 20f + (6f * i);
                rb.IsKinematic = true;
                rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
            });
            body.AddComponent<CollisionEffect>(c =>
            {
                c.layerMask = SolidMask;
                c.damage = CollisionEffect.damageMode.single_time;
                c.impactThresold = 2f;
                c.hitSounds = w.HitClips();
                c.forceDir = 3f;
                c.slideMultiplier = 0.5f;
            });
            body.AddComponent<PuffOnImpact>(p =>
            {
                p.puffTemplate = PooledDust(w);
                p.layerMask = SolidMask;
                p.impactThreshold = 2f;
            });
            body.AddComponent<CollisionUnpin>(u => u.unpin = KindOf(w).Unpin);
            // Gets no lifetime here, unlike on the thrown weapons. The row's debris life is in the
            // holder's DisableTimer.
            holder.AddComponent<DebrisFade>();
        });
    }

    /// <summary>
    /// Both tracks start and end at zero, so the loop has no jump. The turn peaks at other moments
    /// than the bob: WobbleA is highest at 0.4 s, lowest at 1.2 s, and has its first tilt key at
    /// 0.48 s.
    /// </summary>
    private static AnimationClip Wobble(string name, float length, float bob, float tilt) =>
        new ClipBuilder(name, length, loop: true)
            .Smooth()
            .Position(string.Empty, (0f, Vector3.Zero), (length * 0.25f, new Vector3(bob * 0.4f, bob, 0)), (length * 0.5f, new Vector3(0, 0, bob * 0.5f)), (length * 0.75f, new Vector3(-bob * 0.4f, -bob, 0)), (length, Vector3.Zero))
            .BoneEuler(string.Empty, (0f, Vector3.Zero), (length * 0.3f, new Vector3(tilt, tilt * 0.5f, 0)), (length * 0.65f, new Vector3(-tilt * 0.6f, -tilt, tilt * 0.4f)), (length, Vector3.Zero))
            .Build();

    private static Template BuildPiano(StuffRow w) => new(w.DisplayName, root =>
    {
        // A broken piano lies for 5 seconds while the reload takes 1.5, so the next drop can come
        // before the last one is gone and needs another instance.
        const int count = 3;
        w.AddSettings(root);
        var carrier = Carrier(root);
        var pianos = new Piano[count];
        for (var i = 0; i < count; i++)
        {
            var piano = carrier.CreateChild("Pianoforte", new Vector3(0, 3.2f, 0));
            PianoModel(piano, root, w);
            // Switched off after PianoModel has filled it. Pianoforte gets the list and the
            // carrier's MoveOnGround to work with.
            piano.SetActive(false);
            pianos[i] = new Piano { root_parts = piano.Transform };
        }

        root.AddComponent<Pianoforte>(p =>
        {
            p.pianos = pianos;
            p.waitTime = KindOf(w).Reload;
            p.moveOnGround = carrier.GetComponent<MoveOnGround>();
        });
    });

    /// <summary>
    /// Builds one piano as a heavy body with a single box collider, and under it parts with bodies
    /// and colliders of their own that are inert for now. The parts ride along with the whole until
    /// they are released.
    /// </summary>
    private static void PianoModel(SceneObject piano, SceneObject weapon, StuffRow w)
    {
        // Whole, it breaks only on what it lands on; its parts, once loose, are debris like any other.
        piano.Layer = GameLayers.FallingLoad;
        piano.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = 160f;
            // Kinematic here and with the collider off below, so the piano hangs in the air
            // without touching anything until it is dropped.
            rb.IsKinematic = true;
            rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        });
        piano.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(1.56f, 1.2f, 0.6f);
            // Half the height, so the box spans 0 to 1.2 and the piano's origin lies at its base.
            c.Center = new Vector3(0, 0.6f, 0);
            c.Enabled = false;
        });
        piano.AddComponent<DisableTimer>(t =>
        {
            t.timer = KindOf(w).DebrisLife;
            // Off at first, as for the rocks: the debris time must not count while the piano
            // waits.
            t.Enabled = false;
        });
        // The piano collides, but Pianoforte sits on the weapon's root, so the message is aimed
        // there.
        piano.AddComponent<CollisionMessageOrigin>(m => m.targetObject = weapon);
        piano.AddComponent<CollisionEffect>(c =>
        {
            c.layerMask = SolidMask;
            c.damage = CollisionEffect.damageMode.single_time;
            c.impactThresold = 1f;
            c.hitSounds = [SpecialWeaponSounds.PianoCrash];
            c.forceDir = 4f;
        });
        piano.AddComponent<PuffOnImpact>(p =>
        {
            p.puffTemplate = PooledDust(w);
            p.layerMask = SolidMask;
        });
        piano.AddComponent<CollisionUnpin>(u =>
        {
            u.unpin = KindOf(w).Unpin;
            // A strong downward push in place of a sideways one, as the load comes from above.
            u.forceDir = new Vector3(0, -400f, 0);
        });
        foreach (var (name, centre, size, colour) in PianoParts)
        {
            var part = Piece(piano, name, centre, PrimitiveShape.Box, size, colour);
            part.Layer = GameLayers.Stuff;
            // The names in PianoParts steer the build: a "Keys" prefix adds black keys, and "Case"
            // gets the trim, the larger mass and the weaker fling. Renaming a part there changes
            // this.
            if (name.StartsWith("Keys", StringComparison.Ordinal))
            {
                BlackKeys(part, size.X);
            }

            if (name == "Case")
            {
                // A music desk and brass pedals, so the case reads as a piano from the front.
                Piece(part, "Desk", new Vector3(0, 0.1f, -0.19f), PrimitiveShape.Box, new Vector3(0.9f, 0.3f, 0.02f), WoodLight);
                Piece(part, "Pedals", new Vector3(0, -0.62f, -0.2f), PrimitiveShape.Box, new Vector3(0.2f, 0.03f, 0.08f), Brass);
            }

            part.AddComponent<MeshCollider>(c =>
            {
                c.SetPoints(BoxHull(size));
                // Disabled, because the piano's own box stands in for the parts while it is whole.
                c.Enabled = false;
            });
            part.AddComponent<Rigidbody>(rb =>
            {
                // The case is the heavy core and stays nearly in place, flung at 0.6, while the
                // lighter parts fly off at 2.4.
                rb.Mass = name == "Case" ? 60f : 8f;
                rb.IsKinematic = true;
            });
            part.AddComponent<ScatterOnRelease>(s =>
            {
                // The middle of the whole piano's box, so the parts fly away from its centre and
                // not from its base.
                s.centre = new Vector3(0, 0.6f, 0);
                s.outward = name == "Case" ? 0.6f : 2.4f;
                s.fall = 3f;
            });
        }

        piano.AddComponent<DebrisFade>();
    }

    /// <summary>The carrier of a drop weapon, with its ground cursor.</summary>
    private static SceneObject Carrier(SceneObject root, string name = "Carrier")
    {
        var carrier = root.CreateChild(name);
        // Raised 0.02 so that the flat ring does not flicker against the ground.
        var cursor = carrier.CreateChild("Cursor", new Vector3(0, 0.02f, 0));
        cursor.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Custom;
            r.Mesh = SpecialWeaponModels.Ring;
            r.Size = new Vector3(1.3f, 1f, 1.3f);
            r.Colour = new Rgba(255, 200, 60, 190);
            r.Transparent = true;
            r.Unlit = true;
            r.CastsShadow = false;
        });
        cursor.SetActive(false);
        // Keeps the aim 0.8 inside the arena's edge on both axes, in both directions from the
        // centre.
        var limit = ArenaBuilder.HalfSize - 0.8f;
        carrier.AddComponent<MoveOnGround>(m =>
        {
            m.followSpeed = 7f;
            m.groundCursor = cursor;
            m.clampTarget = true;
            m.boundaryX = new Vector2(-limit, limit);
            m.boundaryZ = new Vector2(-limit, limit);
            // Starts disabled with its cursor hidden, so a carrier stays put until the weapon's
            // own component turns it on. That is why BuildRocks and BuildPiano hand this component
            // over.
            m.Enabled = false;
        });
        return carrier;
    }

    private static void Thrown(SceneObject root, StuffRow w)
    {
        // Called first in the setup of the thrown weapons. Their root is the flying body itself,
        // so it needs the Stuff layer, unlike the C4's root, whose charge is a child.
        root.Layer = GameLayers.Stuff;
        // Cleared stuff goes up in a puff where it lies.
        w.AddSettings(root, s => s.destroyEffect = root);
    }

    private static void ImpactEffect(SceneObject root, StuffRow w) =>
        root.AddComponent<CollisionEffect>(c =>
        {
            c.layerMask = SolidMask;
            c.damage = CollisionEffect.damageMode.single_time;
            c.impactThresold = 1.5f;
            c.hitSounds = w.HitClips();
            // Asks the cache for the template, so repeated builds of one weapon do not make new
            // ones.
            c.hitParticles = [Dust(w)];
            c.forceDir = 2.5f;
            c.slideMultiplier = 0.6f;
        });

    /// <summary>A loose piece: its own body and collider, flung from the centre when it comes free.</summary>
    private static void Loose(SceneObject piece, Vector3 size, float mass, float outward)
    {
        // The body is not kinematic and the collider is enabled, unlike the piano's parts, so
        // callers must keep the piece under a switched-off parent until it comes free.
        piece.Layer = GameLayers.Stuff;
        piece.AddComponent<BoxCollider>(c =>
        {
            // The size is passed in again and must be the one given to Piece, or the collider
            // would not fit the box that is seen.
            c.Size = size;
            c.Bounciness = 0.2f;
        });
        piece.AddComponent<Rigidbody>(rb => rb.Mass = mass);
        piece.AddComponent<ScatterOnRelease>(s =>
        {
            s.outward = outward;
            s.fall = -1.5f;
        });
    }

    /// <summary>
    /// One dust template per weapon, keyed by row id and filled at first use.
    /// </summary>
    private static readonly Dictionary<string, Template> Dusts = [];

    private static Template Dust(StuffRow w)
    {
        if (!Dusts.TryGetValue(w.Id.Value, out var t))
        {
            t = Effects.Burst(w.DisplayName + "Dust", KindOf(w).Smoke, 16, 2.2f, 0.16f, -0.1f);
            Dusts[w.Id.Value] = t;
        }

        return t;
    }

    /// <summary>
    /// Kept apart from Dusts although the keys are the same: these templates carry a timer and
    /// would be mixed up with the plain ones in a single cache.
    /// </summary>
    private static readonly Dictionary<string, Template> PooledDusts = [];

    /// <summary>A dust puff that switches itself off when done, for the pool.</summary>
    private static Template PooledDust(StuffRow w)
    {
        if (!PooledDusts.TryGetValue(w.Id.Value, out var t))
        {
            t = new Template(w.DisplayName + "Puff", root =>
            {
                Burst(root, "Dust", KindOf(w).Smoke, 18, 2.2f, 0.2f, -0.1f, 0.4f, 0.9f);
                // Just longer than the longest particle life of 0.9 s, so the puff has faded by
                // the time it is switched off.
                root.AddComponent<DisableTimer>(d => d.timer = 1f);
            });
            PooledDusts[w.Id.Value] = t;
        }

        return t;
    }

    /// <summary>The blast of an explosive and, spawned when it goes off, its flash, shock ring, fire, smoke and debris.</summary>
    private static Template BlastTemplate(StuffRow w)
    {
        // The first of two templates: this one carries the Blast and what is seen, and the second,
        // the growing collider, holds it as explosionParticles. Callers get the second.
        var effect = new Template(w.DisplayName + " Blast Effect", root =>
        {
            root.AddComponent<Blast>(b =>
            {
                // Reaches 15% further than the collider grows: 2.53 against 2.2 for the C4.
                b.radius = KindOf(w).BlastRadius * 1.15f;
                b.force = KindOf(w).BlastPush;
                b.unpin = KindOf(w).Unpin;
                b.damage = KindOf(w).BlastDamage;
                b.gain_coins = w.Coins;
                b.item = w;
                // Shake and scorch mark follow the blast's size: for the C4's 2.2 they come to
                // about 0.51 and 1.76.
                b.shakeStrength = 0.25f + (KindOf(w).BlastRadius * 0.12f);
                b.scorchSize = KindOf(w).BlastRadius * 0.8f;
            });
            // Flash, core and ring scale with the blast radius, so a new row needs no sizes of its
            // own. For the C4 the flash swells from 0.55 to 2.64 in 0.2 s.
            Glow(root, "Flash", null, new Vector3(KindOf(w).BlastRadius * 0.25f), new Vector3(KindOf(w).BlastRadius * 1.2f), 0.2f, 0.15f, new Rgba(255, 214, 110, 215));
            Glow(root, "Core", null, new Vector3(KindOf(w).BlastRadius * 0.15f), new Vector3(KindOf(w).BlastRadius * 0.6f), 0.16f, 0.4f, new Rgba(255, 250, 220, 250));
            // The ring is flat, so it grows along X and Z while Y stays at 1. It fades from the
            // very start.
            Glow(root, "Ring", SpecialWeaponModels.Ring, new Vector3(KindOf(w).BlastRadius * 0.4f, 1f, KindOf(w).BlastRadius * 0.4f),
                new Vector3(KindOf(w).BlastRadius * 3.2f, 1f, KindOf(w).BlastRadius * 3.2f), 0.45f, 0f, new Rgba(255, 250, 235, 200));
            Burst(root, "Fire", new Vector4(1f, 0.62f, 0.18f, 1f), 40, KindOf(w).BlastRadius * 3f, 0.22f, 0.2f, 0.1f, 0.45f);
            // Slow, long-lived and with negative gravity, so it drifts upwards and, through Burst,
            // swells. Fire and debris fall and shrink.
            Burst(root, "Smoke", KindOf(w).Smoke, 26, KindOf(w).BlastRadius * 0.9f, 0.75f, -0.12f, 1.2f, 2.2f);
            Burst(root, "Debris", KindOf(w).Debris, 30, KindOf(w).BlastRadius * 3.5f, 0.07f, 1.6f, 0.6f, 1.3f);
        });
        return new Template(w.DisplayName + " Blast", root =>
        {
            root.Layer = GameLayers.Stuff;
            // A small start. ExplosionCollider gets the row's blast radius as its target.
            root.AddComponent<SphereCollider>(c => c.Radius = 0.1f);
            root.AddComponent<Rigidbody>(rb =>
            {
                rb.Mass = 50f;
                // Without gravity the blast stays where it was spawned while it grows.
                rb.UseGravity = false;
            });
            root.AddComponent<ExplosionCollider>(e =>
            {
                // Goes off by itself, without waiting for a collision, since it is spawned at the
                // moment of the explosion.
                e.explode = true;
                e.explodeOnImpact = false;
                // For the C4 the speed towards this radius is 14 at the start, 11.2 after 0.1 s
                // and 5.6 after 0.3 s.
                e.targetRadius = KindOf(w).BlastRadius;
                // Fast at first, easing off as the front spreads.
                e.radiusSpeed = new FloatCurve((0f, KindOf(w).BlastGrowth), (0.1f, KindOf(w).BlastGrowth * 0.8f), (0.3f, KindOf(w).BlastGrowth * 0.4f));
                e.explosionParticles = effect;
                e.explosionSound = Sound(KindOf(w).BlastSound);
            });
        });
    }

    /// <summary>
    /// One part of a blast's light: an unlit shape (a sphere unless <paramref name="mesh"/> is given) that swells
    /// from <paramref name="from"/> to <paramref name="to"/> and fades from <paramref name="fadeFrom"/> of its time on.
    /// </summary>
    private static void Glow(SceneObject parent, string name, Mesh? mesh, Vector3 from, Vector3 to, float duration, float fadeFrom, Rgba colour) =>
        Feedback.Glow.Add(parent.CreateChild(name), mesh, from, to, duration, fadeFrom, colour);

    /// <summary>
    /// Speed and size are upper limits: particles start at 35 to 100% of the speed and 60 to 100%
    /// of the size. The sign of gravity also picks the size curve: below zero they grow from 0.6 to
    /// 1.6 times, at zero or above they shrink from 1 to 0.4.
    /// </summary>
    private static void Burst(SceneObject parent, string name, Vector4 colour, int count, float speed, float size, float gravity, float minLife, float maxLife) =>
        parent.CreateChild(name).AddComponent<ParticleSystem>(p => p.OneBurst(
            count, 0.2f, new FloatRange(minLife, maxLife), new FloatRange(speed * 0.35f, speed), new FloatRange(size * 0.6f, size), colour,
            gravity < 0 ? FloatCurve.Linear(0.6f, 1.6f) : FloatCurve.Linear(1f, 0.4f), gravity, ParticleShapeType.Sphere, 0.15f));
}
