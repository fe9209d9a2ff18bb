using System.Numerics;
using DummyArena.Engine.Animation;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Game.Content.Look;
using DummyArena.Game.Dummy;

namespace DummyArena.Game.Content;

/// <summary>The dummy: the active ragdoll, its animated model with the animator, its body (one smooth skin on the puppet's bones, with a face) and its components.</summary>
internal static class DummyBuilder
{
    /// <summary>The dummy's place: the middle of the arena, facing the camera.</summary>
    public static readonly Vector3 Home = Vector3.Zero;

    public sealed record Parts(Humanoid Humanoid, Character Character, ActionManager Actions, Timer ReactionTimer, Animator Animator);

    public static Parts Build(Scene scene)
    {
        var humanoid = HumanoidBuilder.Build(scene, Home, MathUtil.Euler(0, 180, 0), RagdollRig.DefaultLayer, "Dummy");
        // A part well into a wall or the floor is put back on the model, and a model out of the arena goes home;
        // a get-up stands the dummy where the camera sees it.
        const float margin = 0.3f;
        var half = ArenaBuilder.HalfSize + margin;
        humanoid.Rig.SafetyBounds = (new Vector3(-half, -0.5f, -ArenaBuilder.FrontWallDistance - margin), new Vector3(half, 5f + margin, half));
        humanoid.Puppet.GetUpArea = 4.3f;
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
        Weapons.EffectWeapons.InstallBoneMasks(root, humanoid.Rig);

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
        root.AddComponent<Temperament>();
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
        var names = DummyModel.Bones;
        var bones = new Transform[names.Length];
        var centres = new Vector3[names.Length];
        var pivots = new Vector3[names.Length];
        var model = root.Transform.Find("CharacterModel");
        for (var i = 0; i < names.Length; i++)
        {
            var muscle = rig.SceneObject.Find(names[i])?.Transform ?? root.Transform.Find("Puppet/" + names[i]);
            var pivot = model == null ? null : FindBone(model, names[i]);
            if (muscle == null || pivot == null)
            {
                return;
            }

            bones[i] = muscle;
            centres[i] = root.Transform.InverseTransformPoint(muscle.Position);
            pivots[i] = root.Transform.InverseTransformPoint(pivot.Position);
        }

        skin.Skin = DummyModel.Create(centres, pivots, root.Scene?.Services.TryGet<CacheFolder>());
        skin.SkinBones = bones;
        skin.PoseSkin();
        var head = bones[Array.IndexOf(names, "Head")];

        // The camera keeps the body it draws in view, wherever the dummy ends its walk.
        var follow = Camera.Main(root.Scene!)?.SceneObject.GetComponent<CameraFollow>();
        if (follow != null)
        {
            follow.keepInView = bones[Array.IndexOf(names, "Hips")];
        }

        // The face is a renderer of its own on the head: it changes with the dummy's mood, the skin never does.
        var face = body.CreateChild("Face").AddComponent<SkinnedRenderer>(r => r.CastsShadow = false);
        body.AddComponent<Feedback.Juice.DummyFace>(f => f.Build(face, head));
    }

    /// <summary>
    /// Searches depth first, starting with the given transform itself, and returns the first match
    /// or null. With two objects of the same name, the one met first wins.
    /// </summary>
    private static Transform? FindBone(Transform t, string name)
    {
        if (t.SceneObject.Name == name)
        {
            return t;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            if (FindBone(t.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
