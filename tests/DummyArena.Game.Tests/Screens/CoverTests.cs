/*
 * Checks that taps don't reach the arena while a pause, success or game-over screen is up, and
 * that they do again after resuming. The covering test opens the screen, lets it settle, records
 * state and coins, then taps near the dummy where no button would swallow or act on the tap.
 * Screen points come from world positions projected by the harness, so Character.instance must be
 * in play.
 */
using System.Numerics;
using DummyArena.Engine.UI;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Tests.Screens;

/// <summary>A screen that covers the arena keeps the player's taps off the stuff behind it.</summary>
public class CoverTests
{
    public enum Cover
    {
        Pause,
        Success,
        GameOver,
    }

    private static Vector2 DummyChest(GameHarness game) =>
        game.ScreenOf(Character.instance!.Rig!.GetMuscle("Chest")!.Transform.Position);

    /// <summary>A point on (or beside) the dummy that no button of the covering screen sits on.</summary>
    private static Vector2 DummyBesideTheButtons(GameHarness game)
    {
        var ui = game.Scene.GetSystem<UiSystem>();
        var rig = Character.instance!.Rig!;
        var chest = rig.GetMuscle("Chest")!.Transform.Position;
        // Tried in order: head, chest and hips first, then points 0.8 to either side and 1.2
        // above. The first one free of a Selectable wins, and a plain panel over it doesn't count
        // as a button.
        Vector3[] spots =
        [
            rig.GetMuscle("Head")!.Transform.Position, chest, rig.GetMuscle("Hips")!.Transform.Position,
            chest + new Vector3(0.8f, 0, 0), chest - new Vector3(0.8f, 0, 0), chest + new Vector3(0, 1.2f, 0),
        ];
        foreach (var spot in spots)
        {
            var p = game.ScreenOf(spot);
            if (ui.ControlAt(p) is not Selectable)
            {
                return p;
            }
        }

        throw new InvalidOperationException("the covering screen's buttons hide the whole dummy");
    }

    [Theory]
    [InlineData(Cover.Pause)]
    [InlineData(Cover.Success)]
    [InlineData(Cover.GameOver)]
    public void ATapOnACoveringScreenThrowsNothingAndPaysNothing(Cover cover)
    {
        using var game = new GameHarness();
        game.Play();
        switch (cover)
        {
            // Each screen is reached by its own route: the pause button, the dummy's health at
            // zero, or 500 damage against the player's 100 health.
            case Cover.Pause:
                game.ClickUi("GameUI/PanelTop/PauseButton");
                break;
            case Cover.Success:
                Character.instance!.health = 0;
                break;
            case Cover.GameOver:
                game.Game.ApplyDamage(500);
                break;
        }

        game.Host.RunSeconds(2f);
        // Read after the two-second wait, so rewards paid for the win by then aren't mistaken for
        // a payment by the taps.
        var state = game.Game.state;
        var coins = game.Game.Coins;
        var tap = DummyBesideTheButtons(game);
        // Repeats with pauses, so one tap falling into a throw delay can't hide a leak.
        for (var i = 0; i < 3; i++)
        {
            game.Host.Click(tap);
            game.Host.RunSeconds(0.6f);
        }

        game.Host.RunSeconds(1f);
        // Nothing thrown; the stuff in hand (the Punch a game starts with) is no throw.
        Assert.DoesNotContain(game.Scene.FindObjectsOfType<StuffObject>(), s => s.SceneObject != StuffHandler.instance!.currentNewObject);
        Assert.Equal(coins, game.Game.Coins);
        Assert.Equal(state, game.Game.state);
    }

    /// <summary>
    /// The control case: the dummy does react to a tap in the open arena, so the covered result
    /// isn't due to taps that never work.
    /// </summary>
    [Fact]
    public void TheSameTapThrowsOnceTheScreenIsGone()
    {
        using var game = new GameHarness();
        game.Play();
        game.ClickUi("GameUI/PanelTop/PauseButton");
        game.ClickUi("MenuUI/PauseMenu/ResumeButton");
        game.Host.RunSeconds(0.5f);
        game.Host.Click(DummyChest(game));
        Assert.Single(game.Scene.FindObjectsOfType<StuffObject>());
        Assert.Equal(GameState.play, game.Game.state);
    }
}
