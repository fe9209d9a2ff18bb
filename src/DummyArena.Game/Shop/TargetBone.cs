using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Shop;

/// <summary>A garment bone to hang on the dummy's bone with the tag <see cref="boneTag"/>.</summary>
public sealed class TargetBone
{
    public string boneTag = "";

    public Transform? boneToParent;
}

/// <summary>A garment hinge to tie to the rigidbody of the dummy's bone with the tag <see cref="boneTag"/>.</summary>
public sealed class TargetJoint
{
    public string boneTag = "";

    public HingeJoint? jointToConnect;
}
