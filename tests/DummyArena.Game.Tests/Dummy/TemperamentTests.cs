using System.Numerics;
using DummyArena.Engine.Input;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Services;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;
using DummyArena.Game.Settings;

namespace DummyArena.Game.Tests.Dummy;

/// <summary>The temperament the player sets for the dummy decides whether a hit floors it.</summary>
public class TemperamentTests
{
    private const string Menu = "MenuUI/" + ScreenNames.SettingsMenu;
    private const int Floppy = 0;
    private const int Normal = 2;
    private const int Stubborn = 4;

    private static PuppetBehaviour PuppetOf(Character dummy) => dummy.SceneObject.GetComponentInChildren<PuppetBehaviour>()!;

    /// <summary>A push square on the standing dummy's chest, then time for it to fall if it will.</summary>
    private static int FallsUnder(GameHarness game, float force)
    {
        var puppet = Push(game, force);
        game.Host.RunSeconds(1.5f);
        return puppet.Falls;
    }

    private static PuppetBehaviour Push(GameHarness game, float force)
    {
        var dummy = Character.instance!;
        dummy.reactionTimer!.StartTimer(1000f);
        game.Host.RunSeconds(0.5f);
        var chest = dummy.Rig!.GetMuscle("Chest")!;
        chest.Hit(1f, new Vector3(0, 0, force), chest.Transform.Position);
        return PuppetOf(dummy);
    }

    // Found on the real scene: 55 N·s floors only the floppy dummy, 110 floors the normal one but not the stubborn.
    // A stored value out of range plays as the normal dummy.
    [Theory]
    [InlineData(Normal, 110f, true)]
    [InlineData(Stubborn, 110f, false)]
    [InlineData(Normal, 55f, false)]
    [InlineData(Floppy, 55f, true)]
    [InlineData(9, 110f, true)]
    public void TheTemperamentDecidesWhetherAHitFloorsTheDummy(int temperament, float force, bool floored)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(SettingDefs.Temperament.Key, temperament);
        using var game = new GameHarness(prefs);
        game.Play();
        Assert.Equal(floored ? 1 : 0, FallsUnder(game, force));
    }

    /// <summary>Floors the dummy and times how long from the blow until it starts to get up.</summary>
    private static float SecondsDown(int getUpSpeed)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(SettingDefs.GetUpSpeed.Key, getUpSpeed);
        using var game = new GameHarness(prefs);
        game.Play();
        var puppet = Push(game, 160f);
        var down = 0f;
        while (puppet.State != PuppetState.GetUp && down < 15f)
        {
            game.Host.RunFrames(1);
            down += game.Host.FixedFrameTime;
        }

        Assert.Equal(1, puppet.Falls);
        Assert.Equal(PuppetState.GetUp, puppet.State);
        return down;
    }

    // The fall itself takes as long at every speed; the wait for the body to lie still is what the speed scales
    // (0.6 s at the default: twice that slow, half of it quick).
    [Fact]
    public void TheGetUpSpeedDecidesHowLongTheDummyLiesAfterAFall()
    {
        var normal = SecondsDown(100);
        Assert.True(SecondsDown(50) > normal + 0.45f, "the slow dummy does not lie longer");
        Assert.True(SecondsDown(200) < normal - 0.2f, "the quick dummy does not get up sooner");
    }

    // Set from the pause menu by clicking, kept over a restart on the same store, and still stubborn there.
    [Fact]
    public void AStubbornDummySetFromThePauseMenuStaysStubbornAfterARestart()
    {
        var prefs = new MemoryPreferenceStore();
        using (var game = new GameHarness(prefs))
        {
            game.Play();
            game.Host.PressKey(Key.Escape);
            game.Host.RunFrames(2);
            Assert.Equal(GameState.pause, game.Game.state);
            game.ClickUi("MenuUI/PauseMenu/SettingsButton");
            game.Host.RunFrames(2);
            game.ClickUi($"{Menu}/Tab{SettingDefs.Dummy}");
            game.Host.RunFrames(1);
            Assert.Equal("NORMAL", game.TextOf($"{Menu}/PageDUMMY/Temperament/Value"));
            game.ClickUi($"{Menu}/PageDUMMY/Temperament/More");
            game.ClickUi($"{Menu}/PageDUMMY/Temperament/More");
            game.Host.RunFrames(1);
            Assert.Equal("STUBBORN", game.TextOf($"{Menu}/PageDUMMY/Temperament/Value"));
        }

        using var again = new GameHarness(prefs);
        again.Play();
        Assert.Equal(0, FallsUnder(again, 110f));
    }
}
