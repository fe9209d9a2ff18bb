using System.Numerics;
using DummyArena.Engine.Physics;
using Jitter2;

namespace DummyArena.Engine.Ragdoll;

public sealed partial class RagdollRig
{
    /// <summary>
    /// The widest joint gap, in metres, that is tolerated before the body is put back.
    /// </summary>
    private const float SafetyGap = 0.25f;
    private const float SafetyOutsideTime = 0.25f;
    /// <summary>
    /// A change of the animation older than this many seconds is no longer extrapolated, so a
    /// paused animation does not drift on.
    /// </summary>
    private const float LeadHorizon = 0.1f;

    /// <summary>
    /// The parts' rotations at the last detected change, without lead; ResetLead fills it with a
    /// non-unit marker.
    /// </summary>
    private readonly Quaternion[] lastSample = new Quaternion[HumanoidLayout.Count];
    /// <summary>
    /// The turn from the previous sample to the last one, which took changeInterval seconds.
    /// </summary>
    private readonly Quaternion[] sampleDelta = new Quaternion[HumanoidLayout.Count];
    /// <summary>
    /// World centres of the parts on the target, without lead; written by Sample, read when parts
    /// are placed.
    /// </summary>
    private readonly Vector3[] targetPosition = new Vector3[HumanoidLayout.Count];
    private readonly Quaternion[] targetRotation = new Quaternion[HumanoidLayout.Count];
    private Vector3 lastPelvis;
    private Vector3 pelvisVelocity;
    private double clock;
    private double lastChange;
    private float changeInterval;
    private float outsideTime;
    private bool resetPending;
    private bool wasLimp;
    private bool collapsePending;

    /// <summary>
    /// Moves the animated target to a new root pose and puts the whole puppet on it, standing in the target's pose
    /// and at rest, however far the body had strayed from the target (flying after a hit, lying where it fell).
    /// </summary>
    /// <param name="position">The new position of the model's root (a point on the floor).</param>
    /// <param name="rotation">The new rotation of the model's root.</param>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        _ = TargetRoot ?? throw new InvalidOperationException("The ragdoll rig has no target.");
        MoveTarget(position, rotation);
        if (physics != null)
        {
            SampleTargets();
            PlaceOnTarget(physics, zeroVelocity: true);
        }

