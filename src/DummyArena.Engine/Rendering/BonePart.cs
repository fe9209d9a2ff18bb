using System.Numerics;

namespace DummyArena.Engine.Rendering;

/// <summary>One shape of a <see cref="SkinnedRenderer"/>, carried by a bone.</summary>
public sealed class BonePart
{
    public BonePart(Scene.Transform bone, PrimitiveShape shape, Vector3 size, Rgba colour)
    {
        Bone = bone;
        Shape = shape;
        Size = size;
        Colour = colour;
    }

    /// <summary>The bone whose world pose places the shape.</summary>
    public Scene.Transform Bone { get; set; }

    public PrimitiveShape Shape { get; set; }

    /// <summary>Full extents (see <see cref="PrimitiveShape"/>); not multiplied by the bone's scale.</summary>
    public Vector3 Size { get; set; }

    public Rgba Colour { get; set; }

    /// <summary>The shape's centre in the bone's local space.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>The shape's rotation relative to the bone.</summary>
    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    /// <summary>The mesh for <see cref="PrimitiveShape.Custom"/>.</summary>
    public Mesh? Mesh { get; set; }

    public bool Visible { get; set; } = true;

    /// <summary>Puts a blob shadow under the part, when its renderer casts shadows.</summary>
    public bool CastsShadow { get; set; } = true;
}
