/*
 * Plays the game with a scripted gamepad, set through the harness's input state, and checks
 * cursor, firing, item cycling, menus, disconnection and laser steering. A test normally calls
 * Plug first, because an unconnected pad's input is ignored, then uses Press for taps or sets the
 * stick and buttons directly when they must stay held. Frames have to run between changes, since
 * the game reads the pad once per frame. Results are read from the held item, the focused button,
 * the visible screens and the game state.
 */
using System.Numerics;
using DummyArena.Engine.Input;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Content.Weapons;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;
using DummyArena.Game.Settings;
using DummyArena.Game.Stuff;
using DummyArena.Game.Weapons.Special;

namespace DummyArena.Game.Tests.Settings;

/// <summary>A gamepad scripted through the input state, on the real game.</summary>
public class GamepadTests
{
    /// <summary>
    /// Read afresh on each use, so it follows every change of item; a test that needs the earlier
    /// one must keep it in a local.
    /// </summary>
    private static Template? Held => StuffHandler.instance!.currentStuffObject;

    /// <summary>
    /// Runs a frame after connecting, so the game has seen the pad before the test sends it
    /// anything.
    /// </summary>
    private static Gamepad Plug(GameHarness game)
    {
        var pad = game.Host.Input.Pad;
        pad.SetConnected(true);
        game.Host.RunFrames(1);
        return pad;
    }

    /// <summary>
    /// Down for one frame and up for one. The released frame is what makes two calls in a row count
    /// as two presses instead of one long hold.
    /// </summary>
    private static void Press(GameHarness game, PadButton button)
    {
        game.Host.Input.Pad.SetButton(button, true);
        game.Host.RunFrames(1);
        game.Host.Input.Pad.SetButton(button, false);
        game.Host.RunFrames(1);
    }

    private static Vector2 CentreOf(GameHarness game, string path) => UiQuery.ScreenCenter(game.Scene.Find(path)!);

    [Fact]
    public void TheStickMovesTheCursorOntoTheDummyAndATheRightTriggerThrowAtIt()
    {
        using var game = new GameHarness();
        game.Play(Content.StuffItems.Cube);
        var pad = Plug(game);
        var chest = game.ChestOnScreen();

        // Pushed all the way right for half a second from left of the chest: the cursor arrives on it.
        var travel = InputState.PadPointerSpeed * game.Scene.Screen.Height * 0.5f;
        game.Host.Input.MovePointer(chest - new Vector2(travel, 0));
        pad.SetLeftStick(Vector2.UnitX);
        game.Host.RunSeconds(0.5f);
        pad.SetLeftStick(Vector2.Zero);
        // One pixel of tolerance allows for rounding over the frames; Y must stay put because the
        // stick was pushed purely sideways.
        Assert.Equal(chest.X, game.Scene.Input.PointerPosition.X, 1f);
        Assert.Equal(chest.Y, game.Scene.Input.PointerPosition.Y, 1f);

        var dummy = Character.instance!;
        var health = dummy.health;
        Press(game, PadButton.A);
        // One tap of A must throw exactly one cube.
        Assert.Single(game.Scene.FindObjectsOfType<StuffObject>());
        game.Script.Until("the cube thrown with A reaches the dummy", () => dummy.health < health, 90);

        health = dummy.health;
        game.Host.RunSeconds(1f);
        Press(game, PadButton.RightTrigger);
        game.Script.Until("the cube thrown with the trigger reaches the dummy", () => dummy.health < health, 90);
    }

    [Fact]
    public void TheBumpersCycleTheOwnedStuffOnlyInPlay()
    {
        using var game = new GameHarness();
        var picker = game.Scene.FindObjectOfType<StuffPicker>()!;
        game.Play();
        Plug(game);
        var owned = picker.Owned.ToArray();
        var start = Array.IndexOf(owned, Held);
        // At least three items are needed: with two, one step right and one step left would land
        // on the same item and the directions could not be told apart.
        Assert.True(owned.Length > 2 && start >= 0);

        Press(game, PadButton.RightBumper);
        // The cycle wraps: with 5 items and start 4, (4 + 1) % 5 gives 0.
        Assert.Same(owned[(start + 1) % owned.Length], Held);
        Press(game, PadButton.LeftBumper);
        Press(game, PadButton.LeftBumper);
        // One step right and two left net one left of the start. The length is added because %
        // keeps the sign in C#: with start 0 and 5 items, (0 - 1 + 5) % 5 gives 4, not -1.
        Assert.Same(owned[(start - 1 + owned.Length) % owned.Length], Held);

        // Over the pause menu the bumpers put nothing in hand behind it.
        var before = Held;
        Press(game, PadButton.Start);
        Press(game, PadButton.RightBumper);
        Assert.Same(before, Held);
    }