        ResetLead();
        foreach (var b in behaviours)
        {
            b.OnTeleport();
        }
    }

    /// <summary>Moves only the animated target (and its body, if it has one), stopping it.</summary>
    internal void MoveTarget(Vector3 position, Quaternion rotation)
    {
        var root = TargetRoot!;
        // An active rigidbody is moved through its own pose, and a dynamic one is also stopped so
        // it does not carry its old speed on from the new place.
        if (root.SceneObject.GetComponent<Rigidbody>() is { } rb && rb.IsActiveAndEnabled)
        {
            rb.Position = position;
            rb.Rotation = rotation;
            if (!rb.IsKinematic)
            {
                rb.Velocity = Vector3.Zero;
                rb.AngularVelocity = Vector3.Zero;
            }
        }
        else
        {
            root.Position = position;
            root.Rotation = rotation;
        }

        ResetLead();
    }

    /// <summary>Forgets the animation's motion, so the next sample is taken as it is (after a jump of the target).</summary>
    internal void ResetLead()
    {
        for (var i = 0; i < lastSample.Length; i++)
        {
            lastSample[i] = new Quaternion(2, 2, 2, 2);
            sampleDelta[i] = Quaternion.Identity;
        }

        pelvisVelocity = Vector3.Zero;
        // NaN compares unequal to everything, so the next Sample surely sees a change and treats
        // it as fresh, without a delta or a velocity.
        lastPelvis = new Vector3(float.NaN);
        changeInterval = 0;
    }

    protected override void FixedUpdate()
    {
        EnsureBuilt();
        var dt = Scene.Time.DeltaTime;
        if (dt <= 0)
        {
            return;
        }

        // Putting the puppet back on a target that has itself left the arena would only follow it down.
        if (TargetRoot!.SceneObject.GetComponent<Rigidbody>() is { IsFaulted: true } || !InSafetyBounds(TargetRoot.Position))
        {
            RestoreLostBodies();
            ReturnHome("its model left the arena");
        }

        clock += dt;
        var p = physics!;
        if (resetPending)
        {
            resetPending = false;
            PlaceOnTarget(p, zeroVelocity: true);
        }

        foreach (var m in muscles)
        {
            m.PinMultiplier += PinRegainSpeed * dt;
        }

        Sample();
        drive.Reset();
        foreach (var b in behaviours)
        {
            if (b.IsActiveAndEnabled)
            {
                b.Sense(drive, dt);
            }
        }

        foreach (var b in behaviours)
        {
            if (b.IsActiveAndEnabled)
            {
                b.Drive(drive, dt);
            }
        }

        var kinematic = mode == RagdollMode.Kinematic;
        if (kinematic != p.Kinematic)
        {
            p.Kinematic = kinematic;

            // The components own the motion type; tell them too, or a rebuild of a body would undo it.
            foreach (var m in muscles)
            {
                m.Rigidbody.IsKinematic = kinematic;
            }
        }

        if (kinematic)
        {
            PlaceOnTarget(p, zeroVelocity: true);
            return;
        }

        Push(p);
        if (collapsePending && state == RagdollState.Dead)
        {
            collapsePending = false;
            Collapse(p);
        }
    }

    /// <summary>
    /// Gives the chest and head 0.6 m/s along the chest's negative Z axis. Only the upper body gets
    /// it, so an upright body tips over.
    /// </summary>
    private static void Collapse(RagdollPhysics p)
    {
        var chest = p.Bodies[HumanoidLayout.Chest];
        var back = Vector3.Transform(-Vector3.UnitZ, chest.Orientation) * 0.6f;
        chest.Velocity += back;
        p.Bodies[HumanoidLayout.Head].Velocity += back;
    }

    private void Push(RagdollPhysics p)
    {
        var limp = drive.Limp || state == RagdollState.Dead;
        if (limp != wasLimp)
        {
            wasLimp = limp;
            SetDamping(limp);
        }

        if (UpdateJointAnchors)
        {
            p.ReseatAnchors();
        }

        var pins = PinWeight * drive.PinMultiplier;
        var strength = MuscleWeight * drive.MuscleMultiplier;
        for (var i = 1; i < HumanoidLayout.Count; i++)
        {
            var m = muscles[i];
            if (limp)
            {
                // Weak muscles holding the current pose act as joint friction, so the body comes to rest.
                p.SetMuscle(i, p.RelativePose(i), RagdollPhysics.LimpStrength);
                continue;
            }

            // The global, behaviour and muscle pin weights multiply, so a zero in one of them
            // unpins the part.
            var pin = pins * m.PinWeight * m.PinMultiplier;
            // Losing the pin also weakens the muscle, but never below 30 % of its weighted
            // strength: pin 1 gives 1, pin 0.5 gives 0.65 and pin 0 gives 0.3.
            p.SetMuscle(i, drive.Pose[i], strength * m.MuscleWeight * (0.3f + (0.7f * Math.Clamp(pin, 0f, 1f))));
        }

        var hips = muscles[HumanoidLayout.Pelvis];
        // PinLimit must not be negative, since Math.Clamp throws when the maximum lies below the
        // minimum. With weight 0, SetPin leaves the old target in place.
        p.SetPin(limp ? 0f : Math.Clamp(pins * hips.PinWeight * hips.PinMultiplier, 0f, drive.PinLimit), drive.PelvisPosition, drive.Pose[0]);
    }

    private void SetDamping(bool limp)
    {
        // Per-step damping d becomes the drag c = d / (dt (1 - d)) of the rigidbody component.
        var dt = Scene.Time.FixedDeltaTime;
        var angular = limp ? RagdollPhysics.LimpAngularDamping : RagdollPhysics.StandAngularDamping;
        foreach (var m in muscles)
        {
            m.Rigidbody.Drag = RagdollPhysics.LinearDamping / (dt * (1f - RagdollPhysics.LinearDamping));
            // With a 0.02 s step, the limp damping of 0.05 becomes 0.05 / (0.02 × 0.95), about
            // 2.63.
            m.Rigidbody.AngularDrag = angular / (dt * (1f - angular));
        }
    }

    /// <summary>Reads the animated bones into the drive: the pose, the pelvis target and where the parts belong.</summary>
    private void Sample()
    {
        var parts = HumanoidLayout.Parts;
        var changed = false;
        SampleTargets();
        for (var i = 0; i < HumanoidLayout.Count; i++)
        {
            var rotation = targetRotation[i];
            var local = i == 0 ? rotation : Quaternion.Conjugate(TargetBones[parts[i].Parent].Rotation) * rotation;
            if (MathF.Abs(Quaternion.Dot(local, lastSample[i])) < 0.9999999f)
            {
                changed = true;
            }

            drive.AnimatedPose[i] = local;
        }

        var pelvis = targetPosition[HumanoidLayout.Pelvis];
        if (pelvis != lastPelvis)
        {
            changed = true;
        }

        drive.PelvisReference = pelvis;
        drive.ChestReference = targetRotation[HumanoidLayout.Chest];
        if (changed)
        {
            var interval = (float)(clock - lastChange);
            var fresh = float.IsNaN(lastPelvis.X) || interval > LeadHorizon || interval <= 0;
            for (var i = 0; i < HumanoidLayout.Count; i++)
            {
                sampleDelta[i] = fresh ? Quaternion.Identity : Quaternion.Normalize(drive.AnimatedPose[i] * Quaternion.Conjugate(lastSample[i]));
                lastSample[i] = drive.AnimatedPose[i];
            }

            pelvisVelocity = fresh ? Vector3.Zero : (pelvis - lastPelvis) / interval;
            lastPelvis = pelvis;
            changeInterval = fresh ? 0 : interval;
            lastChange = clock;
        }

        var since = (float)(clock - lastChange);
        if (changeInterval <= 0 || since > LeadHorizon)
        {
            drive.AnimatedPelvisPosition = pelvis;
            return;
        }

        // Extrapolate the animation's last change to FeedForward seconds ahead of now.
        var ahead = since + FeedForward;
        var k = ahead / changeInterval;
        for (var i = 0; i < HumanoidLayout.Count; i++)
        {
            drive.AnimatedPose[i] = Quaternion.Normalize(PoseMath.Scale(sampleDelta[i], k, 0.5f) * lastSample[i]);
        }

        drive.AnimatedPelvisPosition = pelvis + (pelvisVelocity * ahead);
    }

    /// <summary>Where each part belongs on the animated bones as they stand now.</summary>
    private void SampleTargets()
    {
        var parts = HumanoidLayout.Parts;
        for (var i = 0; i < HumanoidLayout.Count; i++)
        {
            var bone = TargetBones[i];
            var rotation = bone.Rotation;
            targetRotation[i] = rotation;
            targetPosition[i] = bone.Position + Vector3.Transform(parts[i].Centre - HumanoidLayout.Pivot(i), rotation);
        }
    }

    /// <summary>
    /// Sets the parts to the poses from the last Sample, either stopped or with their current
    /// velocities.
    /// </summary>
    private void PlaceOnTarget(RagdollPhysics p, bool zeroVelocity)
    {
        for (var i = 0; i < HumanoidLayout.Count; i++)
        {
            var b = p.Bodies[i];
            var v = zeroVelocity ? Vector3.Zero : (Vector3)b.Velocity;
            RagdollPhysics.Place(b, targetPosition[i], targetRotation[i], v, zeroVelocity ? Vector3.Zero : b.AngularVelocity);
        }
    }

    private void OnPostStep(TimeStep ts)
    {
        var p = physics;
        if (p == null || p.Kinematic)
        {
            return;
        }

        p.ClampVelocities();
        var finite = p.IsFinite();
        var gap = finite ? p.MaxJointGap() : float.NaN;
        var broken = !finite || gap > SafetyGap;
        var outside = false;
        foreach (var b in p.Bodies)
        {
            if (!InSafetyBounds(b.Position))
            {
                outside = true;
                break;
            }
        }

        outsideTime = outside ? outsideTime + ts.StepDt : 0;
        if (broken || outsideTime > SafetyOutsideTime)
        {
            // Put it back at once: a NaN must not reach the transforms or the rest of the world.
            outsideTime = 0;
            SafetyResets++;
            PlaceOnTarget(p, zeroVelocity: true);
            var why = !finite ? "a NaN" : broken ? $"a joint {gap:F2} m apart" : "a part out of bounds";
            Scene.Log.Warning($"Ragdoll '{SceneObject.Name}' was put back on its target after {why}.");
        }
    }

    private bool InSafetyBounds(Vector3 pos)
    {
        var (min, max) = SafetyBounds;
        return pos.X >= min.X && pos.Y >= min.Y && pos.Z >= min.Z && pos.X <= max.X && pos.Y <= max.Y && pos.Z <= max.Z;
    }

    /// <summary>The world pose a part takes when placed on the target (from the last sample).</summary>
    internal (Vector3 Position, Quaternion Rotation) TargetPose(int part) => (targetPosition[part], targetRotation[part]);
}
