/*
 * Describes the things a player can throw, place or drop as rows of data, and turns each row into
 * a template whose callback assembles the scene object. Build looks at the type of the row's Kind
 * and goes to Thrown, Positioned or RayGuided; numbers, sounds and particles come from the row,
 * while those methods decide which components an object has. Thrown and Positioned share
 * AddCollider, which fits the collision shape to the drawn one. The static fields depend on their
 * order: helpers and single entries stand above the rows, templates and lists that read them.
 */
using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Feedback.Juice;
using DummyArena.Game.Flow;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Content;

/// <summary>The first stuff items: things to throw, place and drop. Each is a row of the stuff table and the template built from it.</summary>
public static class StuffItems
{
    /// <summary>
    /// What thrown stuff reacts to: the dummy, the ground, default objects and other stuff. The
    /// other two kinds use narrower masks of their own.
    /// </summary>
    private static int HitMask => LayerMask.GetMask(GameLayers.DummyBody, GameLayers.Ground, GameLayers.Default, GameLayers.Stuff);

    /// <summary>The stuff table: every item's tuning, keyed by its id.</summary>
    public static class Rows
    {
        /// <summary>
        /// Has to stay above the rows: static fields are set from top to bottom, so a row declared
        /// before it would read a zero offset.
        /// </summary>
        private static readonly Vector3 CamOffset = new(0, -0.35f, 0);

        /// <summary>
        /// The stage table's health values are balanced against this cube, so a change to its
        /// damage shifts the pace of the whole game.
        /// </summary>
        public static readonly StuffRow Cube = ThrownRow("cube", "Cube", new Rgba(196, 140, 78), damage: 4, coins: 1, force: 14, rate: 0.2f,
            SoundLibrary.HitMedium, Effects.WoodChips, HitMaterial.Wood, new ThrownKind(PrimitiveShape.Box, new Vector3(0.32f), Mass: 2f));

        /// <summary>
        /// The one row that sets a damage mode, multiple_time, to go with a high bounciness that
        /// brings it back for more contacts; its damage of 2 is the lowest in the table.
        /// </summary>
        public static readonly StuffRow RubberBall = ThrownRow("rubber-ball", "Rubber Ball", new Rgba(236, 72, 120), damage: 2, coins: 1, force: 16, rate: 0.15f,
            SoundLibrary.Pop, Effects.Poof, HitMaterial.Rubber, new ThrownKind(PrimitiveShape.Sphere, new Vector3(0.26f), Mass: 0.6f, CollisionEffect.damageMode.multiple_time, Bounciness: 0.85f));

        /// <summary>
        /// ThrownRow sets ray_direction for the rotation, and the "with" block replaces it on the
        /// copy, so the other thrown rows keep theirs.
        /// </summary>
        public static readonly StuffRow Brick = ThrownRow("brick", "Brick", new Rgba(170, 70, 50), damage: 6, coins: 2, force: 13, rate: 0.3f,
            SoundLibrary.HitHeavy, Effects.Dust, HitMaterial.Stone, new ThrownKind(PrimitiveShape.Box, new Vector3(0.22f, 0.11f, 0.34f), Mass: 2.5f)) with
        {
            RotationMode = StuffObject.RotationModes.random,
        };

        /// <summary>
        /// Among the thrown rows this has the highest damage, mass and RateTimer, and the lowest
        /// force.
        /// </summary>
        public static readonly StuffRow BowlingBall = ThrownRow("bowling-ball", "Bowling Ball", new Rgba(40, 60, 120), damage: 10, coins: 3, force: 11, rate: 1f,
            SoundLibrary.HitHeavy, Effects.Sparks, HitMaterial.Heavy, new ThrownKind(PrimitiveShape.Sphere, new Vector3(0.3f), Mass: 6f));

        /// <summary>
        /// BurstOnImpact makes Thrown add a DeactivateOnCollision component, which the other rows
        /// go without.
        /// </summary>
        public static readonly StuffRow Watermelon = ThrownRow("watermelon", "Watermelon", new Rgba(60, 150, 60), damage: 8, coins: 2, force: 12, rate: 0.5f,
            SoundLibrary.HitSquishy, Effects.Juice, HitMaterial.Fruit, new ThrownKind(PrimitiveShape.Sphere, new Vector3(0.36f), Mass: 4f, BurstOnImpact: true));

