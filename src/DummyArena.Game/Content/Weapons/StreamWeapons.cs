/*
 * Turns a table of item rows into the scene templates for the streams, the sonic burst, the spray
 * cans and the two remote strikes. Each row carries a StreamKind, and a Build method hands
 * Template a delegate that fills a root object with the row's settings, models, particles and
 * controls. Colour, push and marks come from the row, while rates, lifetimes and spreads come from
 * the Build call or its body. StreamParticles and BurstParticles make the colliding particle
 * systems; Contacts and Marks attach what reacts to hits. Static fields initialise in textual
 * order, so each list must stay below the entries it collects.
 */
using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Particles;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Engine.UI;
using DummyArena.Game.Feedback.Juice;
using DummyArena.Game.Flow;
using DummyArena.Game.Stuff;
using DummyArena.Game.Weapons.Special;
using static DummyArena.Game.Content.Weapons.SpecialWeaponModels;

namespace DummyArena.Game.Content.Weapons;

/// <summary>
/// The particle weapons (flamethrower, water hose, acid sprayer, sonic cannon), the spray cans and the remote strikes
/// (orbital laser, shock drone): their rows and the templates built from them.
/// </summary>
public static class StreamWeapons
{
    /// <summary>Streams are pushed away from the player, into the arena.</summary>
    private static readonly Vector3 Away = Vector3.UnitZ;

    /// <summary>
    /// A class of its own, so its fields can initialise without those of StreamWeapons. The outer
    /// initialisers read these rows; if an initialiser here read an outer static field in turn, the
    /// outer set could run while the rows are still unset, and the templates would receive nothing.
    /// ToFloats reads no static field, so it does not depend on that order. Inside this class
    /// NozzleOffset must stay above the rows, because Stream copies its value while they are being
    /// made.
    /// </summary>
    public static class Rows
    {
        // The rows stand on their own: the catalog reads them before any template is built.

        /// <summary>The nozzle sits low and to the right of the camera, so the stream comes from the player's hand.</summary>
        internal static readonly Vector3 NozzleOffset = new(0.3f, -0.3f, 0.75f);

        /// <summary>
        /// Zero alpha is what means "no mark": Marks tests only W and then adds no paint
        /// components, so the other three channels play no part in it.
        /// </summary>
        private static readonly Vector4 NoMark = Vector4.Zero;

        /// <summary>
        /// Damage and Coins are left at StuffRow's own defaults; the template is built with counts
        /// on, so those defaults are what the hits use. Push 2 is under the limit of 10 in
        /// StreamParticles, so this stream does not turn on sliding.
        /// </summary>
        public static readonly StuffRow Flamethrower = Stream("flamethrower", "Flamethrower", new Rgba(196, 64, 36), new StreamKind(
            new Vector4(1f, 0.55f, 0.16f, 0.32f), new Vector4(0.55f, 0.08f, 0.02f, 0f), Additive: true, Speed: 13f, Size: 0.2f, Unpin: 0.4f, Push: 2f,
            Mark: new Vector4(0.08f, 0.06f, 0.05f, 0.55f)));

        /// <summary>
        /// The push is the point of this weapon: 26 is over the sliding limit of 10 in
        /// StreamParticles. The zero Damage and Coins agree with counts: false in its template,
        /// which leaves out the damage component altogether; to make water hurt, both places have
        /// to change.
        /// </summary>
        public static readonly StuffRow WaterHose = Stream("water-hose", "Water Hose", new Rgba(40, 150, 70), new StreamKind(
            new Vector4(0.75f, 0.9f, 1f, 0.8f), new Vector4(0.45f, 0.65f, 0.95f, 0f), Additive: false, Speed: 13f, Size: 0.1f, Unpin: 1.5f, Push: 26f,
            Mark: new Vector4(0.65f, 0.8f, 1f, 0.35f))) with
        {
            Damage = 0,
            Coins = 0,
        };

        public static readonly StuffRow AcidSprayer = Stream("acid-sprayer", "Acid Sprayer", new Rgba(120, 190, 40), new StreamKind(
            new Vector4(0.45f, 0.95f, 0.2f, 0.5f), new Vector4(0.15f, 0.45f, 0.05f, 0f), Additive: true, Speed: 10f, Size: 0.12f, Unpin: 0.3f, Push: 1f,
            Mark: new Vector4(0.3f, 0.75f, 0.1f, 0.7f))) with
        {
            Damage = 2,
        };

