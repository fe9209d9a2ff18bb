/*
 * Builds the special weapons' looks from primitive shapes and two generated meshes, a ring and a
 * rock. Most models put their body on the object they are given through Shape and hang the details
 * on it as children through Piece. The printer's burst pieces and the piano's parts are plain
 * tables of name, centre, size and colour for callers to build from. BoxHull and Rock also supply
 * points for convex colliders, so that physics can match what is drawn. The ring is built on first
 * use and then shared.
 */
using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Content.Weapons;

/// <summary>The special weapons' models, built from code-made meshes: charge, grenade, bomb, printer, rocks and piano.</summary>
internal static class SpecialWeaponModels
{
    /// <summary>
    /// Static fields are initialised in the order they are written, so these colours must stay
    /// above PrinterPieces and PianoParts, which copy them while the class is being initialised.
    /// </summary>
    public static readonly Rgba Wood = new(70, 38, 24);
    public static readonly Rgba WoodLight = new(104, 60, 36);
    public static readonly Rgba Ivory = new(240, 236, 222);
    public static readonly Rgba Ebony = new(22, 20, 22);
    public static readonly Rgba Brass = new(214, 170, 70);
    public static readonly Rgba Olive = new(86, 104, 52);
    public static readonly Rgba Iron = new(44, 46, 52);
    public static readonly Rgba PrinterGrey = new(214, 216, 220);
    public static readonly Rgba Stone = new(132, 124, 112);

    /// <summary>
    /// Filled by the first read of Ring. Later reads return the same mesh, so a change to it would
    /// show wherever it is used.
    /// </summary>
    private static Mesh? ring;

    /// <summary>A flat ring in the XZ plane, one unit across on the outside, for shock waves and ground cursors.</summary>
    public static Mesh Ring => ring ??= BuildRing(0.5f, 0.4f, 32);

