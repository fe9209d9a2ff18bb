using System.Numerics;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Feedback;

namespace DummyArena.Game.Flow;

/// <summary>
/// Opens and closes the menus and the in-game panels through the UI layer, keeps the interaction mode of the panel's
/// toggles, and writes the player's progress into the main menu.
/// </summary>
public sealed class MenuRouter : GamePart
{
    private StageFlow? flow;
    private StageProgress? progress;

    public modes Mode = modes.normal;

    public ToggleGroup? uiToggleGroup;

    public RectTransform? currencyHolder;

    /// <summary>The run's title at the top of the in-game panel.</summary>
    public Text? stageTitle;

    /// <summary>Under PLAY on the main menu: the stage it continues at.</summary>
    public Text? playStageLabel;

    /// <summary>The stage select's buttons, one per stage in play order.</summary>
    public Button[] stageButtons = [];

    /// <summary>The stage select's button for endless mode.</summary>
    public Button? endlessButton;

    public SceneEvent OnShowGUI { get; } = new();

    public SceneEvent OnHideGUI { get; } = new();

    public OnShowMenuEvent onShowMenuEvent { get; } = new();

    private StageFlow Flow => flow ?? throw new InvalidOperationException("The menu router has no stage flow.");

    private UiScreens Screens => Scene.GetSystem<UiScreens>();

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
            Flow.state = GameState.pause;
            onShowMenuEvent.Invoke(true);
            return;
        }

        if (Screens.IsVisible(ScreenNames.StuffMenu, ScreenNames.MenuUI) || Screens.IsVisible(ScreenNames.MagicSpellsMenu, ScreenNames.MenuUI) ||
            Screens.IsVisible(ScreenNames.WardrobeMenu, ScreenNames.MenuUI) || Screens.IsVisible(ScreenNames.MainMenu, ScreenNames.MenuUI))
        {
            return;
        }

        Flow.state = GameState.play;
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

    public void ChangeMode(int modeId, Dummy.Character? dummy)
    {
        Mode = (modes)modeId;
        if (dummy != null)
        {
            dummy.pointToTarget = modeId == (int)modes.target;
        }
    }

    /// <summary>Opens or closes the stage select over the main menu.</summary>
    public void ShowStageSelect(bool show)
    {
        if (show)
        {
            RefreshMainMenu();
            Screens.Show(ScreenNames.StageSelectMenu, ScreenNames.MenuUI);
        }
        else
        {
            Screens.Hide(ScreenNames.StageSelectMenu, ScreenNames.MenuUI);
        }
    }

    /// <summary>The main menu and the stage select give way to a run.</summary>
    public void LeaveMainMenu()
    {
        Screens.Hide(ScreenNames.MainMenu, ScreenNames.MenuUI);
        Screens.Hide(ScreenNames.StageSelectMenu, ScreenNames.MenuUI);
    }

    /// <summary>Writes the player's progress into the main menu and the stage select.</summary>
    public void RefreshMainMenu()
    {
        if (progress == null || flow == null)
        {
            return;
        }

        var stages = flow.stages;
        var reached = progress.HighestStageReached;
        var won = progress.StagesWon;
        if (playStageLabel != null && stages.Length > 0)
        {
            var lead = won >= stages.Length ? "All stages cleared  ·  replay " : won > 0 ? "Continue at " : "";
            playStageLabel.Value = lead + "Stage " + (reached + 1) + ": " + stages[reached].stage_name;
        }

        for (var i = 0; i < stageButtons.Length && i < stages.Length; i++)
        {
            var b = stageButtons[i];
            b.Interactable = i <= reached;
            var status = b.SceneObject.Find("Status")?.GetComponent<Text>();
            if (status != null)
            {
                status.Value = i < won ? "CLEARED" : i == reached ? "NEXT UP" : "LOCKED";
                status.Color = i < won ? new UiColor(47, 191, 113) : i == reached ? new UiColor(255, 200, 61) : new UiColor(120, 128, 150);
            }
        }

        if (endlessButton != null)
        {
            var unlocked = progress.EndlessUnlocked;
            endlessButton.Interactable = unlocked;
            var best = progress.EndlessBest;
            var label = endlessButton.SceneObject.Find("Label")?.GetComponent<Text>();
            if (label != null)
            {
                label.Value = !unlocked ? "ENDLESS: WIN STAGE " + stages.Length : best > 0 ? "ENDLESS  (BEST " + best + ")" : "ENDLESS";
            }
        }
    }

    /// <summary>Names the current run at the top of the in-game panel.</summary>
    public void RefreshRunTitle()
    {
        if (stageTitle != null && flow != null)
        {
            stageTitle.Value = flow.RunTitle;
        }
    }

    internal void Wire(StageFlow stageFlow, StageProgress stageProgress)
    {
        flow = stageFlow;
        progress = stageProgress;
    }

    private void ShowMenu(string name, bool show, bool resetCurrency = false)
    {
        if (show)
        {
            Flow.state = GameState.pause;
            AdsManager.instance?.ShowInterstitial();

            ShowHideGUI(false);
            Screens.Show(name, ScreenNames.MenuUI);
        }
        else
        {
            Flow.state = GameState.play;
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
