/*
 * Builds the look of a room 10 units wide and 5 high, with walls at x = ±5 and z = 5 and no wall
 * toward negative z. Meshes and textures sit in Lazy fields, so they are built on first use, and
 * Prepare can force most of that work ahead of time. Floor and Wall set up a renderer the caller
 * already has, while Dress creates new child objects through Prop. The Build methods make geometry
 * with a MeshKit and darken its vertices before finishing, and the Paint methods give a colour for
 * each texture point. The mesh coordinates and texture scales depend on each other, so change them
 * together.
 */
using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Content.Look;

/// <summary>
/// The arena's materials and props, all made in code: padded floor mats, panelled walls with a soft gradient,
/// wall pads, a tiled ceiling with strip lights, a bench, traffic cones and the scoreboard. Ambient occlusion near
/// the walls, the floor and the corners is baked into the vertex colours.
/// </summary>
/// <remarks>Meshes and textures are made once per process and shared by every arena; the props have no colliders.</remarks>
internal static class ArenaLook
{
    /// <summary>
    /// Half the distance between the side walls and also the z of the back wall. The lamps and pads
    /// are placed from it, but the benches, the cones and the scoreboard's x use plain numbers and
    /// would not follow a change.
    /// </summary>
    private const float Half = 5f;
    private const float Height = 5f;
    private static readonly Lazy<Mesh> FloorMesh = new(BuildFloor);
    private static readonly Lazy<Mesh> BackWallMesh = new(() => BuildWall(Vector3.UnitZ * Half, -Vector3.UnitZ, Vector3.UnitX, 2f * Half));
    /// <summary>
    /// The side walls are 14 long and centred on z = 0, so they run from -7 to 7, past the back
    /// wall and well out on the open side.
    /// </summary>
    private static readonly Lazy<Mesh> LeftWallMesh = new(() => BuildWall(-Vector3.UnitX * Half, Vector3.UnitX, Vector3.UnitZ, 2f * Half + 4f));
    private static readonly Lazy<Mesh> RightWallMesh = new(() => BuildWall(Vector3.UnitX * Half, -Vector3.UnitX, Vector3.UnitZ, 2f * Half + 4f));
    private static readonly Lazy<Mesh> CeilingMesh = new(BuildCeiling);
    private static readonly Lazy<Mesh> PadMesh = new(BuildPad);
    private static readonly Lazy<Mesh> BenchMesh = new(BuildBench);
    private static readonly Lazy<Mesh> ConeMesh = new(BuildCone);
    private static readonly Lazy<Texture> FloorTexture = new(() => Surface(PaintFloor()));
    private static readonly Lazy<Texture> WallTexture = new(() => Surface(PaintWall()));
    private static readonly Lazy<Texture> CeilingTexture = new(() => Surface(PaintCeiling()));
    private static readonly Lazy<Texture> PadTexture = new(() => Surface(PaintPad()));
    private static readonly Lazy<Texture> WoodTexture = new(() => Items.Planks);
    private static readonly Lazy<Texture> ConeTexture = new(PaintCone);

    /// <summary>The background behind everything: also the colour distant things fade to.</summary>
    public static readonly Rgba Backdrop = new(26, 30, 44);

    /// <summary>Makes the room's meshes and paints its surfaces (any thread; each is made once, whichever asks first).</summary>
    public static void Prepare()
    {
        foreach (var mesh in (ReadOnlySpan<Lazy<Mesh>>)[FloorMesh, BackWallMesh, LeftWallMesh, RightWallMesh, CeilingMesh, PadMesh, BenchMesh, ConeMesh])
        {
            _ = mesh.Value;
        }

        // WoodTexture is not in this list; its value comes from Items.Planks and is first read in
        // Dress.
        foreach (var texture in (ReadOnlySpan<Lazy<Texture>>)[FloorTexture, WallTexture, CeilingTexture, PadTexture, ConeTexture])
        {
            _ = texture.Value;
        }
    }

