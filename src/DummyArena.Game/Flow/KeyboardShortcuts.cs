using DummyArena.Engine.Input;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Flow;

/// <summary>Desktop keys: Esc (or a gamepad's Start or B) pauses the stage or closes the open menu.</summary>
public sealed class KeyboardShortcuts : Component
{
    protected override void Update()
    {
        var gm = GameManager.instance;
        var pad = Scene.Input.Pad;
        var padBack = pad.IsPressed(PadButton.Start) || pad.IsPressed(PadButton.B);
        if (gm == null || !(Scene.Input.IsKeyPressed(Key.Escape) || padBack))
        {
            return;
        }

        // An advert sits over every menu: Esc closes it, not the menu it covers.
        if (Scene.FindObjectOfType<Content.Shop.AdvertOverlay>()?.CloseTop() == true)
        {
            return;
        }

        var screens = Scene.GetSystem<UiScreens>();
        // Photo mode may sit over the replay: Esc closes the one on top.
        if (Scene.FindObjectOfType<Replay.PhotoMode>() is { IsOpen: true } photo)
        {
            photo.Close();
        }
        else if (Scene.FindObjectOfType<Replay.InstantReplay>() is { IsOpen: true } replay)
        {
            replay.Close();
        }
        else if (screens.IsVisible(ScreenNames.StatsMenu, ScreenNames.MenuUI) && Scene.FindObjectOfType<Stats.StatsPage>() is { } stats)
        {
            // The question of CLEAR STATS first, then the page.
            if (stats.Confirming)
            {
                stats.CancelClear();
            }
            else
            {
                stats.Close();
            }
        }
        else if (screens.IsVisible(ScreenNames.SettingsMenu, ScreenNames.MenuUI))
        {
            // Over the pause menu or the main menu: Esc gives back to whichever it covered, unless the
            // controls page waits for a key, which may be Esc itself.
            if (Scene.FindObjectOfType<Settings.SettingsMenu>() is { } menu)
            {
                // The pad has no key to give: its back stops the waiting instead.
                if (!menu.Listening)
                {
                    menu.Close();
                }
                else if (padBack)
                {
                    menu.Listen(-1);
                }
            }
        }
        else if (screens.IsVisible(ScreenNames.PrivacyPolicyText, ScreenNames.MenuUI))
        {
            gm.Privacy.ClosePrivacyPolicy();
        }
        else if (screens.IsVisible(ScreenNames.StageSelectMenu, ScreenNames.MenuUI))
        {
            gm.Menus.ShowStageSelect(false);
        }
        else if (screens.IsVisible(ScreenNames.BuyCongratulations, ScreenNames.MenuUI))
        {
            // The buy menu and its congratulations sit over the stuff, spell or wardrobe menu they came from.
            screens.Hide(ScreenNames.BuyCongratulations, ScreenNames.MenuUI);
        }
        else if (screens.IsVisible(ScreenNames.BuyMenu, ScreenNames.MenuUI))
        {
            screens.Hide(ScreenNames.BuyMenu, ScreenNames.MenuUI);
        }
        else if (screens.IsVisible(ScreenNames.StuffMenu, ScreenNames.MenuUI))
        {
            gm.Menus.ShowStuffMenu(false);
        }
        else if (screens.IsVisible(ScreenNames.MagicSpellsMenu, ScreenNames.MenuUI))
        {
            gm.Menus.ShowSpellMenu(false);
        }
        else if (screens.IsVisible(ScreenNames.WardrobeMenu, ScreenNames.MenuUI))
        {
            screens.Hide(ScreenNames.WardrobeMenu, ScreenNames.MenuUI);
        }
        else if (screens.IsVisible(ScreenNames.PauseMenu, ScreenNames.MenuUI))
        {
            gm.Menus.ShowPauseMenu(false);
        }
        else if (gm.Flow.state == GameState.play)
        {
            gm.Menus.ShowPauseMenu(true);
        }
    }
}
