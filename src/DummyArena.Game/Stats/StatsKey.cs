using DummyArena.Engine.Input;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Stats;

/// <summary>
/// The stats key (Tab unless rebound): in play it pauses and opens the stats page; over the main menu or the
/// pause menu it opens it; on the page it closes it. Any other menu on show keeps it shut.
/// </summary>
public sealed class StatsKey : Component
{
    private static readonly string[] Covering =
    [
        ScreenNames.SettingsMenu, ScreenNames.StuffMenu, ScreenNames.MagicSpellsMenu, ScreenNames.WardrobeMenu,
        ScreenNames.StageSelectMenu, ScreenNames.PrivacyPolicyMenu, ScreenNames.PrivacyPolicyText, ScreenNames.BuyMenu,
        ScreenNames.BuyCongratulations, ScreenNames.GameOverMenu, ScreenNames.GameSuccessMenu, ScreenNames.SpellInterface,
        ScreenNames.ReplayScreen, ScreenNames.PhotoScreen,
    ];

    private StatsPage? page;

    protected override void Update()
    {
        var gm = GameManager.instance;
        if (gm == null || !Scene.Input.IsKeyPressed(Key.Tab))
        {
            return;
        }

        page ??= Scene.FindObjectOfType<StatsPage>(includeInactive: true);
        if (page == null)
        {
            return;
        }

        if (page.IsOpen)
        {
            page.Close();
            return;
        }

        var screens = Scene.GetSystem<UiScreens>();
        foreach (var name in Covering)
        {
            if (screens.IsVisible(name, ScreenNames.MenuUI))
            {
                return;
            }
        }

        if (screens.IsVisible(ScreenNames.PauseMenu, ScreenNames.MenuUI) || screens.IsVisible(ScreenNames.MainMenu, ScreenNames.MenuUI))
        {
            page.Open();
        }
        else if (gm.state == GameState.play)
        {
            gm.Menus.ShowPauseMenu(true);
            page.Open();
        }
    }
}