    public static void Floor(MeshRenderer r)
    {
        r.Shape = PrimitiveShape.Custom;
        r.Mesh = FloorMesh.Value;
        r.Size = Vector3.One;
        // The floor mesh lies at y = 0 in its own coordinates, so this puts the surface half a
        // unit above the object's origin. An object at y = -0.5 would show its floor at height 0.
        r.Offset = new Vector3(0, 0.5f, 0);
        r.Texture = FloorTexture.Value;
        r.Colour = Rgba.White;
    }

    /// <summary>Draws a wall's inner face; <paramref name="side"/> is -1 left, 1 right, 0 back.</summary>
    public static void Wall(MeshRenderer r, int side)
    {
        r.Shape = PrimitiveShape.Custom;
        r.Mesh = side < 0 ? LeftWallMesh.Value : side > 0 ? RightWallMesh.Value : BackWallMesh.Value;
        r.Size = Vector3.One;
        // The wall meshes are already built in room coordinates, so the object's own position has
        // to be cancelled out. The position is read only now: place the object before this call,
        // because moving it later moves the drawn wall too. The cancelling holds for an object
        // that is neither turned nor scaled.
        r.Offset = -r.Transform.Position;
        r.Texture = WallTexture.Value;
        r.Colour = Rgba.White;
        r.CastsShadow = false;
    }

