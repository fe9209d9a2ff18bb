/*
 * Fills the spell menu with one button per spell in SpellBook.All. Build lays out the grid, Entry
 * makes a button with its texts, and a tap runs Choose, which gives the dummy its animation and
 * then passes the spell's settings to the SpellHandler.
 */
using System.Numerics;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Dummy;
using DummyArena.Game.GrabMagic;

namespace DummyArena.Game.Content.GrabMagic;

/// <summary>
/// The spell menu's list until the shop fills it: one button per spell, with its name, what it does and its cost in
/// magic. A tap does what the shop does for an owned spell: names the spell's animation to the dummy and opens its
/// puzzle.
/// </summary>
internal static class SpellList
{
    public const string ListName = "SpellList";

    /// <summary>
    /// Looks for the menu even while it is inactive, and does nothing if there is none. The menu's
    /// own "Body" is hidden so the list can take its place.
    /// </summary>
    public static void Build(Scene scene)
    {
        var menu = scene.Find(ScreenNames.MenuUI + "/" + ScreenNames.MagicSpellsMenu, includeInactive: true);
        if (menu == null)
        {
            return;
        }

        menu.Find("Body")?.SetActive(false);
        var list = UiFactory.CreateElement(menu, ListName);
        list.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(1240, 360));
        for (var i = 0; i < SpellBook.All.Length; i++)
        {
            var spell = SpellBook.All[i];
            // Three columns and two rows: index 4 is the middle of the lower row, (0, -95). There
            // is room for six spells; index 6 would land on index 3.
            var position = new Vector2(((i % 3) - 1) * 410f, i < 3 ? 95f : -95f);
            Entry(list.SceneObject, spell, position);
        }
    }

    private static void Entry(SceneObject parent, Template spell, Vector2 position)
    {
        var settings = SpellBook.Settings(spell);
        // Declared before it is assigned because the click action captures it; by the time of a
        // tap it holds the button.
        Button? button = null;
        button = UiFactory.CreateButton(parent, spell.Name, spell.Name.ToUpperInvariant(), () => Choose(button!, spell), Palette.PanelLight, 44);
        button.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), position, new Vector2(390, 170));
        var label = button.SceneObject.Find("Label")!.GetComponent<Text>()!;
        label.Bold = true;
        label.Color = Palette.Magic;
        label.RectTransform.Stretch(12, 90, 12, 10);
        var info = UiFactory.CreateText(button.SceneObject, "Info", SpellBook.Blurb(spell.Name), 26, Palette.Text);
        info.RaycastTarget = false;
        info.RectTransform.Stretch(12, 44, 12, 84);
        // The cost is stored as a fraction, so 0.25 reads "25% magic".
        var cost = UiFactory.CreateText(button.SceneObject, "Cost", (int)MathF.Round(settings.magicConsumption * 100) + "% magic  ·  " + settings.difficulty + " letters", 24, Palette.TextMuted);
        cost.RaycastTarget = false;
        cost.RectTransform.Stretch(12, 8, 12, 124);
    }

    private static void Choose(Button element, Template spell)
    {
        var settings = SpellBook.Settings(spell);
        var dummy = Character.instance;
        // The dummy learns the animation and layer before the puzzle opens; without a dummy the
        // puzzle is still requested.
        if (dummy != null)
        {
            dummy.emoteAnim = spell.Name;
            dummy.emoteLayer = settings.layerIndex;
        }

        SpellHandler.instance?.HandleSpell(element, settings);
    }
}
