/*
 * Paints a small picture for each hand weapon and keeps it for later calls. For looks the row up
 * in the cache; on a miss Shapes turns the row's look into a list of coloured signed-distance
 * shapes, and Paint has the picture painter ask Sample for the colour at each point. Positions are
 * fractions of the square, with y running down. The list runs from back to front, and Sample
 * searches it from the end.
 */
using System.Numerics;
using System.Threading;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Content.Weapons;

/// <summary>
/// The hand weapons' pictures for menus and the picker, painted in code from each row's look: a side view of the
/// weapon made of rounded shapes, lit from above, with a dark rim, on a transparent square.
/// </summary>
public static class HandWeaponPictures
{
    /// <summary>
    /// Dividing by the painter's Size keeps the rim 1.6 pixels wide at any picture size.
    /// </summary>
    private const float Rim = 1.6f / Look.PicturePainter.Size;

    /// <summary>
    /// Keyed by the row's Id, so rows with the same Id share one picture. Entries are never
    /// dropped, and the dictionary is touched only while Gate is held.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Cache = [];
    private static readonly Lock Gate = new();

    /// <summary>The picture of the hand weapon of this row.</summary>
    public static Sprite For(HandWeaponRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        lock (Gate)
        {
            // Looking up and painting happen under the same lock, so two threads that ask for a
            // new row at once paint it once, and the second waits for the result.
            if (!Cache.TryGetValue(row.Id, out var sprite))
            {
                // Shapes throws for a look it has no picture for; nothing is stored then, and the
                // next call throws again.
                sprite = Paint(row.Name, Shapes(row));
                Cache[row.Id] = sprite;
            }

            return sprite;
        }
    }

    /// <summary>
    /// Distance is negative inside the shape, zero on its edge and positive outside, in the same
    /// units as the picture's coordinates. Sample relies on the size as well as the sign, for the
    /// rim.
    /// </summary>
    private readonly record struct Shape(Func<Vector2, float> Distance, Rgba Colour);

    private static Shape[] Shapes(HandWeaponRow row)
    {
        var metal = HandWeaponModels.GunMetal;
        var dark = HandWeaponModels.DarkMetal;
        var grip = HandWeaponModels.Grip;
        // Later entries cover earlier ones, so their order matters. The pan's dark circle of 0.3
        // comes before the lighter one of 0.24, which leaves a dark ring 0.06 wide.
        return row.Look switch
        {
            HandWeaponLook.Pistol =>
            [
                new(Box(new(0.38f, 0.64f), new(0.08f, 0.2f), -14), grip),
                new(Box(new(0.52f, 0.4f), new(0.3f, 0.08f), 0), metal),
                new(Box(new(0.5f, 0.52f), new(0.06f, 0.035f), 0), dark),
                new(Box(new(0.8f, 0.31f), new(0.015f, 0.02f), 0), dark),
            ],
            HandWeaponLook.MachineGun =>
            [
                new(Box(new(0.5f, 0.62f), new(0.05f, 0.16f), 12), dark),
                new(Box(new(0.34f, 0.6f), new(0.045f, 0.1f), -15), grip),
                new(Box(new(0.12f, 0.47f), new(0.1f, 0.06f), 8), metal),
                new(Box(new(0.45f, 0.44f), new(0.22f, 0.07f), 0), metal),
                new(Capsule(new(0.66f, 0.44f), new(0.95f, 0.44f), 0.035f), dark),
                new(Box(new(0.45f, 0.34f), new(0.12f, 0.015f), 0), metal),
            ],
            HandWeaponLook.Shotgun =>
            [
                new(Box(new(0.2f, 0.56f), new(0.16f, 0.07f), 14), HandWeaponModels.Wood),
                new(Capsule(new(0.35f, 0.44f), new(0.96f, 0.44f), 0.03f), dark),
                new(Capsule(new(0.35f, 0.5f), new(0.96f, 0.5f), 0.03f), dark),
                new(Box(new(0.38f, 0.48f), new(0.07f, 0.07f), 0), metal),
                new(Box(new(0.66f, 0.53f), new(0.1f, 0.04f), 0), HandWeaponModels.Wood),
            ],
            HandWeaponLook.NailGun =>
            [
                new(Box(new(0.42f, 0.66f), new(0.08f, 0.2f), -18), grip),
                new(Box(new(0.5f, 0.4f), new(0.26f, 0.14f), 0), HandWeaponModels.ToolYellow),
                new(Capsule(new(0.76f, 0.44f), new(0.9f, 0.44f), 0.04f), dark),
                new(Box(new(0.62f, 0.6f), new(0.2f, 0.03f), -18), HandWeaponModels.Steel),
            ],
            HandWeaponLook.Rifle =>
            [
                new(Box(new(0.14f, 0.55f), new(0.12f, 0.07f), 10), HandWeaponModels.Wood),
                new(Box(new(0.36f, 0.6f), new(0.035f, 0.09f), -15), grip),
                new(Box(new(0.38f, 0.5f), new(0.14f, 0.05f), 0), metal),
                new(Capsule(new(0.5f, 0.49f), new(0.97f, 0.49f), 0.018f), dark),
                new(Capsule(new(0.28f, 0.38f), new(0.52f, 0.38f), 0.035f), dark),
            ],
            HandWeaponLook.Glove =>
            [
                new(Box(new(0.3f, 0.66f), new(0.1f, 0.13f), 30), Rgba.White),
                new(Circle(new(0.55f, 0.45f), 0.27f), HandWeaponModels.GloveRed),
                new(Circle(new(0.4f, 0.62f), 0.1f), HandWeaponModels.GloveRed),
            ],
            HandWeaponLook.Bat =>
            [
                new(Capsule(new(0.14f, 0.88f), new(0.45f, 0.55f), 0.03f), HandWeaponModels.LightWood),
                new(Capsule(new(0.45f, 0.55f), new(0.86f, 0.14f), 0.07f), HandWeaponModels.LightWood),
                new(Capsule(new(0.12f, 0.9f), new(0.26f, 0.76f), 0.036f), grip),
            ],
            HandWeaponLook.Pan =>
            [
                new(Capsule(new(0.1f, 0.9f), new(0.45f, 0.55f), 0.035f), grip),
                new(Circle(new(0.62f, 0.38f), 0.3f), dark),
                new(Circle(new(0.62f, 0.38f), 0.24f), new Rgba(58, 60, 66)),
            ],
            HandWeaponLook.Axe =>
            [
                new(Capsule(new(0.2f, 0.92f), new(0.62f, 0.12f), 0.035f), HandWeaponModels.Wood),
                new(Box(new(0.68f, 0.26f), new(0.16f, 0.1f), -28), HandWeaponModels.Steel),
                new(Circle(new(0.8f, 0.34f), 0.13f), HandWeaponModels.Steel),
            ],
            HandWeaponLook.Hammer =>
            [
                new(Capsule(new(0.22f, 0.92f), new(0.6f, 0.2f), 0.035f), HandWeaponModels.Wood),
                new(Box(new(0.62f, 0.22f), new(0.22f, 0.08f), -28), HandWeaponModels.Steel),
            ],
            _ => throw new ArgumentException($"no picture is painted for \"{row.Id}\"", nameof(row)),
        };
    }