        /// <summary>
        /// Speed is the upper end of the burst: BuildSonic draws start speeds from 80% of it, so
        /// from 12.8 to 16, and gives the ring the lower figure. Push 45 is the strongest in this
        /// table.
        /// </summary>
        public static readonly StuffRow SonicCannon = Stream("sonic-cannon", "Sonic Cannon", new Rgba(90, 110, 150), new StreamKind(
            new Vector4(0.85f, 0.95f, 1f, 0.55f), new Vector4(0.6f, 0.8f, 1f, 0f), Additive: true, Speed: 16f, Size: 0.3f, Unpin: 6f, Push: 45f, Mark: NoMark)) with
        {
            Damage = 2,
            Coins = 1,
        };

        public static readonly StuffRow RedSpray = Spray("spray-red", "Red Spray", new Rgba(214, 40, 40));

        public static readonly StuffRow BlueSpray = Spray("spray-blue", "Blue Spray", new Rgba(40, 90, 220));

        public static readonly StuffRow GreenSpray = Spray("spray-green", "Green Spray", new Rgba(40, 180, 70));

        public static readonly StuffRow PinkSpray = Spray("spray-pink", "Pink Spray", new Rgba(250, 70, 170));

        public static readonly StuffRow BlackSpray = Spray("spray-black", "Black Spray", new Rgba(24, 24, 28));

        /// <summary>
        /// Written out in full instead of through Stream, since that helper would give it the
        /// hand-held CamOffset, and this strike works from an aim point over the arena. BuildLaser
        /// uses Push as a downward force and Mark as the scorch colour.
        /// </summary>
        public static readonly StuffRow OrbitalLaser = new()
        {
            Id = new ItemId("orbital-laser"),
            DisplayName = "Orbital Laser",
            Material = HitMaterial.Body,
            CoinMultiplier = GameManager.CoinMultiplier,
            Kind = new StreamKind(new Vector4(1f, 0.35f, 0.3f, 1f), new Vector4(1f, 0.8f, 0.4f, 0f), Additive: true, Speed: 4f, Size: 0.12f, Unpin: 2f, Push: 8f,
                Mark: new Vector4(0.1f, 0.07f, 0.06f, 0.6f)),
            Damage = 2,
            Coins = 1,
            SelfManaged = true,
            Colour = new Rgba(230, 60, 60),
        };

        /// <summary>
        /// Like the laser, it has no CamOffset. BuildDrone splits Push into two parts: 30 becomes a
        /// force of 30 along Z and 9 downwards.
        /// </summary>
        public static readonly StuffRow ShockDrone = new()
        {
            Id = new ItemId("shock-drone"),
            DisplayName = "Shock Drone",
            Material = HitMaterial.Body,
            CoinMultiplier = GameManager.CoinMultiplier,
            Kind = new StreamKind(new Vector4(0.6f, 0.85f, 1f, 1f), new Vector4(0.3f, 0.5f, 1f, 0f), Additive: true, Speed: 7f, Size: 0.14f, Unpin: 10f, Push: 30f, Mark: NoMark),
            Damage = 3,
            Coins = 1,
            SelfManaged = true,
            Colour = new Rgba(60, 70, 90),
        };

        /// <summary>
        /// Must stay the last row field: initialisers run top to bottom, and a row declared below
        /// this line would still be unset when the array is filled.
        /// </summary>
        public static readonly StuffRow[] All = [Flamethrower, WaterHose, AcidSprayer, SonicCannon, RedSpray, BlueSpray, GreenSpray, PinkSpray, BlackSpray, OrbitalLaser, ShockDrone];

        /// <summary>
        /// Fills in what the hand-held streams share. A row that needs other damage or coins
        /// changes them afterwards through "with", which yields a changed copy, so the helper needs
        /// no extra parameters.
        /// </summary>
        private static StuffRow Stream(string id, string name, Rgba colour, StreamKind kind) => new()
        {
            Id = new ItemId(id),
            DisplayName = name,
            Kind = kind,
            Material = HitMaterial.Body,
            CoinMultiplier = GameManager.CoinMultiplier,
            SelfManaged = true,
            CamOffset = NozzleOffset,
            Colour = colour,
        };

        /// <summary>
        /// One colour drives the body of the can, the mist and the paint mark. The mark keeps the
        /// alpha of that colour, while BuildSpray replaces both mist alphas with its own. Push and
        /// Unpin are zero, and BuildSpray adds no contact components, so a can only paints.
        /// </summary>
        private static StuffRow Spray(string id, string name, Rgba colour) => new()
        {
            Id = new ItemId(id),
            DisplayName = name,
            Material = HitMaterial.Body,
            CoinMultiplier = GameManager.CoinMultiplier,
            Kind = new StreamKind(ToFloats(colour), ToFloats(colour) with { W = 0.5f }, Additive: false, Speed: 3.2f, Size: 0.05f, Unpin: 0, Push: 0, Mark: ToFloats(colour)),
            Damage = 0,
            Coins = 0,
            SelfManaged = true,
            Colour = colour,
        };
    }

