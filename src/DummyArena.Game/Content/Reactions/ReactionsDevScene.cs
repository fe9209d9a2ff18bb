using System.Numerics;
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

        // The game's own arena and dummy, with one stage whose only sequence is a throw and then a rage.
        ArenaBuilder.Build(scene);
        var stages = new[] { new Stage { stage_name = "Showcase", dummy_health = 100 } };
        var dummy = DummyBuilder.Build(scene);
        var (_, steps) = ReactionContent.Install(scene, dummy.Character.SceneObject, dummy.Actions, stages);
        stages[0].reactions = [new TaskList { name = "Throw, then rage", taskList = [steps.Attack, steps.Rage] }];
        dummy.ReactionTimer.StartTimer(FirstReaction);
        var game = scene.CreateObject("GameManager").AddComponent<GameManager>(g => g.stages = stages);
        game.state = GameState.play;
        AddSplat(scene);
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
