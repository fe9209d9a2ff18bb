using System.Numerics;

namespace DummyArena.Game.Flow;

public sealed partial class GameManager
{
    public void ShowPauseMenu(bool show) => ShowMenu(ScreenNames.PauseMenu, show);

    public void ShowSpellMenu(bool show) => ShowMenu(ScreenNames.MagicSpellsMenu, show);

    public void ShowStuffMenu(bool show) => ShowMenu(ScreenNames.StuffMenu, show, resetCurrency: true);

    /// <summary>Moves the counters beside the open stuff menu so the player sees what they can spend.</summary>
    public void StuffMenuCurrency()
    {
        if (currencyHolder != null)
        {
            currencyHolder.AnchoredPosition = new Vector2(-580, 0);
        }

        Screens.Show(ScreenNames.Currency, ScreenNames.GameUI);
    }

    public void PausePlay(bool pause)
    {
        if (pause)
        {
            state = GameState.pause;
            onShowMenuEvent.Invoke(true);
            return;
        }

        if (Screens.IsVisible(ScreenNames.StuffMenu, ScreenNames.MenuUI) || Screens.IsVisible(ScreenNames.MagicSpellsMenu, ScreenNames.MenuUI) ||
            Screens.IsVisible(ScreenNames.WardrobeMenu, ScreenNames.MenuUI) || Screens.IsVisible(ScreenNames.MainMenu, ScreenNames.MenuUI))
        {
            return;
        }

        state = GameState.play;
        onShowMenuEvent.Invoke(false);
    }

    public void ShowHideGUI(bool show)
    {
        foreach (var panel in (ReadOnlySpan<string>)[ScreenNames.PanelBottom, ScreenNames.PanelLeft, ScreenNames.PanelRight, ScreenNames.PanelTop])
        {
            if (show)
            {
                Screens.Show(panel, ScreenNames.GameUI);
            }
            else
            {
                Screens.Hide(panel, ScreenNames.GameUI);
            }
        }

        if (show)
        {
            OnShowGUI.Invoke();
        }
        else
        {
            OnHideGUI.Invoke();
        }

        onShowMenuEvent.Invoke(!show);
    }

    private void ShowMenu(string name, bool show, bool resetCurrency = false)
    {
        if (show)
        {
            state = GameState.pause;
            Feedback.AdsManager.instance?.ShowInterstitial();

            ShowHideGUI(false);
            Screens.Show(name, ScreenNames.MenuUI);
        }
        else
        {
            state = GameState.play;
            Screens.Hide(name, ScreenNames.MenuUI);
            if (resetCurrency && currencyHolder != null)
            {
                currencyHolder.AnchoredPosition = Vector2.Zero;
            }

            ShowHideGUI(true);
        }

        onShowMenuEvent.Invoke(show);
    }
}
