/*
 * Checks what losing the window focus does to input and to the game state. In a stage it must let
 * go of held keys and the pointer and open the pause menu, and regaining focus must not resume
 * play. In the main menu the same loss and return must leave the state and the open screen as they
 * were.
 */
using DummyArena.Engine.Input;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Tests.Settings;

public class FocusTests
{
    // A key held when the player switched windows stayed held, and the stage went on without them.
    [Fact]
    public void LosingTheFocusPausesTheStageAndReleasesWhatWasHeld()
    {
        using var game = new GameHarness();
        game.Play();
        game.Host.Input.SetKey(Key.D, true);
        game.Host.PointerDown(game.ChestOnScreen());
        game.Host.RunFrames(2);
        // Confirms both are held first; otherwise the release checks below would pass without
        // testing anything.
        Assert.True(game.Scene.Input.IsKeyHeld(Key.D));
        Assert.True(game.Scene.Input.PointerHeld);

        game.Host.Input.SetFocus(false);
        game.Host.RunFrames(3);
        Assert.False(game.Scene.Input.IsKeyHeld(Key.D));
        Assert.False(game.Scene.Input.PointerHeld);
        Assert.Equal(GameState.pause, game.Game.state);
        Assert.True(game.Screens.IsVisible(ScreenNames.PauseMenu, ScreenNames.MenuUI));

        // Back in the window: the pause menu waits for the player.
        game.Host.Input.SetFocus(true);
        // A full second passes so that a delayed resume would be caught too.
        game.Host.RunSeconds(1f);
        Assert.Equal(GameState.pause, game.Game.state);
        Assert.True(game.Screens.IsVisible(ScreenNames.PauseMenu, ScreenNames.MenuUI));
    }

    /// <summary>
    /// Pausing applies to a running stage only; a pause menu over the main menu would have no stage
    /// to resume.
    /// </summary>
    [Fact]
    public void LosingTheFocusInTheMainMenuChangesNothing()
    {
        using var game = new GameHarness();
        game.Host.Input.SetFocus(false);
        game.Host.RunFrames(3);
        game.Host.Input.SetFocus(true);
        game.Host.RunFrames(3);
        Assert.Equal(GameState.menu, game.Game.state);
        Assert.False(game.Screens.IsVisible(ScreenNames.PauseMenu, ScreenNames.MenuUI));
        Assert.True(game.Screens.IsVisible(ScreenNames.MainMenu, ScreenNames.MenuUI));
    }
}
