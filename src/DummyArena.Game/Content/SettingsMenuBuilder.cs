/*
 * Builds the settings menu from the tables in SettingDefs and KeyBindings, then fits buttons that
 * open it into the main and pause menus. Install needs those menus under the canvas already,
 * because it finds them by name and rearranges their buttons. Build makes one page and tab per
 * section with Row, and adds the page from Controls as the last one. The widgets go into arrays on
 * SettingsMenu, which acts on the clicks, so the array orders are the contract between the two.
 * InstallKeyHint stands apart and only adds a text line to the held item's label.
 */
using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Settings;

namespace DummyArena.Game.Content;

/// <summary>
/// Builds the settings menu and its ways in: a SETTINGS button on the main menu's bottom row and in the pause
/// menu, and the applier that puts the settings into effect from the first frame.
/// </summary>
internal static class SettingsMenuBuilder
{
    /// <summary>
    /// Rows are 70 high, so a step of 80 leaves 10 between them. From FirstRow they run down the
    /// page at 165, 85, 5, -75 and so on.
    /// </summary>
    private const float RowStep = 80f;
    private const float FirstRow = 165f;
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    public static SettingsMenu Install(Scene scene, SceneObject systems, Canvas menuUi)
    {
        // It lives under systems rather than on the menu's screen, so it does not depend on that
        // screen being shown.
        systems.CreateChild("SettingsApplier").AddComponent<SettingsApplier>();
        KeyBindings.For(scene);
        // Built before the lookups below, since the buttons' handlers need menu.Open. A main or
        // pause menu that is missing is skipped, and the settings menu is still returned.
        var menu = Build(menuUi.SceneObject);
        var root = menuUi.SceneObject;
        if (root.Find(ScreenNames.MainMenu) is { } mainMenu)
        {
            // The bottom row: wardrobe, settings, quit.
            var open = Button(mainMenu, "SettingsButton", "SETTINGS", menu.Open, Palette.Neutral, Vector2.Zero, new Vector2(320, 96));
            // The row's height is taken from the quit button before the loop places it, so the
            // three buttons share one line; -335 serves when there is no such button.
            var y = mainMenu.Find("QuitButton")?.GetComponent<RectTransform>()?.AnchoredPosition.Y ?? -335f;
            open.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, y);
            open.SceneObject.Find("Label")!.GetComponent<Text>()!.FontSize = 40;
            // With a width of 320 and centres at -370, 0 and 370, the three buttons stand 50
            // apart.
            foreach (var (name, x) in (ReadOnlySpan<(string, float)>)[("WardrobeButton", -370f), ("QuitButton", 370f)])
            {
                if (mainMenu.Find(name)?.GetComponent<RectTransform>() is { } rt)
                {
                    rt.Place(Center, new Vector2(x, y), new Vector2(320, 96));
                }
            }
        }

        if (root.Find(ScreenNames.PauseMenu) is { } pause)
        {
            // Four buttons where there were three: the card's rows move apart a little.
            foreach (var (name, y) in (ReadOnlySpan<(string, float)>)[("ResumeButton", 120f), ("RetryButton", 0f), ("MenuButton", -240f)])
            {
                if (pause.Find(name)?.GetComponent<RectTransform>() is { } rt)
                {
                    // Only position and size change, so the anchors stay as built. Rows are 120
                    // apart and 100 high; 120, 0 and -240 leave -120 free for the settings button
                    // added below.
                    rt.AnchoredPosition = new Vector2(0, y);
                    rt.SizeDelta = new Vector2(520, 100);
                }
            }

            // The top button now reaches up to 170, and the header, 110 high and centred on 270,
            // begins at 215, which keeps them apart.
            pause.Find("Header")?.GetComponent<RectTransform>()?.Place(Center, new Vector2(0, 270), new Vector2(1200, 110));
            var settings = Button(pause, "SettingsButton", "SETTINGS", menu.Open, Palette.Magic, new Vector2(0, -120), new Vector2(520, 100));
            settings.SceneObject.Find("Label")!.GetComponent<Text>()!.FontSize = 46;
        }

