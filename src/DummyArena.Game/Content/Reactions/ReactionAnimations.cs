using System.Numerics;
using DummyArena.Engine.Animation;

namespace DummyArena.Game.Content.Reactions;

/// <summary>
/// The dummy's counter-attack animations on the humanoid's bones: "Idle" and the overhand throw "Attack" on the base
/// layer, the two-throw tantrum "RageBegin" on layer 4. Their events call <c>Msg</c> on the model, which the
/// model's <c>AnimationMessage</c> relays to the reactions.
/// </summary>
/// <remarks>
/// Bone frames: identity is the standing pose with the arms hanging; the dummy faces +Z and +X is its left. A
/// negative pitch swings a hanging arm forward, a positive one back and up; a negative forearm pitch bends the elbow.
/// </remarks>
public static class ReactionAnimations
{
    public const string RelayFunction = "Msg";

    /// <summary>When the attack's object appears in the right hand (s).</summary>
    public const float AttackSpawnTime = 0.3f;

    /// <summary>When the attack lets go of its object (s).</summary>
    public const float AttackThrowTime = 1.05f;

    /// <summary>When the attack is over (s).</summary>
    public const float AttackFinishTime = 1.7f;

    /// <summary>The rage's fists-up moment (s), when the rage effect bursts.</summary>
    public const float RageMomentTime = 0.6f;

    /// <summary>When the rage is over (s), after its second throw.</summary>
    public const float RageFinishTime = 4.0f;

    private static readonly Vector3 Rest = Vector3.Zero;

    /// <summary>Breathing on the spot, looping.</summary>
    public static AnimationClip Idle() =>
        new ClipBuilder("Idle", 2.4f, loop: true)
            .Smooth()
            .BoneEuler("Chest", (0f, Rest), (1.2f, new Vector3(-3, 0, 0)), (2.4f, Rest))
            .BoneEuler("Head", (0f, Rest), (1.2f, new Vector3(2, 0, 0)), (2.4f, Rest))
            .BoneEuler("UpperArmL", (0f, new Vector3(0, 0, 6)), (1.2f, new Vector3(-3, 0, 8)), (2.4f, new Vector3(0, 0, 6)))
            .BoneEuler("UpperArmR", (0f, new Vector3(0, 0, -6)), (1.2f, new Vector3(-3, 0, -8)), (2.4f, new Vector3(0, 0, -6)))
            .Build();

    /// <summary>
    /// An overhand throw with the right arm: reach down and the object appears ("SpawnHandR"), wind up behind the
    /// head, whip forward and let go ("ThrowHandR"), settle ("ThrowFinish").
    /// </summary>
    public static AnimationClip Attack() =>
        new ClipBuilder("Attack", 1.9f)
            .Smooth()
            .BoneEuler("Spine", (0f, Rest), (0.7f, new Vector3(6, 25, 0)), (1.05f, new Vector3(-14, -20, 0)), (1.6f, Rest))
            .BoneEuler("Chest", (0f, Rest), (0.7f, new Vector3(8, 20, 0)), (1.05f, new Vector3(-12, -18, 0)), (1.6f, Rest))
            .BoneEuler("Head", (0f, Rest), (0.7f, new Vector3(0, -30, 0)), (1.05f, new Vector3(0, 18, 0)), (1.6f, Rest))
            .BoneEuler("UpperArmR", (0f, Rest), (AttackSpawnTime, new Vector3(-25, 0, -15)), (0.75f, new Vector3(160, 0, -25)),
                (AttackThrowTime, new Vector3(-75, 0, -10)), (1.3f, new Vector3(-40, 0, -5)), (1.7f, Rest))
            .BoneEuler("ForearmR", (0f, Rest), (AttackSpawnTime, new Vector3(-30, 0, 0)), (0.75f, new Vector3(-110, 0, 0)),
                (AttackThrowTime, new Vector3(-10, 0, 0)), (1.7f, Rest))
            .BoneEuler("UpperArmL", (0f, Rest), (0.75f, new Vector3(-60, 0, 20)), (AttackThrowTime, new Vector3(10, 0, 15)), (1.7f, Rest))
            .BoneEuler("ThighR", (0f, Rest), (0.75f, new Vector3(8, 0, 0)), (AttackThrowTime, new Vector3(-12, 0, 0)), (1.6f, Rest))
            .Event(AttackSpawnTime, RelayFunction, "SpawnHandR")
            .Event(AttackThrowTime, RelayFunction, "ThrowHandR")
            .Event(AttackFinishTime, RelayFunction, "ThrowFinish")
            .Build();

