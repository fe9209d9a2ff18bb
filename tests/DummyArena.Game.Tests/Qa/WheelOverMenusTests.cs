using DummyArena.Engine.UI;
using DummyArena.Game.Content.Weapons;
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
}
