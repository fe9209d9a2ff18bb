/*
 * Builds a display scene in one call, with no colliders and no game logic. Build runs one helper
 * after another, and each creates its own root objects from the shared colours and arena sizes.
 * Movement comes from the components the helpers attach (OrbitCamera, Spinner, SparkFountain and
 * Zapper), so nothing in this class runs once Build returns. The floor and crate textures are
 * painted pixel by pixel in code.
 */
using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Content.DevScenes;

/// <summary>
/// A small lit arena showing what the renderer draws: a tiled floor inside walls, every primitive shape in
/// solid, textured and transparent versions, a figure drawn a shape per bone, sparks and a bolt.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>
    /// Distance from the centre to the walls' inner faces. Floor, walls, posts and bolt are placed
    /// from it, but the props, camera orbit and fog use fixed numbers and need checking if it
    /// changes.
    /// </summary>
    private const float ArenaHalf = 12f;
    private const float WallHeight = 1.4f;
    private const float WallThickness = 0.6f;

    private static readonly Rgba FloorLight = Rgba.FromHex("#4a5468");
    private static readonly Rgba FloorDark = Rgba.FromHex("#3c4456");
    private static readonly Rgba WallColour = Rgba.FromHex("#2a3142");
    private static readonly Rgba TrimColour = Rgba.FromHex("#f28c28");
    private static readonly Rgba Coral = Rgba.FromHex("#ff6b6b");
    private static readonly Rgba TealColour = Rgba.FromHex("#1fb5a8");
    private static readonly Rgba Sun = Rgba.FromHex("#ffd166");
    private static readonly Rgba Sky = Rgba.FromHex("#4d96ff");
    private static readonly Rgba Violet = Rgba.FromHex("#9b5de5");
    private static readonly Rgba Mint = Rgba.FromHex("#06d6a0");

    /// <summary>
    /// No step reads what an earlier one made, so steps can be added or removed on their own.
    /// </summary>
    public static void Build(Scene scene)
    {
        AddCamera(scene);
        AddLight(scene);
        AddArena(scene);
        AddPrimitives(scene);
        AddFigure(scene, new Vector3(0, 0, 0));
        AddEffects(scene);

        // The UI panel of controls (buttons, toggles, a progress bar, a scroll view) goes here once the
        // UI toolkit lands: build its canvas on a root object of this scene.
    }

    private static void AddCamera(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.Background = Rgba.FromHex("#39425a");
        });
        // OrbitCamera places the camera in its Start, so no position is set here. Height is added
        // to Centre, which puts the camera at y = 7.3, well above the walls.
        cam.AddComponent<OrbitCamera>(o =>
        {
            o.Centre = new Vector3(0, 0.8f, 0);
            o.Radius = 13f;
            o.Height = 6.5f;
        });
    }

    private static void AddLight(Scene scene)
    {
        var sun = scene.CreateObject("Directional Light");
        sun.Transform.Rotation = MathUtil.Euler(52f, -35f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.Colour = Rgba.FromHex("#fff1dc");
            l.Intensity = 1.05f;
            l.SkyAmbient = Rgba.FromHex("#7d8db0");
            l.GroundAmbient = Rgba.FromHex("#4a4038");
            // Straight across the arena, the foot of the far wall is about 26 units from the
            // camera, so fog falls mainly on the ground outside.
            l.FogStart = 28f;
            l.FogEnd = 80f;
        });
    }

    private static void AddArena(Scene scene)
    {
        var arena = scene.CreateObject("Arena");
        var floor = arena.CreateChild("Floor");
        floor.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Plane;
            r.Size = new Vector3(ArenaHalf * 2f, 1f, ArenaHalf * 2f);
            r.Texture = TileTexture();
            // Twelve repeats over 24 units make each repeat 2 units wide; the texture holds two
            // checks each way, so one check is 1 unit.
            r.TextureTiling = new Vector2(ArenaHalf, ArenaHalf);
            r.CastsShadow = false;
        });

        // A wide dark ground outside the walls so the arena does not float in the void.
        var ground = arena.CreateChild("Ground", new Vector3(0, -0.02f, 0));
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Plane;
            // This plane lies 0.02 below the floor, so the two do not flicker against each other
            // where they overlap.
            r.Size = new Vector3(200f, 1f, 200f);
            r.Colour = Rgba.FromHex("#242a36");
            r.CastsShadow = false;
        });

        // Length between the midlines of two opposite walls, 24.6. Adding one more thickness below
        // gives 25.2, from outer face to outer face, so the corners are filled.
        var span = (ArenaHalf * 2f) + WallThickness;
        // Sides 0 and 1 run along x at +z and -z; sides 2 and 3 run along z at +x and -x.
        for (var side = 0; side < 4; side++)
        {
            var alongX = side < 2;
            var sign = side % 2 == 0 ? 1f : -1f;
            var offset = ArenaHalf + (WallThickness * 0.5f);
            var pos = alongX ? new Vector3(0, WallHeight * 0.5f, sign * offset) : new Vector3(sign * offset, WallHeight * 0.5f, 0);
            var size = alongX ? new Vector3(span + WallThickness, WallHeight, WallThickness) : new Vector3(WallThickness, WallHeight, span + WallThickness);
            var wall = arena.CreateChild($"Wall {side}", pos);
            wall.AddComponent<MeshRenderer>(r =>
            {
                r.Size = size;
                r.Colour = WallColour;
                r.CastsShadow = false;
            });
            // The offset is from the wall's centre: half the wall plus half the trim, so the strip
            // rests on the wall's top.
            var trim = wall.CreateChild("Trim", new Vector3(0, (WallHeight * 0.5f) + 0.05f, 0));
            trim.AddComponent<MeshRenderer>(r =>
            {
                // The with expression binds before the plus, so only the height is replaced and
                // the strip then overhangs by 0.03 on each side. Side 0 goes from (25.2, 1.4, 0.6)
                // to (25.26, 0.1, 0.66).
                r.Size = size with { Y = 0.1f } + new Vector3(0.06f, 0, 0.06f);
                r.Colour = TrimColour;
                r.CastsShadow = false;
            });
        }

        Span<Vector2> corners = [new(1, 1), new(1, -1), new(-1, 1), new(-1, -1)];
        foreach (var c in corners)
        {
            // The Y of a corner is used as world z. The extra 0.3 is half the wall thickness, so
            // each post stands where the midlines of two walls meet.
            var post = arena.CreateChild("Post", new Vector3(c.X * (ArenaHalf + 0.3f), 1.1f, c.Y * (ArenaHalf + 0.3f)));
            post.AddComponent<MeshRenderer>(r =>
            {
                r.Shape = PrimitiveShape.Cylinder;
                r.Size = new Vector3(1.1f, 2.2f, 1.1f);
                r.Colour = Rgba.FromHex("#353d52");
                r.CastsShadow = false;
            });
            // Measured from the post's centre at 1.1, so the lamp hangs at y = 2.35 and sinks 0.15
            // into the post's top. AddEffects repeats that height for the bolt.
            var cap = post.CreateChild("Lamp", new Vector3(0, 1.25f, 0));
            cap.AddComponent<MeshRenderer>(r =>
            {
                r.Shape = PrimitiveShape.Sphere;
                r.Size = new Vector3(0.6f);
                r.Colour = Sun;
                r.Unlit = true;
                r.CastsShadow = false;
            });
        }
    }

    private static void AddPrimitives(Scene scene)
    {
        var props = scene.CreateObject("Props");
        var crate = CrateTexture();

        // A ring of shapes around the figure, each kind in two colours.
        (PrimitiveShape Shape, Vector3 Size, Rgba Colour)[] ring =
        [
            (PrimitiveShape.Box, new Vector3(1.4f), Coral),
            (PrimitiveShape.Sphere, new Vector3(1.5f), Sky),
            (PrimitiveShape.Capsule, new Vector3(1f, 2.2f, 1f), Sun),
            (PrimitiveShape.Cylinder, new Vector3(1.3f, 1.6f, 1.3f), Violet),
            (PrimitiveShape.Box, new Vector3(1.2f, 2f, 1.2f), Mint),
            (PrimitiveShape.Sphere, new Vector3(1.1f), Coral),
            (PrimitiveShape.Capsule, new Vector3(0.8f, 1.6f, 0.8f), TealColour),
            (PrimitiveShape.Cylinder, new Vector3(0.9f, 2.4f, 0.9f), Sun),
        ];
        for (var i = 0; i < ring.Length; i++)
        {
            var (shape, size, colour) = ring[i];
            // Eight shapes give steps of 45 degrees. With sine on x and cosine on z, the first
            // stands at +z and the third at +x.
            var angle = i * (2f * MathF.PI / ring.Length);
            // Half the height lifts each shape so that it stands on the floor; the sphere of 1.5
            // gets y = 0.75.
            var pos = new Vector3(MathF.Sin(angle) * 6.5f, size.Y * 0.5f, MathF.Cos(angle) * 6.5f);
            var prop = props.CreateChild(shape.ToString(), pos);
            prop.AddComponent<MeshRenderer>(r =>
            {
                r.Shape = shape;
                r.Size = size;
                r.Colour = colour;
            });
            // Speeds run from 15 to 43 degrees per second. The lambda captures the loop's single
            // i, so it has to run inside AddComponent; run after the loop, it would read 8 for
            // every shape.
            prop.AddComponent<Spinner>(s => s.TurnSpeed = 15f + (i * 4f));
        }

        // A crate stack with a texture.
        Span<Vector3> stack = [new(-8.5f, 0.6f, -7f), new(-7.2f, 0.6f, -7.3f), new(-7.9f, 1.8f, -7.1f), new(-9f, 0.6f, -5.8f)];
        // Crates are 1.2 on a side, so y = 0.6 stands on the floor and y = 1.8 rests on the layer
        // below.
        foreach (var p in stack)
        {
            var box = props.CreateChild("Crate", p);
            // Deriving the turn from x gives each crate a different angle without random numbers:
            // x = -8.5 gives -195.5 degrees.
            box.Transform.Rotation = MathUtil.Euler(0, p.X * 23f, 0);
            box.AddComponent<MeshRenderer>(r =>
            {
                r.Size = new Vector3(1.2f);
                r.Texture = crate;
            });
        }

        // Floating, bobbing shapes: glass and solid.
        (PrimitiveShape Shape, Vector3 Pos, Rgba Colour, bool Glass)[] floaters =
        [
            (PrimitiveShape.Sphere, new Vector3(7f, 2.2f, -6f), new Rgba(120, 200, 255, 110), true),
            (PrimitiveShape.Box, new Vector3(-6.5f, 2.6f, 6.5f), new Rgba(255, 120, 170, 120), true),
            (PrimitiveShape.Capsule, new Vector3(8f, 2.4f, 7f), Mint, false),
            (PrimitiveShape.Sphere, new Vector3(3.2f, 3.4f, 2.6f), Sun, false),
        ];
        foreach (var (shape, pos, colour, glass) in floaters)
        {
            var f = props.CreateChild(glass ? "Glass" : "Floater", pos);
            f.AddComponent<MeshRenderer>(r =>
            {
                r.Shape = shape;
                r.Size = shape == PrimitiveShape.Capsule ? new Vector3(0.9f, 1.8f, 0.9f) : new Vector3(1.3f);
                r.Colour = colour;
                r.Transparent = glass;
            });
            f.AddComponent<Spinner>(s =>
            {
                s.TurnSpeed = 40f;
                // Spinner only lifts above the starting point, so these move between 0 and 0.6
                // higher, one cycle taking about 2.9 seconds.
                s.BobHeight = 0.6f;
                s.BobSpeed = 0.35f;
            });
        }

        // Small scattered balls for the blob shadows to show under.
        for (var i = 0; i < 14; i++)
        {
            // A step of 2.4 radians, about 137.5 degrees, keeps successive balls well apart, and
            // the distance cycles through five values from 3 to 9.4. Even with the shift of 1 on
            // each axis, the balls stay inside the walls at 12. The same layout comes out on each
            // run.
            var a = i * 2.4f;
            var d = 3f + ((i % 5) * 1.6f);
            var ball = props.CreateChild("Ball", new Vector3(MathF.Cos(a) * d + 1f, 0.3f, (MathF.Sin(a) * d) - 1f));
            ball.AddComponent<MeshRenderer>(r =>
            {
                r.Shape = PrimitiveShape.Sphere;
                r.Size = new Vector3(0.6f);
                r.Colour = (i % 3) switch { 0 => Coral, 1 => Sky, _ => Sun };
            });
        }
    }

    /// <summary>
    /// The joints are plain objects that draw nothing themselves. One SkinnedRenderer on Body draws
    /// a shape for each joint's transform, so moving a joint moves its shape, and the Spinner on
    /// the root turns the whole figure with its plinth.
    /// </summary>
    private static void AddFigure(Scene scene, Vector3 position)
    {
        var rig = scene.CreateObject("Figure", position);
        rig.AddComponent<Spinner>(s => s.TurnSpeed = 20f);
        var hips = rig.CreateChild("Hips", new Vector3(0, 1.05f, 0));
        var chest = hips.CreateChild("Chest", new Vector3(0, 0.55f, 0));
        var head = chest.CreateChild("Head", new Vector3(0, 0.55f, 0));
        var armL = chest.CreateChild("LeftArm", new Vector3(-0.42f, 0.2f, 0));
        var armR = chest.CreateChild("RightArm", new Vector3(0.42f, 0.2f, 0));
        var legL = hips.CreateChild("LeftLeg", new Vector3(-0.18f, -0.1f, 0));
        var legR = hips.CreateChild("RightLeg", new Vector3(0.18f, -0.1f, 0));
        // Opposite angles make the arms mirror each other.
        armL.Transform.LocalRotation = MathUtil.Euler(0, 0, -25f);
        armR.Transform.LocalRotation = MathUtil.Euler(0, 0, 25f);

        var body = rig.CreateChild("Body");
        body.Tag = GameTags.DummyMesh;
        var skin = body.AddComponent<SkinnedRenderer>();
        var cloth = Rgba.FromHex("#e8c39e");
        var pad = Rgba.FromHex("#c0392b");
        skin.Add(hips.Transform, PrimitiveShape.Capsule, new Vector3(0.5f, 0.55f, 0.5f), pad);
        skin.Add(chest.Transform, PrimitiveShape.Capsule, new Vector3(0.62f, 0.8f, 0.62f), cloth);
        skin.Add(head.Transform, PrimitiveShape.Sphere, new Vector3(0.46f), cloth).Offset = new Vector3(0, 0.1f, 0);
        foreach (var arm in (ReadOnlySpan<SceneObject>)[armL, armR])
        {
            // The offset moves the capsule down its joint: at 0.75 long and 0.3 lower, only 0.075
            // stays above the joint, so the arm turns about its shoulder end.
            skin.Add(arm.Transform, PrimitiveShape.Capsule, new Vector3(0.2f, 0.75f, 0.2f), cloth).Offset = new Vector3(0, -0.3f, 0);
        }

        foreach (var leg in (ReadOnlySpan<SceneObject>)[legL, legR])
        {
            // The leg joint is at y = 0.95, so the capsule ends at about 0.025, inside the plinth,
            // whose top is at 0.12.
            skin.Add(leg.Transform, PrimitiveShape.Capsule, new Vector3(0.24f, 0.95f, 0.24f), pad).Offset = new Vector3(0, -0.45f, 0);
        }

        var plinth = rig.CreateChild("Plinth", new Vector3(0, 0.06f, 0));
        plinth.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Cylinder;
            r.Size = new Vector3(2.2f, 0.12f, 2.2f);
            r.Colour = TrimColour.Scaled(0.8f);
            r.CastsShadow = false;
        });
    }

    private static void AddEffects(Scene scene)
    {
        var fountain = scene.CreateObject("Sparks", new Vector3(7.5f, 0.2f, 1.5f));
        fountain.AddComponent<SparkFountain>();
        var zap = scene.CreateObject("Bolt");
        zap.AddComponent<Zapper>(z =>
        {
            // Both ends lie at the centres of the two lamps on the +z side; move them along with
            // the posts.
            z.From = new Vector3(-ArenaHalf - 0.3f, 2.35f, ArenaHalf + 0.3f);
            z.To = new Vector3(ArenaHalf + 0.3f, 2.35f, ArenaHalf + 0.3f);
        });
    }

    /// <summary>
    /// Paints two checks by two, so the pattern continues without a break when the texture repeats.
    /// </summary>
    private static Texture TileTexture()
    {
        const int size = 64;
        var t = new Texture(size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // True when exactly one coordinate is in its first half: (40, 10) is light, (10,
                // 10) is dark.
                var checker = (x < size / 2) ^ (y < size / 2);
                // Picks the first pixel of each 32-pixel check, columns and rows 0 and 32. It is
                // tested before the checker, so the groove line is unbroken.
                var groove = x % (size / 2) < 1 || y % (size / 2) < 1;
                var c = groove ? FloorDark.Scaled(0.75f) : checker ? FloorLight : FloorDark;
                t.Pixels[(y * size) + x] = c;
            }
        }

        // The loop writes straight into the pixel array, so the texture is told of the change only
        // once all pixels are set.
        t.MarkChanged();
        return t;
    }

    private static Texture CrateTexture()
    {
        const int size = 32;
        var wood = Rgba.FromHex("#c48a4a");
        var dark = Rgba.FromHex("#7a4f27");
        var t = new Texture(size, size, wood);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var border = x < 3 || y < 3 || x >= size - 3 || y >= size - 3;
                // Two diagonals, each three pixels wide in a row; the second is centred where x +
                // y is 31, the last index.
                var brace = Math.Abs(x - y) < 2 || Math.Abs(x + y - size + 1) < 2;
                // Seven and five share no factor, so this picks rows 0, 5, 10 and so on up to 30.
                var grain = (y * 7 % 5) == 0 ? wood.Scaled(0.92f) : wood;
                t.Pixels[(y * size) + x] = border || brace ? dark : grain;
            }
        }

        t.Smooth = false;
        t.MarkChanged();
        return t;
    }
}
