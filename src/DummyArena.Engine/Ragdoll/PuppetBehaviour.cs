using System.Numerics;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Ragdoll;

/// <summary>
/// Balance for a <see cref="RagdollRig"/>: standing pinned (puppet), falling limp when it loses balance
/// (unpinned), and getting up again (get-up).
/// </summary>
/// <remarks>
/// <para>Balance is lost, while standing, to a blow over <see cref="KnockOutImpulse"/> (a hit's force, or a moving
/// body's rated contact), to the pelvis pushed <see cref="KnockOutDistance"/> from its target, or to the chest tilted
/// <see cref="KnockOutAngle"/> from its target. During a get-up only a blow knocks it down again.</para>
/// <para>Unpinned, the body goes limp and is watched until it lies still (every part slower than 0.3 m/s and
/// 1.5 rad/s for 0.6 s, or 5 s after the fall at the latest). Then, if <see cref="CanGetUp"/> and the rig is alive
/// and active, the model is moved under the body, turned to the nearest upright heading, and the body crouches and
/// rises in about 1.7 s. A body that stands up straight but a little away from the model (feet planted off, up to
/// 0.5 m) has the model stepped under it. At <see cref="GetUpTimeout"/> a body that is up but leaning (on a wall, a
/// heap of stuff) is let stand; one that is not goes limp and, after a short settle, tries again with the direct
/// get-up, which needs no room to crouch.</para>
/// <para>Events, raised synchronously during the fixed step, in this order over a fall:
/// <see cref="OnLoseBalance"/> (leaving the puppet state), <see cref="OnGetUp"/> (the get-up starts, after the model
/// was moved under the body), <see cref="OnRegainBalance"/> (standing again). A get-up knocked down again goes back to
/// unpinned without a second lose-balance. <see cref="OnPostHit"/> and <see cref="OnPostCollision"/> follow every
/// hit report and every first contact of a muscle.</para>
/// </remarks>
public sealed partial class PuppetBehaviour : RagdollBehaviour
{
    private const float StillSpeed = 0.3f;
    private const float StillSpin = 1.5f;
    private const float StillTime = 0.6f;
    private const float MinLieTime = 0.6f;
    private const float MaxLieTime = 5f;
    private const float RetrySettleTime = 0.3f;
    private const float CarryTime = 1.2f;

    private PuppetState state = PuppetState.Puppet;
    private float blow;
    private float stateTime;
    private float stillTime;
    private int failedGetUps;
    private bool canGetUp = true;
    private float carried;

    /// <summary>The balance state.</summary>
    public PuppetState State => state;

    /// <summary>Whether the body may get up; while false it lies limp (a held dummy, a dead one).</summary>
    public bool CanGetUp
    {
        get => canGetUp;
        set
        {
            canGetUp = value;
            if (!value && state == PuppetState.GetUp)
            {
                EnterUnpinned();
            }
        }
    }

    /// <summary>A blow (N·s) stronger than this knocks the standing dummy down.</summary>
    public float KnockOutImpulse { get; set; } = 70f;

    /// <summary>The pelvis this far from its target (m) has lost balance.</summary>
    public float KnockOutDistance { get; set; } = 0.30f;

    /// <summary>The chest tilted this far from its target (degrees) has lost balance.</summary>
    public float KnockOutAngle { get; set; } = 45f;

    /// <summary>A get-up that has not stood after this long (s) goes limp and tries again.</summary>
    public float GetUpTimeout { get; set; } = 2.4f;

    /// <summary>Scales how long the body lies after a fall before it gets up (the stillness it waits for, and the
    /// least and most time down); a retry after a failed get-up keeps its own short settle.</summary>
    public float LieTimeScale { get; set; } = 1f;

    /// <summary>Half size (m) of the square around the origin where a get-up may place the model.</summary>
    public float GetUpArea { get; set; } = float.PositiveInfinity;

    /// <summary>Raised when the standing dummy loses balance.</summary>
    public SceneEvent OnLoseBalance { get; } = new();

