/*
 * Turns one table of garment rows into two things: wearable templates and flat shop pictures.
 * Template looks a name up in its cache and, on a miss, finds the row and makes a template whose
 * builder, Build, hangs the row's pieces on named bones and adds the clothing components. Picture
 * finds the same row but ignores its pieces: Sample draws an outline chosen by the row's name and
 * headwear flag, tinted with the row's colour. A new or renamed garment therefore has to be right
 * in both paths.
 */
using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Shop;

namespace DummyArena.Game.Content.Shop;

/// <summary>
/// The wardrobe's garments. Each is a template whose first child is a small skeleton named like the dummy's bones;
/// its shapes hang on that skeleton and are rebound to the dummy's own bones when a copy is put on.
/// </summary>
public static class Garments
{
    /// <summary>
    /// Must stay above Rows: static fields are initialised in textual order, and Rows reads this
    /// colour while it is being built.
    /// </summary>
    private static readonly Rgba White = new(240, 240, 236);

    /// <summary>A shape of a garment: the bone it hangs on, its form, size, offset from the bone and colour.</summary>
    private sealed record Piece(string Bone, PrimitiveShape Shape, Vector3 Size, Vector3 Offset, Rgba Colour, Quaternion? Turn = null);

    /// <summary>A garment row: name, what it looks like, and whether a picture of it is a hat.</summary>
    private sealed record Row(string Name, Rgba Colour, bool Headwear, Piece[] Pieces);

