using System.Collections;
using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Feedback;
using DummyArena.Game.Flow;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Dummy;

/// <summary>
/// The dummy's four reactions, each one step of a reaction sequence: dodge sideways, teleport to a spawn point,
/// throw an object at the camera (attack), or rage and throw objects that splat on the screen.
/// </summary>
/// <remarks>
/// A reaction remembers its step and reports on it when it is done. The attack and the rage are carried by the
/// dummy's animations, whose events arrive as the named message "AnimationMessage"; a thrown object that reached the
/// camera arrives as "ObjectOnTarget". Strong hits and fast stuff interrupt an attack (never a rage); an interrupted
/// reaction reports failure, which ends the sequence.
/// </remarks>
public sealed class CharacterReaction : Component
{
    public const string DodgeStep = "Dodge";
    public const string TeleportStep = "Teleport";
    public const string AttackStep = "Attack";
    public const string RageStep = "Rage";

    private static readonly float[] DodgeSpeeds = [-5f, 5f, -6f, 6f];

    /// <summary>The model's speed (m/s) under which the dummy stands firm enough to wind up a throw.</summary>
    public const float SettledSpeed = 0.5f;

    /// <summary>The longest an attack waits for the dummy to come to a stop before it winds up anyway (s).</summary>
    public const float MaxSettleTime = 2f;

    private Action<MuscleHit>? onPuppetHit;
    private Action<MuscleCollision>? onPuppetCollision;
    private PuppetBehaviour? subscribedPuppet;

    public Template[] throwObjects_Low = [];

    public Template[] throwObjectsRage = [];

    public Template[] disappearEffect = [];

    public Template[] spawnEffect = [];

    public Template? rageEffect;

    /// <summary>Relative speed above which a stuff object's collision interrupts an attack.</summary>
    public float collisionThresold = 10f;

    public Character? character;

    /// <summary>The dummy's visible body (tagged "DummyMesh"); hidden while it teleports.</summary>
    public SkinnedRenderer? characterRenderer;

    /// <summary>Every renderer of the dummy's body (the trunk's, the limbs', the face's), hidden and shown together.</summary>
    public Component[] characterRenderers = [];

    public Vector3 lookAtPos;

    /// <summary>The object held or thrown last; absent once destroyed.</summary>
    public SceneObject? throwObj;

    public SceneObject[] spawnPoints = [];

    /// <summary>The step of the reaction started last; kept after the reaction ends.</summary>
    public ActionTask? actionTask;

    /// <summary>How many throws (an attack's or a rage's) have begun winding up; the call-out follows it.</summary>
    public int WindUps { get; private set; }

    private Transform? Model => character?.CharacterModel;

    public void Dodge(ActionTask at)
    {
        actionTask = at;
        var v = new Vector3(DodgeSpeeds[Scene.Random.Range(0, DodgeSpeeds.Length)], 0, 0);
        character?.rb?.AddForce(v, ForceMode.VelocityChange);
        // A sidestep takes the body along with the model: left behind, it would be dragged off its feet.
        character?.Rig?.Carry(v);
        at.OnTaskCompleted(true);
    }

    public void Teleport(ActionTask at)
    {
        actionTask = at;
        var timers = SceneObject.GetComponentsInChildren<DisableMeshTimer>(includeInactive: false);
        foreach (var t in timers)
        {
            t.DisableMesh(1f);
        }

        var model = Model;
        if (model != null && disappearEffect.Length > 0)
        {
            Spawn(disappearEffect[Scene.Random.Range(0, disappearEffect.Length)], model.Position + Vector3.UnitY, MathUtil.Euler(-90, 0, 0));
        }

        SetRendererVisible(false);
        if (character != null)
        {
            character.canWalk = false;
            character.animator?.SetBool("Walk", false);
        }

        var rig = character?.Rig;
        if (rig != null && spawnPoints.Length > 0)
        {
            var point = spawnPoints[Scene.Random.Range(0, spawnPoints.Length)];
            rig.Teleport(point.Transform.Position, MathUtil.Euler(0, 180, 0));
        }

        StartSequence(TeleportRoutine(at));
    }

    public void Attack(ActionTask at)
    {
        actionTask = at;
        Subscribe();
        if (character != null)
        {
            character.canWalk = false;
        }

        StartSequence(WindUp());
    }

