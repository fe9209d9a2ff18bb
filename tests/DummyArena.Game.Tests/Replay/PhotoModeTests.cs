/*
 * Drives photo mode in a running game: opening it, moving its camera, tinting the view, saving a
 * picture and leaving again. Opening freezes whatever was showing, be it the stage or a playing
 * replay, and closing must hand it back with the camera, canvases and held item as they were. The
 * tests act through keys and buttons, then read the main camera, the screens and the status line.
 * Where a save has to succeed or fail, a ViewCapture is registered and the test itself answers in
 * place of the window.
 */
using System.Numerics;
using DummyArena.Engine.Input;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Services;
using DummyArena.Engine.UI;
using DummyArena.Game.Flow;
using DummyArena.Game.Replay;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Tests.Replay;

public class PhotoModeTests
{
    private const string Bar = "MenuUI/PhotoScreen/Bar";

    private static Camera MainCamera(GameHarness game) => Camera.Main(game.Scene)!;

    [Fact]
    public void PhotoModeFreezesTheStageHidesTheUiAndGivesTheCameraBackWithoutItsFilter()
    {
        using var game = new GameHarness();
        // The punch, whose fist hangs before the camera.
        game.Play();
        game.Host.Click(game.ChestOnScreen());
        game.Host.RunFrames(10);
        var chest = game.Scene.Find("Dummy/Puppet/Chest")!.Transform;
        // The player's own view, kept from before the key press so that the end of the test can
        // ask for exactly this position again.
        var eye = MainCamera(game).Transform.Position;
        game.Host.PressKey(Key.P);
        var photo = game.Scene.FindObjectOfType<PhotoMode>()!;
        Assert.True(photo.IsOpen, "the photo key opened nothing");
        Assert.Equal(GameState.pause, game.Game.state);
        Assert.True(game.Screens.IsVisible(ScreenNames.PhotoScreen, ScreenNames.MenuUI));
        // MenuUI is left out because the photo screen itself lives on it; the other canvases must
        // be off.
        Assert.All(game.Scene.FindObjectsOfType<Canvas>().Where(c => c.SceneObject.Name != ScreenNames.MenuUI), c => Assert.False(c.Enabled, $"{c.SceneObject.Name} shows over the photo"));
        var held = StuffHandler.instance!.currentNewObject!.GetComponentsInChildren<MeshRenderer>();
        // Assert.All passes on an empty list, so this makes sure there is something to check. The
        // same renderers are checked again after closing.
        Assert.NotEmpty(held);
        Assert.All(held, r => Assert.False(r.Enabled, "the item in hand floats in the photo"));

        // The stage stands still under the player's camera: drag orbits, the wheel zooms in, a right-drag pans.
        var still = chest.Position;
        var free = game.Scene.FindObjectOfType<FreeCamera>()!;
        // Plain values copied before any input, to compare with the live camera after each
        // gesture.
        var (yaw, distance, pivot) = (free.Yaw, free.Distance, free.Pivot);
        game.Host.Drag(new Vector2(500, 300), new Vector2(700, 320));
        Assert.NotEqual(yaw, free.Yaw);
        game.Host.Input.AddWheel(3);
        game.Host.RunFrames(1);
        Assert.True(free.Distance < distance, "the wheel did not zoom in");
        // The right-drag is built by hand: pointer in place, button down, one frame, then the
        // move. The frame in between lets the press be seen at its starting point, so the move
        // counts as a drag of 100 pixels left and 40 up.
        game.Host.Input.MovePointer(new Vector2(600, 300));
        game.Host.Input.SetSecondaryButton(true);
        game.Host.RunFrames(1);
        game.Host.Input.MovePointer(new Vector2(500, 260));
        game.Host.RunFrames(1);
        game.Host.Input.SetSecondaryButton(false);
        game.Host.RunFrames(1);
        Assert.NotEqual(pivot, free.Pivot);
        Assert.Equal(free.Eye, MainCamera(game).Transform.Position);
        // Many frames have run by now, so an unchanged chest shows that physics and animation
        // stood still while the camera moved.
        Assert.Equal(still, chest.Position);

        game.Host.PressKey(Key.H);
        Assert.False(game.Scene.Find(Bar) is { ActiveInHierarchy: true }, "H left the bar up");
        game.Host.PressKey(Key.H);
        game.Host.PressKey(Key.Escape);
        Assert.False(photo.IsOpen);
        Assert.Equal(GameState.play, game.Game.state);
        Assert.Equal(eye, MainCamera(game).Transform.Position);
        // The identity matrix leaves colours as they are, which is how the view looks without a
        // filter.
        Assert.Equal(Matrix4x4.Identity, MainCamera(game).ColourMatrix);
        Assert.All(game.Scene.FindObjectsOfType<Canvas>(), c => Assert.True(c.Enabled, $"{c.SceneObject.Name} stayed hidden"));
        Assert.All(held, r => Assert.True(r.Enabled, "the item in hand stayed hidden"));
    }

