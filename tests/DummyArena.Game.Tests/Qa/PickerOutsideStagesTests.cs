using DummyArena.Engine.Input;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Tests.Qa;

/// <summary>Number keys pick stuff in a stage only: over a menu they would put a weapon in hand behind it.</summary>
public sealed class PickerOutsideStagesTests
{
    [Fact]
    public void NumberKeysPickNothingOnTheMainMenuOrWhilePausedAndPickInPlay()
    {
        using var game = new GameHarness(Shop.Owning.AllStuff());
        var handler = StuffHandler.instance!;
        var start = handler.currentStuffObject;
        var picker = game.Scene.FindObjectOfType<StuffPicker>()!;
        var other = picker.Owned.First(t => t != start);
        var key = Key.One + picker.Owned.IndexOf(other);

        game.Host.PressKey(key);
        Assert.Same(start, handler.currentStuffObject);

        game.Play();
        game.ClickUi("GameUI/PanelTop/PauseButton");
        game.Host.PressKey(key);
        Assert.Same(start, handler.currentStuffObject);

        game.ClickUi("MenuUI/PauseMenu/ResumeButton");
        game.Host.PressKey(key);
        Assert.Same(other, handler.currentStuffObject);
    }
}
