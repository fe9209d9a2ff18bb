using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Flow;

/// <summary>
/// Pauses a stage when the window loses the focus: the player has gone elsewhere, and the dummy must not go on
/// throwing at nobody. Coming back leaves the pause menu up, so play resumes only when the player says. A gamepad
/// pulled out mid-stage pauses it the same way.
/// </summary>
public sealed class FocusPause : Component
{
    private bool focused = true;

    protected override void Update()
    {
        var now = Scene.Input.Focused;
        var lost = (focused && !now) || Scene.Input.Pad.Lost;
        focused = now;
        var gm = GameManager.instance;
        if (lost && gm != null && gm.state == GameState.play && !Scene.GetSystem<UiScreens>().IsVisible(ScreenNames.PauseMenu, ScreenNames.MenuUI))
        {
            gm.ShowPauseMenu(true);
        }
    }
}