        /// <summary>
        /// Written out in full because ThrownRow does not fit: a dart is thrown in raycast mode and
        /// has no Force or ThrowSound. Its flight and push come from the RayGuidedKind instead.
        /// </summary>
        public static readonly StuffRow Dart = new()
        {
            Id = new("dart"),
            DisplayName = "Dart",
            Material = HitMaterial.Dart,
            CoinMultiplier = GameManager.CoinMultiplier,
            Colour = new Rgba(255, 138, 31),
            Damage = 3,
            Coins = 1,
            CanThrow = true,
            ThrowMode = StuffObject.ThrowModes.raycast,
            CamOffset = CamOffset,
            UseRateLimit = true,
            RateTimer = 0.5f,
            TutorialPopup = "DartHint",
            HitSounds = [SoundLibrary.HitLight],
            HitParticles = [Effects.Dust],
            Kind = new RayGuidedKind(Speed: 22f, RayLength: 0.5f, Push: 40f, Unpin: 5f),
        };

        /// <summary>
        /// With place: true the row can be placed but not dropped. For a cylinder the size reads as
        /// diameter, height, diameter, so this one is 0.7 across and 0.26 high.
        /// </summary>
        public static readonly StuffRow Tyre = PositionedRow("tyre", "Tyre", new Rgba(34, 34, 38), damage: 5, coins: 2, place: true, HitMaterial.Rubber,
            new PositionedKind(PrimitiveShape.Cylinder, new Vector3(0.7f, 0.26f, 0.7f), Mass: 9f)) with
        {
            // Placed and dropped stuff does nothing on a click until its mode is on: say so on selection.
            TutorialPopup = FeedbackTemplates.TyreHint,
        };

        /// <summary>
        /// With place: false the row can be dropped but not placed.
        /// </summary>
        public static readonly StuffRow Barrel = PositionedRow("barrel", "Barrel", new Rgba(200, 60, 40), damage: 12, coins: 3, place: false, HitMaterial.Metal,
            new PositionedKind(PrimitiveShape.Cylinder, new Vector3(0.6f, 0.85f, 0.6f), Mass: 30f, Banded: true)) with
        {
            // Placed and dropped stuff does nothing on a click until its mode is on: say so on selection.
            TutorialPopup = FeedbackTemplates.BarrelHint,
        };

        /// <summary>Every row, in the picker's key order (1 to 8).</summary>
        public static readonly StuffRow[] All = [Cube, RubberBall, Brick, BowlingBall, Watermelon, Dart, Tyre, Barrel];

        /// <summary>
        /// Holds what the thrown rows have in common, so a row lists just what sets it apart. The
        /// one sound and one particle template are wrapped in lists here; a row that needs
        /// something else overrides it using "with", as Brick does.
        /// </summary>
        private static StuffRow ThrownRow(string id, string name, Rgba colour, float damage, int coins, float force, float rate, string hitSound, Template particles, HitMaterial material, ThrownKind kind) => new()
        {
            Id = new(id),
            DisplayName = name,
            Material = material,
            CoinMultiplier = GameManager.CoinMultiplier,
            Colour = colour,
            Damage = damage,
            Coins = coins,
            Force = force,
            CanThrow = true,
            UseRateLimit = true,
            RateTimer = rate,
            CamOffset = CamOffset,
            RotationMode = StuffObject.RotationModes.ray_direction,
            ThrowSound = SoundLibrary.Whoosh,
            HitSounds = [hitSound],
            HitParticles = [particles],
            Kind = kind,
        };

        /// <summary>
        /// The place flag sets CanPlace and its opposite sets CanDrop, so a row made here has
        /// exactly one of the two. Throwing, force and rate limit are not set and keep the defaults
        /// of StuffRow.
        /// </summary>
        private static StuffRow PositionedRow(string id, string name, Rgba colour, float damage, int coins, bool place, HitMaterial material, PositionedKind kind) => new()
        {
            Id = new(id),
            DisplayName = name,
            Material = material,
            CoinMultiplier = GameManager.CoinMultiplier,
            Colour = colour,
            Damage = damage,
            Coins = coins,
            CanPlace = place,
            CanDrop = !place,
            HitSounds = [SoundLibrary.HitHeavy],
            HitParticles = [Effects.Dust],
            Kind = kind,
        };
    }