    /// <summary>
    /// The tantrum: fists up and a stamp ("RageMoment"), then two throws, each an object appearing in the hand
    /// ("RageSpawnHandR", "RageSpawnHandL") and let go ("ThrowHandR", "ThrowHandL"), and the end ("ThrowFinish").
    /// </summary>
    /// <remarks>
    /// Both throws leave from the right hand, where the reactions put every rage object. The second object appears
    /// 1.1 s after the first was let go: an object still in flight would be taken back into the hand, so the camera
    /// must stand within 11 units of the dummy.
    /// </remarks>
    public static AnimationClip RageBegin()
    {
        var fistsUpR = new Vector3(170, 0, -20);
        var fistsUpL = new Vector3(170, 0, 20);
        var reach = new Vector3(-25, 0, -15);
        var windUp = new Vector3(160, 0, -25);
        var release = new Vector3(-75, 0, -10);
        var bent = new Vector3(-110, 0, 0);
        var straight = new Vector3(-10, 0, 0);
        return new ClipBuilder("RageBegin", 4.2f)
            .Smooth()
            .BoneEuler("Spine", (0f, Rest), (0.4f, new Vector3(10, 0, 0)), (RageMomentTime, new Vector3(-12, 0, 0)), (1.0f, Rest),
                (1.3f, new Vector3(6, 20, 0)), (1.5f, new Vector3(-12, -18, 0)), (2.2f, Rest), (2.9f, new Vector3(6, 20, 0)),
                (3.1f, new Vector3(-12, -18, 0)), (3.8f, Rest))
            .BoneEuler("Head", (0f, Rest), (0.4f, new Vector3(15, 0, 0)), (RageMomentTime, new Vector3(-25, 0, 0)), (0.75f, new Vector3(-20, 12, 0)),
                (0.9f, new Vector3(-20, -12, 0)), (1.1f, Rest), (3.8f, Rest))
            .BoneEuler("UpperArmR", (0f, Rest), (0.4f, new Vector3(-30, 0, -10)), (RageMomentTime, fistsUpR), (0.75f, new Vector3(150, 0, -30)),
                (0.9f, fistsUpR), (1.0f, reach), (1.3f, windUp), (1.5f, release), (1.9f, new Vector3(-30, 0, -8)), (2.6f, reach),
                (2.9f, windUp), (3.1f, release), (3.8f, Rest))
            .BoneEuler("ForearmR", (0f, Rest), (RageMomentTime, new Vector3(-60, 0, 0)), (1.0f, new Vector3(-30, 0, 0)), (1.3f, bent),
                (1.5f, straight), (2.6f, new Vector3(-30, 0, 0)), (2.9f, bent), (3.1f, straight), (3.8f, Rest))
            .BoneEuler("UpperArmL", (0f, Rest), (0.4f, new Vector3(-30, 0, 10)), (RageMomentTime, fistsUpL), (0.75f, new Vector3(150, 0, 30)),
                (0.9f, fistsUpL), (1.2f, new Vector3(-50, 0, 20)), (3.8f, Rest))
            .BoneEuler("ForearmL", (0f, Rest), (RageMomentTime, new Vector3(-60, 0, 0)), (1.2f, new Vector3(-20, 0, 0)), (3.8f, Rest))
            .BoneEuler("ThighR", (0f, Rest), (0.4f, new Vector3(-35, 0, 0)), (RageMomentTime, Rest), (3.8f, Rest))
            .BoneEuler("ShinR", (0f, Rest), (0.4f, new Vector3(50, 0, 0)), (RageMomentTime, Rest), (3.8f, Rest))
            .Event(RageMomentTime, RelayFunction, "RageMoment")
            .Event(1.0f, RelayFunction, "RageSpawnHandR")
            .Event(1.5f, RelayFunction, "ThrowHandR")
            .Event(2.6f, RelayFunction, "RageSpawnHandL")
            .Event(3.1f, RelayFunction, "ThrowHandL")
            .Event(RageFinishTime, RelayFunction, "ThrowFinish")
            .Build();
    }

    /// <summary>
    /// Adds the states the reactions play: "Idle" and "Attack" on the base layer (the attack returns to "Idle"), and
    /// "RageBegin" on layer 4 (returning to "Empty"). Missing layers 1 to 4 are added with an "Empty" state; states the
    /// animator already has are kept.
    /// </summary>
    public static void Install(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        while (animator.LayerCount < 5)
        {
            animator.AddLayer("Layer" + animator.LayerCount);
        }

        for (var layer = 1; layer <= 4; layer++)
        {
            var l = animator.GetLayer(layer);
            if (l.GetState("Empty") == null)
            {
                l.AddState("Empty");
            }
        }

        var baseLayer = animator.BaseLayer;
        if (baseLayer.GetState("Idle") == null)
        {
            baseLayer.AddState("Idle", Idle());
        }

        if (baseLayer.GetState("Attack") == null)
        {
            baseLayer.AddState("Attack", Attack()).AddTransition("Idle", 0.2f).AfterExitTime();
        }

        var rageLayer = animator.GetLayer(4);
        if (rageLayer.GetState("RageBegin") == null)
        {
            rageLayer.AddState("RageBegin", RageBegin()).AddTransition("Empty", 0.2f).AfterExitTime();
        }
    }
}
