using System.Numerics;

namespace DummyArena.Engine.Rendering;

/// <summary>Which two bones move a vertex of a <see cref="SkinnedMesh"/>, and how much the second one counts.</summary>
/// <param name="BoneA">The first bone's index.</param>
/// <param name="BoneB">The second bone's index (equal to <paramref name="BoneA"/> for a vertex on one bone).</param>
/// <param name="WeightB">The second bone's share, 0..1; the first bone has the rest.</param>
public readonly record struct SkinWeight(byte BoneA, byte BoneB, float WeightB);

/// <summary>A blob shadow the skin casts, carried by one bone.</summary>
/// <param name="Bone">The bone's index.</param>
/// <param name="HalfExtents">The half extents of the box it stands for, in the bone's frame.</param>
public readonly record struct SkinShadow(int Bone, Vector3 HalfExtents);

/// <summary>
/// One smooth mesh bound to a skeleton: a bind-pose mesh, the bind pose of each bone and two bone weights per vertex.
/// <see cref="Deform"/> writes the posed vertices (in world space) into <see cref="Posed"/>, which is what is drawn.
/// </summary>
/// <remarks>
/// The bind-pose mesh may be shared by many skins; each skin owns its posed copy. Linear blending of two bones per
/// vertex is enough for a body whose joints bend one way at a time, and it keeps the skin cheap to pose on the CPU.
/// </remarks>
public sealed class SkinnedMesh
{
    private readonly Matrix4x4[] inverseBind;
    private readonly Matrix4x4[] skinning;
    private readonly SkinWeight[] weightsArray;
    private bool flashShown;
    private SkinnedMesh? coarser;

    /// <param name="bind">The mesh in the bind pose, in the frame the bind poses are given in.</param>
    /// <param name="bindPoses">Each bone's pose in the bind frame.</param>
    /// <param name="weights">One entry per vertex of <paramref name="bind"/>.</param>
    public SkinnedMesh(Mesh bind, Matrix4x4[] bindPoses, SkinWeight[] weights)
    {
        ArgumentNullException.ThrowIfNull(bind);
        ArgumentNullException.ThrowIfNull(bindPoses);
        ArgumentNullException.ThrowIfNull(weights);
        if (weights.Length != bind.VertexCount)
        {
            throw new ArgumentException("A skin needs one weight entry per vertex.", nameof(weights));
        }

        foreach (var w in weights)
        {
            if (w.BoneA >= bindPoses.Length || w.BoneB >= bindPoses.Length)
            {
                throw new ArgumentException("A weight names a bone the skin does not have.", nameof(weights));
            }
        }

        Bind = bind;
        weightsArray = weights;
        inverseBind = new Matrix4x4[bindPoses.Length];
        for (var i = 0; i < bindPoses.Length; i++)
        {
            if (!Matrix4x4.Invert(bindPoses[i], out inverseBind[i]))
            {
                throw new ArgumentException("A bind pose cannot be inverted.", nameof(bindPoses));
            }
        }

        skinning = new Matrix4x4[bindPoses.Length];
        Flash = new float[bindPoses.Length];
        var colours = bind.Colours ?? CreateWhite(bind.VertexCount);
        Posed = new Mesh((Vector3[])bind.Positions.Clone(), (Vector3[])bind.Normals.Clone(), bind.Uvs, bind.Indices, (Rgba[])colours.Clone());
        Radius = BoundingRadius(bind.Positions);
    }

    public Mesh Bind { get; }

    /// <summary>The mesh as last posed, in world space.</summary>
    public Mesh Posed { get; }

    public IReadOnlyList<SkinWeight> Weights => weightsArray;

    public int BoneCount => inverseBind.Length;

    /// <summary>
    /// How much each bone's part glows white (0..1), for a hit flash; <see cref="Deform"/> paints it into the posed
    /// colours.
    /// </summary>
    public float[] Flash { get; }

    /// <summary>How far the bind-pose mesh reaches from its middle, for judging how big the skin shows on screen.</summary>
    public float Radius { get; }

    /// <summary>
    /// The same body made of fewer triangles, bound to the same bones and posed and flashed along with this one, for a
    /// renderer to draw instead when the skin is small on screen; null for none.
    /// </summary>
    public SkinnedMesh? Coarser
    {
        get => coarser;
        set
        {
            if (value != null && (value.BoneCount != BoneCount || value == this))
            {
                throw new ArgumentException("A coarser skin rides on the same bones as the skin it stands in for.", nameof(value));
            }

            coarser = value;
        }
    }

    /// <summary>The blob shadows the renderer draws for this skin.</summary>
    public List<SkinShadow> Shadows { get; } = [];

    /// <summary>Poses the skin: <paramref name="bones"/> are the bones' world matrices now, in bone order.</summary>
    public void Deform(ReadOnlySpan<Matrix4x4> bones)
    {
        if (bones.Length != inverseBind.Length)
        {
            throw new ArgumentException("Pose the skin with one matrix per bone.", nameof(bones));
        }

        for (var i = 0; i < bones.Length; i++)
        {
            skinning[i] = inverseBind[i] * bones[i];
        }

        var src = Bind.Positions;
        var srcN = Bind.Normals;
        var dst = Posed.Positions;
        var dstN = Posed.Normals;
        var weights = weightsArray;
        for (var v = 0; v < src.Length; v++)
        {
            var w = weights[v];
            ref readonly var a = ref skinning[w.BoneA];
            var p = Vector3.Transform(src[v], a);
            var n = Vector3.TransformNormal(srcN[v], a);
            if (w.WeightB > 0f && w.BoneB != w.BoneA)
            {
                ref readonly var b = ref skinning[w.BoneB];
                p = Vector3.Lerp(p, Vector3.Transform(src[v], b), w.WeightB);
                n = Vector3.Lerp(n, Vector3.TransformNormal(srcN[v], b), w.WeightB);
            }

            dst[v] = p;
            dstN[v] = n;
        }

        PaintFlash();
        Posed.MarkDeformed();
        if (coarser != null)
        {
            Flash.CopyTo(coarser.Flash, 0);
            coarser.Deform(bones);
        }
    }

    private static float BoundingRadius(Vector3[] positions)
    {
        if (positions.Length == 0)
        {
            return 0f;
        }

        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return Vector3.Distance(min, max) * 0.5f;
    }

    private static Rgba[] CreateWhite(int count)
    {
        var white = new Rgba[count];
        Array.Fill(white, Rgba.White);
        return white;
    }

    private void PaintFlash()
    {
        var any = false;
        foreach (var f in Flash)
        {
            any |= f > 0f;
        }

        if (!any && !flashShown)
        {
            return;
        }

        flashShown = any;
        var bind = Bind.Colours;
        var dst = Posed.Colours!;
        for (var v = 0; v < dst.Length; v++)
        {
            var w = weightsArray[v];
            var f = (Flash[w.BoneA] * (1f - w.WeightB)) + (Flash[w.BoneB] * w.WeightB);
            var c = bind?[v] ?? Rgba.White;
            dst[v] = f <= 0f ? c : Rgba.Lerp(c, Rgba.White, Math.Clamp(f, 0f, 1f));
        }
    }
}
