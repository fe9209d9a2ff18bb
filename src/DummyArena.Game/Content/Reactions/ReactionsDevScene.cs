using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Dummy;
using DummyArena.Game.Feedback;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Content.Reactions;

/// <summary>
/// A dev scene for watching the counter-attack: the ragdoll dummy in front of the camera throws at the player, then
/// rages and splats the screen, over and over.
/// </summary>
public static class ReactionsDevScene
{
    /// <summary>The scene running the cycle.</summary>
    public const string Name = "reactions";

    /// <summary>The same, held still while the dummy winds up its throw.</summary>
    public const string WindUp = "reactions-windup";

    /// <summary>The same, held still at the rage's fists-up moment.</summary>
    public const string Rage = "reactions-rage";

    /// <summary>The same, held still while a rage object's splat covers the screen.</summary>
    public const string Splat = "reactions-splat";

    private const float FirstReaction = 0.3f;

    private static readonly Rgba Body = Rgba.FromHex("#e9c46a");
    private static readonly Rgba Joint = Rgba.FromHex("#d4a373");

    public static void Build(Scene scene) => Build(scene, float.PositiveInfinity);

    /// <summary>Frozen just before the attack lets go.</summary>
    public static void BuildWindUp(Scene scene) => Build(scene, FirstReaction + ReactionAnimations.AttackThrowTime - 0.25f);

    /// <summary>Frozen as the rage's burst goes off.</summary>
    public static void BuildRage(Scene scene) => Build(scene, FirstReaction + ReactionAnimations.AttackFinishTime + ReactionAnimations.RageMomentTime + 0.05f);

    /// <summary>Frozen as the rage's first object splats on the screen.</summary>
    public static void BuildSplat(Scene scene) => Build(scene, float.PositiveInfinity, freezeOnSplat: true);

    public static void Build(Scene scene, float freezeAt, bool freezeOnSplat = false)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.CreateObject("Showcase").AddComponent<ReactionShowcase>(s =>
        {
            s.freezeAt = freezeAt;
            s.freezeOnSplat = freezeOnSplat;
        });
        var cam = scene.CreateObject("Main Camera", new Vector3(0, 1.6f, -6f));
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.LookAt(new Vector3(0, 1.1f, 0));
        cam.AddComponent<Camera>(c => c.FieldOfView = 50f);
        var sun = scene.CreateObject("Directional Light");
        sun.Transform.Rotation = MathUtil.Euler(50f, 30f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.SkyAmbient = Rgba.FromHex("#7d8db0");
            l.GroundAmbient = Rgba.FromHex("#4a4038");
        });
        var floor = scene.CreateObject("Floor", new Vector3(0, -0.5f, 0));
        floor.Layer = GameLayers.Ground;
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(14, 1, 14));
        floor.CreateChild("Surface", new Vector3(0, 0.5f, 0)).AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Plane;
            r.Size = new Vector3(14, 1, 14);
            r.Colour = Rgba.FromHex("#4a5468");
            r.CastsShadow = false;
        });

        var game = scene.CreateObject("GameManager").AddComponent<GameManager>(g => g.stages = [new Stage { stage_name = "Showcase" }]);
        game.state = GameState.play;
        AddSplat(scene);

        ReactionContent.AddSpawnPoints(scene);
        var dummy = HumanoidBuilder.Build(scene, Vector3.Zero, MathUtil.Euler(0, 180, 0));
        var model = dummy.CharacterModel;
        model.Layer = GameLayers.DummyRoot;
        scene.GetSystem<PhysicsWorld>().IgnoreLayerCollision(9, 0);
        model.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.25f;
            c.Height = 1.8f;
            c.Center = new Vector3(0, 0.9f, 0);
        });
        model.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = 70f;
            rb.FreezeRotation = true;
        });
        AddBodyMesh(dummy);
        ReactionContent.AddHandAnchors(dummy);
        ReactionContent.AddAnimationRelay(model, dummy.Root);

        var managerObject = scene.CreateObject("ActionManager");
        var manager = managerObject.AddComponent<ActionManager>();
        var timer = managerObject.AddComponent<Timer>(t => t.time = FirstReaction);
        var character = dummy.Root.AddComponent<Character>(c =>
        {
            c.CharacterModel = model.Transform;
            c.actionManager = manager;
            c.reactionTimer = timer;
        });
        var reaction = ReactionContent.AddCharacterReaction(dummy.Root);
        var steps = ReactionSteps.Build(manager, reaction);
        ReactionContent.BindReactionCycle(character, manager, timer);
        game.stages[0].reactions = [new TaskList { name = "Throw, then rage", taskList = [steps.Attack, steps.Rage] }];
    }

    private static void AddBodyMesh(Humanoid dummy)
    {
        var mesh = dummy.Root.CreateChild("Mesh");
        mesh.Tag = GameTags.DummyMesh;
        var skin = mesh.AddComponent<SkinnedRenderer>();
        foreach (var part in dummy.Root.Find("Puppet")!.Transform.Children)
        {
            var o = part.SceneObject;
            if (o.GetComponent<BoxCollider>() is { } box)
            {
                skin.Add(part, PrimitiveShape.Box, box.Size, Body);
            }
            else if (o.GetComponent<SphereCollider>() is { } sphere)
            {
                skin.Add(part, PrimitiveShape.Sphere, new Vector3(sphere.Radius * 2f), Body);
            }
            else if (o.GetComponent<CapsuleCollider>() is { } capsule)
            {
                skin.Add(part, PrimitiveShape.Capsule, new Vector3(capsule.Radius * 2f, capsule.Height, capsule.Radius * 2f), Joint);
            }
        }
    }

    private static void AddSplat(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(scene, "SplatCanvas", sortOrder: 10);
        // The game's own splat pictures.
        var back = UiFactory.CreateImage(canvas.SceneObject, "SplatBack", UiColor.White);
        back.Sprite = Sprites.SplatBack;
        back.RectTransform.Stretch();
        var splat = UiFactory.CreateImage(canvas.SceneObject, "Splat", UiColor.White);
        splat.Sprite = Sprites.Splat;
        splat.RectTransform.SizeDelta = new Vector2(620, 620);
        back.Enabled = false;
        splat.Enabled = false;
        canvas.SceneObject.AddComponent<UISplatEffect>(s =>
        {
            s.splatImage = splat;
            s.splatImageBack = back;
        });
    }
}
