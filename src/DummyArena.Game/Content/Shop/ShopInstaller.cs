/*
 * Wires the shop into a scene in one pass: Install fills the stuff, spell and wardrobe shells
 * through ShopUi, creates the ShopManager with catalog items for each, then adds the buy menu, the
 * profile handler and the main menu's wardrobe button. The order matters, since the manager needs
 * the views and contents that filling returns, and the buy menu writes its controls into the
 * manager. After that the code runs through callbacks: button presses, the spell hook given to the
 * manager, and the queries Owns and StuffUnder.
 */
using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Dummy;
using DummyArena.Game.GrabMagic;
using DummyArena.Game.Shop;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Content.Shop;

/// <summary>Puts the shop, the wardrobe and the advert layer into the game scene and fills the three menu shells.</summary>
internal static class ShopInstaller
{
    /// <summary>
    /// The anchor for the Place calls here, so the positions given with it are offsets from the
    /// parent's middle.
    /// </summary>
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>The wardrobe's page: two columns beside the dummy.</summary>
    private static readonly Template WardrobePage = new("WardrobePage", o =>
    {
        o.AddComponent<RectTransform>().Stretch();
        o.AddComponent<GridLayout>(g =>
        {
            // Two columns and two rows of these cells with their gaps take 2 * 340 + 30 = 710 by 2
            // * 230 + 30 = 490, exactly the size Install gives the wardrobe's view. Change the
            // cells, the view and elementsPerPanel together.
            g.CellSize = new Vector2(340, 230);
            g.Spacing = new Vector2(30, 30);
            g.Columns = 2;
        });
    });

    /// <summary>Installs everything; the three menus offer the catalog's entries of their shelves, in order.</summary>
    public static ShopManager Install(Scene scene, SceneObject systems, GameUi ui)
    {
        // The shells looked up below must already exist in the menu canvas; the three menus are
        // required, while their inner parts such as the backdrop or header may be missing.
        AdvertOverlay.Build(scene);
        var menus = ui.MenuUI.SceneObject;
        var stuffMenu = menus.Find(ScreenNames.StuffMenu)!;
        var spellMenu = menus.Find(ScreenNames.MagicSpellsMenu)!;
        var wardrobeMenu = menus.Find(ScreenNames.WardrobeMenu)!;

        // The view is slightly larger than a full shop page of three by two elements, which takes
        // 1080 by 490.
        var (stuffView, stuffContent) = ShopUi.FillMenu(stuffMenu, Center, new Vector2(0, -20), new Vector2(1100, 500));
        ShopUi.FreeCurrencyButtons(stuffMenu);
        MoveClose(stuffMenu, new Vector2(0, -320), new Vector2(420, 90));
        var spellPages = ShopUi.FillMenu(spellMenu, Center, new Vector2(0, -20), new Vector2(1100, 500));
        MoveClose(spellMenu, new Vector2(0, -320), new Vector2(420, 90));

        // The wardrobe leaves the dummy in view: no dimmed backdrop, the garments to its right.
        wardrobeMenu.Find("Backdrop")?.SetActive(false);
        wardrobeMenu.Find("Card")?.SetActive(false);
        wardrobeMenu.Find("Header")?.GetComponent<RectTransform>()?.Place(Center, new Vector2(480, 330), new Vector2(760, 110));
        // Centred 480 to the right, the view spans x from 125 to 835, which keeps the middle of
        // the screen free for the dummy.
        var (wardrobeView, wardrobeContent) = ShopUi.FillMenu(wardrobeMenu, Center, new Vector2(480, 20), new Vector2(710, 490));
        MoveClose(wardrobeMenu, new Vector2(480, -330), new Vector2(420, 100));

        var shop = systems.CreateChild("ShopManager").AddComponent<ShopManager>(s =>
        {
            s.Stuff = new ItemMenu
            {
                items = [.. ItemCatalog.On(ItemShelf.Stuff).Select(ShopItem)],
                menuViewport = stuffContent,
                panelTemplate = ShopUi.Page,
                elementTemplate = ShopUi.Element,
            };
            s.MagicSpell = new ItemMenu
            {
                items = [.. ItemCatalog.On(ItemShelf.Spell).Select(ShopItem)],
                menuViewport = spellPages.Content,
                panelTemplate = ShopUi.Page,
                elementTemplate = ShopUi.Element,
            };
            // Differs from the other two menus in its page template, and so sets its own count of
            // four elements per page to match the two by two grid.
            s.Wardrobe = new ItemMenu
            {
                items = [.. ItemCatalog.On(ItemShelf.Garment).Select(ShopItem)],
                menuViewport = wardrobeContent,
                panelTemplate = WardrobePage,
                elementTemplate = ShopUi.Element,
                elementsPerPanel = 4,
            };
            s.scrollViewStuff = stuffView;
            s.scrollViewMagicSpell = spellPages.View;
            // A template counts as a spell if its prototype carries MagicSpellObject. UseSpell
            // relies on the same component being there.
            s.isSpell = t => t.Prototype.GetComponent<MagicSpellObject>() != null;
            s.useSpell = UseSpell;
            s.scrollViewWardrobe = wardrobeView;
            s.buySuccess = SoundLibrary.Get(SoundLibrary.Win);
            s.buyNoCurrency = SoundLibrary.Get(SoundLibrary.Error);
        });
        // Has to follow the creation of the manager, because it stores the buy menu's texts,
        // images and buttons in the manager's fields.
        ShopUi.BuildBuyMenu(menus, shop, scene);

        var profile = systems.CreateChild("ProfileHandler").AddComponent<ProfileHandler>();
        profile.notice = UiFactory.CreateText(wardrobeMenu, "Notice", "", 36, Palette.Danger);
        profile.notice.Bold = true;
        profile.notice.RectTransform.Place(Center, new Vector2(480, -250), new Vector2(760, 50));
        // Adds the mover only when the camera has none, so a camera that already carries one does
        // not get a second.
        if (scene.FindWithTag(GameTags.MainCamera) is { } camera && camera.GetComponent<MoveObject>() == null)
        {
            camera.AddComponent<MoveObject>();
        }

        var screens = scene.GetSystem<UiScreens>();
        if (menus.Find(ScreenNames.MainMenu) is { } mainMenu)
        {
            // The press swaps the two screens first, then clears the last visit's notice before
            // customization starts, so an old message is not shown again.
            var open = UiFactory.CreateButton(mainMenu, "WardrobeButton", "WARDROBE", () =>
            {
                screens.Hide(ScreenNames.MainMenu, ScreenNames.MenuUI);
                screens.Show(ScreenNames.WardrobeMenu, ScreenNames.MenuUI);
                profile.ClearNotice();
                profile.InitCustomization();
            }, Palette.Magic, 40);
            // The wardrobe shares the bottom row with the quit button.
            var quit = mainMenu.Find("QuitButton")?.GetComponent<RectTransform>();
            // Size and height are taken from the quit button so the pair match; the fallbacks
            // apply when there is no such button.
            var size = quit?.SizeDelta ?? new Vector2(360, 96);
            var y = quit?.AnchoredPosition.Y ?? -335;
            // With a width of 360, centres at 200 and -200 leave a gap of 40 between the two
            // buttons.
            quit?.Place(Center, new Vector2(200, y), size);
            open.SceneObject.GetComponent<RectTransform>()!.Place(Center, new Vector2(-200, y), size);
            open.SceneObject.Find("Label")!.GetComponent<Text>()!.Bold = true;
        }

        // Added beside whatever the close button already does. The main menu comes back only in
        // the menu state; in other states closing just ends the customization.
        wardrobeMenu.Find("CloseButton")?.GetComponent<Button>()?.OnClick.AddListener(() =>
        {
            profile.CloseCustomization();
            if (Flow.GameManager.instance?.state == Flow.GameState.menu)
            {
                screens.Show(ScreenNames.MainMenu, ScreenNames.MenuUI);
            }
        });
        return shop;
    }

