using System.Numerics;
using DummyArena.Engine.Animation;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Dummy;

namespace DummyArena.Game.Content;

/// <summary>The dummy: the active ragdoll, its animated model with the animator, its body drawn per bone and its components.</summary>
internal static class DummyBuilder
{
    /// <summary>The dummy's place: the middle of the arena, facing the camera.</summary>
    public static readonly Vector3 Home = Vector3.Zero;

    public sealed record Parts(Humanoid Humanoid, Character Character, ActionManager Actions, Timer ReactionTimer, Animator Animator);

    public static Parts Build(Scene scene)
    {
        var humanoid = HumanoidBuilder.Build(scene, Home, MathUtil.Euler(0, 180, 0), RagdollRig.DefaultLayer, "Dummy");
        var root = humanoid.Root;
        var model = humanoid.CharacterModel;
        model.Layer = GameLayers.DummyRoot;
        model.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = 70f;
            rb.FreezeRotation = true;
            rb.Drag = 0.6f;
        });
        model.AddComponent<CapsuleCollider>(c =>
        {
            c.Center = new Vector3(0, 0.9f, 0);
            c.Radius = 0.22f;
            c.Height = 1.8f;
            c.Friction = 0.35f;
        });
        var animator = model.AddComponent<Animator>(a => DummyAnimations.Setup(a));
        DrawBody(root, humanoid.Rig);

        var reactions = root.CreateChild("Reactions");
        var actions = reactions.AddComponent<ActionManager>();
        var timer = reactions.AddComponent<Timer>(t => t.time = 6f);
        var character = root.AddComponent<Character>(c =>
        {
            c.CharacterModel = model.Transform;
            c.actionManager = actions;
            c.reactionTimer = timer;
            c.pointerLayerMask = LayerMask.GetMask(GameLayers.Ground);
        });
        actions.OnTaskListFinish.AddListener(character.ReactionFinish);
        timer.OnTimeOut.AddListener(character.CheckStage);
        humanoid.Puppet.OnLoseBalance.AddListener(() => character.PuppetBalance(false));
        humanoid.Puppet.OnRegainBalance.AddListener(() => character.PuppetBalance(true));
        humanoid.Puppet.OnGetUp.AddListener(() => character.SlidePuppetOnGetUp(1.5f));
        return new Parts(humanoid, character, actions, timer, animator);
    }

    private static void DrawBody(SceneObject root, RagdollRig rig)
    {
        var body = root.CreateChild("Body");
        body.Tag = GameTags.DummyMesh;
        var skin = body.AddComponent<SkinnedRenderer>();
        // Arms and head cast no blob of their own: a pile of overlapping blobs reads as a black hole.
        var limbs = body.CreateChild("Limbs").AddComponent<SkinnedRenderer>(r => r.CastsShadow = false);
        foreach (var (bone, shape, size) in Shapes)
        {
            var t = rig.SceneObject.Find(bone)?.Transform ?? root.Transform.Find("Puppet/" + bone);
            if (t == null)
            {
                continue;
            }

            var colour = bone.StartsWith("Hand", StringComparison.Ordinal) || bone.StartsWith("Foot", StringComparison.Ordinal) ? Palette.DummyJoint : bone == "Head" ? Palette.DummyHead : Palette.DummyBody;
            var upper = bone.StartsWith("Hand", StringComparison.Ordinal) || bone.StartsWith("Forearm", StringComparison.Ordinal) || bone.StartsWith("UpperArm", StringComparison.Ordinal) || bone == "Head";
            var part = (upper ? limbs : skin).Add(t, shape, size, colour);
            if (shape == PrimitiveShape.Capsule)
            {
                part.Shape = PrimitiveShape.Custom;
                part.Mesh = Mesh.CreateCapsule(size.X / 2, size.Y);
                part.Size = Vector3.One;
            }
        }

        // A face, so the player always knows which way the dummy looks.
        var head = rig.SceneObject.Find("Head")?.Transform;
        if (head != null)
        {
            foreach (var x in new[] { -0.045f, 0.045f })
            {
                var eye = limbs.Add(head, PrimitiveShape.Sphere, new Vector3(0.045f), new Rgba(30, 30, 36));
                eye.Offset = new Vector3(x, 0.02f, 0.1f);
            }

            var mouth = limbs.Add(head, PrimitiveShape.Box, new Vector3(0.08f, 0.015f, 0.02f), new Rgba(120, 60, 50));
            mouth.Offset = new Vector3(0, -0.045f, 0.1f);
        }

        // Crash-test markings on the chest.
        var chest = rig.SceneObject.Find("Chest")?.Transform;
        if (chest != null)
        {
            var mark = skin.Add(chest, PrimitiveShape.Box, new Vector3(0.12f, 0.12f, 0.01f), new Rgba(30, 30, 36));
            mark.Offset = new Vector3(0, 0.02f, 0.11f);
        }
    }

    private static readonly (string Bone, PrimitiveShape Shape, Vector3 Size)[] Shapes =
    [
        ("Hips", PrimitiveShape.Box, new Vector3(0.31f, 0.21f, 0.21f)),
        ("Spine", PrimitiveShape.Box, new Vector3(0.29f, 0.19f, 0.18f)),
        ("Chest", PrimitiveShape.Box, new Vector3(0.36f, 0.29f, 0.22f)),
        ("Head", PrimitiveShape.Sphere, new Vector3(0.22f)),
        ("UpperArmL", PrimitiveShape.Capsule, new Vector3(0.095f, 0.3f, 0)),
        ("UpperArmR", PrimitiveShape.Capsule, new Vector3(0.095f, 0.3f, 0)),
        ("ForearmL", PrimitiveShape.Capsule, new Vector3(0.085f, 0.27f, 0)),
        ("ForearmR", PrimitiveShape.Capsule, new Vector3(0.085f, 0.27f, 0)),
        ("HandL", PrimitiveShape.Box, new Vector3(0.05f, 0.155f, 0.085f)),
        ("HandR", PrimitiveShape.Box, new Vector3(0.05f, 0.155f, 0.085f)),
        ("ThighL", PrimitiveShape.Capsule, new Vector3(0.145f, 0.44f, 0)),
        ("ThighR", PrimitiveShape.Capsule, new Vector3(0.145f, 0.44f, 0)),
        ("ShinL", PrimitiveShape.Capsule, new Vector3(0.105f, 0.42f, 0)),
        ("ShinR", PrimitiveShape.Capsule, new Vector3(0.105f, 0.42f, 0)),
        ("FootL", PrimitiveShape.Box, new Vector3(0.105f, 0.075f, 0.255f)),
        ("FootR", PrimitiveShape.Box, new Vector3(0.105f, 0.075f, 0.255f)),
    ];
}
