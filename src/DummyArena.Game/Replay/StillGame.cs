using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Replay;

/// <summary>
/// Stops a stage dead for the replay or a photo, and gives it back as it was: no physics step, timer or sequence runs
/// while it is held (time scale 0), the game reads as paused so no click throws anything, and the in-game panels, or
/// the pause menu it was opened from, step aside, and so does the item in hand.
/// </summary>
/// <remarks>
/// Giving it back returns to the pause menu it came from, or to play; time comes back at normal speed, and slow motion
/// takes its own scale again by itself (a hit-stop under way is cut short).
/// </remarks>
internal sealed class StillGame
{
    private readonly List<Canvas> hiddenCanvases = [];
    private readonly List<Engine.Rendering.MeshRenderer> hiddenHeld = [];
    private bool fromPauseMenu;

    public bool Held { get; private set; }

    /// <summary>True when the game is in a stage that can be held: in play, or under the pause menu.</summary>
    public static bool CanHold(Scene scene) =>
        GameManager.instance is { } gm
        && (gm.state == GameState.play || (gm.state == GameState.pause && scene.GetSystem<UiScreens>().IsVisible(ScreenNames.PauseMenu, ScreenNames.MenuUI)));

    public bool Hold(Scene scene)
    {
        if (Held || !CanHold(scene))
        {
            return false;
        }

        var gm = GameManager.instance!;
        var screens = scene.GetSystem<UiScreens>();
        fromPauseMenu = gm.state == GameState.pause;
        if (fromPauseMenu)
        {
            screens.Hide(ScreenNames.PauseMenu, ScreenNames.MenuUI);
        }
        else
        {
            gm.state = GameState.pause;
            gm.ShowHideGUI(false);
        }

        // The counters, popups and splats would hang frozen over the view; the menus' layer stays for the bar.
        foreach (var canvas in scene.FindObjectsOfType<Canvas>())
        {
            if (canvas.Enabled && canvas.SceneObject.Name != ScreenNames.MenuUI)
            {
                canvas.Enabled = false;
                hiddenCanvases.Add(canvas);
            }
        }

        // The item in hand hangs where the camera was: under a free camera it would float in the view.
        if (Stuff.StuffHandler.instance?.currentNewObject is { IsAlive: true } held)
        {
            foreach (var r in held.GetComponentsInChildren<Engine.Rendering.MeshRenderer>())
            {
                if (r.Enabled)
                {
                    r.Enabled = false;
                    hiddenHeld.Add(r);
                }
            }
        }

        scene.Time.TimeScale = 0f;
        Held = true;
        return true;
    }

    public void Release(Scene scene)
    {
        if (!Held)
        {
            return;
        }

        Held = false;
        scene.Time.TimeScale = 1f;
        foreach (var canvas in hiddenCanvases)
        {
            if (canvas.IsAlive)
            {
                canvas.Enabled = true;
            }
        }

        hiddenCanvases.Clear();
        foreach (var r in hiddenHeld)
        {
            if (r.IsAlive)
            {
                r.Enabled = true;
            }
        }

        hiddenHeld.Clear();
        var gm = GameManager.instance;
        if (gm == null)
        {
            return;
        }

        if (fromPauseMenu)
        {
            scene.GetSystem<UiScreens>().Show(ScreenNames.PauseMenu, ScreenNames.MenuUI);
        }
        else
        {
            gm.state = GameState.play;
            gm.ShowHideGUI(true);
        }
    }
}
