/*
 * Checks dummy behaviour that depends on the assembled game scene: the pieces of its body, the
 * test-mode keys and the warnings for missing content. Each test starts stage 0 through the
 * GameHarness, acts through the reaction component, the keyboard or direct calls, and then
 * inspects renderers, positions or the scene log.
 */
using System.Numerics;
using DummyArena.Engine.Input;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Dummy;
using DummyArena.Game.Feedback;

namespace DummyArena.Game.Tests.Dummy;

/// <summary>The real dummy in the real game scene.</summary>
public class DummyInTheGameTests
{
    private static List<Component> BodyRenderers(GameHarness game)
    {
        var body = game.Scene.FindWithTag(GameTags.DummyMesh)!;
        // Both renderer kinds are gathered because the body mixes skinned and plain meshes;
        // looking at one kind alone could miss a part that stays visible.
        return [.. body.GetComponentsInChildren<SkinnedRenderer>(), .. body.GetComponentsInChildren<MeshRenderer>()];
    }

    [Fact]
    public void ATeleportHidesTheWholeBodyHeadAndArmsIncludedAndShowsItAllAgain()
    {
        using var game = new GameHarness();
        game.Game.StartGame(0);
        var renderers = BodyRenderers(game);
        // Without this guard the checks below could pass on an empty or incomplete list.
        Assert.True(renderers.Count > 1, "the body is drawn in more than one piece");
        var step = game.Scene.CreateObject("Teleport").AddComponent<ActionTask>();
        game.Scene.FindObjectOfType<CharacterReaction>()!.Teleport(step);
        Assert.All(renderers, r => Assert.False(r.Enabled));
        game.Host.RunSeconds(1.1f);
        Assert.All(renderers, r => Assert.True(r.Enabled));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSlideAndStandUpKeysActOnlyInTestMode(bool testMode)
    {
        using var game = new GameHarness(testMode: testMode);
        game.Game.StartGame(0);
        game.Host.RunSeconds(0.5f);
        var body = Character.instance!.rb!;
        game.Host.PressKey(Key.D);
        // The comparison binds before the equality, so this reads as testMode == (speed > 3): the
        // key must work in test mode and do nothing outside it.
        Assert.True(testMode == body.Velocity.X > 3f, $"after D the dummy slides at {body.Velocity.X} m/s");

        game.Host.RunSeconds(1.5f);
        var model = Character.instance.CharacterModel!;
        // The model is put 2 units from the origin, so ending within 0.3 of it can only come from
        // a reset, which R gives in test mode alone.
        model.Position = new Vector3(2, 0, 0);
        game.Host.PressKey(Key.R);
        Assert.Equal(testMode, Vector3.Distance(Vector3.Zero, model.Position) < 0.3f);
    }

    [Fact]
    public void AStageWithoutReactionsAndAMissingPopupPanelAreEachToldOnce()
    {
        using var game = new GameHarness();
        // The list is emptied before the stage starts, so the dummy never gets any reactions to
        // choose from.
        game.Game.stages[0].reactions = [];
        game.Game.StartGame(0);
        var dummy = Character.instance!;
        dummy.CheckStage();
        dummy.CheckStage();
        var popups = POPUPMessagesManager.instance!;
        popups.messagesPanelOverlay = null;
        Assert.Null(popups.ShowPopupMessage("Stage", panel_type.overlay_all, Vector3.Zero));
        // Each faulty call is made twice, because the rule is one warning per problem and not one
        // per call.
        Assert.Null(popups.ShowPopupMessage("Stage", panel_type.overlay_all, Vector3.Zero));
        var warnings = game.Scene.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text).ToList();
        Assert.Single(warnings, w => w.Contains("no reaction list", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.Contains("popup panel", StringComparison.Ordinal));
    }
}
