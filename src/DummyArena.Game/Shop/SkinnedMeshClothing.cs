using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Shop;

/// <summary>
/// Rebinds a garment's mesh to the dummy's own bones by name, so the garment moves with the dummy's body as it
/// flops, falls and gets up. The mesh's bone list is the bones its parts hang on, in the order they first appear.
/// </summary>
public class SkinnedMeshClothing : Component
{
    public SkinnedRenderer? targetSkinnedMesh;

    public Dictionary<string, Transform>? boneMap;

    public Transform?[] newBones = [];

    /// <summary>The bone list of a body drawn per bone: each distinct bone its parts hang on, in order.</summary>
    public static List<Transform> BonesOf(SkinnedRenderer mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var bones = new List<Transform>();
        foreach (var part in mesh.Parts)
        {
            if (!bones.Contains(part.Bone))
            {
                bones.Add(part.Bone);
            }
        }

        return bones;
    }

    public virtual void AttachClothing()
    {
        boneMap ??= new Dictionary<string, Transform>(StringComparer.Ordinal);
        // The dummy's body may be split over several renderers (the limbs draw apart): all their bones count.
        if (Scene.FindWithTag(GameTags.DummyMesh) is { } dummyMesh)
        {
            foreach (var renderer in dummyMesh.GetComponentsInChildren<SkinnedRenderer>(includeInactive: true))
            {
                // A smooth skin names its bones apart from its parts (the dummy's body is one skin now).
                foreach (var bone in (IEnumerable<Transform>)[.. BonesOf(renderer), .. renderer.SkinBones])
                {
                    boneMap[bone.SceneObject.Name] = bone;
                }
            }
        }

        if (targetSkinnedMesh == null)
        {
            return;
        }

        var own = BonesOf(targetSkinnedMesh);
        newBones = new Transform?[own.Count];
        for (var j = 0; j < own.Count; j++)
        {
            newBones[j] = boneMap.GetValueOrDefault(own[j].SceneObject.Name);
        }

        foreach (var part in targetSkinnedMesh.Parts)
        {
            var j = own.IndexOf(part.Bone);
            if (newBones[j] is { } driver)
            {
                part.Bone = driver;
            }
            else
            {
                // Nothing of the dummy's drives it: left where its own bone leaves it, and not drawn.
                part.Visible = false;
            }
        }
    }

    protected override void Initialize() => AttachClothing();
}
