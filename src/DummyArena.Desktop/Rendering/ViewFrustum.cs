using System.Numerics;

namespace DummyArena.Desktop.Rendering;

/// <summary>The six planes of a camera's view volume, for skipping shapes the camera cannot see.</summary>
internal readonly struct ViewFrustum
{
    private readonly Plane left;
    private readonly Plane right;
    private readonly Plane bottom;
    private readonly Plane top;
    private readonly Plane near;
    private readonly Plane far;

    /// <param name="viewProjection">View then projection, System.Numerics layout (row vectors: clip = p * M).</param>
    public ViewFrustum(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Normalised(w + x);
        right = Normalised(w - x);
        bottom = Normalised(w + y);
        top = Normalised(w - y);
        // The wider of the two depth conventions (-w..w and 0..w), so nothing the camera sees is ever skipped.
        near = Normalised(w + z);
        far = Normalised(w - z);
    }

    /// <summary>False when the sphere lies wholly outside the view.</summary>
    public bool Sees(Vector3 centre, float radius) =>
        Above(left, centre, radius) && Above(right, centre, radius) && Above(bottom, centre, radius)
        && Above(top, centre, radius) && Above(near, centre, radius) && Above(far, centre, radius);

    private static bool Above(in Plane p, Vector3 c, float r) => Vector3.Dot(p.Normal, c) + p.D >= -r;

    private static Plane Normalised(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}
