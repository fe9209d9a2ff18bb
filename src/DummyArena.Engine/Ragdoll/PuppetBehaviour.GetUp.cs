using System.Numerics;

namespace DummyArena.Engine.Ragdoll;

public sealed partial class PuppetBehaviour
{
    // The get-up "crouch": the pose first bends from how the body lies into a crouch with the feet planted,
    // then the root rises while the pose opens into the animation's stand. A retry after a failed crouch (which
    // bends forward and needs room for the feet: walls and corners defeat it) rises "direct": the pose turns
    // straight from lying to standing while the root lifts.
    private const float CrouchTime = 0.5f;
    private const float DirectTime = 0.96f;
    private const float RetryTowardsFeet = 0.5f;
    private const float RetryPinBoost = 2f;
    private const float RetryWallClearance = 0.5f;
    private const float RiseTime = 1.2f;
    private const float TurnTime = 1.34f;
    private const float MuscleRampTime = 0.6f;
    private const float PinRampStart = 0.25f;
    private const float PinRampTime = 1.0f;
    private const float StandTolerance = 0.05f;
    private const float StandTilt = 6f;
    private const float SettleTime = 0.3f;
    private const float StepUnderDistance = 0.5f;

    private static readonly Quaternion[] CrouchPose = BuildCrouch();

    private readonly Quaternion[] lie = new Quaternion[HumanoidLayout.Count];
    private Vector3 liePosition;
    private Quaternion lieRotation = Quaternion.Identity;
    private bool direct;

    /// <summary>When the pose has reached standing, if nothing held it back.</summary>
    private float RiseEnd => direct ? DirectTime : CrouchTime + RiseTime;

    private void BeginGetUp()
    {
        var rig = Rig!;
        var p = rig.Physics;
        for (var i = 1; i < HumanoidLayout.Count; i++)
        {
            lie[i] = p.RelativePose(i);
        }

        var pelvis = p.Bodies[HumanoidLayout.Pelvis];
        liePosition = pelvis.Position;
        lieRotation = pelvis.Orientation;

        // A body on its back sits up facing its feet; one on its front faces where its head was.
        var heading = PoseMath.Yaw(PoseMath.Upright(lieRotation));
        var root = rig.TargetRoot!;
        var area = GetUpArea;
        direct = failedGetUps > 0;
        var from = liePosition;
        if (direct)
        {
            // A body that failed to rise usually sits against something (a wall at its back, a heap of stuff):
            // stand it up over its feet instead, away from what held it, and well clear of the walls, which a body
            // leaning on one cannot push off from.
            Vector3 feet = (p.Bodies[HumanoidLayout.FootL].Position + p.Bodies[HumanoidLayout.FootR].Position) * 0.5f;
            from = Vector3.Lerp(liePosition, feet, RetryTowardsFeet);
            area -= RetryWallClearance;
        }

        var spot = new Vector3(Math.Clamp(from.X, -area, area), root.Position.Y, Math.Clamp(from.Z, -area, area));
        rig.MoveTarget(spot, heading);
        state = PuppetState.GetUp;
        stateTime = 0;
        OnGetUp.Invoke();
    }

    private void DriveGetUp(RagdollDrive drive, float t)
    {
        if (direct)
        {
            var k = PoseMath.SmoothStep(t / DirectTime);
            for (var i = 1; i < HumanoidLayout.Count; i++)
            {
                drive.Pose[i] = PoseMath.Slerp(lie[i], drive.AnimatedPose[i], k);
            }

            drive.PelvisPosition = Vector3.Lerp(liePosition, drive.AnimatedPelvisPosition, k);
            drive.Pose[HumanoidLayout.Pelvis] = PoseMath.Slerp(lieRotation, drive.AnimatedPose[HumanoidLayout.Pelvis], t / DirectTime);
            Ramp(drive, t);

            // Whatever held the last try is likely still there: pull the body up harder this time.
            drive.PinMultiplier *= RetryPinBoost;
            drive.PinLimit = RetryPinBoost;
            return;
        }

        for (var i = 1; i < HumanoidLayout.Count; i++)
        {
            if (t < CrouchTime)
            {
                drive.Pose[i] = PoseMath.Slerp(lie[i], CrouchPose[i], PoseMath.SmoothStep(t / CrouchTime));
            }
            else
            {
                var u = (t - CrouchTime) / RiseTime;
                drive.Pose[i] = PoseMath.Slerp(CrouchPose[i], drive.AnimatedPose[i], PoseMath.SmoothStep((u - 0.3f) / 0.7f));
            }
        }

        // The root follows the model as it rises, so a model that slides during the get-up takes the body along.
        var rise = PoseMath.SmoothStep((t - CrouchTime) / RiseTime);
        drive.PelvisPosition = Vector3.Lerp(liePosition, drive.AnimatedPelvisPosition, rise);
        drive.Pose[HumanoidLayout.Pelvis] = PoseMath.Slerp(lieRotation, drive.AnimatedPose[HumanoidLayout.Pelvis], t / TurnTime);
        Ramp(drive, t);
    }