    /// <summary>Puts the props, the ceiling and the scoreboard into the arena.</summary>
    public static void Dress(SceneObject arena)
    {
        Prop(arena, "Ceiling", Vector3.Zero, Quaternion.Identity, CeilingMesh.Value, CeilingTexture.Value);
        for (var i = 0; i < 3; i++)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                // Six lamps, at x = ±1.8 and z = -2.5, 0.5 and 3.5. Without a mesh Prop leaves
                // shape and size alone, which is why they are set below. Centred at y = 4.94 and
                // 0.08 high, a lamp ends at 4.98, just short of the ceiling at 5.
                var lamp = Prop(arena, "CeilingLight", new Vector3(side * 1.8f, Height - 0.06f, -2.5f + (i * 3f)), Quaternion.Identity, null, null);
                var r = lamp.GetComponent<MeshRenderer>()!;
                r.Shape = PrimitiveShape.Box;
                r.Size = new Vector3(0.35f, 0.08f, 2f);
                r.Colour = new Rgba(255, 246, 222);
                r.Unlit = true;
            }
        }

        // Pads along the foot of the walls.
        for (var i = 0; i < 10; i++)
        {
            // Centres from -4.5 to 4.5, one unit apart; a pad is 0.96 wide, which leaves a gap of
            // 0.04 between neighbours.
            var x = -Half + 0.5f + i;
            Prop(arena, "Pad", new Vector3(x, 0.55f, Half - 0.07f), Quaternion.Identity, PadMesh.Value, PadTexture.Value);
        }

        for (var i = 0; i < 12; i++)
        {
            // Centres from -6 to 5, so the row begins beyond z = -5 on the open side. The quarter
            // turns lay the pad's width along z and point its local z into the room from either
            // wall.
            var z = -Half - 1.5f + 0.5f + i;
            Prop(arena, "Pad", new Vector3(-Half + 0.07f, 0.55f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), PadMesh.Value, PadTexture.Value);
            Prop(arena, "Pad", new Vector3(Half - 0.07f, 0.55f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2), PadMesh.Value, PadTexture.Value);
        }

        Prop(arena, "Bench", new Vector3(-4.45f, 0f, 2.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), BenchMesh.Value, WoodTexture.Value);
        Prop(arena, "Bench", new Vector3(4.45f, 0f, -1.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2), BenchMesh.Value, WoodTexture.Value);
        foreach (var (x, z) in new[] { (-4.3f, 4.3f), (-3.85f, 4.55f), (4.3f, 4.35f), (4.4f, 1.4f) })
        {
            // The product x · z serves as an angle in radians, which turns the four cones
            // differently but the same way on each run.
            Prop(arena, "Cone", new Vector3(x, 0f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, x * z), ConeMesh.Value, ConeTexture.Value);
        }

        var board = arena.CreateChild("Scoreboard", new Vector3(-2.7f, 2.85f, Half - 0.06f));
        board.AddComponent<Scoreboard>().Build();
    }

    // The room's surfaces are seen at about a texel per pixel or closer from every camera the game uses.
    private static Texture Surface(Texture t)
    {
        // Changes the texture it is given and returns that same one, so it can wrap a Paint call
        // inside the Lazy fields.
        t.Mipmaps = false;
        return t;
    }

    private static SceneObject Prop(SceneObject parent, string name, Vector3 position, Quaternion rotation, Mesh? mesh, Texture? texture)
    {
        var o = parent.CreateChild(name, position);
        o.Transform.LocalRotation = rotation;
        o.AddComponent<MeshRenderer>(r =>
        {
            // With a null mesh, shape and size stay as the component has them and the caller must
            // set them, as Dress does for the lamps.
            if (mesh != null)
            {
                r.Shape = PrimitiveShape.Custom;
                r.Mesh = mesh;
                r.Size = Vector3.One;
            }

            r.Texture = texture;
            r.CastsShadow = false;
        });
        return o;
    }

    // Occlusion from the walls (x = ±5, z = 5) and the floor: darker close to them, darkest in the corners.
    private static float RoomOcclusion(Vector3 p, Vector3 n)
    {
        // Multiplies one factor each for the floor, the nearer side wall, the back wall and the
        // ceiling, so shade adds up where they meet.
        var ao = 1f;
        ao *= Near(p.Y, 0.7f, 0.35f);
        ao *= Near(Half - MathF.Abs(p.X), 0.9f, 0.35f);
        ao *= Near(Half - p.Z, 0.9f, 0.3f);
        ao *= Near(Height - p.Y, 0.6f, 0.25f);
        return ao;

        // Shade fades exponentially with distance: at 0.9 from a side wall the factor is 1 - 0.35
        // / e, about 0.87. A point closer than 0.005, or beyond the plane where distance is
        // negative, gets 1, so the floor is not darkened by itself.
        static float Near(float distance, float reach, float depth) =>
            distance < 0.005f ? 1f : 1f - (depth * MathF.Exp(-distance / reach));
    }

    private static Mesh BuildFloor()
    {
        var kit = new MeshKit();
        const int cells = 24;
        // 12 units, so the floor reaches 1 past the side walls and the back wall. With 24 cells
        // the vertices are 0.5 apart; occlusion is stored per vertex, so a coarser grid would blur
        // the shade near the walls.
        var size = (2f * Half) + 2f;
        var start = kit.VertexCount;
        for (var j = 0; j <= cells; j++)
        {
            for (var i = 0; i <= cells; i++)
            {
                var p = new Vector3((-size / 2) + (size * i / cells), 0f, (-size / 2) + (size * j / cells));
                kit.Vertex(p, Vector3.UnitY, new Vector2(p.X * 0.5f, p.Z * 0.5f));
            }
        }

        for (var j = 0; j < cells; j++)
        {
            for (var i = 0; i < cells; i++)
            {
                // A row holds cells + 1 = 25 vertices, numbered in the order they were added. For
                // j = 1 and i = 0, a is 25 and the quad joins 25, 26, 51 and 50.
                var a = start + (j * (cells + 1)) + i;
                kit.Quad(a, a + 1, a + cells + 2, a + cells + 1);
            }
        }

        kit.Occlude(RoomOcclusion);
        return kit.Build();
    }

    private static Mesh BuildWall(Vector3 centre, Vector3 inward, Vector3 across, float width)
    {
        var kit = new MeshKit();
        // Two columns per unit: 20 for the back wall and 28 for the side walls, matching the 0.5
        // height of the rows.
        var cols = (int)(width * 2);
        const int rows = 10;
        var start = kit.VertexCount;
        for (var j = 0; j <= rows; j++)
        {
            for (var i = 0; i <= cols; i++)
            {
                var along = (-width / 2) + (width * i / cols);
                var y = Height * j / rows;
                var p = centre + (across * along) + (Vector3.UnitY * y);
                // The wall darkens toward the floor and lifts toward the top: a soft backdrop gradient.
                var lift = 0.78f + (0.32f * y / Height);
                // Paint applies to the vertices added after it, so it must be set before Vertex.
                // The factor runs from 0.78 at the floor to 1.10 at the top.
                kit.Paint = Rgba.White.Scaled(lift);
                // A panel is 1.25 units square, so four fit the height of 5. V starts at the
                // ceiling and grows downward, which PaintWall relies on for its lit upper edge.
                kit.Vertex(p, inward, new Vector2(along / 1.25f, (Height - y) / 1.25f));
            }
        }

        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i < cols; i++)
            {
                var a = start + (j * (cols + 1)) + i;
                kit.Quad(a, a + 1, a + cols + 2, a + cols + 1);
            }
        }

        kit.Occlude(RoomOcclusion);
        return kit.Build();
    }

    private static Mesh BuildCeiling()
    {
        var kit = new MeshKit();
        const int cells = 12;
        var size = (2f * Half) + 4f;
        for (var j = 0; j <= cells; j++)
        {
            for (var i = 0; i <= cells; i++)
            {
                // The extra 1 shifts the 14-unit sheet to z = -6 to 8, while x runs from -7 to 7,
                // so it overlaps the tops of the walls.
                var p = new Vector3((-size / 2) + (size * i / cells), Height, (-size / 2) + 1f + (size * j / cells));
                kit.Vertex(p, -Vector3.UnitY, new Vector2(p.X * 0.5f, p.Z * 0.5f));
            }
        }

        for (var j = 0; j < cells; j++)
        {
            for (var i = 0; i < cells; i++)
            {
                var a = (j * (cells + 1)) + i;
                kit.Quad(a, a + 1, a + cells + 2, a + cells + 1);
            }
        }

        kit.Occlude(RoomOcclusion);
        return kit.Build();
    }

    private static Mesh BuildPad()
    {
        var kit = new MeshKit();
        kit.Box(new Vector3(0.96f, 1.0f, 0.12f));
        // Darkens toward the foot in the pad's own coordinates: 0.73 at y = -0.5, and full
        // brightness from y = -0.05 up.
        kit.Occlude((p, _) => 0.7f + (0.3f * Math.Clamp((p.Y + 0.55f) / 0.5f, 0f, 1f)));
        return kit.Build();
    }

    private static Mesh BuildBench()
    {
        var kit = new MeshKit();
        kit.Box(new Vector3(1.8f, 0.06f, 0.42f), new Vector3(0, 0.46f, 0), 1f);
        kit.Box(new Vector3(1.8f, 0.05f, 0.12f), new Vector3(0, 0.41f, 0.15f), 1f);
        // Set after the seat and its rail, so only the legs below take this grey.
        kit.Paint = new Rgba(60, 62, 70);
        foreach (var x in (ReadOnlySpan<float>)[-0.75f, 0.75f])
        {
            kit.Box(new Vector3(0.06f, 0.42f, 0.36f), new Vector3(x, 0.21f, 0), 0.2f);
        }

        kit.Occlude((p, _) => 0.55f + (0.45f * Math.Clamp(p.Y / 0.4f, 0f, 1f)));
        return kit.Build();
    }

    private static Mesh BuildCone()
    {
        var kit = new MeshKit();
        kit.Paint = new Rgba(60, 60, 66);
        kit.Box(new Vector3(0.4f, 0.04f, 0.4f), new Vector3(0, 0.02f, 0), 0.1f);
        kit.Paint = Rgba.White;
        // Radius and height pairs from bottom to top: the body starts at 0.04, on top of the base
        // plate, and the final radius of 0 closes the tip.
        kit.Lathe([new(0.15f, 0.04f), new(0.12f, 0.2f), new(0.085f, 0.38f), new(0.03f, 0.55f), new(0f, 0.56f)], 14);
        kit.Occlude((p, _) => 0.6f + (0.4f * Math.Clamp(p.Y / 0.2f, 0f, 1f)));
        return kit.Build();
    }

    private static Texture PaintFloor() => TextureKit.Paint(256, 256, (u, v) =>
    {
        // Four padded mats to the texture (a metre each), in two tones, with dark seams and soft raised edges.
        var cu = (u * 2f) % 1f;
        var cv = (v * 2f) % 1f;
        // Checkerboard by the parity of column plus row: u = 0.6, v = 0.2 gives 1 + 0, the darker
        // tone. Two mats each way keep the pattern unbroken where the texture repeats.
        var tone = ((int)(u * 2f) + (int)(v * 2f)) % 2 == 0 ? new Vector3(0.34f, 0.39f, 0.5f) : new Vector3(0.3f, 0.35f, 0.46f);
        var edge = MathF.Min(MathF.Min(cu, 1f - cu), MathF.Min(cv, 1f - cv));
        var seam = TextureKit.Inside(edge, 0.006f, 0.012f);
        var bevel = 1f - (0.18f * (1f - TextureKit.Inside(edge, 0.01f, 0.05f)));
        var grain = 0.93f + (0.07f * TextureKit.Grain(u, v, 16, 3));
        return Vector3.Lerp(new Vector3(0.1f, 0.11f, 0.14f), tone * bevel * grain, seam);
    });

    private static Texture PaintWall() => TextureKit.Paint(256, 256, (u, v) =>
    {
        // One panel a texture: a raised face framed by a recessed joint, lit from above.
        var edge = MathF.Min(MathF.Min(u, 1f - u), MathF.Min(v, 1f - v));
        var face = new Vector3(0.27f, 0.33f, 0.45f) * (0.94f + (0.06f * TextureKit.Grain(u, v, 8, 5)));
        var joint = TextureKit.Inside(edge, 0.012f, 0.01f);
        // The upper strip of the face is brightened and the lower one darkened, and the test on
        // edge keeps both off the joint. A strip of 0.06 is 0.075 units on the wall.
        var top = v < 0.06f && edge >= 0.012f ? 1.12f : 1f;
        var bottom = v > 0.94f && edge >= 0.012f ? 0.85f : 1f;
        return Vector3.Lerp(new Vector3(0.11f, 0.13f, 0.18f), face * top * bottom, joint);
    });

    private static Texture PaintCeiling() => TextureKit.Paint(128, 128, (u, v) =>
    {
        var cu = (u * 2f) % 1f;
        var cv = (v * 2f) % 1f;
        var edge = MathF.Min(MathF.Min(cu, 1f - cu), MathF.Min(cv, 1f - cv));
        var tile = new Vector3(0.42f, 0.44f, 0.5f) * (0.9f + (0.1f * TextureKit.Grain(u, v, 16, 9)));
        return Vector3.Lerp(new Vector3(0.2f, 0.21f, 0.25f), tile, TextureKit.Inside(edge, 0.02f, 0.02f));
    });

    private static Texture PaintPad() => TextureKit.Paint(128, 128, (u, v) =>
    {
        // Quilted: diamond stitching on a deep orange cushion, darker toward its rim.
        var du = ((u + v) * 3f) % 1f;
        // The added 1 keeps the value from going negative, since % keeps the sign in C#: u = 0.2,
        // v = 0.9 gives 0.9, where without it the result would be -0.1 and the stitches would
        // break along the diagonal.
        var dv = ((u - v + 1f) * 3f) % 1f;
        var stitch = MathF.Min(MathF.Min(du, 1f - du), MathF.Min(dv, 1f - dv));
        var puff = 0.8f + (0.2f * TextureKit.Inside(stitch, 0.02f, 0.15f));
        var rim = 0.75f + (0.25f * TextureKit.Inside(MathF.Min(MathF.Min(u, 1f - u), MathF.Min(v, 1f - v)), 0.02f, 0.08f));
        return new Vector3(0.86f, 0.36f, 0.1f) * puff * rim;
    });

    private static Texture PaintCone() => TextureKit.Paint(16, 128, (_, v) =>
    {
        // The band depends on v alone because it runs right round the cone, so 16 texels of width
        // are enough.
        var band = v > 0.45f && v < 0.62f;
        return band ? new Vector3(0.95f, 0.95f, 0.92f) : new Vector3(1f, 0.42f, 0.08f);
    });
}