    /// <summary>
    /// This and the templates below must stay above the All list that collects them; an entry
    /// declared after it would still be null when the list is made.
    /// </summary>
    public static readonly Template Cube = Build(Rows.Cube);

    public static readonly Template RubberBall = Build(Rows.RubberBall);

    public static readonly Template Brick = Build(Rows.Brick);

    public static readonly Template BowlingBall = Build(Rows.BowlingBall);

    public static readonly Template Watermelon = Build(Rows.Watermelon);

    public static readonly Template Dart = Build(Rows.Dart);

    public static readonly Template Tyre = Build(Rows.Tyre);

    public static readonly Template Barrel = Build(Rows.Barrel);

    /// <summary>Everything the picker offers, in key order (1 to 8).</summary>
    public static readonly Template[] All = [Cube, RubberBall, Brick, BowlingBall, Watermelon, Dart, Tyre, Barrel];

    /// <summary>The template of a row of one of the kinds built here.</summary>
    public static Template Build(StuffRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        // The kind's type alone picks the builder. A new kind needs a case here, or its row throws
        // as soon as its template is built, which for a static field means while this class is
        // being initialised.
        return row.Kind switch
        {
            ThrownKind k => Thrown(row, k),
            PositionedKind k => Positioned(row, k),
            RayGuidedKind k => RayGuided(row, k),
            _ => throw new ArgumentException($"{row.Id} is of a kind built elsewhere", nameof(row)),
        };
    }

    /// <summary>
    /// Gives the object no Rigidbody or collider of its own here: ObjectRaycast gets the speed, ray
    /// length and push, and finds its hits by ray.
    /// </summary>
    private static Template RayGuided(StuffRow row, RayGuidedKind kind) => new(row.DisplayName, root =>
    {
        root.Layer = GameLayers.Stuff;
        row.AddSettings(root);
        root.AddComponent<ObjectRaycast>(o =>
        {
            // Leaves out the Stuff layer, unlike HitMask, so the ray is not stopped by other items
            // lying about.
            o.layerMask = LayerMask.GetMask(GameLayers.DummyBody, GameLayers.Ground, GameLayers.Default);
            o.rayLength = kind.RayLength;
            o.speed = kind.Speed;
            o.force = kind.Push;
            o.unpin = kind.Unpin;
            o.hitSounds = row.HitClips();
            // The spread makes a new collection for each object built, so changing it on one
            // object leaves the row as it is.
            o.hitParticles = [.. row.HitParticles];
        });
        // None of the rows sets a lifetime, so the delay is the default of the row's kind.
        root.AddComponent<DelayedDestroy>(d => d.delay = kind.Lifetime);
        Look.Items.Build(root, row);
    });

    /// <summary>
    /// The disc lies 0.01 above the object's origin, clear of a floor at that height, and starts
    /// hidden, so the caller has to show it.
    /// </summary>
    internal static SceneObject BuildGroundCircle(Scene scene)
    {
        var circle = scene.CreateObject("GroundCircle");
        MarkerDisc.Add(circle, "Ring", new Vector3(0, 0.01f, 0), 0.9f, 0.02f, new Rgba(255, 200, 60, 150), shown: false);
        return circle;
    }

