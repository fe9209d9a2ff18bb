using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Content;

/// <summary>The first stuff items: things to throw, place and drop, each a template with its settings.</summary>
public static class StuffItems
{
    private static readonly Vector3 CamOffset = new(0, -0.35f, 0);

    private static int HitMask => LayerMask.GetMask(GameLayers.DummyBody, GameLayers.Ground, GameLayers.Default, GameLayers.Stuff);

    public static readonly Template Cube = Thrown("Cube", PrimitiveShape.Box, new Vector3(0.32f), new Rgba(196, 140, 78), mass: 2f, s =>
    {
        s.damage = 4;
        s.gain_coins = 1;
        s.force = 14;
    }, CollisionEffect.damageMode.single_time, SoundLibrary.HitMedium, Effects.WoodChips);

    public static readonly Template RubberBall = Thrown("Rubber Ball", PrimitiveShape.Sphere, new Vector3(0.26f), new Rgba(236, 72, 120), mass: 0.6f, s =>
    {
        s.damage = 2;
        s.gain_coins = 1;
        s.force = 16;
        s.rateTimer = 0.15f;
    }, CollisionEffect.damageMode.multiple_time, SoundLibrary.Pop, Effects.Poof, bounciness: 0.85f);

    public static readonly Template Brick = Thrown("Brick", PrimitiveShape.Box, new Vector3(0.22f, 0.11f, 0.34f), new Rgba(170, 70, 50), mass: 2.5f, s =>
    {
        s.damage = 6;
        s.gain_coins = 2;
        s.force = 13;
        s.rotationMode = StuffObject.RotationModes.random;
        s.rateTimer = 0.3f;
    }, CollisionEffect.damageMode.single_time, SoundLibrary.HitHeavy, Effects.Dust);

    public static readonly Template BowlingBall = Thrown("Bowling Ball", PrimitiveShape.Sphere, new Vector3(0.3f), new Rgba(40, 60, 120), mass: 6f, s =>
    {
        s.damage = 10;
        s.gain_coins = 3;
        s.force = 11;
        s.rateTimer = 1f;
    }, CollisionEffect.damageMode.single_time, SoundLibrary.HitHeavy, Effects.Sparks);

    public static readonly Template Watermelon = Thrown("Watermelon", PrimitiveShape.Sphere, new Vector3(0.36f), new Rgba(60, 150, 60), mass: 4f, s =>
    {
        s.damage = 8;
        s.gain_coins = 2;
        s.force = 12;
        s.rateTimer = 0.5f;
    }, CollisionEffect.damageMode.single_time, SoundLibrary.HitSquishy, Effects.Juice, burst: true);

    public static readonly Template Tyre = Positioned("Tyre", PrimitiveShape.Cylinder, new Vector3(0.7f, 0.26f, 0.7f), new Rgba(34, 34, 38), 9f, place: true, s =>
    {
        s.damage = 5;
        s.gain_coins = 2;
    });

    public static readonly Template Barrel = Positioned("Barrel", PrimitiveShape.Cylinder, new Vector3(0.6f, 0.85f, 0.6f), new Rgba(200, 60, 40), 30f, place: false, s =>
    {
        s.damage = 12;
        s.gain_coins = 3;
    });