    public void Rage(ActionTask at)
    {
        actionTask = at;
        if (character != null)
        {
            character.pointToTarget = false;
            character.canWalk = false;
        }

        SetRigMode(RagdollMode.Kinematic);
        TurnToCamera();
        character?.animator?.Play("RageBegin", 4);
        WindUps++;
    }

    /// <summary>Interrupts the running reaction (or the last one) and reports failure on its step.</summary>
    public void AbortReaction()
    {
        if (actionTask == null)
        {
            return;
        }

        StopAllSequences();
        Unsubscribe();
        character?.animator?.Play("Idle", 0);
        SetRendererVisible(true);
        var cam = Camera.Main(Scene);
        // An object about to reach the player is let through: the throw has already landed as far as the player can tell.
        if (throwObj.Exists() && (cam == null || Vector3.Distance(throwObj!.Transform.Position, cam.Transform.Position) > 0.55f))
        {
            Scene.Destroy(throwObj);
        }

        actionTask.OnTaskCompleted(false);
    }

    /// <summary>The dummy's animation events, relayed by its model.</summary>
    public void AnimationMessage(string msg)
    {
        if (msg is "SpawnHandR" or "SpawnHandL" or "RageSpawnHandL" or "RageSpawnHandR")
        {
            SpawnInHand(msg);
        }
        else if (msg is "ThrowHandR" or "ThrowHandL")
        {
            ThrowHeld();
        }
        else if (msg == "ThrowFinish")
        {
            Unsubscribe();
            SetRigMode(RagdollMode.Active);
            if (character != null)
            {
                character.canWalk = true;
            }

            actionTask?.OnTaskCompleted(true);
        }
        else if (msg == "RageMoment" && rageEffect != null && Model != null)
        {
            Spawn(rageEffect, Model.Position, MathUtil.Euler(90, 0, 0));
        }
    }

    /// <summary>A thrown object reached the camera: a rage throw splats the screen, an attack throw hurts the player.</summary>
    public void ObjectOnTarget(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var step = actionTask?.SceneObject.Name;
        if (step == RageStep)
        {
            Scene.FindObjectOfType<UISplatEffect>(includeInactive: true)?.ShowSplat(obj.Transform.Position);
        }

        if (step == AttackStep && obj.GetComponent<AttackObject>() is { } attack)
        {
            GameManager.instance?.ApplyDamage(attack.damage);
        }
    }

    public void OnPuppetHit(MuscleHit hit)
    {
        if (hit.Force.Length() > 5f)
        {
            AbortReaction();
        }
    }

    public void OnPuppetCollision(MuscleCollision collision)
    {
        var c = collision.Collision;
        if (InterruptsAttack(c.Rigidbody, c.RelativeVelocity))
        {
            AbortReaction();
        }
    }

    /// <summary>Only stuff thrown hard enough breaks an attack; the floor, walls and other bodies never do.</summary>
    private bool InterruptsAttack(Rigidbody? other, Vector3 relativeVelocity) =>
        other != null &&
        other.Transform.Root.SceneObject.GetComponent<StuffObject>() != null &&
        relativeVelocity.Length() > collisionThresold;

    protected override void Initialize()
    {
        character = Scene.FindObjectOfType<Character>(includeInactive: true);
        var body = Scene.FindWithTag(GameTags.DummyMesh, includeInactive: true);
        characterRenderer = body?.GetComponent<SkinnedRenderer>();
        characterRenderers = body == null ? [] :
            [.. body.GetComponentsInChildren<SkinnedRenderer>(includeInactive: true), .. body.GetComponentsInChildren<MeshRenderer>(includeInactive: true)];
        spawnPoints = [.. Scene.FindObjectsWithTag(GameTags.Respawn, includeInactive: true)];
        onPuppetHit = OnPuppetHit;
        onPuppetCollision = OnPuppetCollision;
    }

    protected override void OnDestroy() => Unsubscribe();

    /// <summary>
    /// The throw winds up once the dummy has its feet: still sliding from a dodge or a push, it first comes to a
    /// stop (for at most <see cref="MaxSettleTime"/>), so the wind-up the player sees is the throw that follows.
    /// </summary>
    private IEnumerator WindUp()
    {
        for (var t = 0f; t < MaxSettleTime && !Settled(); t += Scene.Time.DeltaTime)
        {
            yield return null;
        }

        TurnToCamera();
        character?.animator?.Play("Attack", 0);
        WindUps++;
    }