    /// <summary>Whether the player owns a stuff template (before the shop is up, everything counts as owned).</summary>
    public static bool Owns(Template template) => ShopManager.instance?.IsOwned(template) ?? true;

    /// <summary>The stuff item of the open stuff menu's element under <paramref name="screenPosition"/>, or null (asked at a right-click only).</summary>
    public static Template? StuffUnder(Engine.Scene.Scene scene, Vector2 screenPosition)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Checked first, so a closed menu gives null without searching the scene for elements.
        if (!scene.GetSystem<UiScreens>().IsVisible(ScreenNames.StuffMenu, ScreenNames.MenuUI))
        {
            return null;
        }

        foreach (var element in scene.FindObjectsOfType<ItemElement>())
        {
            // An element counts only if it has an item, the item's prototype is a stuff object and
            // its rectangle contains the point. An element without a rectangle is passed over.
            if (element.item?.obj is { } obj && obj.Prototype.GetComponent<Stuff.StuffObject>() != null
                && element.SceneObject.GetComponent<RectTransform>()?.Contains(screenPosition) == true)
            {
                return obj;
            }
        }

        return null;
    }

    /// <summary>A catalog entry as a shop item: its name and price; its picture and template wait for their first use.</summary>
    public static Item ShopItem(ItemDef entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        return new Item
        {
            id = entry.Id,
            itemName = entry.DisplayName,
            price_coins = entry.Price.Coins,
            price_gems = entry.Price.Gems,
            price_videos = entry.Price.Videos,
            paint = () => entry.Picture,
            model = () => entry.Template,
        };
    }

    /// <summary>An owned spell tapped in the menu: the dummy learns which animation to play, and the puzzle opens.</summary>
    private static void UseSpell(ItemElement element, Template spell)
    {
        // Requires a spell template, which the isSpell test given to the manager establishes.
        var settings = spell.Prototype.GetComponent<MagicSpellObject>()!;
        // The animation is set before the spell is handled, so it is in place once the puzzle
        // opens. Without a dummy this step is skipped and the spell is still handled.
        if (Character.instance is { } dummy)
        {
            dummy.emoteAnim = spell.Name;
            dummy.emoteLayer = settings.layerIndex;
        }

        SpellHandler.instance?.HandleSpell(element, settings);
    }

    /// <summary>
    /// Does nothing if the menu has no close button or the button has no RectTransform.
    /// </summary>
    private static void MoveClose(SceneObject menu, Vector2 position, Vector2 size) =>
        menu.Find("CloseButton")?.GetComponent<RectTransform>()?.Place(Center, position, size);
}