    /// <summary>
    /// The pieces shape the worn garment, while the row's own colour feeds its picture, so
    /// recolouring a garment means changing both. A Custom piece is a capsule: its size gives
    /// diameter and length, and the third number plays no part. A new headwear row also needs a
    /// case in Sample, which throws for a hat it does not know; a new body row falls back to the
    /// shirt outline.
    /// </summary>
    private static readonly Row[] Rows =
    [
        new("Red Shirt", new(200, 50, 50), false, Shirt(new(200, 50, 50), longSleeves: false)),
        new("Striped Shirt", new(50, 90, 180), false,
        [
            .. Shirt(new(50, 90, 180), longSleeves: false),
            new("Chest", PrimitiveShape.Box, new(0.385f, 0.04f, 0.245f), new(0, 0.05f, 0), White),
            new("Chest", PrimitiveShape.Box, new(0.385f, 0.04f, 0.245f), new(0, -0.05f, 0), White),
            new("Spine", PrimitiveShape.Box, new(0.315f, 0.04f, 0.205f), Vector3.Zero, White),
        ]),
        new("Suit", new(40, 42, 56), false,
        [
            .. Shirt(new(40, 42, 56), longSleeves: true),
            new("Hips", PrimitiveShape.Box, new(0.33f, 0.23f, 0.23f), Vector3.Zero, new(40, 42, 56)),
            new("ThighL", PrimitiveShape.Custom, new(0.16f, 0.44f, 0), Vector3.Zero, new(40, 42, 56)),
            new("ThighR", PrimitiveShape.Custom, new(0.16f, 0.44f, 0), Vector3.Zero, new(40, 42, 56)),
            new("ShinL", PrimitiveShape.Custom, new(0.12f, 0.4f, 0), new(0, 0.01f, 0), new(40, 42, 56)),
            new("ShinR", PrimitiveShape.Custom, new(0.12f, 0.4f, 0), new(0, 0.01f, 0), new(40, 42, 56)),
            new("Chest", PrimitiveShape.Box, new(0.1f, 0.26f, 0.02f), new(0, 0.01f, 0.122f), White),
            new("Chest", PrimitiveShape.Box, new(0.035f, 0.2f, 0.02f), new(0, 0f, 0.132f), new(180, 30, 40)),
        ]),
        new("Hoodie", new(120, 124, 132), false,
        [
            .. Shirt(new(120, 124, 132), longSleeves: true),
            new("Head", PrimitiveShape.Box, new(0.25f, 0.25f, 0.1f), new(0, 0.01f, -0.08f), new(120, 124, 132)),
            new("Chest", PrimitiveShape.Box, new(0.2f, 0.08f, 0.02f), new(0, -0.08f, 0.122f), new(96, 100, 108)),
        ]),
        new("Cape", new(150, 30, 60), false,
        [
            new("Chest", PrimitiveShape.Box, new(0.38f, 0.06f, 0.24f), new(0, 0.13f, 0), new(220, 180, 60)),
            new(CapeBone, PrimitiveShape.Box, new(0.42f, 0.8f, 0.02f), new(0, -0.12f, -0.14f), new(150, 30, 60)),
        ]),
        new("Tutu", new(250, 140, 200), false,
        [
            new("Hips", PrimitiveShape.Cylinder, new(0.56f, 0.07f, 0.56f), new(0, -0.07f, 0), new(250, 140, 200)),
            new("Hips", PrimitiveShape.Cylinder, new(0.48f, 0.05f, 0.48f), new(0, -0.02f, 0), new(255, 180, 220)),
            new("Chest", PrimitiveShape.Box, new(0.37f, 0.3f, 0.23f), Vector3.Zero, new(250, 140, 200)),
        ]),
        new("Helmet", new(250, 200, 40), true,
        [
            new("Head", PrimitiveShape.Cylinder, new(0.25f, 0.1f, 0.25f), new(0, 0.075f, -0.005f), new(250, 200, 40)),
            new("Head", PrimitiveShape.Box, new(0.04f, 0.03f, 0.27f), new(0, 0.13f, -0.005f), new(30, 30, 36)),
        ]),
        new("Glasses", new(30, 30, 36), true,
        [
            new("Head", PrimitiveShape.Cylinder, new(0.065f, 0.012f, 0.065f), new(-0.045f, 0.02f, 0.118f), new(30, 30, 36), MathUtil.Euler(90, 0, 0)),
            new("Head", PrimitiveShape.Cylinder, new(0.065f, 0.012f, 0.065f), new(0.045f, 0.02f, 0.118f), new(30, 30, 36), MathUtil.Euler(90, 0, 0)),
            new("Head", PrimitiveShape.Box, new(0.2f, 0.012f, 0.012f), new(0, 0.03f, 0.118f), new(30, 30, 36)),
        ]),
        new("Crown", new(255, 200, 60), true,
        [
            new("Head", PrimitiveShape.Cylinder, new(0.17f, 0.06f, 0.17f), new(0, 0.12f, 0), new(255, 200, 60)),
            new("Head", PrimitiveShape.Box, new(0.03f, 0.05f, 0.03f), new(0, 0.17f, 0.075f), new(255, 200, 60)),
            new("Head", PrimitiveShape.Box, new(0.03f, 0.05f, 0.03f), new(0, 0.17f, -0.075f), new(255, 200, 60)),
            new("Head", PrimitiveShape.Box, new(0.03f, 0.05f, 0.03f), new(0.075f, 0.17f, 0), new(255, 200, 60)),
            new("Head", PrimitiveShape.Box, new(0.03f, 0.05f, 0.03f), new(-0.075f, 0.17f, 0), new(255, 200, 60)),
            new("Head", PrimitiveShape.Sphere, new(0.035f), new(0, 0.13f, 0.088f), new(220, 40, 60)),
        ]),
    ];

    /// <summary>The garment's own bone that a cape swings from, hung on the dummy's spine.</summary>
    private const string CapeBone = "CapeBone";

    /// <summary>
    /// Filled on demand by Template, so asking again for a name gives the same instance instead of
    /// a second build recipe.
    /// </summary>
    private static readonly Dictionary<string, Template> Templates = [];

    /// <summary>The template of the garment called <paramref name="name"/>.</summary>
    public static Template Template(string name)
    {
        if (Templates.TryGetValue(name, out var t))
        {
            return t;
        }

        // RowOf throws for an unknown name before anything is stored, so a bad name never enters
        // the cache.
        var row = RowOf(name);
        t = new Template(name, o => Build(o, row));
        Templates[name] = t;
        return t;
    }

