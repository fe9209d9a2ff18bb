using System.Numerics;

namespace DummyArena.Engine.Ragdoll;

public sealed partial class PuppetBehaviour
{
    // The flinch: a standing dummy gives way to every blow with a short hit pose added to the animation, the torso
    // (and a struck limb) bent away from the blow and the hips pushed back, fading within a few tenths of a second.
    // The stiff servos alone shrugged light blows off in two or three frames, so a punch or a rubber ball left the
    // dummy standing as if nothing had happened. The hit pose is what the body is meant to do, so balance is
    // measured against it, not against the bare animation: a flurry of shots makes the dummy stagger, not fall.
    private const float FlinchDegrees = 16f;
    private const float FlinchDegreesPerNs = 0.35f;
    private const float MaxFlinchDegrees = 36f;
    private const float FlinchFade = 0.25f;
    private const float StaggerPerNs = 0.004f;
    private const float MaxStagger = 0.14f;
    private const float StaggerFade = 0.45f;
    private const float LeastBlow = 0.5f;

    // Shares of a blow's bend at each joint of the torso (lower spine, upper spine, neck).
    private const float SpineShare = 0.4f;
    private const float ChestShare = 0.4f;
    private const float NeckShare = 0.2f;

    // A struck limb bends at its root joint by this much of the blow, and takes the torso along by the rest.
    private const float LimbShare = 1.2f;
    private const float TorsoShareOfLimbBlow = 0.45f;

    /// <summary>Per part: the added bend at its joint, as a world axis times its angle (radians).</summary>
    private readonly Vector3[] flinch = new Vector3[HumanoidLayout.Count];
    private Vector3 stagger;

    /// <summary>How far the hit pose bends the torso now (degrees), for tests and tuning.</summary>
    public float FlinchAngle => (flinch[HumanoidLayout.Spine] + flinch[HumanoidLayout.Chest]).Length() * (180f / MathF.PI);

    /// <summary>How far the hit pose pushes the hips back now (m).</summary>
    public float StaggerDistance => stagger.Length();

    /// <summary>Adds the hit pose of a blow of <paramref name="impulse"/> (N·s, its direction the push) on <paramref name="part"/>.</summary>
    private void Flinch(int part, Vector3 impulse)
    {
        var flat = impulse with { Y = 0 };
        var size = impulse.Length();
        if (state != PuppetState.Puppet || size < LeastBlow || flat.LengthSquared() < 1e-6f || !float.IsFinite(size))
        {
            return;
        }

        var push = Vector3.Normalize(flat);
        // Turning world up about this axis tips it toward the push.
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, push));
        var angle = MathF.Min(FlinchDegrees + (FlinchDegreesPerNs * size), MaxFlinchDegrees) * (MathF.PI / 180f);
        var torso = angle;
        var limb = LimbRoot(part);
        if (limb >= 0)
        {
            Bend(limb, axis * angle, LimbShare);
            torso *= TorsoShareOfLimbBlow;
        }

        Bend(HumanoidLayout.Spine, axis * torso, SpineShare);
        Bend(HumanoidLayout.Chest, axis * torso, ChestShare);
        Bend(HumanoidLayout.Head, axis * torso, NeckShare);
        stagger += push * (size * StaggerPerNs);
        if (stagger.Length() > MaxStagger)
        {
            stagger = Vector3.Normalize(stagger) * MaxStagger;
        }
    }

    /// <summary>Adds <paramref name="share"/> of a bend at a joint; blows pile up to that share of the largest bend.</summary>
    private void Bend(int part, Vector3 bend, float share)
    {
        var b = flinch[part] + (bend * share);
        var most = MaxFlinchDegrees * share * (MathF.PI / 180f);
        flinch[part] = b.Length() > most ? Vector3.Normalize(b) * most : b;
    }

    /// <summary>The upper arm or thigh of a struck limb part, or -1 for the trunk and head.</summary>
    private static int LimbRoot(int part)
    {
        var p = part;
        while (p > 0 && HumanoidLayout.Parts[p].Parent is not (HumanoidLayout.Chest or HumanoidLayout.Pelvis))
        {
            p = HumanoidLayout.Parts[p].Parent;
        }

        return p is HumanoidLayout.UpperArmL or HumanoidLayout.UpperArmR or HumanoidLayout.ThighL or HumanoidLayout.ThighR ? p : -1;
    }

    private void ClearFlinch()
    {
        Array.Clear(flinch);
        stagger = Vector3.Zero;
    }

    /// <summary>Fades the hit pose and adds what is left of it to the pose the muscles follow.</summary>
    private void DriveFlinch(RagdollRig rig, RagdollDrive drive, float dt)
    {
        var fade = MathF.Exp(-dt / FlinchFade);
        for (var i = 1; i < HumanoidLayout.Count; i++)
        {
            var b = flinch[i] * fade;
            flinch[i] = b;
            var angle = b.Length();
            if (angle < 1e-4f)
            {
                continue;
            }

            // A world turn R at the joint makes the local pose conj(P)·R·P·L, P the parent's world rotation.
            var parent = rig.TargetPose(HumanoidLayout.Parts[i].Parent).Rotation;
            var turn = Quaternion.CreateFromAxisAngle(b / angle, angle);
            drive.Pose[i] = Quaternion.Normalize(Quaternion.Conjugate(parent) * turn * parent * drive.Pose[i]);
        }

        stagger *= MathF.Exp(-dt / StaggerFade);
        drive.PelvisPosition += stagger;
    }

    /// <summary>The chest's world rotation in the hit pose: the animation's, bent by the torso's flinch.</summary>
    private Quaternion FlinchedChest(RagdollDrive drive)
    {
        var bend = flinch[HumanoidLayout.Spine] + flinch[HumanoidLayout.Chest];
        var angle = bend.Length();
        return angle < 1e-4f ? drive.ChestReference : Quaternion.CreateFromAxisAngle(bend / angle, angle) * drive.ChestReference;
    }
}
