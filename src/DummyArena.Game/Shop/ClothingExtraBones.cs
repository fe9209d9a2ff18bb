using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Shop;

/// <summary>A garment that brings bones of its own (a cape's loose panel), hung on the dummy and bindable by name.</summary>
public sealed class ClothingExtraBones : SkinnedMeshClothing
{
    public Transform[] extraBones = [];

    public TargetBone[] bonesToParent = [];

    public TargetJoint[] jointsToConnect = [];

    public override void AttachClothing()
    {
        foreach (var target in bonesToParent)
        {
            if (target.boneToParent != null && Scene.FindWithTag(target.boneTag) is { } bone)
            {
                target.boneToParent.SceneObject.SetParent(bone, true);
                target.boneToParent.LocalPosition = System.Numerics.Vector3.Zero;
            }
        }

        foreach (var target in jointsToConnect)
        {
            if (target.jointToConnect != null)
            {
                target.jointToConnect.ConnectedBody = Scene.FindWithTag(target.boneTag)?.GetComponent<Rigidbody>();
            }
        }

        boneMap ??= new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var bone in extraBones)
        {
            boneMap[bone.SceneObject.Name] = bone;
        }

        base.AttachClothing();
    }

    /// <summary>The hung bones live outside the garment's own hierarchy, so they go with it by hand.</summary>
    public void ClothingDestroy()
    {
        foreach (var target in bonesToParent)
        {
            if (target.boneToParent != null && target.boneToParent.SceneObject.Exists())
            {
                Scene.Destroy(target.boneToParent.SceneObject);
            }
        }
    }
}