        return menu;
    }

    /// <summary>The line over the held item's name that says how to use it.</summary>
    public static KeyHint InstallKeyHint(SceneObject systems, Text stuffName)
    {
        // A child of the item's name, so it moves and hides with it; the top-left anchor and the
        // offset of 30 lift it above that text.
        var hint = UiFactory.CreateText(stuffName.SceneObject, "KeyHint", "", 26, Palette.TextMuted, TextAlignment.MiddleLeft);
        hint.OutlineWidth = 2;
        hint.OutlineColor = new UiColor(0, 0, 0, 200);
        hint.RaycastTarget = false;
        hint.Wrap = false;
        hint.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 30), new Vector2(1100, 34));
        // The component sits on its own object under systems, so it is not switched off along with
        // the label it writes to.
        return systems.CreateChild("KeyHint").AddComponent<KeyHint>(k => k.text = hint);
    }

    /// <summary>
    /// pages and tabs run parallel, one entry per section plus a last one for the controls. values
    /// is indexed by position in SettingDefs.All, not by row on a page.
    /// </summary>
    private static SettingsMenu Build(SceneObject parent)
    {
        var screen = GameUiBuilder.Menu(parent, ScreenNames.SettingsMenu, "SETTINGS");
        var card = screen.Find("Card")!;
        card.GetComponent<RectTransform>()!.SizeDelta = new Vector2(1400, 900);
        // Opaque: it opens over the main menu's and the pause menu's buttons.
        card.GetComponent<Image>()!.Color = new UiColor(22, 27, 42, 250);
        screen.Find("Header")!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 370);

        var menu = screen.AddComponent<SettingsMenu>();
        var sections = SettingDefs.Sections;
        var pages = new SceneObject[sections.Length + 1];
        var tabs = new Image[sections.Length + 1];
        var values = new Text[SettingDefs.All.Length];
        for (var s = 0; s < sections.Length; s++)
        {
            // A copy for the handler. The loop variable ends at sections.Length, which is the
            // controls page's index, so capturing s would make each of these tabs open the
            // controls.
            var tab = s;
            var tabButton = Button(screen, "Tab" + sections[s], sections[s], () => menu.ShowTab(tab), Palette.PanelLight, TabPosition(s), new Vector2(250, 80));
            tabs[s] = tabButton.SceneObject.GetComponent<Image>()!;
            var page = UiFactory.CreateElement(screen, "Page" + sections[s]);
            page.Stretch();
            pages[s] = page.SceneObject;
            var row = 0;
            // The whole table is scanned for each section, so rows keep the order of
            // SettingDefs.All. A setting whose section is not in Sections gets no row, and its
            // entry in values stays null.
            for (var i = 0; i < SettingDefs.All.Length; i++)
            {
                var def = SettingDefs.All[i];
                if (def.Section == sections[s])
                {
                    values[i] = Row(page.SceneObject, menu, def, FirstRow - (row++ * RowStep));
                }
            }

            if (sections[s] == SettingDefs.Audio)
            {
                // After the loop, row is the number of rows on this page, so the button lands one
                // step below the last, with 20 more to spare: after three rows, at 165 - 240 - 20
                // = -95.
                Button(page.SceneObject, "TestSoundButton", "TEST SOUND", menu.PlayTestSound, Palette.Play, new Vector2(320, FirstRow - (row * RowStep) - 20), new Vector2(420, 80));
            }
        }

        var controls = Controls(screen, menu, sections.Length);
        pages[sections.Length] = controls.Page;
        tabs[sections.Length] = controls.Tab;

        // On the screen rather than on a page, like the two buttons below, so they stay in view
        // whichever tab is open.
        var notice = UiFactory.CreateText(screen, "Notice", "", 28, Palette.Gold);
        notice.RectTransform.Place(Center, new Vector2(0, -300), new Vector2(1300, 44));
        Button(screen, "ResetButton", "RESET TO DEFAULTS", menu.ResetToDefaults, Palette.Danger, new Vector2(-250, -375), new Vector2(520, 86));
        Button(screen, "CloseButton", "BACK", menu.Close, Palette.Neutral, new Vector2(300, -375), new Vector2(380, 86));

        menu.pages = pages;
        menu.tabs = tabs;
        menu.values = values;
        menu.notice = notice;
        menu.keys = controls.Keys;
        menu.keyNotice = controls.Notice;
        menu.testSound = screen.AddComponent<AudioSource>();
        // Comes after the fields are filled, so that the menu has its pages and tabs when it
        // selects the first one.
        menu.ShowTab(0);
        return menu;
    }

    /// <summary>
    /// Centres the Sections.Length + 1 tabs on x 0: four sections give five tabs at -530, -265, 0,
    /// 265 and 530, each 250 wide. Dividing by 2f keeps the half step when the number of sections
    /// is odd.
    /// </summary>
    private static Vector2 TabPosition(int tab) => new((tab - (SettingDefs.Sections.Length / 2f)) * 265, 255);

    // The controls page: each action's key in two columns, a press on it waits for the new key.
    private static (SceneObject Page, Image Tab, Text[] Keys, Text Notice) Controls(SceneObject screen, SettingsMenu menu, int tabIndex)
    {
        const string Name = "CONTROLS";
        var tab = Button(screen, "Tab" + Name, Name, () => menu.ShowTab(tabIndex), Palette.PanelLight, TabPosition(tabIndex), new Vector2(250, 80));
        var page = UiFactory.CreateElement(screen, "Page" + Name);
        page.Stretch();
        var table = KeyBindings.Table;
        var keys = new Text[table.Length];
        // The second column keeps a row free for the reset button; more rows sit closer, down to the notice.
        var perColumn = (table.Length + 2) / 2;
        const float Top = 180f;
        // Up to 11 rows per column keep the 45 step; 12 rows give 460 / 11, about 41.8, so the
        // last row stays at -280 or higher. With one row per column the float division gives
        // infinity, and Min still picks 45.
        var step = MathF.Min(45f, 460f / (perColumn - 1));
        for (var i = 0; i < table.Length; i++)
        {
            var index = i;
            // Fills the left column first, then the right. With 12 actions, perColumn is 7: the
            // left takes 0 to 6, the right 7 to 11. The index is also what Listen receives and
            // where the key's text is stored.
            var column = i / perColumn;
            var row = UiFactory.CreateElement(page.SceneObject, table[i].Action.ToString());
            row.Place(Center, new Vector2(column == 0 ? -315 : 315, Top - ((i % perColumn) * step)), new Vector2(610, step - 3));
            var back = UiFactory.CreateImage(row.SceneObject, "Back", Palette.PanelLight.WithAlpha(0.55f), 12);
            back.RectTransform.Stretch();
            back.RaycastTarget = false;
            var label = UiFactory.CreateText(row.SceneObject, "Label", table[i].Label, 28, Palette.Text, TextAlignment.MiddleLeft);
            label.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(380, 44));
            var key = Button(row.SceneObject, "Key", "", () => menu.Listen(index), Palette.Neutral, new Vector2(200, 0), new Vector2(200, step - 7));
            keys[i] = key.SceneObject.Find("Label")!.GetComponent<Text>()!;
            keys[i].FontSize = 26;
            keys[i].Color = Palette.Gold;
        }

        // Takes the last slot of the right column, which the rounding of perColumn keeps empty: 12
        // actions fill five of its seven slots, 13 fill six.
        Button(page.SceneObject, "ResetKeysButton", "RESET KEYS", menu.ResetKeys, Palette.Danger, new Vector2(315, Top - ((perColumn - 1) * step)), new Vector2(400, step - 3));
        var notice = UiFactory.CreateText(page.SceneObject, "KeyNotice", "", 26, Palette.Gold);
        notice.RectTransform.Place(Center, new Vector2(0, -320), new Vector2(1300, 30));
        return (page.SceneObject, tab.SceneObject.GetComponent<Image>()!, keys, notice);
    }

    // A row: the setting's name, then its value between two arrows.
    private static Text Row(SceneObject page, SettingsMenu menu, SettingDef def, float y)
    {
        // Names the row by its key without the first nine characters. The prefix itself is not
        // checked, and a shorter key would throw here.
        var row = UiFactory.CreateElement(page, def.Key["Settings.".Length..]);
        row.Place(Center, new Vector2(0, y), new Vector2(1240, 70));
        var back = UiFactory.CreateImage(row.SceneObject, "Back", Palette.PanelLight.WithAlpha(0.55f), 16);
        back.RectTransform.Stretch();
        back.RaycastTarget = false;
        var label = UiFactory.CreateText(row.SceneObject, "Label", def.Label, 36, Palette.Text, TextAlignment.MiddleLeft);
        label.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(560, 64));
        Button(row.SceneObject, "Less", "<", () => menu.Step(def, -1), Palette.Neutral, new Vector2(110, 0), new Vector2(90, 60));
        Button(row.SceneObject, "More", ">", () => menu.Step(def, +1), Palette.Neutral, new Vector2(530, 0), new Vector2(90, 60));
        // Shows the default until the menu writes the current value; the caller stores this text
        // in values for that purpose. It spans 160 to 480, between the arrows, which end at 155
        // and start at 485.
        var value = UiFactory.CreateText(row.SceneObject, "Value", def.Show(def.Default), 34, Palette.Gold);
        value.Bold = true;
        value.Wrap = false;
        value.RectTransform.Place(Center, new Vector2(320, 0), new Vector2(320, 60));
        return value;
    }

    /// <summary>
    /// Places the button from the parent's centre and uses font size 36; callers that want another
    /// size set it on the "Label" child afterwards.
    /// </summary>
    internal static Button Button(SceneObject parent, string name, string label, Action onClick, UiColor color, Vector2 position, Vector2 size)
    {
        var b = UiFactory.CreateButton(parent, name, label, onClick, color, 36);
        b.SceneObject.GetComponent<RectTransform>()!.Place(Center, position, size);
        b.SceneObject.Find("Label")!.GetComponent<Text>()!.Bold = true;
        return b;
    }
}
