namespace DummyArena.Engine.Rendering;

/// <summary>The shapes a <see cref="MeshRenderer"/> or a bone part can draw.</summary>
/// <remarks>
/// Sizes are full extents: a box is Size.X × Size.Y × Size.Z; a sphere has diameter Size.X; a capsule and a
/// cylinder have diameter Size.X and total height Size.Y along local Y; a plane is Size.X × Size.Z facing +Y.
/// </remarks>
public enum PrimitiveShape
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Plane,

    /// <summary>The renderer's own <see cref="Mesh"/>, scaled by Size.</summary>
    Custom,
}
