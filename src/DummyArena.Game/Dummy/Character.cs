/*
 * Holds the dummy's health and decides frame by frame whether it walks back to its line, sharing
 * control of the body with reactions and physics. Initialize gathers the puppet, body and
 * animator; Update then handles input and reaches WalkBack only while no sequence runs and the
 * puppet is neither unpinned nor getting up. CheckStage picks a reaction list for the action
 * manager to run, and ReactionFinish restarts the timer for the next one. PuppetBalance pauses and
 * resumes that cycle as the dummy falls and stands. The flag canWalk ties these together:
 * CharacterReaction clears it too, and whoever clears it must see it set again or the dummy stays
 * put.
 */
using System.Collections;
using System.Numerics;
using DummyArena.Engine.Animation;
using DummyArena.Engine.Input;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Flow;
using DummyArena.Game.GrabMagic;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Dummy;

/// <summary>
/// The dummy: its health and health bar, the damage rule, walking back to its place, sliding when hit,
/// the reaction cycle and its emote animations.
/// </summary>
public sealed class Character : Component
{
    /// <summary>
    /// The first character to initialise holds this until it is destroyed; a later one does not
    /// replace it.
    /// </summary>
    public static Character? instance;

    public Transform? CharacterModel;

    public float walkSpeed = 1f;

    /// <summary>
    /// Gates both halves of WalkBack, so while it is false a reaction owns the model's facing and
    /// the "Walk" flag.
    /// </summary>
    public bool canWalk = true;

    /// <summary>
    /// Backing value of health; writing it directly skips the clamp, the death and the events.
    /// </summary>
    public float _health;

    public ProgressBar? healthBar;

    public Text? healthLabel;

    public bool pointToTarget;

    public int pointerLayerMask = LayerMask.All;

    public string emoteAnim = "";

    public int emoteLayer;

    /// <summary>
    /// Bones by exact, case-sensitive object name, filled once at initialisation from the active
    /// part of the model.
    /// </summary>
    public readonly Dictionary<string, Transform> modelBonesDict = new(StringComparer.Ordinal);

    public Transform? targetPoint;

    public Rigidbody? rb;

    public PuppetBehaviour? puppet;

    public Animator? animator;

    public ActionManager? actionManager;

    public Timer? reactionTimer;

    public float targetAngleY = 180f;

    /// <summary>
    /// Stage indices already warned about, so that CheckStage logs a missing reaction list once per
    /// stage.
    /// </summary>
    private readonly HashSet<int> stagesWithoutReactions = [];

    /// <summary>The ragdoll rig of the dummy's body.</summary>
    public RagdollRig? Rig => puppet?.Rig ?? SceneObject.GetComponentInChildren<RagdollRig>(includeInactive: true);

    /// <summary>The dummy's health; never below 0. Reaching 0 kills the rig and raises <see cref="OnDepleted"/>.</summary>
    public float health
    {
        get => _health;
        set
        {
            _health = value;
            if (value <= 0)
            {
                _health = 0;
                // Runs before OnHealthChanged, so OnDepleted comes first. The later event passes
                // the field, not the value given: a listener that refills the health here has the
                // refilled amount reported.
                Dead();
            }

            OnHealthChanged.Invoke(_health);
        }
    }

    /// <summary>Raised with the new health whenever it is set; the HUD shows it.</summary>
    public SceneEvent<float> OnHealthChanged { get; } = new();

    /// <summary>Raised each time the health is set to 0 or below; the flow answers it (the stage is won once).</summary>
    public SceneEvent OnDepleted { get; } = new();

    /// <summary>Raised by the hit rule for every strike that counted, for the hit feedback.</summary>
    public SceneEvent<Strike> OnStruck { get; } = new();

    /// <summary>The dummy's damage rule: damage counts while it stands balanced, or whatever it does while grabbing is on.</summary>
    public bool TakesDamageNow => IsPuppet || (GrabHandler.instance?.grab_enabled ?? false);

    private bool IsPuppet => puppet != null && puppet.State == PuppetState.Puppet;

