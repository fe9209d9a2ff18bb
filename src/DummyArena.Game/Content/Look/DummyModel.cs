using System.Numerics;
using System.Threading;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Services;

namespace DummyArena.Game.Content.Look;

/// <summary>
/// The dummy's body as one smooth skinned mesh, carved from rounded shapes that blend at the joints, in crash-test
/// colours: a yellow shell, dark rubber joints and feet, and the two-tone quadrant targets on the head, chest and hips.
/// </summary>
/// <remarks>
/// The mesh is made in the model's frame (floor at y = 0, facing +Z, +X its left), bound to the sixteen body parts
/// in <see cref="Bones"/> order at the rest poses the caller gives (each part's centre, identity rotation). It is
/// built once per process and shared; every skin poses its own copy. Hands are meshed on a finer grid of their own
/// so the thumbs keep their shape.
/// </remarks>
public static class DummyModel
{
    /// <summary>The body parts the skin is bound to, in bone order.</summary>
    public static readonly string[] Bones =
    [
        "Hips", "Spine", "Chest", "Head",
        "UpperArmL", "ForearmL", "HandL", "UpperArmR", "ForearmR", "HandR",
        "ThighL", "ShinL", "FootL", "ThighR", "ShinR", "FootR",
    ];

    /// <summary>Cells per side of the body-part atlas: the skin's texture coordinates put each part in a cell of its own.</summary>
    public const int AtlasSide = 4;

    public static readonly Rgba Shell = new(236, 186, 44);
    public static readonly Rgba Rubber = new(46, 48, 56);
    public static readonly Rgba TargetDark = new(22, 22, 26);
    public static readonly Rgba TargetLight = new(244, 240, 228);

    private const int Hips = 0, Spine = 1, Chest = 2, Head = 3, UpperArmL = 4, ForearmL = 5, HandL = 6, UpperArmR = 7, ForearmR = 8, HandR = 9;
    private const int ThighL = 10, ShinL = 11, FootL = 12, ThighR = 13, ShinR = 14, FootR = 15;
    private static readonly int[] Parent = [-1, Hips, Spine, Chest, Chest, UpperArmL, ForearmL, Chest, UpperArmR, ForearmR, Hips, ThighL, ShinL, Hips, ThighR, ShinR];
    private static readonly Lock Gate = new();
    private static (Mesh Mesh, Matrix4x4[] Poses, SkinWeight[] Weights)? built;
    private static (Mesh Mesh, Matrix4x4[] Poses, SkinWeight[] Weights)? builtCoarse;

    /// <summary>The grids the skin is carved on: the full detail, and a coarser one for when the dummy is small on screen.</summary>
    /// <remarks>
    /// The coarse grid has under half the triangles: a software rasteriser pays for every triangle, and those of a
    /// dummy across a fifth of the screen are each about a pixel, so the extra ones buy nothing there.
    /// </remarks>
    internal static readonly Detail Fine = new("mesh", 0.026f, 0.0105f);
    internal static readonly Detail Coarse = new("coarse", 0.04f, 0.02f);

    /// <summary>
    /// A new skin of the dummy bound to parts resting at <paramref name="centres"/>, with joints at
    /// <paramref name="pivots"/> (both in <see cref="Bones"/> order, model frame).
    /// </summary>
    /// <param name="cache">Where a built mesh is kept for the next start (a quarter of a second of a start's work);
    /// null to build it.</param>
    public static SkinnedMesh Create(Vector3[] centres, Vector3[] pivots, CacheFolder? cache = null)
    {
        ArgumentNullException.ThrowIfNull(centres);
        ArgumentNullException.ThrowIfNull(pivots);
        if (centres.Length != Bones.Length || pivots.Length != Bones.Length)
        {
            throw new ArgumentException("One centre and one pivot per body part.", nameof(centres));
        }

        lock (Gate)
        {
            built ??= DummyModelCache.Load(cache, Fine.Name, centres, pivots) ?? BuildAndKeep(cache, Fine, centres, pivots);
            builtCoarse ??= DummyModelCache.Load(cache, Coarse.Name, centres, pivots) ?? BuildAndKeep(cache, Coarse, centres, pivots);
        }

        var (mesh, poses, weights) = built.Value;
        var (coarseMesh, coarsePoses, coarseWeights) = builtCoarse.Value;
        var skin = new SkinnedMesh(mesh, poses, weights) { Coarser = new SkinnedMesh(coarseMesh, coarsePoses, coarseWeights) };
        skin.Shadows.Add(new SkinShadow(Hips, new Vector3(0.16f, 0.12f, 0.12f)));
        skin.Shadows.Add(new SkinShadow(Chest, new Vector3(0.17f, 0.15f, 0.11f)));
        skin.Shadows.Add(new SkinShadow(FootL, new Vector3(0.06f, 0.04f, 0.12f)));
        skin.Shadows.Add(new SkinShadow(FootR, new Vector3(0.06f, 0.04f, 0.12f)));
        return skin;
    }

