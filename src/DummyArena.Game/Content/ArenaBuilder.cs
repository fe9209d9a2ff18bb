using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content.Look;
using DummyArena.Game.Dummy;

namespace DummyArena.Game.Content;

/// <summary>The arena: floor, walls, props, light, the main camera and the helper objects the game looks up by name.</summary>
internal static class ArenaBuilder
{
    /// <summary>Half the arena's inner size (the dummy slides within ±3.55 before it is pushed back).</summary>
    public const float HalfSize = 5f;

    /// <summary>How far the front wall, behind the camera, stands from the middle (its inner face).</summary>
    public const float FrontWallDistance = HalfSize + 4f;

    public static (Camera Camera, AudioSource Audio) Build(Scene scene)
    {
        scene.GetSystem<EffectsFeeder>();
        var physics = scene.GetSystem<PhysicsWorld>();
        // One pass of continuous collision per step finds the fast throws that matter; Jitter's default four
        // made a storm of thrown stuff cost twice as much.
        physics.World.CcdIterations = 1;
        physics.IgnoreLayerCollision(GameLayers.DummyRoot, GameLayers.Stuff, true);
        physics.IgnoreLayerCollision(GameLayers.DummyRoot, GameLayers.DummyBody, true);
        physics.IgnoreLayerCollision(GameLayers.FallingLoad, GameLayers.Stuff, true);
        physics.IgnoreLayerCollision(GameLayers.FallingLoad, GameLayers.DummyRoot, true);

        var arena = scene.CreateObject("Arena");
        var floor = Box(arena, "Floor", new Vector3(0, -0.5f, 0), new Vector3(HalfSize * 2 + 2, 1, HalfSize * 2 + 2), Palette.Floor, GameLayers.Ground);
        floor.GetComponent<BoxCollider>()!.Friction = 0.6f;
        floor.GetComponent<MeshRenderer>()!.CastsShadow = false;
        ArenaLook.Floor(floor.GetComponent<MeshRenderer>()!);
        // The floor runs on, unseen, under the camera to the front wall: a body thrown past the floor's edge fell out
        // of the world.
        var apronDepth = FrontWallDistance - HalfSize - 1f;
        var apron = arena.CreateChild("FloorApron", new Vector3(0, -0.5f, -HalfSize - 1f - (apronDepth / 2)));
        apron.Layer = GameLayers.Ground;
        apron.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(HalfSize * 2 + 2, 1, apronDepth + 0.1f);
            c.Friction = 0.6f;
        });
        // Painted lines give the floor scale and show the dummy's place.
        Stripe(arena, "LineCentre", new Vector3(0, 0.002f, 0), new Vector3(HalfSize * 2, 0.01f, 0.06f));
        Stripe(arena, "LineLeft", new Vector3(-3.55f, 0.002f, 0), new Vector3(0.06f, 0.01f, HalfSize * 2));
        Stripe(arena, "LineRight", new Vector3(3.55f, 0.002f, 0), new Vector3(0.06f, 0.01f, HalfSize * 2));
        MarkerDisc.Add(arena, "PlaceRing", new Vector3(0, 0.004f, 0), 1.6f, 0.01f, Palette.FloorLine.WithAlpha(0.35f));

        const float height = 5f;
        const float thick = 1f;
        var span = HalfSize * 2 + thick * 2;
        ArenaLook.Wall(Smooth(Box(arena, "WallBack", new Vector3(0, height / 2, HalfSize + thick / 2), new Vector3(span, height, thick), Palette.Wall, GameLayers.Default)).GetComponent<MeshRenderer>()!, 0);
        ArenaLook.Wall(Smooth(Box(arena, "WallLeft", new Vector3(-HalfSize - thick / 2, height / 2, 0), new Vector3(thick, height, span), Palette.Wall, GameLayers.Default)).GetComponent<MeshRenderer>()!, -1);
        ArenaLook.Wall(Smooth(Box(arena, "WallRight", new Vector3(HalfSize + thick / 2, height / 2, 0), new Vector3(thick, height, span), Palette.Wall, GameLayers.Default)).GetComponent<MeshRenderer>()!, 1);
        // The front wall stands behind the camera: it keeps bodies in without hiding the view.
        var front = Smooth(Box(arena, "WallFront", new Vector3(0, height / 2, -FrontWallDistance - (thick / 2)), new Vector3(span, height, thick), Palette.Wall, GameLayers.Default));
        front.GetComponent<MeshRenderer>()!.Enabled = false;
        // The side walls go on, unseen, to the front wall, or a body thrown toward the camera could slip out past it.
        var sideDepth = FrontWallDistance - HalfSize - thick + 0.1f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var o = arena.CreateChild(side < 0 ? "WallLeftFront" : "WallRightFront", new Vector3(side * (HalfSize + (thick / 2)), height / 2, -HalfSize - thick - (sideDepth / 2)));
            o.AddComponent<BoxCollider>(c => c.Size = new Vector3(thick, height, sideDepth));
        }
        var ceiling = arena.CreateChild("Ceiling", new Vector3(0, height + thick / 2, 0));
        ceiling.AddComponent<BoxCollider>(c => c.Size = new Vector3(span, thick, span + 9));
        ArenaLook.Dress(arena);

        var sun = scene.CreateObject("Light");
        sun.Transform.Rotation = MathUtil.Euler(50, -30, 0);
        sun.AddComponent<Light>(l =>
        {
            l.Intensity = 1.05f;
            l.Colour = new Rgba(255, 244, 226);
            l.SkyAmbient = new Rgba(118, 132, 168);
            l.GroundAmbient = new Rgba(70, 62, 58);
            l.ShadowStrength = 0.45f;
            l.FogStart = 9f;
            l.FogEnd = 26f;
        });

        var target = scene.CreateObject("TargetPos", Vector3.Zero);
        MarkerDisc.Add(target, "Marker", new Vector3(0, 0.01f, 0), 0.5f, 0.02f, Palette.Marker, shown: false);

        scene.CreateObject("PlanePoint");
        // The flat marker under a held dummy; no collider, so nothing aimed at the floor stops on it.
        MarkerDisc.On(scene.CreateObject("DropZone", new Vector3(0, 0.02f, 0)), 1.2f, 0.01f, Palette.Marker, shown: false);

        var cameraObject = scene.CreateObject("Main Camera", new Vector3(0, 2.2f, -5.4f));
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.LookAt(new Vector3(0, 1.0f, 0));
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.Background = ArenaLook.Backdrop;
        });
        cameraObject.AddComponent<CameraFollow>(f =>
        {
            f.targetPoint = target.Transform;
            f.offset = new Vector3(0, 2.2f, -5.4f);
            f.speed = 0.6f;
            f.minZ = -6.5f;
            f.maxZ = -4.5f;
            f.minY = 1.8f;
            f.maxY = 2.8f;
        });
        scene.CreateObject("UICamera");
        var audio = scene.CreateObject("Audio");
        audio.Tag = GameTags.AudioSource;
        return (camera, audio.AddComponent<AudioSource>());
    }


    /// <summary>Painted walls are smooth: a body lying or sitting against one slides along it as it gets up.</summary>
    private static SceneObject Smooth(SceneObject wall)
    {
        // Needs a wall that already has its BoxCollider. Returning the same wall lets the call be
        // nested inside ArenaLook.Wall.
        wall.GetComponent<BoxCollider>()!.Friction = 0.1f;
        return wall;
    }

    /// <summary>
    /// Position is the box's centre relative to the parent. Collider and renderer take the same
    /// size, so what is seen matches what is solid.
    /// </summary>
    private static SceneObject Box(SceneObject parent, string name, Vector3 position, Vector3 size, Rgba colour, int layer)
    {
        var o = parent.CreateChild(name, position);
        o.Layer = layer;
        o.AddComponent<BoxCollider>(c => c.Size = size);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Size = size;
            r.Colour = colour;
        });
        return o;
    }

    /// <summary>
    /// Adds no collider, so the paint never catches a sliding body or changes the floor's friction.
    /// </summary>
    private static void Stripe(SceneObject parent, string name, Vector3 position, Vector3 size)
    {
        var o = parent.CreateChild(name, position);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Size = size;
            r.Colour = Palette.FloorLine.WithAlpha(0.55f);
            r.Transparent = true;
            r.CastsShadow = false;
        });
    }
}