    /// <summary>
    /// Damage without a striking object, placed at the model, goes through the same hit rule as
    /// other strikes instead of lowering the health here.
    /// </summary>
    public void ApplyDamage(float damage) =>
        HitRule.Apply(this, new Strike(null, damage, 0, CharacterModel?.Position ?? Transform.Position, Gate: StrikeGate.Balanced, RefreshLabels: false));

    public void Dead()
    {
        var rig = Rig;
        if (rig != null)
        {
            rig.State = RagdollState.Dead;
        }

        OnDepleted.Invoke();
    }

    /// <summary>
    /// Shoves a balanced dummy by a velocity that ignores its mass. Past 3.55 on either side the
    /// push leads back to the middle, wherever the hit came from; between the edges it leads away
    /// from the hit. With x = 1, hitPos.X = 2 and xMlp = 1, fx is -3.2. Exactly on an edge, or
    /// level with the hit, hitDirection.X stays as it is.
    /// </summary>
    public void SlideOnHit(Vector3 hitPos, Vector3 hitDirection, float xMlp, float zMlp)
    {
        if (!IsPuppet || rb == null)
        {
            return;
        }

        var x = rb.Position.X;
        var z = rb.Position.Z;
        var fx = hitDirection.X;
        if (x > 3.55f)
        {
            fx = xMlp * -3.5f;
        }
        else if (x < -3.55f)
        {
            fx = xMlp * 3.5f;
        }
        else if (x > -3.55f && x < 3.55f)
        {
            if (hitPos.X > x)
            {
                fx = xMlp * -3.2f;
            }
            else if (hitPos.X < x)
            {
                fx = xMlp * 3.2f;
            }
        }

        // Here zMlp is the speed itself, not a factor; nearer than z = -1.8 a fixed -5 replaces
        // it.
        var fz = z < -1.8f ? -5f : zMlp;
        rb.AddForce(new Vector3(fx, hitDirection.Y, fz), ForceMode.VelocityChange);
    }

    public void SlidePuppetOnGetUp(float force)
    {
        if (rb == null || CharacterModel == null)
        {
            return;
        }

        // Clearing the old motion first makes the slide exactly as fast as force, towards x = 0; a
        // model at 0 goes to the positive side.
        rb.Velocity = Vector3.Zero;
        rb.AddForce(new Vector3(CharacterModel.Position.X > 0 ? -force : force, 0, 0), ForceMode.VelocityChange);
    }

    public void PuppetBalance(bool balanced)
    {
        StopAllAnimations();
        // Set on falling as well as on standing: stopping the sequence below raises no finish
        // event, so a walk blocked by an interrupted reaction is released here.
        canWalk = true;
        if (balanced)
        {
            StartSequence(UpdatePuppetAnchors());
            reactionTimer?.ResumeTimer();
        }
        else
        {
            reactionTimer?.PauseTimer();
            actionManager?.StopTaskSequence();
        }
    }

    public void StopAllAnimations()
    {
        // Layer 0 is left out because it carries the base poses such as "Idle" and "Attack"; the
        // overlays, like "Slide" on 2 and "RageBegin" on 4, are cleared.
        for (var layer = 1; layer <= 4; layer++)
        {
            Play("Empty", layer);
        }
    }

    public void CheckStage()
    {
        var gm = GameManager.instance;
        // Leaving while a sequence runs matters: the manager's index would otherwise point into a
        // list swapped under it. The stage index is checked here because it is used unguarded
        // below.
        if (actionManager == null || actionManager.inExecution || gm == null || gm.currentStage >= gm.stages.Length)
        {
            return;
        }

        if (!gm.CounterAttacks)
        {
            // Free play: the player's choice may change at any time, so the timer keeps asking at its pace.
            var seconds = gm.FreePlayAttackSeconds;
            if (reactionTimer != null)
            {
                reactionTimer.time = seconds > 0 ? seconds : gm.stages[gm.currentStage].reaction_time;
                if (seconds <= 0)
                {
                    // No reaction is due to restart the timer in this case, so it is restarted
                    // here at the stage's own pace.
                    reactionTimer.StartTimer();
                }
            }

            if (!gm.FightsBack)
            {
                return;
            }
        }

        var reactions = gm.stages[gm.currentStage].reactions;
        if (reactions.Length == 0)
        {
            // The timer stays halted for the stage: say so once, a data fault should not pass silently.
            if (stagesWithoutReactions.Add(gm.currentStage))
            {
                Scene.Log.Warning($"Stage {gm.currentStage + 1} has no reaction list: the dummy will not react.");
            }

            return;
        }

        actionManager.taskList = reactions[Scene.Random.Range(0, reactions.Length)].taskList;
        // The first step starts inside this call, and a step that reports at once, such as a
        // dodge, can finish the whole sequence before it returns.
        actionManager.StartTaskSequence();
    }

