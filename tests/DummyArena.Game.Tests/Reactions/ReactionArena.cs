using System.Numerics;
using DummyArena.Engine.Animation;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Content.Reactions;
using DummyArena.Game.Dummy;
using DummyArena.Game.Feedback;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Tests.Reactions;

/// <summary>
/// The part of the game scene the counter-attack needs: the floor, the main camera in front of the dummy, the game
/// manager in play, the ragdoll dummy with its character, reactions, animations, hand anchors and spawn points, the
/// action manager with the four steps, and the splat effect.
/// </summary>
internal sealed class ReactionArena : IDisposable
{
    public const float Step = 1f / 60f;

    public const int SlideLayer = 9;

    private readonly MessageGuard messages;

    public ReactionArena(int seed = 7, int stage = 0)
    {
        Scene = new Scene("ReactionArena", services: null, seed: seed);
        messages = new MessageGuard(Scene);
        var floor = Scene.CreateObject("Floor", new Vector3(0, -0.5f, 0));
        floor.Layer = GameLayers.Ground;
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(12, 1, 12));

        var cam = Scene.CreateObject("Main Camera", new Vector3(0, 1.5f, -6f));
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.LookAt(new Vector3(0, 1.2f, 0));
        Camera = cam.AddComponent<Camera>();

        Game = Scene.CreateObject("GameManager").AddComponent<GameManager>(g =>
            g.stages = [new Stage { stage_name = "1" }, new Stage { stage_name = "2" }, new Stage { stage_name = "3" }]);
        Game.currentStage = stage;
        Game.state = GameState.play;

        var canvas = UiFactory.CreateCanvas(Scene, "SplatCanvas");
        Splat = canvas.SceneObject.AddComponent<UISplatEffect>(s =>
        {
            s.splatImage = UiFactory.CreateImage(canvas.SceneObject, "Splat", new UiColor(200, 30, 30));
            s.splatImageBack = UiFactory.CreateImage(canvas.SceneObject, "SplatBack", new UiColor(200, 30, 30, 100));
        });
        Splat.splatImage!.Enabled = false;
        Splat.splatImageBack!.Enabled = false;

        SpawnPoints = ReactionContent.AddSpawnPoints(Scene);
        Dummy = HumanoidBuilder.Build(Scene, Vector3.Zero, MathUtil.Euler(0, 180, 0));
        Model = Dummy.CharacterModel;
        // The sliding body stands on the floor only: stuff must reach the muscles behind it.
        Model.Layer = SlideLayer;
        Scene.GetSystem<PhysicsWorld>().IgnoreLayerCollision(SlideLayer, 0);
        Model.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.25f;
            c.Height = 1.8f;
            c.Center = new Vector3(0, 0.9f, 0);
        });
        ModelBody = Model.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = 70f;
            rb.FreezeRotation = true;
        });
        var mesh = Dummy.Root.CreateChild("Mesh");
        mesh.Tag = GameTags.DummyMesh;
        Mesh = mesh.AddComponent<SkinnedRenderer>();
        ReactionContent.AddHandAnchors(Dummy);
        ReactionContent.AddAnimationRelay(Model, Dummy.Root);
        Animator = Model.GetComponent<Animator>()!;

        var managerObject = Scene.CreateObject("ActionManager");
        Manager = managerObject.AddComponent<ActionManager>();
        ReactionTimer = managerObject.AddComponent<Timer>(t => t.time = 1000f);
        Character = Dummy.Root.AddComponent<Character>(c =>
        {
            c.CharacterModel = Model.Transform;
            c.actionManager = Manager;
            c.reactionTimer = ReactionTimer;
        });
        Reaction = ReactionContent.AddCharacterReaction(Dummy.Root);
        Steps = ReactionSteps.Build(Manager, Reaction);
        ReactionContent.BindReactionCycle(Character, Manager, ReactionTimer);
        StageReactions.Fill(Game.stages, Steps);
        Manager.OnTaskListFinish.AddListener(() => Finishes++);
        Run(0.5f);
    }

    public Scene Scene { get; }

    public Camera Camera { get; }

    public GameManager Game { get; }

    public UISplatEffect Splat { get; }

    public SceneObject[] SpawnPoints { get; }

    public Humanoid Dummy { get; }

    public SceneObject Model { get; }

    public Rigidbody ModelBody { get; }

    public SkinnedRenderer Mesh { get; }

    public Animator Animator { get; }

    public ActionManager Manager { get; }

    public Timer ReactionTimer { get; }

    public Character Character { get; }

    public CharacterReaction Reaction { get; }

    public ReactionSteps Steps { get; }

    /// <summary>How often the action manager raised its finish event.</summary>
    public int Finishes { get; private set; }

    public MoveObject? Flying => Reaction.throwObj.Exists() ? Reaction.throwObj!.GetComponent<MoveObject>() : null;

    /// <summary>Runs one sequence made of <paramref name="steps"/>.</summary>
    public void Start(params ActionTask[] steps)
    {
        Manager.taskList = steps;
        Manager.StartTaskSequence();
    }

    public void Run(float seconds)
    {
        var n = (int)MathF.Round(seconds / Step);
        for (var i = 0; i < n; i++)
        {
            Scene.Frame(Step);
        }
    }

    /// <summary>Runs until the condition holds; fails the test when it does not within the limit.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds, string what)
    {
        for (var t = 0f; t < maxSeconds; t += Step)
        {
            if (condition())
            {
                return;
            }

            Scene.Frame(Step);
        }

        Assert.Fail($"Timed out after {maxSeconds} s waiting for: {what}");
    }

    /// <summary>A hit on the dummy's chest with this impulse (N·s), as a weapon reports it.</summary>
    public void HitChest(float force)
    {
        var chest = Dummy.Root.Find("Puppet/Chest")!;
        chest.GetComponent<MuscleCollider>()!.Hit(0f, new Vector3(0, 0, force), chest.Transform.Position);
    }

    /// <summary>Unloads the arena; a named message that found no receiver during the test fails it here.</summary>
    public void Dispose()
    {
        try
        {
            messages.Dispose();
        }
        finally
        {
            Scene.Unload();
        }
    }
}