    /// <summary>
    /// The base that several rows spread into their own piece lists, adding details after it. Short
    /// sleeves give four pieces (chest, spine, two upper arms); long sleeves give six, with a
    /// forearm on each side.
    /// </summary>
    private static Piece[] Shirt(Rgba colour, bool longSleeves)
    {
        var pieces = new List<Piece>
        {
            new("Chest", PrimitiveShape.Box, new(0.375f, 0.305f, 0.235f), Vector3.Zero, colour),
            new("Spine", PrimitiveShape.Box, new(0.305f, 0.2f, 0.195f), Vector3.Zero, colour),
        };
        foreach (var side in new[] { "L", "R" })
        {
            // A long sleeve is 0.3 long and centred on the upper arm bone. A short one is 0.16
            // long and raised by half of that, 0.08, so it sits on the upper part of the arm.
            pieces.Add(longSleeves
                ? new("UpperArm" + side, PrimitiveShape.Custom, new(0.11f, 0.3f, 0), Vector3.Zero, colour)
                : new("UpperArm" + side, PrimitiveShape.Custom, new(0.11f, 0.16f, 0), new(0, 0.08f, 0), colour));
            if (longSleeves)
            {
                pieces.Add(new("Forearm" + side, PrimitiveShape.Custom, new(0.1f, 0.26f, 0), Vector3.Zero, colour));
            }
        }

        return [.. pieces];
    }

    /// <summary>
    /// Makes the skeleton, then one renderer part per piece, then the clothing components. The
    /// components come last because they need the finished mesh, and because the choice between
    /// them depends on which bones the pieces asked for.
    /// </summary>
    private static void Build(SceneObject root, Row row)
    {
        // Created before the mesh so that it is the root's first child, as the class promises for
        // the skeleton.
        var armature = root.CreateChild("Armature");
        var bones = new Dictionary<string, Transform>();
        // Makes a bone the first time a piece names it and reuses it afterwards, so the skeleton
        // holds just the bones this garment uses. The Red Shirt, for example, ends up with Chest,
        // Spine, UpperArmL and UpperArmR.
        Transform BoneFor(string name)
        {
            if (!bones.TryGetValue(name, out var b))
            {
                // The cape's bone hangs on the root, outside the armature, because it is the
                // garment's own and has no namesake among the dummy's bones.
                b = (name == CapeBone ? root : armature).CreateChild(name).Transform;
                bones[name] = b;
            }

            return b;
        }

        var mesh = root.CreateChild("Mesh").AddComponent<SkinnedRenderer>(r => r.CastsShadow = false);
        foreach (var piece in row.Pieces)
        {
            var part = mesh.Add(BoneFor(piece.Bone), piece.Shape, piece.Size, piece.Colour);
            part.Offset = piece.Offset;
            part.Rotation = piece.Turn ?? Quaternion.Identity;
            // The capsule is built at its real dimensions: a size of 0.11 by 0.3 gives a radius of
            // 0.055 and a length of 0.3. The part's size then goes back to one, so the dimensions
            // are not applied a second time.
            if (piece.Shape == PrimitiveShape.Custom)
            {
                part.Mesh = Mesh.CreateCapsule(piece.Size.X / 2, piece.Size.Y);
                part.Size = Vector3.One;
            }
        }

        root.AddComponent<ClothingObject>(c =>
        {
            c.ParentBone = ClothingObject.parent_bone.Spine;
            c.ClothingCategory = row.Headwear ? ClothingObject.clothing_category.head : ClothingObject.clothing_category.body;
        });
        // The bone exists only if a piece was hung on it, so this lookup is what tells a cape from
        // the other garments. No flag in the row is needed.
        if (bones.TryGetValue(CapeBone, out var cape))
        {
            root.AddComponent<ClothingExtraBones>(x =>
            {
                x.targetSkinnedMesh = mesh;
                x.extraBones = [cape];
                // Ties the swinging bone to the dummy's Spine by tag, since it cannot be matched
                // to a dummy bone by its own name.
                x.bonesToParent = [new TargetBone { boneTag = "Spine", boneToParent = cape }];
            });
        }
        else
        {
            root.AddComponent<SkinnedMeshClothing>(x => x.targetSkinnedMesh = mesh);
        }
    }

    /// <summary>The picture of the garment called <paramref name="name"/>.</summary>
    public static Sprite Picture(string name) => Picture(RowOf(name));

    /// <summary>
    /// Matches the exact name, including case, and throws rather than returning null, so callers
    /// need no check.
    /// </summary>
    private static Row RowOf(string name) =>
        Array.Find(Rows, r => r.Name == name) ?? throw new ArgumentException($"\"{name}\" is not a garment", nameof(name));

