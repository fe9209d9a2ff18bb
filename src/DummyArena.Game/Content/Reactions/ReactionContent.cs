using System.Numerics;
using DummyArena.Engine.Animation;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Scene;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Content.Reactions;

/// <summary>
/// Puts the dummy's counter-attack into the game scene: the hand anchors, the teleport's spawn points, the animation
/// relay, the reactions with their objects and effects, and the bindings of the reaction cycle.
/// </summary>
/// <remarks>
/// Order matters where components look things up when they initialise: make the spawn points and give the model its
/// "DummyMesh" renderer before <see cref="AddCharacterReaction"/>; make the steps with
/// <see cref="ReactionSteps.Build"/> after it, and fill the stages with <see cref="StageReactions.Fill"/>.
/// </remarks>
public static class ReactionContent
{
    public const string SpawnHandR = "SpawnHandR";
    public const string SpawnHandL = "SpawnHandL";
    /// <summary>Where the dummy may show up after a teleport: across its place, never beyond it.</summary>
    public static readonly Vector3[] DefaultSpawnPoints =
    [
        new(-2.5f, 0, -0.5f),
        new(-1.2f, 0, 0),
        new(0, 0, -1f),
        new(1.2f, 0, 0),
        new(2.5f, 0, -0.5f),
    ];

    /// <summary>
    /// Everything at once, for a dummy built with its character, animator, "DummyMesh" renderer and reaction cycle
    /// already bound: spawn points, hand anchors, the animation relay and states, the reactions, the four steps under
    /// <paramref name="manager"/>, and every stage's sequences.
    /// </summary>
    /// <param name="dummyRoot">The dummy's root: the object with the <see cref="Character"/>, parent of "CharacterModel"
    /// and "Puppet".</param>
    public static (CharacterReaction Reaction, ReactionSteps Steps) Install(Scene scene, SceneObject dummyRoot, ActionManager manager, Stage[] stages)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(dummyRoot);
        ArgumentNullException.ThrowIfNull(stages);
        var model = dummyRoot.Find("CharacterModel") ?? throw new InvalidOperationException("The dummy has no CharacterModel.");
        AddSpawnPoints(scene);
        AddHandAnchors(dummyRoot);
        AddAnimationRelay(model, dummyRoot);
        var reaction = AddCharacterReaction(dummyRoot);
        var steps = ReactionSteps.Build(manager, reaction);
        StageReactions.Fill(stages, steps);
        return (reaction, steps);
    }

    /// <summary>The anchors "SpawnHandR" and "SpawnHandL" in the palms of the dummy's physical hands.</summary>
    public static (SceneObject Right, SceneObject Left) AddHandAnchors(Humanoid dummy)
    {
        ArgumentNullException.ThrowIfNull(dummy);
        return AddHandAnchors(dummy.Root);
    }

    /// <summary>The anchors "SpawnHandR" and "SpawnHandL" in the palms of the physical hands under "Puppet".</summary>
    public static (SceneObject Right, SceneObject Left) AddHandAnchors(SceneObject dummyRoot)
    {
        ArgumentNullException.ThrowIfNull(dummyRoot);
        var handR = dummyRoot.Find("Puppet/HandR") ?? throw new InvalidOperationException("The dummy has no right hand.");
        var handL = dummyRoot.Find("Puppet/HandL") ?? throw new InvalidOperationException("The dummy has no left hand.");
        return AddHandAnchors(handR.Transform, handL.Transform);
    }

    /// <summary>The anchors "SpawnHandR" and "SpawnHandL" under two hand bones.</summary>
    public static (SceneObject Right, SceneObject Left) AddHandAnchors(Transform handR, Transform handL)
    {
        ArgumentNullException.ThrowIfNull(handR);
        ArgumentNullException.ThrowIfNull(handL);
        var palm = new Vector3(0, -0.06f, 0.05f);
        return (handR.SceneObject.CreateChild(SpawnHandR, palm), handL.SceneObject.CreateChild(SpawnHandL, palm));
    }

    /// <summary>The teleport's destinations: objects tagged "Respawn" under one "SpawnPoints" parent.</summary>
    public static SceneObject[] AddSpawnPoints(Scene scene, IReadOnlyList<Vector3>? positions = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        positions ??= DefaultSpawnPoints;
        var parent = scene.CreateObject("SpawnPoints");
        var points = new SceneObject[positions.Count];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = parent.CreateChild("SpawnPoint" + i, positions[i]);
            points[i].Tag = GameTags.Respawn;
        }

        return points;
    }

    /// <summary>
    /// The relay on the model that turns its animation events into "AnimationMessage" for <paramref name="target"/>,
    /// and the reactions' animator states.
    /// </summary>
    public static AnimationMessage AddAnimationRelay(SceneObject characterModel, SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(characterModel);
        var animator = characterModel.GetComponent<Animator>() ?? characterModel.AddComponent<Animator>();
        ReactionAnimations.Install(animator);
        return characterModel.GetComponent<AnimationMessage>() ?? characterModel.AddComponent<AnimationMessage>(m => m.targetObject = target);
    }

    /// <summary>The reactions on the dummy's root, with the thrown objects and the effects.</summary>
    public static CharacterReaction AddCharacterReaction(SceneObject dummyRoot) =>
        dummyRoot.AddComponent<CharacterReaction>(r =>
        {
            r.throwObjects_Low = ThrownObjects.Attack();
            r.throwObjectsRage = ThrownObjects.Rage();
            r.disappearEffect = [ReactionEffects.Disappear()];
            r.spawnEffect = [ReactionEffects.Spawn()];
            r.rageEffect = ReactionEffects.Rage();
        });

    /// <summary>
    /// The reaction cycle: the timer's time-out picks a sequence, the end of a sequence restarts the timer.
    /// </summary>
    /// <remarks>
    /// For a dummy whose builder has not bound these already. The character starts its timer when it initialises, so
    /// a character that is already in the scene needs <see cref="Timer.StartTimer()"/> after this.
    /// </remarks>
    public static void BindReactionCycle(Character character, ActionManager manager, Timer timer)
    {
        ArgumentNullException.ThrowIfNull(character);
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(timer);
        character.actionManager = manager;
        character.reactionTimer = timer;
        timer.OnTimeOut.AddListener(character.CheckStage);
        manager.OnTaskListFinish.AddListener(character.ReactionFinish);
    }

    /// <summary>
    /// A stand-alone rage on <paramref name="target"/>, restarted when the dummy regains balance.
    /// </summary>
    /// <remarks>
    /// Keep it off the object that receives the dummy's animation messages for the reactions: it answers the attack's
    /// "SpawnHandR" and "ThrowHandR" too and would throw a splat object alongside every attack.
    /// </remarks>
    public static RageBehaviour AddRageBehaviour(SceneObject target, PuppetBehaviour puppet)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(puppet);
        var rage = target.AddComponent<RageBehaviour>(r =>
        {
            r.throwObjects = ThrownObjects.Rage();
            r.rageEffect = ReactionEffects.Rage();
        });
        puppet.OnRegainBalance.AddListener(rage.OnRegainBalance);
        return rage;
    }
}