    /// <summary>
    /// The slightly negative gravity lets the flames drift up, where water and acid use positive
    /// values and fall in an arc. The delegate behind this template reads AmountHud, which is
    /// initialised further down, so it gives a complete weapon only when run after all the static
    /// fields are set.
    /// </summary>
    public static readonly Template Flamethrower = BuildStream(Rows.Flamethrower, rate: 220, spread: 8f, life: 0.95f, gravity: -0.1f, grow: 3.2f, counts: true);

    /// <summary>
    /// With counts off, hits push the dummy but carry no damage or coins.
    /// </summary>
    public static readonly Template WaterHose = BuildStream(Rows.WaterHose, rate: 200, spread: 3f, life: 0.9f, gravity: 0.7f, grow: 1.8f, counts: false);

    public static readonly Template AcidSprayer = BuildStream(Rows.AcidSprayer, rate: 160, spread: 6f, life: 1.1f, gravity: 0.55f, grow: 1.6f, counts: true);

    public static readonly Template SonicCannon = BuildSonic(Rows.SonicCannon);

    public static readonly Template RedSpray = BuildSpray(Rows.RedSpray);

    public static readonly Template BlueSpray = BuildSpray(Rows.BlueSpray);

    public static readonly Template GreenSpray = BuildSpray(Rows.GreenSpray);

    public static readonly Template PinkSpray = BuildSpray(Rows.PinkSpray);

    public static readonly Template BlackSpray = BuildSpray(Rows.BlackSpray);

    public static readonly Template OrbitalLaser = BuildLaser(Rows.OrbitalLaser);

    public static readonly Template ShockDrone = BuildDrone(Rows.ShockDrone);

    /// <summary>
    /// Lists the templates in the same order as Rows.All. A new weapon needs an entry in both
    /// lists, and its template field must be declared above this one.
    /// </summary>
    public static readonly Template[] All = [Flamethrower, WaterHose, AcidSprayer, SonicCannon, RedSpray, BlueSpray, GreenSpray, PinkSpray, BlackSpray, OrbitalLaser, ShockDrone];

    /// <summary>The kind-specific part of one of these rows.</summary>
    public static StreamKind KindOf(StuffRow row) => (StreamKind)row.Kind;

    /// <summary>What the particles strike: the dummy, the floor and the walls (not the stuff lying about).</summary>
    private static int StreamMask => LayerMask.GetMask(GameLayers.DummyBody, GameLayers.Ground, GameLayers.Default);

    /// <summary>The stream's amount panel: a bar of what is left, placed into "StuffHUD" by the weapon.</summary>
    public static readonly Template AmountHud = LevelPanel("AmountHUD", "FUEL", Palette.Accent);

    /// <summary>The spray's paint-level panel.</summary>
    public static readonly Template PaintHud = LevelPanel("PaintHUD", "PAINT", Palette.Magic);

    /// <summary>
    /// Scales byte-range channels to 0..1 for the particle and paint colours. The red can's 214,
    /// 40, 40 becomes about 0.84, 0.16, 0.16; alpha is scaled in the same way.
    /// </summary>
    private static Vector4 ToFloats(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>
    /// Both level panels come from here and differ only in name, caption and bar colour. The root
    /// gets a RectTransform first, so that the background has a UI parent; the label and the bar
    /// are children of the background and are placed against it.
    /// </summary>
    private static Template LevelPanel(string name, string caption, UiColor colour) => new(name, root =>
    {
        root.AddComponent<RectTransform>();
        var back = UiFactory.CreateImage(root, "Back", Palette.Panel, 18);
        back.RectTransform.Place(new Vector2(0, 0), Vector2.Zero, new Vector2(340, 84));
        // The panel only displays a level, so the background and the label are kept out of pointer
        // hits and do not cover controls beneath them.
        back.RaycastTarget = false;
        var label = UiFactory.CreateText(back.SceneObject, "Label", caption, 26, Palette.TextMuted, TextAlignment.MiddleLeft);
        label.Bold = true;
        label.RaycastTarget = false;
        label.RectTransform.Place(new Vector2(0, 1), new Vector2(18, -6), new Vector2(200, 30));
        var bar = UiFactory.CreateProgressBar(back.SceneObject, "Bar", colour);
        bar.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(300, 30));
        bar.SmoothTime = 0.08f;
    });