    /// <summary>The centre of body part <paramref name="bone"/>'s cell in the skin's texture coordinates.</summary>
    public static Vector2 BoneUv(int bone) => new(((bone % AtlasSide) + 0.5f) / AtlasSide, ((bone / AtlasSide) + 0.5f) / AtlasSide);

    /// <summary>A mask of the skin that is opaque over the named body parts only (<see cref="Bones"/> names).</summary>
    public static Texture BoneMask(params ReadOnlySpan<string> parts)
    {
        var mask = new Texture(AtlasSide, AtlasSide) { Smooth = false, Repeat = false };
        foreach (var part in parts)
        {
            var bone = Array.IndexOf(Bones, part);
            if (bone >= 0)
            {
                mask.SetPixel(bone % AtlasSide, bone / AtlasSide, Rgba.White);
            }
        }

        return mask;
    }

    private static (Mesh, Matrix4x4[], SkinWeight[]) BuildAndKeep(CacheFolder? cache, Detail detail, Vector3[] centres, Vector3[] pivots)
    {
        var model = Build(centres, pivots, detail);
        DummyModelCache.Save(cache, detail.Name, centres, pivots, model);
        return model;
    }

    internal static (Mesh, Matrix4x4[], SkinWeight[]) Build(Vector3[] c, Vector3[] pv, Detail detail)
    {
        var body = new Body(c, pv);
        var parts = new MeshParts();

        var surface = SurfaceNets.Build(body.Field, new Vector3(-0.32f, -0.03f, -0.17f), new Vector3(0.32f, 1.85f, 0.24f), detail.BodyCell);
        parts.AddSurface(surface, body, hands: false);
        foreach (var hand in (ReadOnlySpan<int>)[HandL, HandR])
        {
            var h = c[hand];
            var handSurface = SurfaceNets.Build(p => body.Hand(p, hand), h - new Vector3(0.05f, 0.12f, 0.06f), h + new Vector3(0.05f, 0.11f, 0.09f), detail.HandCell);
            parts.AddSurface(handSurface, body, hands: true);
        }

        // The quadrant targets sit on the shell: both sides of the head, the chest, both hips.
        parts.AddTarget(body, Head, c[Head] + new Vector3(0, 0.015f, 0), Vector3.UnitX, 0.034f);
        parts.AddTarget(body, Head, c[Head] + new Vector3(0, 0.015f, 0), -Vector3.UnitX, 0.034f);
        parts.AddTarget(body, Chest, c[Chest] + new Vector3(0.06f, 0.03f, 0), Vector3.UnitZ, 0.05f);
        parts.AddTarget(body, Hips, c[Hips], Vector3.UnitX, 0.045f);
        parts.AddTarget(body, Hips, c[Hips], -Vector3.UnitX, 0.045f);

        var poses = new Matrix4x4[Bones.Length];
        for (var i = 0; i < poses.Length; i++)
        {
            poses[i] = Matrix4x4.CreateTranslation(c[i]);
        }

        return (parts.ToMesh(), poses, [.. parts.Weights]);
    }

    /// <summary>One level of detail of the skin: the cells of the body's grid and of the hands' finer one, in metres.</summary>
    /// <param name="Name">What its cached file is called after.</param>
    internal sealed record Detail(string Name, float BodyCell, float HandCell);

    /// <summary>The body's shapes and the field they make.</summary>
    private sealed class Body
    {
        private readonly Vector3[] c;
        private readonly Vector3[] pv;
        private readonly float[] blend = new float[Bones.Length];
        private readonly float[] reach = new float[Bones.Length];