    /// <summary>
    /// Starts the list already loaded from its first step, without the checks of CheckStage.
    /// </summary>
    public void Reaction() => actionManager?.StartTaskSequence();

    public void ReactionFinish()
    {
        // A dummy that is down does not get its walk back here; PuppetBalance gives it. The timer
        // restarts either way.
        if (IsPuppet)
        {
            canWalk = true;
        }

        reactionTimer?.StartTimer();
    }

    /// <summary>
    /// A stage starts (or starts again): the counter-attacks are paced from this moment, at the stage's own rate
    /// (<paramref name="reactionTime"/> seconds; 0 keeps the timer's own), never by a countdown left from the stage
    /// before. A reaction still running from it ends here; a dummy still down counts only once it stands.
    /// </summary>
    public void BeginStage(float reactionTime)
    {
        // Stopping does not raise the manager's finish event, so the timer has to be started
        // explicitly below.
        actionManager?.StopTaskSequence();
        if (reactionTimer == null)
        {
            return;
        }

        if (reactionTime > 0)
        {
            reactionTimer.time = reactionTime;
        }

        reactionTimer.StartTimer();
        if (puppet != null && puppet.State != PuppetState.Puppet)
        {
            // Started first and then paused, the countdown is a fresh one that PuppetBalance
            // resumes when the dummy stands.
            reactionTimer.PauseTimer();
        }
    }

    public void PlaySpellAnimation()
    {
        // Stays false until AnimationEnd or another release such as PuppetBalance, even if no
        // animation gets played.
        canWalk = false;
        animator?.SetBool("Walk", false);
        Play(emoteAnim, emoteLayer);
    }

    public void AnimationEnd() => canWalk = true;

