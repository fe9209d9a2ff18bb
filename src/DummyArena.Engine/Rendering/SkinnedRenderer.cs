using System.Numerics;

namespace DummyArena.Engine.Rendering;

/// <summary>
/// Draws a body as a shape per bone: each <see cref="BonePart"/> follows its bone's world pose. The dummy's
/// body is one of these (on the object tagged "DummyMesh"), bound to the bones the puppet moves.
/// </summary>
/// <remarks>
/// A renderer may also carry one smooth <see cref="Skin"/> bound to <see cref="SkinBones"/>: it is posed in the late
/// update, after the physics step has moved the bones, and drawn in world space.
/// </remarks>
public sealed class SkinnedRenderer : Scene.Component
{
    public List<BonePart> Parts { get; } = [];

    public bool CastsShadow { get; set; } = true;

    /// <summary>A smooth mesh bound to <see cref="SkinBones"/>, drawn as well as the parts; null for none.</summary>
    public SkinnedMesh? Skin { get; set; }

    /// <summary>The bones of <see cref="Skin"/>, in its bone order.</summary>
    public Scene.Transform[] SkinBones { get; set; } = [];

    /// <summary>The tint of <see cref="Skin"/>, multiplied with its vertex colours.</summary>
    public Rgba SkinColour { get; set; } = Rgba.White;

    private Matrix4x4[] pose = [];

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

    /// <summary>Poses <see cref="Skin"/> from the bones' current world poses (done every late update).</summary>
    public void PoseSkin()
    {
        var skin = Skin;
        if (skin == null || SkinBones.Length != skin.BoneCount)
        {
            return;
        }

        if (pose.Length != SkinBones.Length)
        {
            pose = new Matrix4x4[SkinBones.Length];
        }

        for (var i = 0; i < SkinBones.Length; i++)
        {
            var bone = SkinBones[i];
            pose[i] = Matrix4x4.CreateFromQuaternion(bone.Rotation) * Matrix4x4.CreateTranslation(bone.Position);
        }

        skin.Deform(pose);
    }

    protected override void LateUpdate() => PoseSkin();

    protected override void OnEnable() => Scene.GetSystem<RenderRegistry>().Add(this);

    protected override void OnDisable() => Scene.GetSystem<RenderRegistry>().Remove(this);
}