        public Body(Vector3[] centres, Vector3[] pivots)
        {
            c = centres;
            pv = pivots;
            // How wide the crease at each part's joint with its parent is filled, and how far from the joint.
            blend[Spine] = 0.07f;
            reach[Spine] = 0.16f;
            blend[Chest] = 0.07f;
            reach[Chest] = 0.16f;
            blend[Head] = 0.04f;
            reach[Head] = 0.07f;
            foreach (var arm in (ReadOnlySpan<int>)[UpperArmL, UpperArmR])
            {
                blend[arm] = 0.045f;
                reach[arm] = 0.075f;
            }

            foreach (var joint in (ReadOnlySpan<int>)[ForearmL, ForearmR, ShinL, ShinR, FootL, FootR])
            {
                blend[joint] = 0.03f;
                reach[joint] = 0.07f;
            }

            foreach (var thigh in (ReadOnlySpan<int>)[ThighL, ThighR])
            {
                blend[thigh] = 0.05f;
                reach[thigh] = 0.1f;
            }
        }

        public Vector3 Centre(int bone) => c[bone];

        public Vector3 Pivot(int bone) => pv[bone];

        /// <summary>The distance to one part's own shape, without blending.</summary>
        public float Part(Vector3 p, int bone)
        {
            switch (bone)
            {
                case Hips:
                    return Sdf.RoundBox(p - c[Hips], new Vector3(0.145f, 0.095f, 0.1f), 0.07f);
                case Spine:
                    return Sdf.RoundBox(p - c[Spine], new Vector3(0.125f, 0.1f, 0.088f), 0.07f);
                case Chest:
                    return Sdf.RoundBox(p - c[Chest] - new Vector3(0, 0.005f, 0), new Vector3(0.15f, 0.14f, 0.105f), 0.085f);
                case Head:
                    {
                        var h = c[Head];
                        var skull = Sdf.Ellipsoid(p, h + new Vector3(0, 0.008f, 0), new Vector3(0.09f, 0.108f, 0.1f));
                        var jaw = Sdf.RoundBox(p - h - new Vector3(0, -0.05f, 0.018f), new Vector3(0.062f, 0.042f, 0.07f), 0.04f);
                        var nose = Sdf.Sphere(p, h + new Vector3(0, 0.0f, 0.097f), 0.017f);
                        var neck = Sdf.Cone(p, pv[Head] - new Vector3(0, 0.03f, 0), h - new Vector3(0, 0.04f, 0), 0.044f, 0.04f);
                        return Sdf.SmoothMin(Sdf.SmoothMin(Sdf.SmoothMin(skull, jaw, 0.04f), nose, 0.025f), neck, 0.03f);
                    }

                case UpperArmL or UpperArmR:
                    {
                        var shoulder = Sdf.Sphere(p, pv[bone] - new Vector3(0, 0.01f, 0), 0.053f);
                        var arm = Sdf.Cone(p, pv[bone] - new Vector3(0, 0.02f, 0), pv[bone + 1], 0.046f, 0.04f);
                        return Sdf.SmoothMin(shoulder, arm, 0.03f);
                    }

                case ForearmL or ForearmR:
                    return Sdf.Cone(p, pv[bone], pv[bone + 1] + new Vector3(0, 0.012f, 0), 0.04f, 0.031f);
                case HandL or HandR:
                    return HandShape(p, bone);
                case ThighL or ThighR:
                    return Sdf.Cone(p, pv[bone] + new Vector3(0, 0.01f, 0), pv[bone + 1], 0.078f, 0.055f);
                case ShinL or ShinR:
                    {
                        var shin = Sdf.Cone(p, pv[bone], pv[bone + 1] + new Vector3(0, 0.01f, 0), 0.053f, 0.038f);
                        var calf = Sdf.Ellipsoid(p, Vector3.Lerp(pv[bone], pv[bone + 1], 0.3f) - new Vector3(0, 0, 0.012f), new Vector3(0.05f, 0.1f, 0.05f));
                        return Sdf.SmoothMin(shin, calf, 0.03f);
                    }

                default:
                    {
                        var foot = Sdf.RoundBox(p - c[bone] - new Vector3(0, 0.004f, 0.005f), new Vector3(0.05f, 0.038f, 0.125f), 0.034f);
                        var ankle = Sdf.Sphere(p, pv[bone] - new Vector3(0, 0.012f, 0), 0.04f);
                        return Sdf.SmoothMin(foot, ankle, 0.03f);
                    }
            }
        }

        /// <summary>The whole body but the hands: every part, blended with its parent near their joint.</summary>
        public float Field(Vector3 p)
        {
            var d = Part(p, Hips);
            for (var b = 1; b < Bones.Length; b++)
            {
                if (b is HandL or HandR)
                {
                    continue;
                }

                var own = Part(p, b);
                if (own > d + 0.1f)
                {
                    continue;
                }

                var k = blend[b] * Math.Clamp(1f - (Vector3.Distance(p, pv[b]) / reach[b]), 0f, 1f);
                d = MathF.Min(d, k > 0f ? Sdf.SmoothMin(own, Part(p, Parent[b]), k) : own);
            }

            return d;
        }