    /// <summary>Raised when a get-up starts; the model already stands where the body lies.</summary>
    public SceneEvent OnGetUp { get; } = new();

    /// <summary>Raised when the dummy stands balanced again.</summary>
    public SceneEvent OnRegainBalance { get; } = new();

    /// <summary>Raised after every hit report on a muscle, with the hit (its force vector in N·s).</summary>
    public SceneEvent<MuscleHit> OnPostHit { get; } = new();

    /// <summary>Raised after every first contact of a muscle with another body.</summary>
    public SceneEvent<MuscleCollision> OnPostCollision { get; } = new();

    /// <summary>How many times the dummy lost balance.</summary>
    public int Falls { get; private set; }

    /// <summary>How many times it got up and stood again.</summary>
    public int GetUps { get; private set; }

    /// <summary>
    /// Sets the state: unpinned makes it limp at once (raising lose-balance when it stood), get-up starts getting up
    /// from where the body lies, puppet pins it again (raising regain-balance when it was not standing).
    /// </summary>
    public void SetState(PuppetState newState)
    {
        switch (newState)
        {
            case PuppetState.Unpinned:
                EnterUnpinned();
                break;
            case PuppetState.GetUp:
                if (Rig is { IsBuilt: true })
                {
                    BeginGetUp();
                }

                break;
            default:
                EnterPuppet();
                break;
        }
    }

    internal override void OnHit(in MuscleHit hit)
    {
        blow = MathF.Max(blow, hit.Force.Length());
        Flinch(hit.Muscle.Index, hit.Force);
        OnPostHit.Invoke(hit);
    }

    internal override void OnCollision(in MuscleCollision collision)
    {
        blow = MathF.Max(blow, collision.Impulse);
        if (collision.Impulse > 0 && collision.Collision.ContactCount > 0)
        {
            // The blow pushes from where it landed through the part's middle.
            var into = collision.Muscle.Transform.Position - collision.Collision.GetContact(0).Point;
            if (into.LengthSquared() > 1e-8f)
            {
                Flinch(collision.Muscle.Index, Vector3.Normalize(into) * collision.Impulse);
            }
        }

        OnPostCollision.Invoke(collision);
    }

    // A teleport stands the whole body on the target: whatever it was doing, a living dummy is standing now.
    internal override void OnTeleport()
    {
        ClearFlinch();
        if (Rig?.State != RagdollState.Dead)
        {
            EnterPuppet();
        }
    }

    internal override void Sense(RagdollDrive drive, float dt)
    {
        var rig = Rig!;
        var hit = blow;
        blow = 0;
        stateTime += dt;
        carried -= dt;
        if (rig.State == RagdollState.Dead)
        {
            if (state != PuppetState.Unpinned)
            {
                EnterUnpinned();
            }

            return;
        }

        if (rig.Mode == RagdollMode.Kinematic)
        {
            return;
        }

        switch (state)
        {
            case PuppetState.Puppet:
                if (KnocksOut(hit) || LostBalance(rig, drive))
                {
                    EnterUnpinned();
                }

                break;
            case PuppetState.Unpinned:
                stillTime = IsStill(rig) ? stillTime + dt : 0;
                // After a failed try the body is already at rest where it gave up: a short settle is enough.
                var settle = failedGetUps > 0 ? RetrySettleTime : StillTime * LieTimeScale;
                var minimum = failedGetUps > 0 ? RetrySettleTime : MinLieTime * LieTimeScale;
                if (canGetUp && ((stillTime >= settle && stateTime >= minimum) || stateTime >= MaxLieTime * LieTimeScale))
                {
                    BeginGetUp();
                }

                break;
            case PuppetState.GetUp:
                if (KnocksOut(hit))
                {
                    EnterUnpinned();
                }
                else if (stateTime > GetUpTimeout && UpEnough(rig, drive))
                {
                    EnterPuppet();
                }
                else if (stateTime > GetUpTimeout)
                {
                    // Fell back (against a wall, over a box) or never made it: go limp, settle, and try again.
                    Vector3 pelvis = rig.Physics.Bodies[HumanoidLayout.Pelvis].Position;
                    Scene.Log.Info($"Get-up failed after {stateTime:F1} s: pelvis at {pelvis}, {PelvisOffset(rig, drive).Length():F2} m " +
                                   $"from its target, tilted {PelvisTilt(rig):F0}°; trying again.");
                    failedGetUps++;
                    EnterUnpinned();
                }
                else if (HasStood(rig, drive))
                {
                    EnterPuppet();
                }

                break;
        }
    }

