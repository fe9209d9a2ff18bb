/*
 * Checks that the mouse wheel acts on what lies under the pointer: over the policy text it
 * scrolls, over the pause panel it picks nothing, and over the arena it changes the held item.
 * Both tests place the pointer first, add wheel notches, run frames and then compare
 * StuffHandler's current item with Punch, the item held at the start.
 */
using System.Numerics;
using DummyArena.Engine.UI;
using DummyArena.Game.Content.Weapons;
using DummyArena.Game.Dummy;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Tests.Qa;

public class WheelOverMenusTests
{
    [Fact]
    public void ScrollingThePolicyMovesItsTextAndLeavesTheHeldItemAlone()
    {
        using var game = new GameHarness(acceptPrivacy: false);
        game.ClickUi("MenuUI/PrivacyPolicyMenu/ReadButton");
        game.Host.RunFrames(2);
        var view = game.Scene.Find("MenuUI/PrivacyPolicyText/View")!.GetComponent<ScrollView>()!;
        // The pointer must rest on the view before the wheel turns, because its position decides
        // who gets the notches.
        game.Host.Input.MovePointer(UiQuery.ScreenCenter(view.SceneObject));
        for (var notch = 0; notch < 8; notch++)
        {
            game.Host.Input.AddWheel(-1);
            game.Host.RunFrames(1);
        }

        Assert.True(view.ScrollPosition > 0, "the policy did not scroll");
        Assert.Same(HandWeapons.Punch, StuffHandler.instance!.currentStuffObject);
        Assert.EndsWith("Punch", game.TextOf("GameUI/PanelBottom/StuffName"));
    }

    [Fact]
    public void TheWheelOverThePausedPanelPicksNothingAndOverTheArenaItPicks()
    {
        using var game = new GameHarness();
        game.ClickUi("MenuUI/MainMenu/PlayButton");
        game.Host.RunSeconds(0.5f);
        game.ClickUi("GameUI/PanelTop/PauseButton");
        game.Host.RunSeconds(0.3f);

        // Below the last button, on the panel itself.
        var below = UiQuery.ScreenCenter(game.Scene.Find("MenuUI/PauseMenu/MenuButton")!) + new Vector2(0, 90);
        game.Host.Input.MovePointer(below);
        game.Host.Input.AddWheel(-1);
        game.Host.RunFrames(2);
        Assert.Same(HandWeapons.Punch, StuffHandler.instance!.currentStuffObject);

        game.ClickUi("MenuUI/PauseMenu/ResumeButton");
        game.Host.RunSeconds(0.3f);
        // Aims one unit above the dummy's origin, a spot in the open arena. The same single notch
        // that did nothing over the panel must now change the item.
        game.Host.Input.MovePointer(game.ScreenOf(Character.instance!.Transform.Position + new Vector3(0, 1, 0)));
        game.Host.Input.AddWheel(-1);
        game.Host.RunFrames(2);
        Assert.NotSame(HandWeapons.Punch, StuffHandler.instance!.currentStuffObject);
    }
}