    public static readonly Template Dart = new("Dart", root =>
    {
        root.Layer = GameLayers.Stuff;
        root.AddComponent<StuffObject>(s =>
        {
            s.canThrow = true;
            s.throwMode = StuffObject.ThrowModes.raycast;
            s.camOffset = CamOffset;
            s.damage = 3;
            s.gain_coins = 1;
            s.useRateLimit = true;
            s.rateTimer = 0.5f;
            s.tutorialPOPUP = "DartHint";
        });
        root.AddComponent<ObjectRaycast>(o =>
        {
            o.layerMask = LayerMask.GetMask(GameLayers.DummyBody, GameLayers.Ground, GameLayers.Default);
            o.rayLength = 0.5f;
            o.speed = 22f;
            o.force = 40f;
            o.unpin = 5f;
            o.hitSounds = [SoundLibrary.Get(SoundLibrary.HitLight)];
            o.hitParticles = [Effects.Dust];
        });
        root.AddComponent<DelayedDestroy>(d => d.delay = 12f);
        var shaft = root.CreateChild("Shaft", new Vector3(0, 0, -0.18f));
        shaft.Transform.LocalRotation = MathUtil.Euler(90, 0, 0);
        shaft.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Cylinder;
            r.Size = new Vector3(0.025f, 0.36f, 0.025f);
            r.Colour = new Rgba(230, 230, 235);
        });
        var tip = root.CreateChild("Tip", new Vector3(0, 0, 0.01f));
        tip.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Sphere;
            r.Size = new Vector3(0.03f);
            r.Colour = new Rgba(90, 90, 100);
        });
        var flights = root.CreateChild("Flights", new Vector3(0, 0, -0.34f));
        flights.AddComponent<MeshRenderer>(r =>
        {
            r.Size = new Vector3(0.1f, 0.1f, 0.06f);
            r.Colour = new Rgba(255, 138, 31);
        });
    });

    /// <summary>Everything the picker offers, in key order (1 to 8).</summary>
    public static readonly Template[] All = [Cube, RubberBall, Brick, BowlingBall, Watermelon, Dart, Tyre, Barrel];

    internal static SceneObject BuildGroundCircle(Scene scene)
    {
        var circle = scene.CreateObject("GroundCircle");
        var ring = circle.CreateChild("Ring", new Vector3(0, 0.01f, 0));
        ring.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Cylinder;
            r.Size = new Vector3(0.9f, 0.02f, 0.9f);
            r.Colour = new Rgba(255, 200, 60, 150);
            r.Transparent = true;
            r.CastsShadow = false;
            r.Enabled = false;
        });
        return circle;
    }

    private static Template Thrown(string name, PrimitiveShape shape, Vector3 size, Rgba colour, float mass, Action<StuffObject> settings,
        CollisionEffect.damageMode mode, string hitSound, Template particles, float bounciness = 0.15f, bool burst = false) => new(name, root =>
    {
        root.Layer = GameLayers.Stuff;
        root.AddComponent<StuffObject>(s =>
        {
            s.canThrow = true;
            s.useRateLimit = true;
            s.camOffset = CamOffset;
            s.rotationMode = StuffObject.RotationModes.ray_direction;
            s.throwSound = SoundLibrary.Get(SoundLibrary.Whoosh);
            // Cleared stuff goes up in a puff where it lies.
            s.destroyEffect = root;
            settings(s);
        });
        root.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.Size = size;
            r.Colour = colour;
        });
        AddCollider(root, shape, size, bounciness);
        root.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = mass;
            rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        });
        root.AddComponent<CollisionEffect>(c =>
        {
            c.layerMask = HitMask;
            c.damage = mode;
            c.impactThresold = 1.5f;
            c.hitSounds = [SoundLibrary.Get(hitSound)];
            c.hitParticles = [particles];
            c.forceDir = 2.5f;
            c.slideMultiplier = 0.6f;
        });
        if (burst)
        {
            root.AddComponent<DeactivateOnCollision>();
        }

        root.AddComponent<DelayedDestroy>(d => d.delay = 15f);
    });

    private static Template Positioned(string name, PrimitiveShape shape, Vector3 size, Rgba colour, float mass, bool place, Action<StuffObject> settings) => new(name, root =>
    {
        root.Layer = GameLayers.Stuff;
        root.AddComponent<StuffObject>(s =>
        {
            s.canPlace = place;
            s.canDrop = !place;
            s.canThrow = false;
            settings(s);
        });
        var body = root.CreateChild("Body", new Vector3(0, size.Y / 2, 0));
        body.Layer = GameLayers.Stuff;
        body.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.Size = size;
            r.Colour = colour;
        });
        if (!place)
        {
            foreach (var y in new[] { -0.25f, 0.25f })
            {
                var band = body.CreateChild("Band", new Vector3(0, y * size.Y, 0));
                band.AddComponent<MeshRenderer>(r =>
                {
                    r.Shape = PrimitiveShape.Cylinder;
                    r.Size = new Vector3(size.X * 1.03f, 0.05f, size.Z * 1.03f);
                    r.Colour = new Rgba(60, 60, 66);
                });
            }
        }

        AddCollider(body, PrimitiveShape.Cylinder, size, 0.1f);
        root.AddComponent<Rigidbody>(rb => rb.Mass = mass);
        body.AddComponent<CollisionEffect>(c =>
        {
            c.layerMask = LayerMask.GetMask(GameLayers.DummyBody);
            c.damage = CollisionEffect.damageMode.single_time;
            c.impactThresold = 1f;
            c.hitSounds = [SoundLibrary.Get(SoundLibrary.HitHeavy)];
            c.hitParticles = [Effects.Dust];
            c.forceDir = 0;
        });
        root.AddComponent<DelayedDestroy>(d => d.delay = 20f);
    });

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

    private static void AddCollider(SceneObject o, PrimitiveShape shape, Vector3 size, float bounciness)
    {
        switch (shape)
        {
            case PrimitiveShape.Sphere:
                o.AddComponent<SphereCollider>(c =>
                {
                    c.Radius = size.X / 2;
                    c.Bounciness = bounciness;
                });
                break;
            case PrimitiveShape.Cylinder:
                o.AddComponent<MeshCollider>(c =>
                {
                    c.SetPoints(CylinderHull(size.X / 2, size.Y));
                    c.Bounciness = bounciness;
                });
                break;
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