    /// <summary>Muscles grow from limp to full, pins ease in after them.</summary>
    private static void Ramp(RagdollDrive drive, float t)
    {
        drive.MuscleMultiplier = RagdollPhysics.LimpStrength + ((1f - RagdollPhysics.LimpStrength) * Math.Clamp(t / MuscleRampTime, 0f, 1f));
        var pin = Math.Clamp((t - PinRampStart) / PinRampTime, 0f, 1f);
        drive.PinMultiplier = pin * pin;
    }

    /// <summary>
    /// At the time-out: a body that is up, if not quite straight (leaning on a wall, a foot on a limb), is let stand
    /// with the model stepped under it; standing balance knocks it down again if it cannot hold itself.
    /// </summary>
    private bool UpEnough(RagdollRig rig, RagdollDrive drive)
    {
        var offset = PelvisOffset(rig, drive);
        // Low or leaning, but well inside what standing balance tolerates (0.3 m, 45°), so it does not fall at once.
        if (MathF.Abs(offset.Y) > KnockOutDistance * 0.75f || ChestTilt(rig, drive) > KnockOutAngle * 0.66f)
        {
            return false;
        }

        offset.Y = 0;
        return offset.Length() <= StepUnderDistance && StepModelUnder(rig, offset);
    }

    private bool HasStood(RagdollRig rig, RagdollDrive drive)
    {
        if (stateTime < RiseEnd)
        {
            return false;
        }

        var offset = PelvisOffset(rig, drive);

        // Past the settling time a body held a little low or tilted (a foot on a limb, a wall) counts as standing,
        // and more so the longer it has been up.
        var settled = stateTime - (RiseEnd + SettleTime);
        var loose = settled < 0 ? 1f : settled < 1f ? 2f : 3f;
        if (MathF.Abs(offset.Y) > StandTolerance * loose || PelvisTilt(rig) > StandTilt * loose)
        {
            return false;
        }

        offset.Y = 0;
        var off = offset.Length();
        if (off < StandTolerance)
        {
            return true;
        }

        // Feet planted a little off (against a wall, on a limb) hold the body there; rather than drag it across the
        // floor, the model steps under the body once it has stood up straight for a moment.
        return stateTime >= RiseEnd + SettleTime && off <= StepUnderDistance && StepModelUnder(rig, offset);
    }

    /// <summary>Moves the animated model by <paramref name="offset"/> (flat), under a body that stands off it.</summary>
    private static bool StepModelUnder(RagdollRig rig, Vector3 offset)
    {
        var root = rig.TargetRoot!;
        rig.MoveTarget(root.Position + offset, root.Rotation);
        return true;
    }

    private static Quaternion[] BuildCrouch()
    {
        var pose = new Quaternion[HumanoidLayout.Count];
        Array.Fill(pose, Quaternion.Identity);
        var deg = MathF.PI / 180f;
        var bend = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 17.5f * deg);
        pose[HumanoidLayout.Spine] = bend;
        pose[HumanoidLayout.Chest] = bend;
        foreach (var (thigh, shin, foot, arm) in new[]
                 {
                     (HumanoidLayout.ThighL, HumanoidLayout.ShinL, HumanoidLayout.FootL, HumanoidLayout.UpperArmL),
                     (HumanoidLayout.ThighR, HumanoidLayout.ShinR, HumanoidLayout.FootR, HumanoidLayout.UpperArmR),
                 })
        {
            pose[thigh] = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -95f * deg);
            pose[shin] = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 125f * deg);
            pose[foot] = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -20f * deg);
            pose[arm] = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -50f * deg);
        }

        return pose;
    }
}
