/*
 * Gives a quick check that the game starts in the menu and that the play button leads into play.
 */
using DummyArena.Game.Flow;

namespace DummyArena.Game.Tests.Flow;

public class SmokeTests
{
    [Fact]
    public void PlayFromTheMainMenuStartsStageOne()
    {
        using var game = new GameHarness();
        Assert.Equal(GameState.menu, game.Game.state);
        game.ClickUi("MenuUI/MainMenu/PlayButton");
        game.Host.RunFrames(5);
        Assert.Equal(GameState.play, game.Game.state);
    }
}
