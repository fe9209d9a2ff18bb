/*
 * Connects the game state to its menus: it writes progress into the main menu and stage select,
 * and opens and closes the menus that interrupt a run. The pause, spell and stuff menus go through
 * ShowMenu, which sets the state, swaps the in-game panels through ShowHideGUI and announces the
 * change on onShowMenuEvent. PausePlay changes only the state and raises the event, leaving the
 * panels alone. Listeners elsewhere, such as the splat effect, rely on that event and on the
 * state.
 */
using System.Numerics;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Flow;

public sealed partial class GameManager
{
#pragma warning disable IDE1006, CS8981 // The game's enumerations are in lower snake case.
    /// <summary>The kinds of run the main menu starts.</summary>
    public enum PlayMode
    {
        stages = 0,
        free_play = 1,
        endless = 2,
    }
#pragma warning restore IDE1006, CS8981

    /// <summary>The run's title at the top of the in-game panel.</summary>
    public Text? stageTitle;

    /// <summary>Under PLAY on the main menu: the stage it continues at.</summary>
    public Text? playStageLabel;

    /// <summary>The stage select's buttons, one per stage in play order.</summary>
    public Button[] stageButtons = [];

    /// <summary>The stage select's button for endless mode.</summary>
    public Button? endlessButton;

    /// <summary>Opens or closes the stage select over the main menu.</summary>
    public void ShowStageSelect(bool show)
    {
        if (show)
        {
            // Refreshed before showing, so the buttons already match the player's progress when
            // the screen appears.
            RefreshMainMenu();
            Screens.Show(ScreenNames.StageSelectMenu, ScreenNames.MenuUI);
        }
        else
        {
            Screens.Hide(ScreenNames.StageSelectMenu, ScreenNames.MenuUI);
        }
    }

    /// <summary>Writes the player's progress into the main menu and the stage select.</summary>
    public void RefreshMainMenu()
    {
        // A zero-based index into stages, while won is a count. The label adds 1 for the player,
        // and the lookup below needs reached to stay under stages.Length.
        var reached = HighestStageReached;
        var won = StagesWon;
        if (playStageLabel != null && stages.Length > 0)
        {
            // With 5 stages, 5 wins offer a replay, 1 to 4 wins say "Continue at", and none leaves
            // just the stage name.
            var lead = won >= stages.Length ? "All stages cleared  ·  replay " : won > 0 ? "Continue at " : "";
            playStageLabel.Value = lead + "Stage " + (reached + 1) + ": " + stages[reached].stage_name;
        }

        // Stops at the shorter array, so surplus buttons keep whatever state they had.
        for (var i = 0; i < stageButtons.Length && i < stages.Length; i++)
        {
            var b = stageButtons[i];
            b.Interactable = i <= reached;
            var status = b.SceneObject.Find("Status")?.GetComponent<Text>();
            if (status != null)
            {
                // The order of the tests matters: a won stage reads CLEARED even when it is also
                // the one reached. With won and reached both 2, buttons 0 and 1 are cleared, 2 is
                // next and the rest are locked and cannot be clicked.
                status.Value = i < won ? "CLEARED" : i == reached ? "NEXT UP" : "LOCKED";
                status.Color = i < won ? new UiColor(47, 191, 113) : i == reached ? new UiColor(255, 200, 61) : new UiColor(120, 128, 150);
            }
        }

        if (endlessButton != null)
        {
            endlessButton.Interactable = EndlessUnlocked;
            var best = Scene.Prefs.GetInt(EndlessBestKey, 0);
            var label = endlessButton.SceneObject.Find("Label")?.GetComponent<Text>();
            if (label != null)
            {
                // The lock is tested first, so a stored best score is not shown while endless is
                // locked; a best of 0 counts as no score yet.
                label.Value = !EndlessUnlocked ? "ENDLESS: WIN STAGE " + stages.Length : best > 0 ? "ENDLESS  (BEST " + best + ")" : "ENDLESS";
            }
        }
    }

    /// <summary>Names the current run at the top of the in-game panel.</summary>
    public void RefreshRunTitle()
    {
        if (stageTitle != null)
        {
            stageTitle.Value = RunTitle;
        }
    }
    public void ShowPauseMenu(bool show) => ShowMenu(ScreenNames.PauseMenu, show);

    public void ShowSpellMenu(bool show) => ShowMenu(ScreenNames.MagicSpellsMenu, show);

    /// <summary>
    /// Asks for the currency reset because StuffMenuCurrency may have moved the counters to -580;
    /// closing the menu brings them back to zero.
    /// </summary>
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

        // Resuming is refused while one of these menus is open: the state stays as it is and no
        // event goes out, so the game does not run on behind the menu.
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

        // The value is inverted because listeners are told whether a menu is showing, not whether
        // the panels are.
        onShowMenuEvent.Invoke(!show);
    }

    /// <summary>
    /// Raises onShowMenuEvent twice with the same value, once inside ShowHideGUI and once at the
    /// end, so listeners must tolerate repeats. On opening, the first comes before the menu is on
    /// screen and the second after.
    /// </summary>
    private void ShowMenu(string name, bool show, bool resetCurrency = false)
    {
        if (show)
        {
            // Set before the events go out, so a listener that reads the state already finds the
            // new one.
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
                // Done before the in-game panels return, so the counters are back in their home
                // place when the top row shows again.
                currencyHolder.AnchoredPosition = Vector2.Zero;
            }

            ShowHideGUI(true);
        }

        onShowMenuEvent.Invoke(show);
    }
}
