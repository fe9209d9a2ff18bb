/*
 * Starts a stage through the menu's play button, picks the dart and checks that its hint appears
 * at the in-game message panel.
 */
using DummyArena.Game.Content;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Tests.Stuff;

public class HintPopupTests
{
    [Fact]
    public void AnItemsHintShowsWhereTheInGamePanelIs()
    {
        using var game = new GameHarness();
        game.ClickUi("MenuUI/MainMenu/PlayButton");
        game.Host.RunSeconds(2f);
        var panel = game.Scene.Find("GamePopupUI/MessagesPanelGame")!;

        game.Script.Do("the player picks the dart", () => StuffHandler.instance!.ChangeStuffObject(StuffItems.Dart));
        var hint = panel.Find("DartHint(Clone)")!;
        game.Host.RunFrames(1);

        // One frame into its rise the hint is still on the panel's own position, not below it.
        var scale = game.Scene.Screen.Height / 1080f;
        Assert.Equal(panel.Transform.Position.X, hint.Transform.Position.X, 0.01f);
        // The hint may lag by at most 2 pixels on a screen 1080 high; at a height of 540 the scale
        // is 0.5 and the limit 1 pixel.
        Assert.InRange(panel.Transform.Position.Y - hint.Transform.Position.Y, 0f, 2f * scale);
    }
}