    /// <summary>
    /// Puts the renderer on the object itself, not on a child; the offset shifts the drawn shape
    /// without moving the object.
    /// </summary>
    public static MeshRenderer Shape(SceneObject o, PrimitiveShape shape, Vector3 size, Rgba colour, Vector3 offset = default) =>
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.Size = size;
            r.Colour = colour;
            r.Offset = offset;
        });

    /// <summary>
    /// Makes a child with its own transform, placed in the parent's space, and returns it so that
    /// callers can adjust its renderer, as the unlit lamp and spark do.
    /// </summary>
    public static SceneObject Piece(SceneObject parent, string name, Vector3 localPosition, PrimitiveShape shape, Vector3 size, Rgba colour)
    {
        var o = parent.CreateChild(name, localPosition);
        Shape(o, shape, size, colour);
        return o;
    }

    /// <summary>The corners of a box around <paramref name="centre"/>, for a convex collider.</summary>
    public static Vector3[] BoxHull(Vector3 size, Vector3 centre = default)
    {
        var h = size * 0.5f;
        var points = new Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i pick the side on X, Y and Z, which gives each corner once.
            // For size (2, 4, 6) around zero, i = 5 has bits 0 and 2 set and gives (1, -2, 3).
            points[i] = centre + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        }

        return points;
    }

    /// <summary>The charge: a taped brick of explosive with a timer box and wires.</summary>
    public static void Charge(SceneObject o)
    {
        Shape(o, PrimitiveShape.Box, new Vector3(0.2f, 0.07f, 0.13f), new Rgba(206, 196, 160));
        // Slightly taller and deeper than the brick (0.075 against 0.07, 0.135 against 0.13), so
        // the tape stands proud instead of sharing its faces and flickering.
        Piece(o, "Tape", Vector3.Zero, PrimitiveShape.Box, new Vector3(0.04f, 0.075f, 0.135f), new Rgba(40, 40, 44));
        Piece(o, "Timer", new Vector3(0.04f, 0.045f, 0), PrimitiveShape.Box, new Vector3(0.07f, 0.025f, 0.06f), Ebony);
        var led = Piece(o, "Led", new Vector3(0.06f, 0.06f, 0.015f), PrimitiveShape.Sphere, new Vector3(0.018f), new Rgba(255, 40, 30));
        // Unlit keeps the lamp at full colour in shade. The renderer is sure to exist because
        // Piece has just added it.
        led.GetComponent<MeshRenderer>()!.Unlit = true;
        Piece(o, "WireRed", new Vector3(-0.03f, 0.045f, 0.03f), PrimitiveShape.Box, new Vector3(0.1f, 0.01f, 0.01f), new Rgba(210, 40, 40));
        Piece(o, "WireBlue", new Vector3(-0.03f, 0.045f, -0.03f), PrimitiveShape.Box, new Vector3(0.1f, 0.01f, 0.01f), new Rgba(40, 90, 210));
    }

    /// <summary>A pineapple grenade: a ribbed olive body with a lever and a ring.</summary>
    public static void Grenade(SceneObject model)
    {
        Shape(model, PrimitiveShape.Sphere, new Vector3(0.2f, 0.24f, 0.2f), Olive);
        for (var i = 0; i < 3; i++)
        {
            var y = -0.06f + (i * 0.06f);
            // The ribs sit at -0.06, 0 and 0.06 and shrink with the distance from the middle, from
            // 0.205 to 0.169, to follow the taper of the body.
            Piece(model, "Rib", new Vector3(0, y, 0), PrimitiveShape.Cylinder, new Vector3(0.205f - (MathF.Abs(y) * 0.6f), 0.012f, 0.205f - (MathF.Abs(y) * 0.6f)), Olive.Scaled(0.7f));
        }

        Piece(model, "Fuse", new Vector3(0, 0.13f, 0), PrimitiveShape.Cylinder, new Vector3(0.06f, 0.05f, 0.06f), Iron);
        Piece(model, "Lever", new Vector3(0.045f, 0.1f, 0), PrimitiveShape.Box, new Vector3(0.02f, 0.12f, 0.03f), Iron);
        Piece(model, "Ring", new Vector3(-0.05f, 0.15f, 0), PrimitiveShape.Cylinder, new Vector3(0.05f, 0.008f, 0.05f), Brass);
    }

    /// <summary>A round black bomb with a brass cap and a lit fuse.</summary>
    public static void Bomb(SceneObject model)
    {
        Shape(model, PrimitiveShape.Sphere, new Vector3(0.42f), Ebony);
        // Centred at 0.21, half the body's 0.42, so the cap straddles the top of the sphere.
        Piece(model, "Cap", new Vector3(0, 0.21f, 0), PrimitiveShape.Cylinder, new Vector3(0.12f, 0.06f, 0.12f), Brass);
        Piece(model, "Fuse", new Vector3(0.02f, 0.27f, 0), PrimitiveShape.Cylinder, new Vector3(0.02f, 0.09f, 0.02f), new Rgba(180, 150, 100));
        var spark = Piece(model, "Spark", new Vector3(0.03f, 0.32f, 0), PrimitiveShape.Sphere, new Vector3(0.045f), new Rgba(255, 200, 60));
        spark.GetComponent<MeshRenderer>()!.Unlit = true;
        // A flattened pale sphere about 0.208 from the centre, just within the body's radius of
        // 0.21, so only its outer part shows, as a highlight on the -Z side.
        Piece(model, "Shine", new Vector3(-0.08f, 0.09f, -0.17f), PrimitiveShape.Sphere, new Vector3(0.06f, 0.06f, 0.02f), new Rgba(110, 110, 120));
    }

    /// <summary>An office printer: body, paper tray, output slot and a control panel.</summary>
    public static void Printer(SceneObject model)
    {
        Shape(model, PrimitiveShape.Box, new Vector3(0.5f, 0.24f, 0.4f), PrinterGrey);
        Piece(model, "Top", new Vector3(0, 0.13f, 0.04f), PrimitiveShape.Box, new Vector3(0.46f, 0.03f, 0.3f), PrinterGrey.Scaled(0.85f));
        // Reaches from -0.30 to -0.18 on Z, so it sticks out of the front but overlaps the body by
        // 0.02 and leaves no gap.
        Piece(model, "Tray", new Vector3(0, -0.04f, -0.24f), PrimitiveShape.Box, new Vector3(0.36f, 0.03f, 0.12f), new Rgba(60, 62, 70));
        Piece(model, "Slot", new Vector3(0, 0.05f, -0.2f), PrimitiveShape.Box, new Vector3(0.34f, 0.02f, 0.02f), Ebony);
        Piece(model, "Panel", new Vector3(0.17f, 0.125f, -0.14f), PrimitiveShape.Box, new Vector3(0.1f, 0.02f, 0.06f), new Rgba(40, 120, 200));
    }

    /// <summary>The printer's pieces once it has burst: (name, centre, size, colour).</summary>
    public static readonly (string Name, Vector3 Centre, Vector3 Size, Rgba Colour)[] PrinterPieces =
    [
        ("Left", new Vector3(-0.13f, 0, 0), new Vector3(0.24f, 0.24f, 0.4f), PrinterGrey),
        ("Right", new Vector3(0.13f, 0, 0), new Vector3(0.24f, 0.24f, 0.4f), PrinterGrey.Scaled(0.95f)),
        ("Top", new Vector3(0, 0.14f, 0.04f), new Vector3(0.46f, 0.03f, 0.3f), PrinterGrey.Scaled(0.85f)),
        ("Tray", new Vector3(0, -0.04f, -0.24f), new Vector3(0.36f, 0.03f, 0.12f), new Rgba(60, 62, 70)),
        ("Panel", new Vector3(0.17f, 0.14f, -0.14f), new Vector3(0.1f, 0.02f, 0.06f), new Rgba(40, 120, 200)),
        ("Roller", new Vector3(0, 0.05f, -0.12f), new Vector3(0.3f, 0.04f, 0.04f), Ebony),
        ("Sheet", new Vector3(0.05f, 0.09f, -0.02f), new Vector3(0.21f, 0.005f, 0.28f), Rgba.White),
    ];

    /// <summary>An upright piano's parts, in the order they break apart: (name, centre, size, colour).</summary>
    public static readonly (string Name, Vector3 Centre, Vector3 Size, Rgba Colour)[] PianoParts =
    [
        ("Case", new Vector3(0, 0.68f, 0.12f), new Vector3(1.5f, 0.9f, 0.36f), Wood),
        ("Lid", new Vector3(0, 1.16f, 0.08f), new Vector3(1.56f, 0.06f, 0.48f), WoodLight),
        ("KeyBed", new Vector3(0, 0.45f, -0.16f), new Vector3(1.5f, 0.08f, 0.24f), Wood),
        ("KeysLow", new Vector3(-0.54f, 0.52f, -0.17f), new Vector3(0.36f, 0.05f, 0.2f), Ivory),
        ("KeysMidLow", new Vector3(-0.18f, 0.52f, -0.17f), new Vector3(0.36f, 0.05f, 0.2f), Ivory),
        ("KeysMidHigh", new Vector3(0.18f, 0.52f, -0.17f), new Vector3(0.36f, 0.05f, 0.2f), Ivory),
        ("KeysHigh", new Vector3(0.54f, 0.52f, -0.17f), new Vector3(0.36f, 0.05f, 0.2f), Ivory),
        ("LegLeft", new Vector3(-0.68f, 0.2f, -0.2f), new Vector3(0.08f, 0.42f, 0.08f), Wood),
        ("LegRight", new Vector3(0.68f, 0.2f, -0.2f), new Vector3(0.08f, 0.42f, 0.08f), Wood),
    ];

    /// <summary>Black keys painted along a block of white keys, so a broken block still reads as keys.</summary>
    public static void BlackKeys(SceneObject keys, float width)
    {
        for (var i = 0; i < 5; i++)
        {
            // Spaces five keys evenly with equal margins: the first lies 0.7 and the last 4.7 of
            // 5.4 parts along. For a width of 0.36 they run from about -0.133 to 0.133 in steps of
            // 0.067.
            var x = (-width / 2) + (width * (i + 0.7f) / 5.4f);
            // On a block 0.05 high, as in PianoParts, the key starts 0.01 below the top face and
            // rises 0.02 above it. As a child of the block it moves along when the piano breaks.
            Piece(keys, "Black", new Vector3(x, 0.03f, 0.03f), PrimitiveShape.Box, new Vector3(0.035f, 0.03f, 0.11f), Ebony);
        }
    }

    /// <summary>A flat-shaded lumpy rock of about <paramref name="radius"/>, and the points of its convex hull.</summary>
    public static (Mesh Mesh, Vector3[] Hull) Rock(float radius, int seed)
    {
        // A coarse sphere, so that the facets show. The radius must be above zero, since each
        // position is normalised below.
        var sphere = Mesh.CreateSphere(radius, 4, 7);
        var unique = new List<Vector3>();
        var jittered = new Vector3[sphere.Positions.Length];
        for (var i = 0; i < jittered.Length; i++)
        {
            var p = sphere.Positions[i];
            // The bump is taken from the direction rather than the position, so one seed gives the
            // same lumps at different radii. Scaling by 40 and rounding absorbs the tiny float
            // differences between seam vertices.
            var d = Vector3.Normalize(p);
            // The same direction gets the same bump, so seam vertices stay together.
            var bump = 0.75f + (0.45f * Hash(MathF.Round(d.X * 40), MathF.Round(d.Y * 40), MathF.Round(d.Z * 40), seed));
            // The bump lies between 0.75 and 1.2, and the height is flattened by a further 0.8.
            // With a radius of 1, points end up 0.75 to 1.2 out sideways and 0.6 to 0.96 at the
            // poles.
            jittered[i] = new Vector3(p.X * bump, p.Y * bump * 0.8f, p.Z * bump);
            // Keeps one of the points lying within 0.001 of each other, such as seam copies. No
            // hull is worked out here: the list holds the distinct vertices, and dented ones may
            // lie inside the hull.
            if (!unique.Exists(u => Vector3.DistanceSquared(u, jittered[i]) < 1e-6f))
            {
                unique.Add(jittered[i]);
            }
        }

        var idx = sphere.Indices;
        // One vertex per index instead of shared ones, because each triangle needs its own normal
        // at its corners to look flat.
        var positions = new Vector3[idx.Length];
        var normals = new Vector3[idx.Length];
        var uvs = new Vector2[idx.Length];
        var indices = new ushort[idx.Length];
        for (var t = 0; t < idx.Length; t += 3)
        {
            var a = jittered[idx[t]];
            var b = jittered[idx[t + 1]];
            var c = jittered[idx[t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            // A triangle squeezed to a line or point has no usable normal, and normalising a zero
            // vector would give NaN, so it gets straight up instead.
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            // The sum of the corners points from the rock's centre towards the triangle, so a
            // negative dot product means the normal faces inward. Only the normal is flipped; the
            // winding stays as the sphere had it.
            if (Vector3.Dot(n, a + b + c) < 0)
            {
                n = -n;
            }

            for (var k = 0; k < 3; k++)
            {
                positions[t + k] = jittered[idx[t + k]];
                normals[t + k] = n;
                uvs[t + k] = sphere.Uvs[idx[t + k]];
                indices[t + k] = (ushort)(t + k);
            }
        }

        return (new Mesh(positions, normals, uvs, indices), [.. unique]);
    }

    /// <summary>
    /// Gives a repeatable value from 0 to 1 for a grid point and seed, so a rock looks the same
    /// each time it is built.
    /// </summary>
    private static float Hash(float x, float y, float z, int seed)
    {
        // The products are meant to wrap: 40 * 73856093 is already beyond int, so this relies on
        // unchecked arithmetic. Casting to int first also makes -0 and 0 hash alike.
        var h = (uint)((int)x * 73856093) ^ (uint)((int)y * 19349663) ^ (uint)((int)z * 83492791) ^ (uint)(seed * 2654435761u);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFF) / 65535f;
    }

    private static Mesh BuildRing(float outer, float inner, int segments)
    {
        var positions = new Vector3[segments * 2];
        var normals = new Vector3[segments * 2];
        var uvs = new Vector2[segments * 2];
        // Each segment adds one outer and one inner vertex and four triangles, two per face. With
        // 32 segments that is 64 vertices and 384 indices.
        var indices = new ushort[segments * 12];
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            // Outer points take the even slots and inner points the odd ones; the index sums below
            // depend on this.
            positions[i * 2] = dir * outer;
            positions[(i * 2) + 1] = dir * inner;
            normals[i * 2] = Vector3.UnitY;
            normals[(i * 2) + 1] = Vector3.UnitY;
            uvs[i * 2] = new Vector2(i / (float)segments, 0);
            uvs[(i * 2) + 1] = new Vector2(i / (float)segments, 1);
            var o0 = (ushort)(i * 2);
            var i0 = (ushort)((i * 2) + 1);
            // The remainder closes the ring: for the last of 32 segments the next outer and inner
            // vertices are 0 and 1 again.
            var o1 = (ushort)(((i + 1) % segments) * 2);
            var i1 = (ushort)((((i + 1) % segments) * 2) + 1);
            // Both faces, so the ring shows from above and below.
            ReadOnlySpan<ushort> quad = [o0, i0, o1, o1, i0, i1, o0, o1, i0, o1, i1, i0];
            // Each segment fills its own block of 12 indices: six for one face, then the same two
            // triangles wound the other way.
            quad.CopyTo(indices.AsSpan(i * 12));
        }

        return new Mesh(positions, normals, uvs, indices);
    }
}