    [Fact]
    public void AFilterTintsTheViewAndIsKeptAndSaveAsksTheWindowAndNamesTheFile()
    {
        // Stands between the game and its window. The test plays the window's part: Take picks up
        // a request for a picture, and Saved or Failed reports how it went.
        var capture = new ViewCapture();
        using var game = new GameHarness();
        game.Play();
        game.Scene.Services.Set(capture);
        var photo = game.Scene.FindObjectOfType<PhotoMode>()!;
        game.Host.PressKey(Key.Escape);
        game.ClickUi("MenuUI/PauseMenu/PhotoButton");
        Assert.True(photo.IsOpen);
        Assert.Equal(Matrix4x4.Identity, MainCamera(game).ColourMatrix);
        game.ClickUi($"{Bar}/Filter2");
        Assert.Equal(PhotoFilter.Matrices[2], MainCamera(game).ColourMatrix);
        // Noir: every channel alike, whatever the colour.
        var grey = Vector4.Transform(new Vector4(0.9f, 0.2f, 0.1f, 0f), MainCamera(game).ColourMatrix);
        // The input has W = 0, so the fourth row of the matrix adds nothing and the result comes
        // from the colour alone. The channels are compared to four decimals because they are
        // floats.
        Assert.Equal(grey.X, grey.Y, 4);
        Assert.Equal(grey.Y, grey.Z, 4);
        // The choice is stored by index under the filter key, which is how it can outlast the
        // closing of photo mode.
        Assert.Equal(2, game.Prefs.GetInt(PhotoMode.FilterKey));

        game.ClickUi($"{Bar}/SaveButton");
        Assert.True(capture.Take(), "SAVE PHOTO asked the window for nothing");
        capture.Saved("/pictures/dummy-arena-2027-01-02_12-00-00.png");
        // The window's answer reaches the status line only when a frame runs, so the text is read
        // after one.
        game.Host.RunFrames(1);
        Assert.Equal("Photo saved: /pictures/dummy-arena-2027-01-02_12-00-00.png", game.TextOf($"{Bar}/Status"));
        game.Host.PressKey(Key.Enter);
        // The request from the button was already taken above, so this one has to come from Enter.
        Assert.True(capture.Take(), "Enter asked the window for nothing");
        capture.Failed();
        game.Host.RunFrames(1);
        Assert.Equal("The photo could not be saved", game.TextOf($"{Bar}/Status"));

        // Back to the pause menu it came from; the next photo starts with the filter chosen last.
        game.ClickUi($"{Bar}/BackButton");
        Assert.True(game.Screens.IsVisible(ScreenNames.PauseMenu, ScreenNames.MenuUI));
        Assert.Equal(Matrix4x4.Identity, MainCamera(game).ColourMatrix);
        game.ClickUi("MenuUI/PauseMenu/PhotoButton");
        // Closing cleared the tint from the camera but not the stored choice, so opening again
        // brings filter 2 back without a click.
        Assert.Equal(PhotoFilter.Matrices[2], MainCamera(game).ColourMatrix);
    }

    [Fact]
    public void WithoutTheWindowSaveSaysSoAndAPhotoOfTheReplayGivesTheReplayBack()
    {
        using var game = new GameHarness();
        game.Play();
        var photo = game.Scene.FindObjectOfType<PhotoMode>()!;
        var replay = game.Scene.FindObjectOfType<InstantReplay>()!;
        game.Host.PressKey(Key.P);
        // No ViewCapture is registered in this test, so there is nothing to take the picture and
        // the status line has to say so.
        game.ClickUi($"{Bar}/SaveButton");
        Assert.Equal("Photos are taken in the game's window", game.TextOf($"{Bar}/Status"));
        game.Host.PressKey(Key.V);
        Assert.False(replay.IsOpen, "the replay opened over the photo of the stage");
        // The photo key also closes photo mode, and the replay key pressed just before must have
        // had no effect.
        game.Host.PressKey(Key.P);
        Assert.False(photo.IsOpen);

        // Over a playing replay, the photo holds the moment shown; Esc closes the photo, then the replay.
        game.Host.PressKey(Key.V);
        Assert.True(replay.Playing);
        game.Host.PressKey(Key.P);
        Assert.True(photo.IsOpen, "no photo of the replay");
        Assert.True(replay.IsOpen);
        Assert.False(game.Screens.IsVisible(ScreenNames.ReplayScreen, ScreenNames.MenuUI), "the replay's bar shows in the photo");
        var moment = replay.Position;
        game.Host.RunFrames(20);
        // Exact equality after 20 frames: the replay underneath must not advance at all, even
        // though it was playing when the photo opened.
        Assert.Equal(moment, replay.Position);
        game.Host.PressKey(Key.Escape);
        Assert.False(photo.IsOpen);
        Assert.True(replay.IsOpen, "Esc closed the replay under the photo");
        Assert.True(game.Screens.IsVisible(ScreenNames.ReplayScreen, ScreenNames.MenuUI));
        game.Host.RunFrames(5);
        // The replay was playing before the photo, so it has to run on by itself, without another
        // press of play.
        Assert.True(replay.Position > moment, "the replay stayed frozen after the photo");
        game.Host.PressKey(Key.Escape);
        Assert.False(replay.IsOpen);
        Assert.Equal(GameState.play, game.Game.state);
    }
}