        /// <summary>A hand with its thumb and a wrist cuff that tucks into the forearm.</summary>
        public float Hand(Vector3 p, int hand) => HandShape(p, hand);

        private float HandShape(Vector3 p, int hand)
        {
            // The hand hangs with the palm towards the thigh and the thumb forward.
            var side = c[hand].X > 0 ? 1f : -1f;
            var h = c[hand];
            var palm = Sdf.RoundBox(p - h - new Vector3(0, 0.02f, 0.002f), new Vector3(0.021f, 0.045f, 0.041f), 0.018f);
            var fingers = Sdf.RoundBox(p - h - new Vector3(-side * 0.004f, -0.048f, 0.0f), new Vector3(0.018f, 0.04f, 0.039f), 0.016f);
            var knuckles = Sdf.Cone(p, h + new Vector3(-side * 0.006f, -0.085f, -0.03f), h + new Vector3(-side * 0.006f, -0.085f, 0.03f), 0.016f, 0.016f);
            var thumb = Sdf.Cone(p, h + new Vector3(-side * 0.004f, 0.035f, 0.036f), h + new Vector3(-side * 0.016f, -0.02f, 0.058f), 0.014f, 0.011f);
            var cuff = Sdf.Cone(p, pv[hand] + new Vector3(0, 0.035f, 0), h + new Vector3(0, 0.055f, 0), 0.03f, 0.028f);
            var d = Sdf.SmoothMin(palm, fingers, 0.02f);
            d = Sdf.SmoothMin(d, knuckles, 0.012f);
            d = Sdf.SmoothMin(d, thumb, 0.014f);
            return Sdf.SmoothMin(d, cuff, 0.015f);
        }

        /// <summary>The part a point belongs to most and the joint neighbour that shares it (weight 0..0.5).</summary>
        public SkinWeight Weigh(Vector3 p, bool hands)
        {
            var best = Hips;
            var bestD = float.MaxValue;
            for (var b = 0; b < Bones.Length; b++)
            {
                if ((b is HandL or HandR) != hands)
                {
                    continue;
                }

                var d = Part(p, b);
                if (d < bestD)
                {
                    bestD = d;
                    best = b;
                }
            }

            var other = best;
            var otherD = float.MaxValue;
            for (var b = 0; b < Bones.Length; b++)
            {
                if (b == best || (Parent[b] != best && Parent[best] != b))
                {
                    continue;
                }

                var d = Part(p, b);
                if (d < otherD)
                {
                    otherD = d;
                    other = b;
                }
            }

            if (other == best)
            {
                return new SkinWeight((byte)best, (byte)best, 0f);
            }

            var share = Math.Clamp(1f - ((otherD - bestD) / 0.05f), 0f, 1f);
            return new SkinWeight((byte)best, (byte)other, 0.5f * share * share);
        }

        /// <summary>The shell colour, with the dark rubber of the joints, the abdomen, the feet and the wrist cuffs.</summary>
        public Rgba Paint(Vector3 p, SkinWeight w, bool hands)
        {
            var bone = w.BoneA;
            if (hands)
            {
                return p.Y > c[bone].Y + 0.045f ? Rubber : Shell;
            }

            if (bone is FootL or FootR || bone == Spine)
            {
                return Rubber;
            }

            foreach (var joint in (ReadOnlySpan<int>)[ForearmL, ForearmR, ShinL, ShinR])
            {
                if (Vector3.Distance(p, pv[joint]) < 0.05f)
                {
                    return Rubber;
                }
            }

            if (bone == Head && p.Y < pv[Head].Y + 0.035f)
            {
                return Rubber;
            }

            return Shell;
        }

        /// <summary>How open the space around a surface point is (1 open, lower in creases and under the arms).</summary>
        public float Occlusion(Vector3 p, Vector3 n, Func<Vector3, float> field)
        {
            var occ = 0f;
            var weight = 1f;
            for (var i = 1; i <= 5; i++)
            {
                var step = 0.018f * i;
                occ += weight * MathF.Max(0f, step - field(p + (n * step)));
                weight *= 0.6f;
            }

            return Math.Clamp(1f - (occ * 9f), 0.45f, 1f);
        }
    }

    /// <summary>Gathers the surfaces and targets into one mesh with its weights.</summary>
    private sealed class MeshParts
    {
        private readonly List<Vector3> positions = [];
        private readonly List<Vector3> normals = [];
        private readonly List<Rgba> colours = [];
        private readonly List<ushort> indices = [];

