namespace DummyArena.Game;

/// <summary>
/// The UI layer's categories and the names of the screens and panels in them, the only place they are written:
/// the UI builder registers them under these names and the flow shows and hides them by these names.
/// </summary>
public static class ScreenNames
{
    /// <summary>The menus that cover the game.</summary>
    public const string MenuUI = "MenuUI";

    /// <summary>The in-game panels and counters.</summary>
    public const string GameUI = "GameUI";

    /// <summary>The end-of-stage layer over the success menu.</summary>
    public const string GameEndUI = "GameEndUI";

    /// <summary>Modal dialogs over everything.</summary>
    public const string Dialogs = "Dialogs";

    // MenuUI
    public const string MainMenu = "MainMenu";
    public const string PauseMenu = "PauseMenu";
    public const string StuffMenu = "StuffMenu";
    public const string MagicSpellsMenu = "MagicSpellsMenu";
    public const string WardrobeMenu = "WardrobeMenu";
    public const string GameOverMenu = "GameOverMenu";
    public const string GameSuccessMenu = "GameSuccessMenu";
    public const string PrivacyPolicyMenu = "PrivacyPolicyMenu";
    public const string PrivacyPolicyText = "PrivacyPolicyText";
    public const string StageSelectMenu = "StageSelectMenu";
    public const string SpellInterface = "SpellInterface";
    public const string BuyMenu = "BuyMenu";
    public const string BuyCongratulations = "BuyCongratulations";
    public const string SettingsMenu = "SettingsMenu";
    public const string ReplayScreen = "ReplayScreen";
    public const string PhotoScreen = "PhotoScreen";
    public const string StatsMenu = "StatsMenu";

    // GameUI
    public const string PanelBottom = "PanelBottom";
    public const string PanelLeft = "PanelLeft";
    public const string PanelRight = "PanelRight";
    public const string PanelTop = "PanelTop";
    public const string Currency = "Currency";

    // GameEndUI
    public const string Title = "Title";
    public const string Points = "Points";
    public const string BottomButtons = "BottomButtons";
    public const string Finale = "Finale";

    // Dialogs
    public const string RatingDialog = "RatingDialog";
}
