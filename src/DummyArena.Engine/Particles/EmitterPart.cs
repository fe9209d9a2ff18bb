using System.Numerics;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Particles;

/// <summary>
/// One body part of a skinned surface that particles can be emitted from: a box of <paramref name="Size"/>
/// (full extents, in the bone's local space) centred at <paramref name="Center"/> on <paramref name="Bone"/>.
/// </summary>
public readonly record struct EmitterPart(Transform Bone, Vector3 Size, Vector3 Center = default)
{
    /// <summary>The bone's object name, by which regions (masks) select parts.</summary>
    public string Name => Bone.SceneObject.Name;
}