    /// <summary>
    /// The stream's particles: a widening cone that collides with the dummy and the arena, lit or covering, with the
    /// contact components that turn its hits into damage, coins and pushes, and marks where it lands.
    /// </summary>
    private static ParticleSystem StreamParticles(SceneObject o, StuffRow w, float rate, float spread, float life, float gravity, float grow, bool counts)
    {
        var k = KindOf(w);
        var ps = o.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.Looping = true;
            p.RateOverTime = rate;
            // The row's speed and size, like the life argument, are upper limits, and each
            // particle draws a value somewhat below them. For the flamethrower, life 0.95 gives
            // about 0.67 to 0.95 and speed 13 gives 11.05 to 13, which keeps the stream from
            // moving as one solid front.
            p.StartLifetime = new FloatRange(life * 0.7f, life);
            p.StartSpeed = new FloatRange(k.Speed * 0.85f, k.Speed);
            p.StartSize = new FloatRange(k.Size * 0.7f, k.Size);
            p.StartColor = Vector4.One;
            // At 35% of its life a particle has moved 40% of the way to the end colour but keeps
            // its starting alpha, and only then fades. For the flame, alpha stays at 0.32 up to
            // that point; a plain blend would already be down to 0.19 there.
            p.ColorOverLifetime = new ColorGradient((0f, k.Colour), (0.35f, Vector4.Lerp(k.Colour, k.EndColour, 0.4f) with { W = k.Colour.W }), (1f, k.EndColour));
            p.SizeOverLifetime = FloatCurve.Linear(1f, grow);
            p.GravityModifier = gravity;
            p.Shape = ParticleShapeType.Cone;
            p.ConeAngle = spread;
            p.ShapeRadius = 0.03f;
            // No particle outlives life, so about rate * life are alive at once, and 16 more leave
            // some slack. Acid: 160 * 1.1 = 176, plus 16 makes 192. Deriving the cap here means a
            // higher rate or a longer life does not run into a fixed limit.
            p.MaxParticles = (int)(rate * life) + 16;
            p.CollisionEnabled = true;
            p.CollisionLayerMask = StreamMask;
            p.Bounce = 0.15f;
            p.Dampen = 0.6f;
            p.LifetimeLoss = 0.35f;
            p.CollisionRadius = 0.03f;
            p.Additive = k.Additive;
        });
        // Only the damage component is optional. The push component below is added either way,
        // which is how the water hose can shove without scoring.
        if (counts)
        {
            o.AddComponent<ParticlesDamageGainCoins>(c =>
            {
                c.damage = w.Damage;
                c.gain_coins = w.Coins;
                c.item = w;
            });
        }

        o.AddComponent<ParticlesUnpin>(u =>
        {
            u.unpin = k.Unpin;
            u.forceDir = Away * k.Push;
            // Sliding is chosen by strength and not by weapon: among the rows built here the hose
            // (26) passes, while flame (2) and acid (1) do not. Raising a row's Push to 10 or more
            // therefore also changes how its hits behave.
            u.slideOnCollisions = k.Push >= 10f;
            u.slideEvery = 8;
            u.xMlp = 0.4f;
            u.zMlp = 1.5f;
        });
        Marks(o, k.Mark, 0.12f, perReport: 1);
        return ps;
    }

    /// <summary>The painting set-up on a particle system: where its particles land on a paintable surface, a mark.</summary>
    private static void Marks(SceneObject o, Vector4 colour, float size, int perReport)
    {
        if (colour.W <= 0f)
        {
            return;
        }

        o.AddComponent<PaintHitHandler>(h =>
        {
            h.BrushColor = colour;
            h.BrushSize = size;
            h.LayerMask = StreamMask;
        });
        o.AddComponent<ParticlePainter>(p => p.MaxMarksPerReport = perReport);
    }

    /// <summary>
    /// A stream weapon of <paramref name="w"/>'s row; <paramref name="extra"/> adds what a stream of its own does with
    /// its hits (the effects on the dummy), given the root and the stream's particle system.
    /// </summary>
    internal static Template BuildStream(StuffRow w, float rate, float spread, float life, float gravity, float grow, bool counts, Action<SceneObject, ParticleSystem>? extra = null) => new(w.DisplayName, root =>
    {
        w.AddSettings(root);
        root.AddComponent<AudioSource>(s =>
        {
            // Chosen by item id, and anything not named here gets the hiss, as the acid sprayer
            // does. A new stream with a sound of its own needs a case, and renaming an id without
            // changing it here silently switches that weapon to the hiss.
            s.Clip = w.Id.Value switch
            {
                "flamethrower" => StreamWeaponSounds.Flame,
                "water-hose" => StreamWeaponSounds.Water,
                _ => StreamWeaponSounds.Hiss,
            };
            s.Loop = true;
            s.Volume = 0.6f;
        });
        var nozzle = root.CreateChild("Nozzle");
        Nozzle(nozzle, w.Colour);
        // The tip is centred at 0.24 and is 0.04 long, so it ends at 0.26; starting at 0.3 puts
        // the particles just clear of the model. As a child of the nozzle, the stream turns with
        // the transform that ShotParticles gets as barrelDir.
        var stream = nozzle.CreateChild("Stream", new Vector3(0, 0, 0.3f));
        var ps = StreamParticles(stream, w, rate, spread, life, gravity, grow, counts);
        root.AddComponent<ShotParticles>(s =>
        {
            s.camOffset = w.CamOffset;
            s.barrelDir = nozzle.Transform;
            s.particles = ps;
            s.particlesHUDTemplate = AmountHud;
        });
        // Runs last, so the callback finds the root complete, with its settings, sound, stream and
        // ShotParticles already in place.
        extra?.Invoke(root, ps);
    });

    /// <summary>A nozzle held out in front: a tank-coloured grip, a metal barrel and a dark tip.</summary>
    private static void Nozzle(SceneObject o, Rgba colour)
    {
        Piece(o, "Grip", new Vector3(0, -0.035f, -0.06f), PrimitiveShape.Cylinder, new Vector3(0.05f, 0.1f, 0.05f), colour);
        Piece(o, "Barrel", new Vector3(0, 0, 0.08f), PrimitiveShape.Box, new Vector3(0.026f, 0.026f, 0.3f), HandWeaponModels.Steel);
        Piece(o, "Tip", new Vector3(0, 0, 0.24f), PrimitiveShape.Box, new Vector3(0.04f, 0.04f, 0.04f), Iron);
    }

    /// <summary>
    /// One shot is made of two things that share a speed: a burst that collides and carries the
    /// hits, and a ring that is only drawn. PressureRing and the weapon component are given the
    /// same particle system, so the burst must be built before either of them.
    /// </summary>
    private static Template BuildSonic(StuffRow w) => new(w.DisplayName, root =>
    {
        var k = KindOf(w);
        w.AddSettings(root);
        var burst = root.CreateChild("Burst", new Vector3(0, 0, 0.3f));
        var ps = BurstParticles(burst, w, 90, 0.3f, new FloatRange(0.45f, 0.6f), 0.8f, FloatCurve.Linear(0.6f, 3f), 0.25f, cone: 12f, hitsPerStep: 4, Away * k.Push);
        ps.Dampen = 0.7f;
        ps.LifetimeLoss = 0.6f;
        // This component exists because BurstParticles has already called Contacts on the same
        // object; fetched any earlier, it would be null. The changes here make the blow slide what
        // it hits, which Contacts does not set up.
        var push = burst.GetComponent<ParticlesUnpin>()!;
        push.slideOnCollisions = true;
        push.slideEvery = 3;
        push.zMlp = 3f;
        var ring = root.CreateChild("Ring");
        var shape = ring.CreateChild("Shape");
        // A quarter turn about X carries the mesh's Y axis to Z, so a ring that lies flat, as in
        // the laser's reticle, stands upright and faces forward. The turn sits on a child, leaving
        // the parent transform unrotated for PressureRing.
        shape.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var renderer = shape.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Custom;
            r.Mesh = SpecialWeaponModels.Ring;
            r.Unlit = true;
            r.Transparent = true;
            r.CastsShadow = false;
            r.Enabled = false;
        });
        root.AddComponent<PressureRing>(r =>
        {
            r.burst = ps;
            r.ring = ring.Transform;
            r.shape = renderer;
            // The same 0.8 as the slowest factor passed to BurstParticles: 16 * 0.8 = 12.8, so the
            // ring keeps pace with the rear of the burst. Change the two together.
            r.speed = k.Speed * 0.8f;
        });
        root.AddComponent<Game.Weapons.Special.SonicCannon>(c =>
        {
            c.camOffset = w.CamOffset;
            c.particles = ps;
            c.shotSound = StreamWeaponSounds.Boom;
        });
    });

    /// <summary>
    /// A burst thrown all at once along the object's forward axis, lit, that collides with the dummy and the arena
    /// and carries the contact components.
    /// </summary>
    private static ParticleSystem BurstParticles(SceneObject o, StuffRow w, int count, float duration, FloatRange life, float slowest, FloatCurve size, float radius, float cone, int hitsPerStep, Vector3 force)
    {
        var k = KindOf(w);
        var ps = o.AddComponent<ParticleSystem>(p =>
        {
            p.OneBurst(count, duration, life, new FloatRange(k.Speed * slowest, k.Speed), new FloatRange(k.Size * 0.6f, k.Size), Vector4.One, size, 0f,
                ParticleShapeType.Cone, radius, coneAngle: cone);
            p.ColorOverLifetime = new ColorGradient((0f, k.Colour), (1f, k.EndColour));
            p.PlayOnAwake = false;
            p.CollisionEnabled = true;
            p.CollisionLayerMask = StreamMask;
            p.Bounce = 0.1f;
            // Fixed here and not read from the row. Both rows that use a burst, the sonic cannon
            // and the drone, also say Additive: true; a covering burst would need this line to
            // follow the row.
            p.Additive = true;
        });
        // Adding the contact components here means each caller gets a burst that already scores
        // and pushes. Callers then adjust Dampen, Bounce or LifetimeLoss on the returned system,
        // which replaces the values set above.
        Contacts(o, w, hitsPerStep, force);
        return ps;
    }

    /// <summary>What turns the contacts of the particles (or the bolt) on <paramref name="o"/> into the row's damage and coins, and a push.</summary>
    private static void Contacts(SceneObject o, StuffRow w, int hitsPerStep, Vector3 force)
    {
        o.AddComponent<ParticlesDamageGainCoins>(c =>
        {
            // Coins and damage share one step, so they advance together. The step is set per
            // weapon to suit how many hits it lands: 4 for the sonic burst, 3 for the drone and 6
            // for the laser. StreamParticles does not set these and keeps the component's
            // defaults.
            c.particlesPerCoin = hitsPerStep;
            c.particlesPerHP = hitsPerStep;
            c.damage = w.Damage;
            c.gain_coins = w.Coins;
            c.item = w;
        });
        o.AddComponent<ParticlesUnpin>(u =>
        {
            u.unpin = KindOf(w).Unpin;
            u.forceDir = force;
        });
    }

    /// <summary>
    /// The can and the mist hang under one "Spray" object, which is handed to SprayPaint together
    /// with the particles. The mist is a sibling of the can, not its child, so the can's quarter
    /// turn does not tilt the direction of the spray.
    /// </summary>
    private static Template BuildSpray(StuffRow w) => new(w.DisplayName, root =>
    {
        var k = KindOf(w);
        w.AddSettings(root);
        root.AddComponent<AudioSource>(s =>
        {
            s.Clip = StreamWeaponSounds.Hiss;
            s.Loop = true;
            s.Volume = 0.4f;
        });
        var spray = root.CreateChild("Spray");
        spray.AddComponent<SprayNozzle>();
        SprayCan(spray.CreateChild("Can"), w.Colour);
        var mist = spray.CreateChild("Mist", new Vector3(0, 0.09f, 0.05f));
        var ps = mist.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = true;
            p.RateOverTime = 120;
            p.StartLifetime = new FloatRange(0.2f, 0.3f);
            p.StartSpeed = new FloatRange(k.Speed * 0.8f, k.Speed);
            p.StartSize = new FloatRange(k.Size * 0.6f, k.Size);
            p.StartColor = Vector4.One;
            // Fixed alphas replace those of the row, so the mist starts nearly opaque and fades
            // out fully whatever colour the can has.
            p.ColorOverLifetime = new ColorGradient((0f, k.Colour with { W = 0.9f }), (1f, k.EndColour with { W = 0f }));
            p.SizeOverLifetime = FloatCurve.Linear(1f, 2.5f);
            p.Shape = ParticleShapeType.Cone;
            p.ConeAngle = 7f;
            p.ShapeRadius = 0.01f;
            // At 120 a second and at most 0.3 seconds of life, about 36 particles are alive at
            // once, so 48 leaves room. Raise it along with the rate or the lifetime.
            p.MaxParticles = 48;
            p.CollisionEnabled = true;
            p.CollisionLayerMask = StreamMask;
            p.LifetimeLoss = 1f;
        });
        Marks(mist, k.Mark, 0.11f, perReport: 3);
        root.AddComponent<SprayPaint>(s =>
        {
            s.hitLayerMask = StreamMask;
            s.sprayPaintObj = spray;
            s.sprayParticles = ps;
            s.sprayLevelTemplate = PaintHud;
        });
    });

    /// <summary>An aerosol can lying along its aim: a coloured body, a metal shoulder and a white cap.</summary>
    private static void SprayCan(SceneObject o, Rgba colour)
    {
        // The pieces are laid out upright along Y, and this quarter turn about X carries Y to Z.
        // The cap at y = 0.06 thus ends up in front, at z = 0.06.
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        Piece(o, "Body", new Vector3(0, -0.06f, 0), PrimitiveShape.Cylinder, new Vector3(0.07f, 0.16f, 0.07f), colour);
        Piece(o, "Shoulder", new Vector3(0, 0.035f, 0), PrimitiveShape.Cylinder, new Vector3(0.06f, 0.03f, 0.06f), HandWeaponModels.Steel);
        Piece(o, "Cap", new Vector3(0, 0.06f, 0), PrimitiveShape.Box, new Vector3(0.025f, 0.025f, 0.025f), Ivory);
    }

    /// <summary>
    /// The remote strikes' controls: their own canvas with the "Move" stick (bottom left), a fire button (bottom
    /// right, also on the player's fire key); the hint over the item's name names the keys.
    /// </summary>
    private static (SceneObject Root, Canvas Canvas) RemoteUi(SceneObject root, string fireLabel, Action fire)
    {
        var canvas = UiFactory.CreateElement(root, "RemoteUI").SceneObject.AddComponent<Canvas>(c => c.SortOrder = 1);
        var ui = canvas.SceneObject;
        var stick = UiFactory.CreateJoystick(ui, "Joystick", RemoteControls.StickName, 300);
        stick.SceneObject.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(70, 70), new Vector2(300, 300));
        var button = UiFactory.CreateButton(ui, "Fire", fireLabel, fire, Palette.Danger, 44);
        button.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(1, 0), new Vector2(-90, 50), new Vector2(220, 220));
        // Half of the button's 220 side, which makes it a circle; resize both together.
        button.SceneObject.GetComponent<Image>()!.CornerRadius = 110;
        button.SceneObject.AddComponent<FireKey>();
        return (ui, canvas);
    }

    /// <summary>
    /// The aim point ties the parts together: the beam starts from it, the reticle follows it and
    /// OrbitalStrike receives its transform to move. It is therefore created first, then the impact
    /// sparks and the beam, and last the strike component that needs both.
    /// </summary>
    private static Template BuildLaser(StuffRow w) => new(w.DisplayName, root =>
    {
        var k = KindOf(w);
        w.AddSettings(root);
        root.AddComponent<AudioSource>(s =>
        {
            s.Clip = StreamWeaponSounds.Laser;
            s.Loop = true;
            s.Volume = 0.5f;
        });
        // Just under the ceiling: the beam comes down from out of sight.
        var aim = root.CreateChild("AimPoint", new Vector3(0, 5.8f, 0));
        var reticle = root.CreateChild("Reticle");
        reticle.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Custom;
            r.Mesh = SpecialWeaponModels.Ring;
            r.Size = new Vector3(0.7f, 1f, 0.7f);
            r.Colour = new Rgba(255, 70, 60, 200);
            r.Unlit = true;
            r.Transparent = true;
            r.CastsShadow = false;
        });
        reticle.AddComponent<GroundReticle>(g => g.target = aim.Transform);

        var impact = root.CreateChild("Impact").AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.Looping = true;
            p.RateOverTime = 90;
            p.StartLifetime = new FloatRange(0.25f, 0.5f);
            p.StartSpeed = new FloatRange(1.5f, 3.5f);
            p.StartSize = new FloatRange(0.05f, 0.12f);
            p.StartColor = Vector4.One;
            p.ColorOverLifetime = new ColorGradient((0f, new Vector4(1f, 0.95f, 0.7f, 1f)), (1f, new Vector4(1f, 0.3f, 0.1f, 0f)));
            p.GravityModifier = 0.6f;
            p.Shape = ParticleShapeType.Sphere;
            p.ShapeRadius = 0.08f;
            p.MaxParticles = 60;
            p.Additive = true;
        });
        var beam = root.CreateChild("Beam");
        var bolt = beam.AddComponent<LightningEffect>(l =>
        {
            // The beam starts at the aim point, 5.8 above the root, and runs straight down. A
            // reach of 12 carries it to 6.2 below the root, so it meets a floor at root height
            // with plenty to spare.
            l.StartObject = aim;
            l.Direction = -Vector3.UnitY;
            l.Reach = 12f;
            l.Segments = 10;
            l.Amplitude = 0.06f;
            l.Width = 0.34f;
            l.Branches = 2;
            l.BranchLength = 0.05f;
            l.FlickerRate = 30f;
            // The row's colour is opaque, so its alpha is lowered here to make the wide bolt a
            // glow. The core below is drawn at full alpha and only 0.09 wide against 0.34, which
            // gives the beam a bright centre.
            l.Color = k.Colour with { W = 0.45f };
            l.CollisionLayerMask = StreamMask;
            // The beam burns at one pace, whatever the frame rate.
            l.ReportInterval = 1f / 30f;
        });
        beam.CreateChild("Core").AddComponent<BeamCore>(c =>
        {
            c.beam = bolt;
            c.width = 0.09f;
            c.colour = new Vector4(1f, 0.92f, 0.85f, 1f);
        });
        beam.AddComponent<LaserImpact>(i => i.impact = impact);
        // The force points down along the beam, not away from the player as with the hand-held
        // streams. Contacts and Marks go on the beam object itself, since the bolt, not the
        // sparks, is what reports the hits.
        Contacts(beam, w, hitsPerStep: 6, new Vector3(0, -k.Push, 0));
        Marks(beam, k.Mark, 0.14f, perReport: 1);
        var strike = root.AddComponent<OrbitalStrike>(s =>
        {
            s.spell = bolt;
            s.particlesCollision = impact;
            s.laser = aim.Transform;
            s.laserMoveSpeed = 0.06f;
            s.laserTime = 1.5f;
        });
        // The button needs the strike's method and the strike needs the finished controls, so this
        // takes two steps: add the component, build the controls around its method, then hand root
        // and canvas back to it.
        var (ui, canvas) = RemoteUi(root, "FIRE", strike.ActivateLaser);
        strike.uiRoot = ui;
        strike.joystickCanvas = canvas;
        root.AddComponent<LaserHum>(h =>
        {
            h.strike = strike;
        });
    });

    /// <summary>
    /// Movement and lean are split over two nested objects, "Drone" and "Tilt", which the component
    /// receives separately. The shock hangs under the tilt, so the burst leans with the model.
    /// </summary>
    private static Template BuildDrone(StuffRow w) => new(w.DisplayName, root =>
    {
        var k = KindOf(w);
        w.AddSettings(root);
        // No clip is set on the source; the zap goes to the ShockDrone component as shockSound.
        root.AddComponent<AudioSource>();
        var drone = root.CreateChild("Drone", new Vector3(0, 2.5f, -0.8f));
        var tilt = drone.CreateChild("Tilt");
        DroneModel(tilt, w.Colour);
        var shock = tilt.CreateChild("Shock", new Vector3(0, -0.12f, 0));
        // Bursts fly along the forward axis, and this quarter turn about X carries forward to
        // straight down, so the shock strikes what is beneath the drone.
        shock.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        // The size curve falls from 1 to 0.3, so the sparks shrink as they fly, while the sonic
        // burst grows. Speeds run from 4.2 to 7, a wider spread than the cannon's.
        var ps = BurstParticles(shock, w, 160, 0.25f, new FloatRange(0.35f, 0.55f), 0.6f, FloatCurve.Linear(1f, 0.3f), 0.15f, cone: 35f, hitsPerStep: 3, new Vector3(0, -k.Push * 0.3f, k.Push));
        ps.Bounce = 0.3f;
        ps.LifetimeLoss = 0.5f;
        var drones = root.AddComponent<Game.Weapons.Special.ShockDrone>(d =>
        {
            d.drone = drone.Transform;
            d.tilt = tilt.Transform;
            d.shockParticles = ps;
            d.shockSound = SoundLibrary.Get(SoundLibrary.Zap);
            d.droneMoveSpeed = 0.05f;
            d.droneTiltAngle = 18f;
        });
        var (ui, canvas) = RemoteUi(root, "SHOCK", drones.Shock);
        drones.uiRoot = ui;
        drones.joystickCanvas = canvas;
    });

    /// <summary>A quadcopter: a dark body with a lit eye, four arms and a rotor disc on each.</summary>
    private static void DroneModel(SceneObject o, Rgba colour)
    {
        Piece(o, "Body", Vector3.Zero, PrimitiveShape.Box, new Vector3(0.32f, 0.1f, 0.32f), colour);
        Piece(o, "Eye", new Vector3(0, -0.02f, -0.17f), PrimitiveShape.Sphere, new Vector3(0.06f), new Rgba(120, 210, 255)).GetComponent<MeshRenderer>()!.Unlit = true;
        for (var i = 0; i < 4; i++)
        {
            // The offset of an eighth turn puts the arms at 45, 135, 225 and 315 degrees, over the
            // corners of the body and clear of the eye on its front face.
            var a = (i * MathF.PI / 2) + (MathF.PI / 4);
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var arm = Piece(o, "Arm", dir * 0.2f, PrimitiveShape.Box, new Vector3(0.24f, 0.03f, 0.03f), Iron);
            // Turning by +a about Y would carry the X axis to (cos a, 0, -sin a), so the minus
            // sign is needed to lay the box's long side along dir.
            arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
            // The arm is 0.24 long and centred at 0.2, so it spans 0.08 to 0.32 from the middle,
            // and the rotor sits exactly over its outer end.
            Piece(o, "Rotor", (dir * 0.32f) + new Vector3(0, 0.05f, 0), PrimitiveShape.Cylinder, new Vector3(0.2f, 0.01f, 0.2f), new Rgba(200, 210, 220, 150))
                .GetComponent<MeshRenderer>()!.Transparent = true;
        }
    }
}
