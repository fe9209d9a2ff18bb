/*
 * Opens a spell's letter puzzle during a stage, ends the stage in one of three ways and checks
 * that the puzzle has gone. Each case pairs the way of ending with the game state it must lead to,
 * so a stage that never ended fails as well.
 */
using DummyArena.Engine.UI;
using DummyArena.Game.Content.GrabMagic;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;
using DummyArena.Game.Stuff;
using DummyArena.Game.Tests.Shop;

namespace DummyArena.Game.Tests.Qa;

public class PuzzleAtStageEndTests
{
    public enum End
    {
        Won,
        Lost,
        LeftForTheMenu,
    }

    [Theory]
    [InlineData(End.Won, GameState.success)]
    [InlineData(End.Lost, GameState.game_over)]
    [InlineData(End.LeftForTheMenu, GameState.menu)]
    public void AnOpenSpellPuzzleGoesWithTheStage(End end, GameState after)
    {
        using var game = new GameHarness(Owning.AllSpells());
        game.ClickUi("MenuUI/MainMenu/PlayButton");
        game.Host.RunSeconds(1f);
        game.ClickUi(GrabMagicContent.SpellsButtonPath);
        game.Host.RunFrames(2);
        var kaboom = ShopTests.Element(game, SpellBook.Kaboom, "MenuUI/" + ScreenNames.MagicSpellsMenu);
        game.Host.RunFrames(1);
        game.Host.Click(UiQuery.ScreenCenter(kaboom.SceneObject.Find("ItemPurchased")!));
        game.Host.RunFrames(2);
        // Without this, a puzzle that never opened would let the last assertion pass.
        Assert.True(game.Screens.IsVisible(ScreenNames.SpellInterface, "MenuUI"));

        switch (end)
        {
            case End.Won:
                var dummy = Character.instance!;
                // One more than the health left, so a single strike is meant to finish the dummy.
                HitRule.Apply(dummy, new Strike(null, dummy.health + 1, 0, dummy.Transform.Position));
                break;
            case End.Lost:
                game.Game.ApplyDamage(1000);
                break;
            case End.LeftForTheMenu:
                // Leaves as a player would: Esc first, then a short wait so the pause menu's
                // button is there to click.
                game.Host.PressKey(Engine.Input.Key.Escape);
                game.Host.RunSeconds(0.3f);
                game.ClickUi("MenuUI/PauseMenu/MenuButton");
                break;
        }

        game.Host.RunSeconds(3f);
        Assert.Equal(after, game.Game.state);
        Assert.False(game.Screens.IsVisible(ScreenNames.SpellInterface, "MenuUI"), "the letter puzzle stays over the end screen");
    }
}