    [Fact]
    public void StartPausesAndResumesAndBGoesBackLikeEsc()
    {
        using var game = new GameHarness();
        game.Play();
        Plug(game);
        Press(game, PadButton.Start);
        Assert.Equal(GameState.pause, game.Game.state);
        Assert.True(game.Screens.IsVisible(ScreenNames.PauseMenu, ScreenNames.MenuUI));
        Press(game, PadButton.Start);
        Assert.Equal(GameState.play, game.Game.state);
        Assert.False(game.Screens.IsVisible(ScreenNames.PauseMenu, ScreenNames.MenuUI));

        // Pauses once more so that B, not Start, is what resumes the stage.
        Press(game, PadButton.Start);
        Press(game, PadButton.B);
        Assert.Equal(GameState.play, game.Game.state);
    }

    [Fact]
    public void TheDPadMovesAFocusThroughTheMenuAPressesItAndBCloses()
    {
        using var game = new GameHarness();
        Plug(game);
        var ui = game.Scene.GetSystem<UiSystem>();
        const string menu = "MenuUI/MainMenu/";

        // Looks the button up on each call and fails on a wrong name, so no comparison is made
        // against null by mistake.
        Button At(string name) => game.Scene.Find(menu + name)!.GetComponent<Button>()!;

        // The first press takes the button nearest the cursor; the others move from it.
        var stages = CentreOf(game, menu + "StagesButton") + new Vector2(30, 10);
        // Placed slightly off the button's centre: the first press must choose by nearness, and
        // its direction does not move the focus past that button.
        game.Host.PointerMove(stages);
        Press(game, PadButton.DPadDown);
        Assert.Same(At("StagesButton"), ui.Focused);
        Press(game, PadButton.DPadRight);
        Assert.Same(At("FreePlayButton"), ui.Focused);
        Press(game, PadButton.DPadUp);
        Assert.Same(At("PlayButton"), ui.Focused);
        Press(game, PadButton.DPadDown);
        // PLAY has two buttons below it, so either one is a fair answer to "down".
        Assert.True(ui.Focused == At("StagesButton") || ui.Focused == At("FreePlayButton"), $"down from PLAY went to {ui.Focused?.SceneObject.Name}");

        // The mouse takes over again: a move clears the focus.
        game.Host.PointerMove(stages + new Vector2(20, 0));
        Assert.Null(ui.Focused);

        // A presses the focused button, not what lies under the cursor; the focus stays among the open menu's buttons.
        game.Host.PointerMove(CentreOf(game, menu + "PlayButton"));
        Press(game, PadButton.DPadDown);
        Press(game, PadButton.DPadDown);
        // Down from PLAY may have landed on either lower button; going right settles it on FREE
        // PLAY, and left from there gives STAGES.
        Press(game, PadButton.DPadRight);
        Assert.Same(At("FreePlayButton"), ui.Focused);
        Press(game, PadButton.DPadLeft);
        Assert.Same(At("StagesButton"), ui.Focused);
        Press(game, PadButton.A);
        Assert.True(game.Screens.IsVisible(ScreenNames.StageSelectMenu, ScreenNames.MenuUI));
        // The cursor still lies on PLAY. A stage select that opens while the state stays at menu
        // shows that A went to the focused button and not to the one under the cursor.
        Assert.Equal(GameState.menu, game.Game.state);
        Press(game, PadButton.DPadDown);
        Assert.NotNull(ui.Focused);
        // The main menu's buttons still exist behind the open menu, so the focused button must be
        // a descendant of the stage select.
        Assert.True(ui.Focused!.Transform.IsChildOf(game.Scene.Find("MenuUI/" + ScreenNames.StageSelectMenu)!.Transform), $"the focus went to {ui.Focused.SceneObject.Name}");
        Press(game, PadButton.B);
        Assert.False(game.Screens.IsVisible(ScreenNames.StageSelectMenu, ScreenNames.MenuUI));
        Assert.Equal(GameState.menu, game.Game.state);
    }