    // A flat drawing: each pixel takes the colour at its centre, so the edges stay crisp.
    private static Sprite Picture(Row row)
    {
        const int size = Look.PicturePainter.Size;
        var c = new UiColor(row.Colour.R, row.Colour.G, row.Colour.B);
        // Snaps u and v to the middle of their pixel before sampling. With a size of 64, for
        // example, u = 0.3 falls in pixel 19 and is sampled at 19.5 / 64, about 0.305. A null from
        // Sample is passed on as null, meaning no colour at that point.
        return Look.PicturePainter.Paint("garment-" + row.Name, (u, v) =>
            Sample(row, c, (MathF.Floor(u * size) + 0.5f) / size, (MathF.Floor(v * size) + 0.5f) / size) is { } colour ? Look.PicturePainter.Floats(colour) : null);
    }

    /// <summary>
    /// Gives the colour at a point of the picture, or null outside the drawing. Both coordinates
    /// run from 0 to 1, and v grows downwards: the crown lies at smaller v than the head.
    /// </summary>
    private static UiColor? Sample(Row row, UiColor c, float u, float v)
    {
        bool inside;
        if (row.Headwear)
        {
            // A hat or glasses on a pale head.
            var dx = u - 0.5f;
            var dy = v - 0.58f;
            // A circle of radius 0.3 around (0.5, 0.58), compared as squares: 0.3 * 0.3 = 0.09.
            var head = (dx * dx) + (dy * dy) < 0.09f;
            // Glasses are two boxes from 0.04 to 0.2 either side of the middle, plus a thin
            // bridge. The crown is a solid band below v = 0.28 with teeth above: u = 0.5 gives 2.5
            // % 1 = 0.5, a tooth, while u = 0.42 gives 0.1, a gap. The helmet is the upper half of
            // a circle centred on v = 0.5.
            inside = row.Name switch
            {
                "Glasses" => (MathF.Abs(MathF.Abs(dx) - 0.12f) < 0.08f && MathF.Abs(dy + 0.02f) < 0.06f) || (MathF.Abs(dx) < 0.06f && MathF.Abs(dy + 0.04f) < 0.015f),
                "Crown" => v > 0.16f && v < 0.38f && MathF.Abs(dx) < 0.22f && (v > 0.28f || MathF.Abs(((u * 5) % 1) - 0.5f) < 0.25f),
                "Helmet" => dy < -0.08f && (dx * dx) + ((dy + 0.08f) * (dy + 0.08f)) < 0.1f,
                _ => throw new ArgumentException($"no picture is painted for the headwear \"{row.Name}\"", nameof(row)),
            };
            // Tested after the garment, so the hat or glasses cover the head where the two
            // overlap.
            if (!inside && head)
            {
                return new UiColor(236, 206, 160);
            }
        }
        else
        {
            // A shirt's outline: body and sleeves.
            var body = MathF.Abs(u - 0.5f) < 0.22f && v > 0.2f && v < 0.88f;
            // Sleeves reach out to 0.42 either side of the middle against the body's 0.22, and run
            // further down for the two long-sleeved garments.
            var sleeves = MathF.Abs(u - 0.5f) < 0.42f && v > 0.2f && v < (row.Name is "Suit" or "Hoodie" ? 0.7f : 0.42f);
            inside = body || sleeves;
            if (row.Name == "Tutu")
            {
                // A narrow bodice down to v = 0.55, then a skirt whose half width shrinks from
                // 0.44 there to 0.365 at v = 0.8.
                inside = (MathF.Abs(u - 0.5f) < 0.2f && v > 0.2f && v < 0.55f) || (MathF.Abs(u - 0.5f) < 0.44f - ((v - 0.55f) * 0.3f) && v >= 0.55f && v < 0.8f);
            }
            else if (row.Name == "Cape")
            {
                // Widens downwards: the half width is about 0.195 at the top edge and about 0.36
                // at the hem.
                inside = MathF.Abs(u - 0.5f) < 0.16f + (v * 0.22f) && v > 0.16f && v < 0.9f;
            }
        }

        return inside ? Shade(c, v) : null;
    }

    private static UiColor Shade(UiColor c, float v)
    {
        // The factor falls from 1.1 at the top to 0.8 at the bottom. The clamp matters near the
        // top, where a channel of 250 would become 275 and no longer fit a byte.
        var k = 1.1f - (v * 0.3f);
        return new UiColor((byte)Math.Clamp(c.R * k, 0, 255), (byte)Math.Clamp(c.G * k, 0, 255), (byte)Math.Clamp(c.B * k, 0, 255));
    }
}
