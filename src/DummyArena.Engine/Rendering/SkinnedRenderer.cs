using System.Numerics;

namespace DummyArena.Engine.Rendering;

/// <summary>
/// Draws a body as a shape per bone: each <see cref="BonePart"/> follows its bone's world pose. The dummy's
/// body is one of these (on the object tagged "DummyMesh"), bound to the bones the puppet moves.
/// </summary>
public sealed class SkinnedRenderer : Scene.Component
{
    public List<BonePart> Parts { get; } = [];

    public bool CastsShadow { get; set; } = true;

    /// <summary>Adds a part and returns it for further settings (offset, rotation).</summary>
    public BonePart Add(Scene.Transform bone, PrimitiveShape shape, Vector3 size, Rgba colour)
    {
        var part = new BonePart(bone, shape, size, colour);
        Parts.Add(part);
        return part;
    }

    /// <summary>The world matrix of <paramref name="part"/> (System.Numerics layout, row vectors).</summary>
    public static Matrix4x4 PartMatrix(BonePart part)
    {
        var bone = part.Bone;
        return MeshRenderer.ShapeMatrix(part.Shape, part.Size)
            * Matrix4x4.CreateFromQuaternion(part.Rotation)
            * Matrix4x4.CreateTranslation(part.Offset)
            * Matrix4x4.CreateFromQuaternion(bone.Rotation)
            * Matrix4x4.CreateTranslation(bone.Position);
    }

    protected override void OnEnable() => Scene.GetSystem<RenderRegistry>().Add(this);

    protected override void OnDisable() => Scene.GetSystem<RenderRegistry>().Remove(this);
}