    protected override void Initialize()
    {
        instance ??= this;
        targetPoint = Scene.Find("TargetPos", includeInactive: true)?.Transform;
        puppet = SceneObject.GetComponentInChildren<PuppetBehaviour>(includeInactive: true);
        rb = CharacterModel?.SceneObject.GetComponent<Rigidbody>();
        animator = CharacterModel?.SceneObject.GetComponent<Animator>();
        var bar = Scene.Find("HorizontalRoundSmooth - dummy", includeInactive: true);
        healthBar = bar?.GetComponent<ProgressBar>();
        healthLabel = bar?.Find("TextHealth")?.GetComponent<Text>();
        StartSequence(UpdatePuppetAnchors());
        if (CharacterModel != null)
        {
            AddBones(CharacterModel);
        }

        reactionTimer?.StartTimer();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void Update()
    {
        var input = Scene.Input;
        // Keys and pointing come before the checks below, so they work during a reaction or while
        // the dummy is down.
        TestKeys(input);
        Pointing(input);
        // WalkBack relies on these null checks when it uses the model and the target without
        // testing them again.
        if ((actionManager?.inExecution ?? false) || puppet == null || CharacterModel == null || targetPoint == null)
        {
            return;
        }

        if (puppet.State == PuppetState.GetUp)
        {
            animator?.SetBool("Walk", false);
            return;
        }

        if (puppet.State == PuppetState.Unpinned)
        {
            return;
        }

        WalkBack();
    }

    // Developer keys, like the test buttons only in test mode: players expect A and D to steer.
    private void TestKeys(InputState input)
    {
        if (!(GameManager.instance?.testMode ?? false))
        {
            return;
        }

        if (input.IsKeyPressed(Key.A))
        {
            Slide(-5);
        }

        if (input.IsKeyPressed(Key.D))
        {
            Slide(5);
        }

        if (input.IsKeyPressed(Key.R))
        {
            Rig?.Teleport(Vector3.Zero, Quaternion.Identity);
        }
    }

    private void Slide(float vx)
    {
        Play("Slide", 2);
        if (rb != null)
        {
            rb.Velocity = Vector3.Zero;
            rb.AddForce(new Vector3(vx, 0, 0), ForceMode.VelocityChange);
        }
    }

    private void Pointing(InputState input)
    {
        if (!pointToTarget || !input.PointerHeld || targetPoint == null)
        {
            return;
        }

        var cam = Camera.Main(Scene);
        if (cam == null)
        {
            return;
        }

        var ray = cam.ScreenPointToRay(input.PointerPosition);
        // Only the hit the ray returns is tested, so pointing at something that stands before the
        // ground leaves the target where it was.
        if (Scene.GetSystem<PhysicsWorld>().Raycast(ray.Origin, ray.Direction, out var hit, float.PositiveInfinity, pointerLayerMask) &&
            hit.SceneObject.Layer == GameLayers.Ground)
        {
            targetPoint.Position = new Vector3(hit.Point.X, 0, hit.Point.Z);
        }
    }

    private void WalkBack()
    {
        var model = CharacterModel!;
        var target = targetPoint!;
        var marker = target.ChildCount > 0 ? target.GetChild(0).SceneObject.GetComponent<MeshRenderer>() : null;
        var z = model.Position.Z;
        // Depth alone decides: the walk ends once z is 0.01 or less, wherever x is. Beyond z = 1
        // the dummy hurries at 1.62 times its speed.
        if (z > 0.01f && canWalk)
        {
            animator?.SetBool("Walk", true);
            var speed = z > 1 ? walkSpeed * 1.62f : walkSpeed;
            model.Position = MathUtil.MoveTowards(model.Position, target.Position, speed * Scene.Time.DeltaTime);
            var look = new Vector3(target.Position.X, model.Position.Y, target.Position.Z) - model.Position;
            if (look.LengthSquared() > 1e-10f)
            {
                // Yaw is measured from +Z: a target straight ahead towards -Z gives Atan2(0, -1),
                // or 180 degrees. The length check above keeps the old facing when the direction
                // is too short to mean anything.
                var yaw = MathF.Atan2(look.X, look.Z) * MathUtil.Rad2Deg;
                model.Rotation = MathUtil.Euler(0, yaw, 0);
            }

            if (marker != null)
            {
                marker.Enabled = true;
            }
        }

        // Reads the position again after the step above, so the frame that reaches the line also
        // stops the walk and turns the dummy to its resting angle.
        if (model.Position.Z <= 0.01f && canWalk)
        {
            model.Rotation = MathUtil.Euler(0, targetAngleY, 0);
            animator?.SetBool("Walk", false);
            if (marker != null)
            {
                marker.Enabled = false;
            }
        }
    }

    /// <summary>
    /// Lets the rig update its joint anchors for 0.2 seconds only, at initialisation and whenever
    /// balance returns.
    /// </summary>
    private IEnumerator UpdatePuppetAnchors()
    {
        var rig = Rig;
        if (rig == null)
        {
            yield break;
        }

        rig.UpdateJointAnchors = true;
        yield return Wait.Seconds(0.2f);
        rig.UpdateJointAnchors = false;
    }

    private void AddBones(Transform t)
    {
        // An inactive object drops its whole branch, not just itself.
        if (!t.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        // Parents are added before children, and the first bone of a repeated name is kept.
        modelBonesDict.TryAdd(t.SceneObject.Name, t);
        foreach (var child in t.Children)
        {
            AddBones(child);
        }
    }

    private void Play(string state, int layer)
    {
        // A missing animator or an empty state name plays nothing, so callers need not check
        // either.
        if (animator != null && !string.IsNullOrEmpty(state))
        {
            animator.Play(state, layer);
        }
    }
}