    /// <summary>
    /// Puts renderer, collider, body and collision effect on the root itself, so the object's
    /// origin is the middle of its shape. Positioned splits them over two objects instead.
    /// </summary>
    private static Template Thrown(StuffRow row, ThrownKind kind) => new(row.DisplayName, root =>
    {
        root.Layer = GameLayers.Stuff;
        // Cleared stuff goes up in a puff where it lies.
        row.AddSettings(root, s => s.destroyEffect = root);
        root.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = kind.Shape;
            r.Size = kind.Size;
            r.Colour = row.Colour;
            Look.Items.Dress(r, row.Id);
        });
        AddCollider(root, kind.Shape, kind.Size, kind.Bounciness);
        root.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = kind.Mass;
            // Thrown stuff is small and fast; the brick is 0.11 thick. With checks at separate
            // steps it could pass through a thin collider between two of them.
            rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        });
        root.AddComponent<CollisionEffect>(c =>
        {
            c.layerMask = HitMask;
            c.damage = kind.Scoring;
            c.impactThresold = kind.ImpactThreshold;
            c.hitSounds = row.HitClips();
            c.hitParticles = [.. row.HitParticles];
            c.forceDir = kind.Slide;
            c.slideMultiplier = kind.SlideSideways;
        });
        if (kind.BurstOnImpact)
        {
            root.AddComponent<DeactivateOnCollision>();
        }

        root.AddComponent<DelayedDestroy>(d => d.delay = kind.Lifetime);
    });

    /// <summary>
    /// Builds a root that carries the settings and the Rigidbody, and a child that carries the
    /// shape, the collider and the collision effect.
    /// </summary>
    private static Template Positioned(StuffRow row, PositionedKind kind) => new(row.DisplayName, root =>
    {
        root.Layer = GameLayers.Stuff;
        row.AddSettings(root);
        var size = kind.Size;
        // Raised by half its height, so the root's origin is at the bottom and the object stands
        // on the point where it is put: 0.13 for the tyre, 0.425 for the barrel.
        var body = root.CreateChild("Body", new Vector3(0, size.Y / 2, 0));
        // The child needs the layer as well, since the collider that others test against is on it.
        body.Layer = GameLayers.Stuff;
        body.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = kind.Shape;
            r.Size = size;
            r.Colour = row.Colour;
            Look.Items.Dress(r, row.Id);
        });

        AddCollider(body, kind.Shape, size, 0.1f);
        root.AddComponent<Rigidbody>(rb => rb.Mass = kind.Mass);
        body.AddComponent<CollisionEffect>(c =>
        {
            // Masked to the dummy alone, so that landing on the ground or on other stuff does not
            // count as a hit.
            c.layerMask = LayerMask.GetMask(GameLayers.DummyBody);
            c.damage = CollisionEffect.damageMode.single_time;
            c.impactThresold = kind.ImpactThreshold;
            c.hitSounds = row.HitClips();
            c.hitParticles = [.. row.HitParticles];
            c.forceDir = 0;
        });
        root.AddComponent<DelayedDestroy>(d => d.delay = kind.Lifetime);
    });

    /// <summary>
    /// Returns the corners of a 12-sided prism around the origin: indices 0 to 11 are the bottom
    /// ring, 12 to 23 the top one, with i and i + 12 above each other. The corners lie on the
    /// circle, so the flat sides are slightly inside it: at a radius of 0.35 they come to about
    /// 0.338 from the axis.
    /// </summary>
    private static Vector3[] CylinderHull(float radius, float height)
    {
        const int sides = 12;
        var points = new Vector3[sides * 2];
        for (var i = 0; i < sides; i++)
        {
            var a = i * MathF.Tau / sides;
            var x = MathF.Cos(a) * radius;
            var z = MathF.Sin(a) * radius;
            points[i] = new Vector3(x, -height / 2, z);
            points[i + sides] = new Vector3(x, height / 2, z);
        }

        return points;
    }

    /// <summary>
    /// Takes full sizes, as the renderer does, and halves them where a collider wants a radius. The
    /// same size must go to both, or the object collides with a shape other than the one seen.
    /// </summary>
    private static void AddCollider(SceneObject o, PrimitiveShape shape, Vector3 size, float bounciness)
    {
        switch (shape)
        {
            case PrimitiveShape.Sphere:
                o.AddComponent<SphereCollider>(c =>
                {
                    // X alone counts for a sphere: 0.26 gives a radius of 0.13, and Y and Z are
                    // ignored.
                    c.Radius = size.X / 2;
                    c.Bounciness = bounciness;
                });
                break;
            case PrimitiveShape.Cylinder:
                o.AddComponent<MeshCollider>(c =>
                {
                    // X is the diameter and Y the height; Z is ignored, so an oval cylinder would
                    // still collide as a round one.
                    c.SetPoints(CylinderHull(size.X / 2, size.Y));
                    c.Bounciness = bounciness;
                });
                break;
            // Any other shape collides as a box of its full size.
            default:
                o.AddComponent<BoxCollider>(c =>
                {
                    c.Size = size;
                    c.Bounciness = bounciness;
                });
                break;
        }
    }
}
