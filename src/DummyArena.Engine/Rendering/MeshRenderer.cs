using System.Numerics;

namespace DummyArena.Engine.Rendering;

/// <summary>Draws a primitive or a mesh built in code at its object's transform, with a colour and an optional texture.</summary>
/// <remarks>
/// The world matrix is a scale by <see cref="Size"/> (see <see cref="PrimitiveShape"/> for what it means per shape), then
/// <see cref="Offset"/>, then the object's transform. Everything here is read by the renderer after the frame; changing a
/// property takes effect on the next draw.
/// </remarks>
public sealed class MeshRenderer : Scene.Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    /// <summary>Full extents of the shape in the object's local space (multiplied by its scale).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>The mesh drawn for <see cref="PrimitiveShape.Custom"/> (in local units, scaled by <see cref="Size"/>).</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The tint (with a texture) or the colour; its alpha matters only when <see cref="Transparent"/>.</summary>
    public Rgba Colour { get; set; } = Rgba.White;

    public Texture? Texture { get; set; }

    /// <summary>How many times the texture repeats across the shape's texture coordinates.</summary>
    public Vector2 TextureTiling { get; set; } = Vector2.One;

    /// <summary>Alpha-blended: drawn after all opaque shapes, sorted back to front.</summary>
    public bool Transparent { get; set; }

    /// <summary>Puts a soft dark disc on the floor beneath the shape.</summary>
    public bool CastsShadow { get; set; } = true;

    /// <summary>Ignores the light (full colour): for glowing things and markers.</summary>
    public bool Unlit { get; set; }

    /// <summary>The world matrix of the drawn shape (System.Numerics layout, row vectors).</summary>
    public Matrix4x4 WorldMatrix =>
        ShapeMatrix(Shape, Size) * Matrix4x4.CreateTranslation(Offset) * Transform.LocalToWorld;

    /// <summary>The scale that maps a shape's unit mesh to <paramref name="size"/> (capsules scale uniformly by diameter).</summary>
    public static Matrix4x4 ShapeMatrix(PrimitiveShape shape, Vector3 size) => shape switch
    {
        PrimitiveShape.Sphere or PrimitiveShape.Capsule => Matrix4x4.CreateScale(size.X),
        PrimitiveShape.Cylinder => Matrix4x4.CreateScale(size.X, size.Y, size.X),
        PrimitiveShape.Plane => Matrix4x4.CreateScale(size.X, 1f, size.Z),
        _ => Matrix4x4.CreateScale(size),
    };

    protected override void OnEnable() => Scene.GetSystem<RenderRegistry>().Add(this);

    protected override void OnDisable() => Scene.GetSystem<RenderRegistry>().Remove(this);
}