    /// <summary>
    /// B has two layers to close here: the first press only ends the wait for a key, and the second
    /// closes the settings.
    /// </summary>
    [Fact]
    public void BStopsTheControlsPageWaitingForAKeyThenClosesTheMenu()
    {
        using var game = new GameHarness();
        Plug(game);
        game.ClickUi("MenuUI/MainMenu/SettingsButton");
        game.Host.RunFrames(2);
        game.ClickUi("MenuUI/" + ScreenNames.SettingsMenu + "/TabCONTROLS");
        game.ClickUi("MenuUI/" + ScreenNames.SettingsMenu + "/PageCONTROLS/" + GameAction.Pause + "/Key");
        game.Host.RunFrames(1);
        var menu = game.Scene.FindObjectOfType<SettingsMenu>()!;
        Assert.True(menu.Listening);

        Press(game, PadButton.B);
        Assert.False(menu.Listening);
        Assert.True(menu.IsOpen);
        // B must not be taken as the new binding either, so Pause still reads ESC.
        Assert.Equal("ESC", game.TextOf("MenuUI/" + ScreenNames.SettingsMenu + "/PageCONTROLS/" + GameAction.Pause + "/Key/Label"));
        Press(game, PadButton.B);
        Assert.False(menu.IsOpen);
    }

    [Fact]
    public void PullingThePadOutMidStagePausesItAndLetsGoOfItsFire()
    {
        using var game = new GameHarness();
        game.Play(HandWeapons.MachineGun);
        var pad = Plug(game);
        game.Host.Input.MovePointer(game.ChestOnScreen());
        // Set directly rather than through Press, because the trigger has to be down when the pad
        // goes away.
        pad.SetButton(PadButton.RightTrigger, true);
        game.Host.RunFrames(5);
        Assert.True(game.Scene.Input.PointerHeld);

        // The trigger is never released by the test, so the pointer can only be let go by the
        // disconnection itself.
        pad.SetConnected(false);
        game.Host.RunFrames(2);
        Assert.False(game.Scene.Input.PointerHeld);
        Assert.Equal(GameState.pause, game.Game.state);
        Assert.True(game.Screens.IsVisible(ScreenNames.PauseMenu, ScreenNames.MenuUI));

        // Plugged in again, the pause waits for the player.
        pad.SetConnected(true);
        game.Host.RunSeconds(0.5f);
        Assert.Equal(GameState.pause, game.Game.state);
    }

    [Fact]
    public void WithoutAPadOrWhenItGoesInTheMenuNothingChanges()
    {
        using var game = new GameHarness();
        var pad = game.Host.Input.Pad;
        // Sent to a pad that was never connected: Start must do nothing and the stick must read as
        // zero.
        pad.SetButton(PadButton.Start, true);
        pad.SetLeftStick(Vector2.UnitX);
        game.Host.RunFrames(3);
        Assert.False(pad.Connected);
        Assert.Equal(Vector2.Zero, pad.LeftStick);
        Assert.Equal(GameState.menu, game.Game.state);

        // A pad lost in the menu must not open the pause menu, unlike one lost during a stage.
        Plug(game);
        pad.SetConnected(false);
        game.Host.RunFrames(3);
        Assert.Equal(GameState.menu, game.Game.state);
        Assert.False(game.Screens.IsVisible(ScreenNames.PauseMenu, ScreenNames.MenuUI));
    }

    [Fact]
    public void TheStickSteersTheLaserWithoutMovingTheCursorAndAFiresIt()
    {
        using var game = new GameHarness();
        Weapons.Special.SpecialArena.Play(game);
        StuffHandler.instance!.ChangeStuffObject(StreamWeapons.OrbitalLaser);
        game.Host.RunFrames(1);
        var strike = game.Scene.FindObjectOfType<OrbitalStrike>()!;
        var pad = Plug(game);
        // Kept from before the stick moves; with the laser in hand the stick steers the strike, so
        // the cursor must match this exactly.
        var cursor = game.Scene.Input.PointerPosition;

        pad.SetLeftStick(Vector2.UnitX);
        game.Host.RunFrames(10);
        pad.SetLeftStick(Vector2.Zero);
        game.Host.RunFrames(1);
        // The bound is scaled by laserMoveSpeed, so tuning the speed does not break the test: at a
        // speed of 0.2, ten frames of stick must bring X past 1.
        Assert.True(strike.laser!.Position.X > 5 * strike.laserMoveSpeed, $"the stick steered the laser: {strike.laser.Position}");
        Assert.Equal(cursor, game.Scene.Input.PointerPosition);

        Press(game, PadButton.A);
        Assert.True(strike.laserActive);
        // Press has already released A, so the laser stays active without anything being held.
        Assert.False(game.Scene.Input.PointerHeld);
    }
}