    private bool Settled()
    {
        var rb = character?.rb;
        var v = rb == null ? Vector3.Zero : rb.Velocity;
        return new Vector2(v.X, v.Z).Length() < SettledSpeed && character?.puppet is not { State: not PuppetState.Puppet };
    }

    private IEnumerator TeleportRoutine(ActionTask at)
    {
        yield return Wait.Seconds(1f);
        var model = Model;
        if (model != null && spawnEffect.Length > 0)
        {
            Spawn(spawnEffect[Scene.Random.Range(0, spawnEffect.Length)], model.Position, MathUtil.Euler(-90, 0, 0));
        }

        SetRendererVisible(true);
        yield return Wait.Seconds(0.3f);
        if (character != null)
        {
            character.canWalk = true;
        }

        at.OnTaskCompleted(true);
    }

    private void SpawnInHand(string msg)
    {
        var hand = Scene.Find(msg == "SpawnHandL" ? "SpawnHandL" : "SpawnHandR")?.Transform;
        if (hand == null)
        {
            return;
        }

        if (!throwObj.Exists())
        {
            var template = msg.StartsWith("Rage", StringComparison.Ordinal)
                ? throwObjectsRage[Scene.Random.Range(0, throwObjectsRage.Length)]
                : AttackTemplate();
            throwObj = Scene.Instantiate(template, hand.Position, Scene.Random.Rotation);
        }

        throwObj!.Transform.SetParent(hand, worldPositionStays: true);
        var move = throwObj.GetComponent<MoveObject>();
        if (move != null)
        {
            move.objMsg = SceneObject;
        }
    }

    /// <summary>The first stage throws the light object, the second either, every later one the nasty one.</summary>
    private Template AttackTemplate()
    {
        var stage = GameManager.instance?.currentStage ?? 0;
        return stage switch
        {
            <= 0 => throwObjects_Low[0],
            1 => throwObjects_Low[Scene.Random.Range(0, 2)],
            _ => throwObjects_Low[1],
        };
    }

    private void ThrowHeld()
    {
        if (!throwObj.Exists())
        {
            return;
        }

        throwObj!.Transform.SetParent(null, worldPositionStays: true);
        var cam = Camera.Main(Scene);
        if (cam != null)
        {
            throwObj.GetComponent<MoveObject>()?.MoveToTarget(cam.Transform, 10f);
        }
    }

    private void TurnToCamera()
    {
        var model = Model;
        var cam = Camera.Main(Scene);
        if (model == null || cam == null)
        {
            return;
        }

        var c = cam.Transform.Position;
        lookAtPos = new Vector3(c.X, model.Position.Y, c.Z);
        if (Vector3.DistanceSquared(lookAtPos, model.Position) > 1e-10f)
        {
            model.LookAt(lookAtPos);
        }
    }

    private void Subscribe()
    {
        Unsubscribe();
        var puppet = character?.puppet;
        if (puppet == null || onPuppetHit == null || onPuppetCollision == null)
        {
            return;
        }

        puppet.OnPostHit.AddListener(onPuppetHit);
        puppet.OnPostCollision.AddListener(onPuppetCollision);
        subscribedPuppet = puppet;
    }

    private void Unsubscribe()
    {
        if (subscribedPuppet == null)
        {
            return;
        }

        subscribedPuppet.OnPostHit.RemoveListener(onPuppetHit!);
        subscribedPuppet.OnPostCollision.RemoveListener(onPuppetCollision!);
        subscribedPuppet = null;
    }

    private void SetRigMode(RagdollMode mode)
    {
        var rig = character?.Rig;
        if (rig != null)
        {
            rig.Mode = mode;
        }
    }

    private void SetRendererVisible(bool visible)
    {
        if (characterRenderer != null)
        {
            characterRenderer.Enabled = visible;
        }

        foreach (var r in characterRenderers)
        {
            r.Enabled = visible;
        }
    }

    private void Spawn(Template template, Vector3 position, Quaternion rotation) => Scene.Instantiate(template, position, rotation);
}
