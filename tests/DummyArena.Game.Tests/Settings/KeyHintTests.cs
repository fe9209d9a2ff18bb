/*
 * Checks the hint text under the held item's name in the bottom panel. The tests start a game that
 * owns the stuff, change the held item through StuffHandler, run a frame and read the label again.
 */
using DummyArena.Engine.Input;
using DummyArena.Game.Content.Weapons;
using DummyArena.Game.Settings;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Tests.Settings;

public class KeyHintTests
{
    private const string Hint = "GameUI/PanelBottom/StuffName/KeyHint";

    [Fact]
    public void TheHeldItemSaysHowToUseItWithThePlayersKeys()
    {
        using var game = new GameHarness(Shop.Owning.AllStuff());
        game.Play();
        Assert.Equal("Click or drag across the dummy to strike", game.TextOf(Hint));

        StuffHandler.instance!.ChangeStuffObject(HandWeapons.MachineGun);
        // A frame has to pass between the change and the reading, so that the label has had an
        // update to take up the new item.
        game.Host.RunFrames(1);
        Assert.StartsWith("Hold to fire", game.TextOf(Hint), StringComparison.Ordinal);

        StuffHandler.instance.ChangeStuffObject(SpecialWeapons.C4);
        game.Host.RunFrames(1);
        Assert.Contains("DETONATE", game.TextOf(Hint), StringComparison.Ordinal);

        StuffHandler.instance.ChangeStuffObject(SpecialWeapons.Piano);
        game.Host.RunFrames(1);
        Assert.Equal("Hold on the floor, release to drop", game.TextOf(Hint));

        StuffHandler.instance.ChangeStuffObject(Content.StuffItems.Brick);
        game.Host.RunFrames(1);
        Assert.Equal("Click to throw", game.TextOf(Hint));
    }

    [Fact]
    public void ARemoteWeaponsHintNamesTheReboundKeys()
    {
        // Takes the first stuff item whose prototype carries a joystick, inactive children
        // included, so the test depends on no particular weapon. Array.Find gives null when there
        // is none.
        var remote = Array.Find(Content.ItemCatalog.On(ItemShelf.Stuff), e => e.Template.Prototype.GetComponentInChildren<Engine.UI.Joystick>(includeInactive: true) != null);
        Assert.NotNull(remote);
        using var game = new GameHarness(Shop.Owning.AllStuff());
        game.Play();
        // Bound before the item is taken in hand; the hint must then name F for firing.
        Assert.True(KeyBindings.For(game.Scene).TryBind(GameAction.Fire, Key.F, out _));
        StuffHandler.instance!.ChangeStuffObject(remote.Template);
        game.Host.RunFrames(1);
        Assert.Equal("WASD or drag the stick to steer  ·  F fires", game.TextOf(Hint));
    }
}
