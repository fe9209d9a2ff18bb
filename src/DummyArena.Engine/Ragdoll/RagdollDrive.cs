using System.Numerics;

namespace DummyArena.Engine.Ragdoll;

/// <summary>What the muscles are told this fixed step: the sampled target and the weights, adjusted by the behaviours.</summary>
internal sealed class RagdollDrive
{
    /// <summary>Per part: the pelvis's world rotation at index 0, the rotation relative to the parent for the others.</summary>
    public readonly Quaternion[] Pose = new Quaternion[HumanoidLayout.Count];

    /// <summary>The animated pose as sampled (with the feed-forward lead), before any behaviour changed it.</summary>
    public readonly Quaternion[] AnimatedPose = new Quaternion[HumanoidLayout.Count];

    /// <summary>Where the root pin pulls the pelvis.</summary>
    public Vector3 PelvisPosition;

    /// <summary>The animated pelvis position (with lead) before any behaviour changed it.</summary>
    public Vector3 AnimatedPelvisPosition;

    /// <summary>The animated pelvis position without the lead: what balance is measured against.</summary>
    public Vector3 PelvisReference;

    /// <summary>The animated chest rotation without the lead: what tilt is measured against.</summary>
    public Quaternion ChestReference = Quaternion.Identity;

    public float PinMultiplier = 1f;
    public float MuscleMultiplier = 1f;

    /// <summary>The most the root pin may pull, in units of its normal strength (a retried get-up pulls harder).</summary>
    public float PinLimit = 1f;

    /// <summary>Limp: the muscles hold the current pose weakly (joint friction) instead of following the target.</summary>
    public bool Limp;

    public void Reset()
    {
        Array.Copy(AnimatedPose, Pose, Pose.Length);
        PelvisPosition = AnimatedPelvisPosition;
        PinMultiplier = 1f;
        MuscleMultiplier = 1f;
        PinLimit = 1f;
        Limp = false;
    }
}
