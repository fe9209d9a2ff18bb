using DummyArena.Game.Content;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Tests.Flow;

/// <summary>What a stage's end leaves behind when the player moves on before its sequence is over.</summary>
public class StageEndTests
{
    public enum Exit
    {
        Next,
        Retry,
        Menu,
    }

    [Theory]
    [InlineData(Exit.Next, 0)]
    [InlineData(Exit.Retry, 0)]
    [InlineData(Exit.Retry, 9)]
    [InlineData(Exit.Menu, 0)]
    public void LeavingAWonStageAtOnceEndsItsSequence(Exit exit, int stage)
    {
        using var game = new GameHarness();
        game.ClickUi("MenuUI/MainMenu/PlayButton");
        game.Host.RunFrames(2);
        if (stage != 0)
        {
            game.Game.StartGame(stage);
            game.Host.RunFrames(2);
        }

        var gems = game.Game.Gems;
        Character.instance!.health = 0;
        game.Host.RunSeconds(0.05f);
        switch (exit)
        {
            case Exit.Next:
                game.ClickUi("MenuUI/GameSuccessMenu/NextStageButton");
                break;
            case Exit.Retry:
                game.Game.RetryStage();
                break;
            case Exit.Menu:
                game.Game.GoToMenu();
                break;
        }

        // The player picks something in the new stage before the old sequence would have ended.
        var picked = StuffItems.All[2];
        StuffHandler.instance!.ChangeStuffObject(picked);
        game.Host.RunSeconds(1.5f);

        Assert.False(game.Screens.IsVisible(ScreenNames.BottomButtons, ScreenNames.GameEndUI), "the old stage's RETRY / MAIN MENU show over what came next");
        Assert.Same(picked, StuffHandler.instance.currentStuffObject);
        Assert.Equal(exit == Exit.Menu ? GameState.menu : GameState.play, game.Game.state);
        game.Host.RunSeconds(0.5f);
        // The bonus coins of a success screen closed early still count up to the true total, and none is left behind.
        Assert.Equal(game.Game.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Game.guiCoins!.Value);
        Assert.Empty(game.Scene.FindObjectsOfType<Feedback.UIMoveCurrency>(includeInactive: true));
        // The last stage's gems were announced, so they are paid, once.
        Assert.Equal(gems + (stage == 9 ? game.Game.finalStageGems : 0), game.Game.Gems);
    }
}
