using System.Numerics;
using DummyArena.Game.Content.GrabMagic;
using DummyArena.Game.Content.Weapons;
using DummyArena.Game.Dummy;
using DummyArena.Game.GrabMagic;
using DummyArena.Game.Stuff;
using DummyArena.Game.Weapons.Hand;
using static DummyArena.Game.Tests.Weapons.Hand.WeaponArena;

namespace DummyArena.Game.Tests.Weapons.Hand;

/// <summary>A bat outside a fight: in the main menu it pays nothing, in grab mode it does not swing at all.</summary>
public class MeleeStateTests
{
    [Theory]
    [InlineData(false, false)] // a tap in the main menu
    [InlineData(false, true)] // a swipe in the main menu
    [InlineData(true, true)] // a swipe in grab mode
    public void ABatStruckOutsideAFightCostsTheDummyNothingAndPaysNothing(bool grab, bool swipe)
    {
        using var game = new GameHarness();
        var bat = Hold<MeleeShoot>(game, HandWeapons.BaseballBat);
        var dummy = Character.instance!;
        var chest = game.ChestOnScreen();
        if (grab)
        {
            // The same swipe strikes in play; then the wand goes on.
            game.Play();
            dummy.reactionTimer!.StartTimer(1000f);
            var before = dummy.health;
            game.Host.Drag(chest + new Vector2(-260, 0), chest + new Vector2(260, 0));
            Assert.True(dummy.health < before, "the swipe in play struck");
            game.Host.RunSeconds(2.5f);
            game.ClickUi(GrabMagicContent.WandButtonPath);
            Assert.True(GrabHandler.instance!.grab_enabled);
            Assert.All(bat.meleeObjects, m => Assert.False(m.graphic!.ActiveSelf));
            chest = game.ChestOnScreen();
        }

        var health = dummy.health;
        var coins = game.Game.Coins;
        var byTheBat = 0;
        dummy.OnStruck.AddListener(s => byTheBat += s.Item != null ? 1 : 0);
        if (swipe)
        {
            game.Host.Drag(chest + new Vector2(-260, 0), chest + new Vector2(260, 0));
        }
        else
        {
            game.Host.Click(chest);
        }

        if (grab)
        {
            Assert.All(bat.meleeObjects, m => Assert.False(m.graphic!.ActiveSelf));
            Assert.Empty(game.Scene.FindObjectsOfType<RigidbodyHit>());
        }

        game.Host.RunSeconds(1.5f);
        Assert.Equal(0, byTheBat);
        if (!grab)
        {
            Assert.Equal(health, dummy.health);
        }

        Assert.Equal(coins, game.Game.Coins);
        Assert.Equal(coins.ToString(), game.Game.guiCoins!.Value);
    }
}
