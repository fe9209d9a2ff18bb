using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Content.GrabMagic;
using DummyArena.Game.Dummy;
using DummyArena.Game.GrabMagic;
using DummyArena.Game.Shop;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Content.Shop;

/// <summary>Puts the shop, the wardrobe and the advert layer into the game scene and fills the three menu shells.</summary>
internal static class ShopInstaller
{
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>The wardrobe's page: two columns beside the dummy.</summary>
    private static readonly Template WardrobePage = new("WardrobePage", o =>
    {
        o.AddComponent<RectTransform>().Stretch();
        o.AddComponent<GridLayout>(g =>
        {
            g.CellSize = new Vector2(340, 230);
            g.Spacing = new Vector2(30, 30);
            g.Columns = 2;
        });
    });

    /// <summary>Installs everything; <paramref name="stuff"/> and <paramref name="spells"/> are the menus' items in order, <paramref name="pictureOf"/> draws a stuff item.</summary>
    public static ShopManager Install(Scene scene, SceneObject systems, GameUi ui, IEnumerable<Template> stuff, Func<StuffRow, Sprite?> pictureOf, IEnumerable<Template> spells)
    {
        AdvertOverlay.Build(scene);
        var menus = ui.MenuUI.SceneObject;
        var stuffMenu = menus.Find(ScreenNames.StuffMenu)!;
        var spellMenu = menus.Find(ScreenNames.MagicSpellsMenu)!;
        var wardrobeMenu = menus.Find(ScreenNames.WardrobeMenu)!;

        var (stuffView, stuffContent) = ShopUi.FillMenu(stuffMenu, Center, new Vector2(0, -20), new Vector2(1100, 500));
        ShopUi.FreeCurrencyButtons(stuffMenu);
        MoveClose(stuffMenu, new Vector2(0, -320), new Vector2(420, 90));
        // The spell menu keeps whatever list it has until spells are handed in here.
        var spellItems = spells.ToArray();
        (ScrollSnap? View, Transform? Content) spellPages = (null, null);
        if (spellItems.Length > 0)
        {
            spellPages = ShopUi.FillMenu(spellMenu, Center, new Vector2(0, -20), new Vector2(1100, 500));
            MoveClose(spellMenu, new Vector2(0, -320), new Vector2(420, 90));
        }

        // The wardrobe leaves the dummy in view: no dimmed backdrop, the garments to its right.
        wardrobeMenu.Find("Backdrop")?.SetActive(false);
        wardrobeMenu.Find("Card")?.SetActive(false);
        wardrobeMenu.Find("Header")?.GetComponent<RectTransform>()?.Place(Center, new Vector2(480, 330), new Vector2(760, 110));
        var (wardrobeView, wardrobeContent) = ShopUi.FillMenu(wardrobeMenu, Center, new Vector2(480, 20), new Vector2(710, 490));
        MoveClose(wardrobeMenu, new Vector2(480, -330), new Vector2(420, 100));

        var shop = systems.CreateChild("ShopManager").AddComponent<ShopManager>(s =>
        {
            s.Stuff = new ItemMenu
            {
                items = [.. stuff.Select(t => StuffItem(t, pictureOf))],
                menuViewport = stuffContent,
                panelTemplate = ShopUi.Page,
                elementTemplate = ShopUi.Element,
            };
            s.MagicSpell = new ItemMenu
            {
                items = [.. spellItems.Select(SpellItem)],
                menuViewport = spellPages.Content,
                panelTemplate = ShopUi.Page,
                elementTemplate = ShopUi.Element,
            };
            s.Wardrobe = new ItemMenu
            {
                items = Garments.Items(),
                menuViewport = wardrobeContent,
                panelTemplate = WardrobePage,
                elementTemplate = ShopUi.Element,
                elementsPerPanel = 4,
            };
            s.scrollViewStuff = stuffView;
            s.scrollViewMagicSpell = spellPages.View;
            s.isSpell = t => t.Prototype.GetComponent<MagicSpellObject>() != null;
            s.useSpell = UseSpell;
            s.scrollViewWardrobe = wardrobeView;
            s.buySuccess = SoundLibrary.Get(SoundLibrary.Win);
            s.buyNoCurrency = SoundLibrary.Get(SoundLibrary.Error);
        });
        ShopUi.BuildBuyMenu(menus, shop, scene);

        var profile = systems.CreateChild("ProfileHandler").AddComponent<ProfileHandler>();
        if (scene.FindWithTag(GameTags.MainCamera) is { } camera && camera.GetComponent<MoveObject>() == null)
        {
            camera.AddComponent<MoveObject>();
        }

        var screens = scene.GetSystem<UiScreens>();
        if (menus.Find(ScreenNames.MainMenu) is { } mainMenu)
        {
            var open = UiFactory.CreateButton(mainMenu, "WardrobeButton", "WARDROBE", () =>
            {
                screens.Hide(ScreenNames.MainMenu, ScreenNames.MenuUI);
                screens.Show(ScreenNames.WardrobeMenu, ScreenNames.MenuUI);
                profile.InitCustomization();
            }, Palette.Magic, 40);
            // The wardrobe shares the bottom row with the quit button.
            var quit = mainMenu.Find("QuitButton")?.GetComponent<RectTransform>();
            var size = quit?.SizeDelta ?? new Vector2(360, 96);
            var y = quit?.AnchoredPosition.Y ?? -335;
            quit?.Place(Center, new Vector2(200, y), size);
            open.SceneObject.GetComponent<RectTransform>()!.Place(Center, new Vector2(-200, y), size);
            open.SceneObject.Find("Label")!.GetComponent<Text>()!.Bold = true;
        }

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

    /// <summary>A stuff template as a shop item: its row's name and picture, its price from the price table.</summary>
    public static Item StuffItem(Template template, Func<StuffRow, Sprite?> pictureOf)
    {
        var row = template.Prototype.GetComponent<StuffObject>()?.item;
        var price = row == null ? default : ShopPrices.For(row.Id);
        return new Item
        {
            itemName = row?.DisplayName ?? template.Name,
            price_coins = price.Coins,
            price_gems = price.Gems,
            price_videos = price.Videos,
            picture = row == null ? null : pictureOf(row),
            obj = template,
        };
    }

    /// <summary>A spell template as a shop item: its name, its picture and its price from the price table.</summary>
    public static Item SpellItem(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var price = ShopPrices.ForSpell(template.Name);
        return new Item
        {
            itemName = template.Name,
            price_coins = price.Coins,
            price_gems = price.Gems,
            price_videos = price.Videos,
            picture = SpellPictures.For(template.Name),
            obj = template,
        };
    }

    /// <summary>An owned spell tapped in the menu: the dummy learns which animation to play, and the puzzle opens.</summary>
    private static void UseSpell(ItemElement element, Template spell)
    {
        var settings = spell.Prototype.GetComponent<MagicSpellObject>()!;
        if (Character.instance is { } dummy)
        {
            dummy.emoteAnim = spell.Name;
            dummy.emoteLayer = settings.layerIndex;
        }

        SpellHandler.instance?.HandleSpell(element, settings);
    }

    private static void MoveClose(SceneObject menu, Vector2 position, Vector2 size) =>
        menu.Find("CloseButton")?.GetComponent<RectTransform>()?.Place(Center, position, size);
}