    internal override void Drive(RagdollDrive drive, float dt)
    {
        var rig = Rig!;
        if (rig.State == RagdollState.Dead || rig.Mode == RagdollMode.Kinematic)
        {
            return;
        }

        if (state == PuppetState.Unpinned)
        {
            drive.Limp = true;
            drive.PinMultiplier = 0;
        }
        else if (state == PuppetState.GetUp)
        {
            DriveGetUp(drive, stateTime + rig.FeedForward);
        }
        else
        {
            DriveFlinch(rig, drive, dt);
        }
    }

    // A blow must be over the knock-out impulse, not at it give or take the rounding of its direction: a weapon
    // tuned to hit as hard as a standing dummy takes (the Punch) would floor it now and then.
    private bool KnocksOut(float blow) => blow > KnockOutImpulse + 0.01f;

    // A body carried along with its sliding model catches up with it: trailing it a while is no fall.
    internal override void OnCarry(Vector3 velocityChange) => carried = CarryTime;

    // Measured against the hit pose: the flinch is meant, only what goes beyond it costs balance.
    private bool LostBalance(RagdollRig rig, RagdollDrive drive) =>
        (carried <= 0 && (PelvisOffset(rig, drive) - stagger).Length() > KnockOutDistance) ||
        PoseMath.TiltDegrees(rig.Physics.Bodies[HumanoidLayout.Chest].Orientation, FlinchedChest(drive)) > KnockOutAngle;

    /// <summary>Where the pelvis is, from where the animation has it.</summary>
    private static Vector3 PelvisOffset(RagdollRig rig, RagdollDrive drive) =>
        (Vector3)rig.Physics.Bodies[HumanoidLayout.Pelvis].Position - drive.PelvisReference;

    private static float ChestTilt(RagdollRig rig, RagdollDrive drive) =>
        PoseMath.TiltDegrees(rig.Physics.Bodies[HumanoidLayout.Chest].Orientation, drive.ChestReference);

    private static float PelvisTilt(RagdollRig rig) =>
        PoseMath.TiltDegrees(rig.Physics.Bodies[HumanoidLayout.Pelvis].Orientation, rig.TargetPose(HumanoidLayout.Pelvis).Rotation);

    private static bool IsStill(RagdollRig rig)
    {
        foreach (var b in rig.Physics.Bodies)
        {
            if (((Vector3)b.Velocity).LengthSquared() > StillSpeed * StillSpeed ||
                ((Vector3)b.AngularVelocity).LengthSquared() > StillSpin * StillSpin)
            {
                return false;
            }
        }

        return true;
    }

    private void EnterUnpinned()
    {
        ClearFlinch();
        var wasStanding = state == PuppetState.Puppet;
        state = PuppetState.Unpinned;
        stateTime = 0;
        stillTime = 0;
        if (wasStanding)
        {
            Falls++;
            OnLoseBalance.Invoke();
        }
    }

    private void EnterPuppet()
    {
        if (state == PuppetState.Puppet)
        {
            return;
        }

        var gotUp = state == PuppetState.GetUp;
        state = PuppetState.Puppet;
        stateTime = 0;
        if (gotUp)
        {
            GetUps++;
        }

        failedGetUps = 0;

        OnRegainBalance.Invoke();
    }
}