    /// <summary>
    /// With a radius of 0.3, a point 0.2 from the centre gives -0.1: inside, 0.1 from the edge.
    /// </summary>
    private static Func<Vector2, float> Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    private static Func<Vector2, float> Capsule(Vector2 a, Vector2 b, float radius) => p =>
    {
        var ab = b - a;
        // How far along the segment the nearest point lies, held to 0..1 so that the ends come out
        // round. The two ends must differ, or this divides zero by zero.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t)) - radius;
    };

    // A box with softly rounded corners, turned by degrees (screen y runs down).
    private static Func<Vector2, float> Box(Vector2 centre, Vector2 half, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        // Worked out once per box and captured, as the function below runs for every sample.
        var (sin, cos) = MathF.SinCos(a);
        const float round = 0.012f;
        return p =>
        {
            var d = p - centre;
            // Turns the point back by the box's angle, so the rest can treat the box as upright.
            // With y running down, positive degrees turn the box clockwise on screen.
            var local = new Vector2((d.X * cos) + (d.Y * sin), (-d.X * sin) + (d.Y * cos));
            // The box is shrunk by the corner radius here and grown by it again in the result, so
            // the corners are rounded while the sides stay at half. For half = (0.08, 0.2), the
            // local point (0.08, 0) gives q = (0.012, -0.188) and a distance of 0.012 - 0.012 = 0.
            // Neither half may be smaller than the radius.
            var q = Vector2.Abs(local) - half + new Vector2(round);
            // The first term measures points beyond the shrunken box, the second the depth of
            // points within it; one of the two is always zero.
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - round;
        };
    }

    // The shapes are opaque: a sample covers wholly or not at all.
    private static Sprite Paint(string name, Shape[] shapes) =>
        Look.PicturePainter.Paint(name, (u, v) => Sample(shapes, new Vector2(u, v)) is { } c ? new Vector4(c, 1f) : null);

    /// <summary>The colour of the topmost shape under <paramref name="p"/>: lit from above, rimmed in dark, or null.</summary>
    private static Vector3? Sample(Shape[] shapes, Vector2 p)
    {
        // From the front shape to the back, so the first one that covers the point decides the
        // colour.
        for (var i = shapes.Length - 1; i >= 0; i--)
        {
            var d = shapes[i].Distance(p);
            if (d > 0)
            {
                continue;
            }

            var c = shapes[i].Colour.ToVector4();
            var colour = new Vector3(c.X, c.Y, c.Z);
            // The upper edge catches the light, the lower falls into shade.
            var above = shapes[i].Distance(p - new Vector2(0, 0.02f));
            // If the point 0.02 higher is already outside this shape, the sample lies on its upper
            // edge and is brightened. Otherwise the shade follows the height in the picture, not
            // in the shape: 0.9 at y = 0.4, down to 0.75 at the bottom.
            var light = above > 0 ? 1.35f : 1f - (0.25f * p.Y);
            // Brightening can push a channel past one, as 0.9 * 1.35 = 1.215 does, so it is
            // capped.
            colour = Vector3.Min(colour * light, Vector3.One);
            // Inside a shape -d is the depth below its edge. Only the covering shape's own edge
            // counts, so each part keeps its outline where it overlaps another.
            return -d < Rim ? colour * 0.35f : colour;
        }

        return null;
    }
}
