using DummyArena.Engine.Input;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Engine.UI;
using DummyArena.Game.Dummy;

namespace DummyArena.Game.Replay;

/// <summary>
/// Photo mode, for showing off the wardrobe and the mess: the stage stands still, the UI steps aside, the camera is
/// the player's (orbit, pan, zoom), a filter gives the picture a look, and SAVE PHOTO writes a PNG of the view alone
/// to the player's pictures folder (the data folder when there is none), naming the file on screen.
/// </summary>
/// <remarks>
/// The filter chosen last is kept in the preference store for the next photo. Opened over the instant replay, it
/// photographs the moment the replay shows and gives the replay back when it closes.
/// </remarks>
public sealed class PhotoMode : Component
{
    public const string FilterKey = "Photo.Filter";

    /// <summary>The key that opens and closes it; the controls page may bind another.</summary>
    public Key key = Key.P;

    public FreeCamera? freeCamera;

    /// <summary>The replay: a photo can be taken of the moment it shows, and gives the replay back after.</summary>
    public InstantReplay? replay;

    /// <summary>The bar of buttons: H hides and shows it.</summary>
    public SceneObject? bar;

    public Text? statusLabel;

    /// <summary>One per entry of <see cref="PhotoFilter.Names"/>, lit for the filter in use.</summary>
    public Image[] filterButtons = [];

    private readonly StillGame still = new();
    private int filter;
    private int answersSeen = -1;
    private bool overReplay;

    public bool IsOpen => still.Held || overReplay;

    /// <summary>The index of the filter in use, in <see cref="PhotoFilter.Names"/>.</summary>
    public int Filter => filter;

    /// <summary>Whether there is a stage to photograph now: one in play or under its pause menu.</summary>
    public bool Available => StillGame.CanHold(Scene) || replay is { IsOpen: true };

    public bool Open()
    {
        if (IsOpen)
        {
            return false;
        }

        var screens = Scene.GetSystem<UiScreens>();
        if (replay is { IsOpen: true })
        {
            // Over the replay the stage is held already and the camera is the player's: only the bar changes.
            overReplay = true;
            replay.Frozen = true;
            screens.Hide(ScreenNames.ReplayScreen, ScreenNames.MenuUI);
        }
        else if (still.Hold(Scene))
        {
            var hips = Character.instance?.Rig?.GetMuscle("Hips")?.Transform.Position ?? new System.Numerics.Vector3(0, 1, 0);
            freeCamera?.Take(hips);
        }
        else
        {
            return false;
        }

        filter = Math.Clamp(Scene.Prefs.GetInt(FilterKey, 0), 0, PhotoFilter.Names.Length - 1);
        ApplyFilter();
        bar?.SetActive(true);
        answersSeen = -1;
        Say(string.Empty);
        screens.Show(ScreenNames.PhotoScreen, ScreenNames.MenuUI);
        return true;
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        if (Camera.Main(Scene) is { } camera)
        {
            camera.ColourMatrix = System.Numerics.Matrix4x4.Identity;
        }

        var screens = Scene.GetSystem<UiScreens>();
        screens.Hide(ScreenNames.PhotoScreen, ScreenNames.MenuUI);
        if (overReplay)
        {
            overReplay = false;
            if (replay != null)
            {
                replay.Frozen = false;
            }

            screens.Show(ScreenNames.ReplayScreen, ScreenNames.MenuUI);
            return;
        }

        freeCamera?.GiveBack();
        still.Release(Scene);
    }

    public void SetFilter(int index)
    {
        if (index < 0 || index >= PhotoFilter.Names.Length)
        {
            return;
        }

        filter = index;
        Scene.Prefs.SetInt(FilterKey, index);
        ApplyFilter();
    }

    /// <summary>Asks the window for a picture of the view; the answer shows on the bar.</summary>
    public void Save()
    {
        if (!IsOpen)
        {
            return;
        }

        if (Scene.Services.TryGet<ViewCapture>() is not { } capture)
        {
            Say("Photos are taken in the game's window");
            return;
        }

        answersSeen = capture.Answers;
        capture.Request();
        Say("Saving the photo...");
    }

    protected override void Update()
    {
        var input = Scene.Input;
        if (!IsOpen)
        {
            if (input.IsKeyPressed(key) && Available)
            {
                Open();
            }

            return;
        }

        if (input.IsKeyPressed(key))
        {
            Close();
            return;
        }

        if (input.IsKeyPressed(Key.Enter))
        {
            Save();
        }

        if (input.IsKeyPressed(Key.H) && bar != null)
        {
            bar.SetActive(!bar.ActiveSelf);
        }

        if (answersSeen >= 0 && Scene.Services.TryGet<ViewCapture>() is { } capture && capture.Answers != answersSeen)
        {
            answersSeen = -1;
            Say(capture.SavedPath.Length > 0 ? "Photo saved: " + capture.SavedPath : "The photo could not be saved");
        }
    }

    private void ApplyFilter()
    {
        if (Camera.Main(Scene) is { } camera)
        {
            camera.ColourMatrix = PhotoFilter.Matrices[filter];
        }

        for (var i = 0; i < filterButtons.Length; i++)
        {
            filterButtons[i].Color = i == filter ? Content.Palette.Accent : Content.Palette.Neutral;
        }
    }

    private void Say(string text)
    {
        if (statusLabel != null)
        {
            statusLabel.Value = text;
        }
    }
}