        public List<SkinWeight> Weights { get; } = [];

        public void AddSurface(SurfaceNets.Surface s, Body body, bool hands)
        {
            var first = positions.Count;
            Func<Vector3, float> field = hands ? (p => MathF.Min(body.Field(p), MathF.Min(body.Hand(p, HandL), body.Hand(p, HandR)))) : body.Field;
            for (var i = 0; i < s.Positions.Length; i++)
            {
                var p = s.Positions[i];
                var w = body.Weigh(p, hands);
                var ao = body.Occlusion(p, s.Normals[i], field);
                positions.Add(p);
                normals.Add(s.Normals[i]);
                colours.Add(body.Paint(p, w, hands).Scaled(ao));
                Weights.Add(w);
            }

            foreach (var index in s.Indices)
            {
                indices.Add((ushort)(first + index));
            }
        }

        /// <summary>A round target of four quadrants in two tones with a dark ring, laid onto the shell.</summary>
        public void AddTarget(Body body, int bone, Vector3 from, Vector3 outward, float radius)
        {
            // Walk out from inside the part to the shell.
            var centre = from;
            for (var t = 0f; t < 0.3f && body.Field(centre) < 0f; t += 0.002f)
            {
                centre = from + (outward * t);
            }

            var n = SurfaceNets.Gradient(body.Field, centre, 0.004f);
            var u = Vector3.Normalize(Vector3.Cross(MathF.Abs(n.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY, n));
            var v = Vector3.Cross(n, u);
            const int perQuadrant = 5;
            var weight = new SkinWeight((byte)bone, (byte)bone, 0f);
            for (var q = 0; q < 4; q++)
            {
                var tone = q % 2 == 0 ? TargetDark : TargetLight;
                var hub = Vertex(Lay(body, centre, n, Vector3.Zero), n, tone, weight);
                var ring = positions.Count;
                for (var s = 0; s <= perQuadrant; s++)
                {
                    var a = (q + ((float)s / perQuadrant)) * MathF.PI * 0.5f;
                    var d = (u * MathF.Cos(a)) + (v * MathF.Sin(a));
                    Vertex(Lay(body, centre, n, d * radius * 0.82f), n, tone, weight);
                }

                for (var s = 0; s < perQuadrant; s++)
                {
                    Face(hub, ring + s, ring + s + 1, n);
                }
            }

            // The dark rim around the quadrants.
            var inner = positions.Count;
            const int rim = 20;
            for (var s = 0; s <= rim; s++)
            {
                var a = s * MathF.Tau / rim;
                var d = (u * MathF.Cos(a)) + (v * MathF.Sin(a));
                Vertex(Lay(body, centre, n, d * radius * 0.8f), n, TargetDark, weight);
                Vertex(Lay(body, centre, n, d * radius), n, TargetDark, weight);
            }

            for (var s = 0; s < rim; s++)
            {
                var a = inner + (2 * s);
                Face(a, a + 1, a + 3, n);
                Face(a, a + 3, a + 2, n);
            }
        }

        public Mesh ToMesh()
        {
            // Each vertex's texture coordinate is its main bone's cell of the body-part atlas, which masks read.
            var uvs = new Vector2[positions.Count];
            for (var v = 0; v < uvs.Length; v++)
            {
                var w = Weights[v];
                uvs[v] = BoneUv(w.WeightB > 0.5f ? w.BoneB : w.BoneA);
            }

            return new([.. positions], [.. normals], uvs, [.. indices], [.. colours]);
        }

        // A point of the target's plane pressed onto the shell and lifted off it a little, so it never flickers.
        private static Vector3 Lay(Body body, Vector3 centre, Vector3 n, Vector3 offset) =>
            SurfaceNets.Project(body.Field, centre + offset, 0.01f) + (n * 0.0025f);

        private int Vertex(Vector3 p, Vector3 n, Rgba colour, SkinWeight w)
        {
            positions.Add(p);
            normals.Add(n);
            colours.Add(colour);
            Weights.Add(w);
            return positions.Count - 1;
        }

        private void Face(int a, int b, int c, Vector3 n)
        {
            var pa = positions[a];
            if (Vector3.Dot(Vector3.Cross(positions[c] - pa, positions[b] - pa), n) < 0f)
            {
                (b, c) = (c, b);
            }

            indices.Add((ushort)a);
            indices.Add((ushort)b);
            indices.Add((ushort)c);
        }
    }
}
