using DummyArena.Engine.Input;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Flow;

/// <summary>Desktop keys: Esc pauses the stage or closes the open menu.</summary>
public sealed class KeyboardShortcuts : Component
{
    protected override void Update()
    {
        var gm = GameManager.instance;
        if (gm == null || !Scene.Input.IsKeyPressed(Key.Escape))
        {
            return;
        }

        var screens = Scene.GetSystem<UiScreens>();
        if (screens.IsVisible("StuffMenu", GameManager.MenuUI))
        {
            gm.ShowStuffMenu(false);
        }
        else if (screens.IsVisible("MagicSpellsMenu", GameManager.MenuUI))
        {
            gm.ShowSpellMenu(false);
        }
        else if (screens.IsVisible("WardrobeMenu", GameManager.MenuUI))
        {
            screens.Hide("WardrobeMenu", GameManager.MenuUI);
        }
        else if (screens.IsVisible("PauseMenu", GameManager.MenuUI))
        {
            gm.ShowPauseMenu(false);
        }
        else if (gm.state == GameState.play)
        {
            gm.ShowPauseMenu(true);
        }
    }
}
