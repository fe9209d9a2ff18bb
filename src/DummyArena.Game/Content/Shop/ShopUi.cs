/*
 * Builds the shop's interface from code. Page and Element are templates that the menus stamp out,
 * FillMenu gives a shell its paged view and arrows, and BuildBuyMenu makes the buy and
 * congratulation screens. It keeps no purchase state: controls are handed to the ShopManager or to
 * components such as VideoCoolDownButton, and presses are sent on to the ShopManager, AdsManager
 * or UiScreens. The small private helpers fix the common look, and decorations laid over buttons
 * ignore raycasts so that the press reaches the button.
 */
using System.Numerics;
using DummyArena.Engine.Animation;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Feedback;
using DummyArena.Game.Shop;

namespace DummyArena.Game.Content.Shop;

/// <summary>The shop's look: pages, item elements, the buy menu and the congratulation panel, and the menus' contents.</summary>
internal static class ShopUi
{
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    /// <summary>
    /// Shared by the page's cells and the element itself. The wardrobe's page repeats the same
    /// numbers in its own grid, so change both.
    /// </summary>
    private static readonly Vector2 ElementSize = new(340, 230);

    /// <summary>
    /// Read at the moment of a press, so the buy buttons reach whichever manager is current then.
    /// </summary>
    private static ShopManager? Shop => ShopManager.instance;

    /// <summary>One page: a grid of three by two elements.</summary>
    public static readonly Template Page = new("ShopPage", o =>
    {
        o.AddComponent<RectTransform>().Stretch();
        o.AddComponent<GridLayout>(g =>
        {
            // Three columns take 3 * 340 + 2 * 30 = 1080, and two rows take 2 * 230 + 30 = 490,
            // which fits the 1100 by 500 view of the stuff and spell menus. The grid sets just the
            // columns; the number of rows follows from how many elements are put on a page.
            g.CellSize = ElementSize;
            g.Spacing = new Vector2(30, 30);
            g.Columns = 3;
        });
    });

    // An owned stuff item is carried onto a hotbar slot instead of turning the page; the rest scroll as before.
    private static void DragOntoHotbar(SceneObject element)
    {
        Stuff.Hotbar? hotbar = null;
        // Searches the scene at first use and again once the remembered hotbar is no longer alive,
        // so a drag does not act on a dead one. Gives null while the scene has no hotbar.
        Stuff.Hotbar? Bar() => hotbar is { IsAlive: true } ? hotbar : hotbar = element.Scene?.FindObjectOfType<Stuff.Hotbar>();
        element.AddComponent<DragSource>(d =>
        {
            // With no hotbar the comparison turns null into false, so the drag is refused and the
            // gesture is left to the page.
            d.CanDrag = at => Bar()?.CanDrag(at) == true;
            d.Began = (start, at) => Bar()?.BeginDrag(start, at);
            d.Moved = at => Bar()?.Drag(at);
            d.Ended = at => Bar()?.Drop(at);
        });
    }

    /// <summary>One item element, for sale ("Container", "Pivot") or owned ("ItemPurchased").</summary>
    public static readonly Template Element = new("ShopElement", o =>
    {
        var rt = o.AddComponent<RectTransform>();
        rt.SizeDelta = ElementSize;
        o.AddComponent<ItemElement>(e => e.itemTapSound = Engine.Audio.SoundLibrary.Get(Engine.Audio.SoundLibrary.UiClick));
        // Shared by the for-sale button and the owned face, so ItemClick is the one place that
        // decides what a press means.
        void Click() => o.GetComponent<ItemElement>()?.ItemClick();
        DragOntoHotbar(o);

        var container = UiFactory.CreateElement(o, "Container").Stretch();
        // Grows from 0.85 past full size to 1.06 at 0.2 seconds and settles at 1. The last key
        // sits at the clip's length of 0.35, so the element ends at its normal size.
        container.SceneObject.AddComponent<ClipAnimation>(a => a.AddClip(new ClipBuilder("Pop", 0.35f)
            .Scale("", (0f, new Vector3(0.85f)), (0.2f, new Vector3(1.06f)), (0.35f, Vector3.One)).Build()));
        var c = container.SceneObject;
        var back = UiFactory.CreateImage(c, "Back", Palette.PanelLight, 24);
        back.RectTransform.Stretch();
        // The background is decoration; the picture above it is what carries the button on this
        // face.
        back.RaycastTarget = false;
        var button = UiFactory.CreateImage(c, "Button - Item", UiColor.White);
        button.PreserveAspect = true;
        button.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(130, 130));
        button.SceneObject.AddComponent<Button>().OnClick.AddListener(Click);
        var name = UiFactory.CreateText(c, "ItemName", "", 30, Palette.Text);
        name.Bold = true;
        // The name's box starts 60 above the bottom edge, leaving the strip from 20 to 60 to the
        // price.
        name.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(320, 40));
        PriceTag(c, "PriceCoins", Sprites.Coin, Palette.Gold);
        PriceTag(c, "PriceGems", Sprites.Gem, Palette.Gem);
        // For items sold in more than one way: it shows which currencies apply, without amounts.
        // It uses the same strip as the two price tags, so no more than one of the three should be
        // visible. All three start hidden.
        var multi = UiFactory.CreateElement(c, "MultiCurrency");
        multi.Place(new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(220, 40));
        Icon(multi.SceneObject, "Coin", Sprites.Coin, new Vector2(-60, 0), 38);
        Icon(multi.SceneObject, "Gem", Sprites.Gem, new Vector2(0, 0), 38);
        UiFactory.CreateText(multi.SceneObject, "Video", "TV", 24, Palette.Text).RectTransform.Place(Center, new Vector2(60, 0), new Vector2(40, 40));
        multi.SceneObject.SetActive(false);
        // A lock in the corner says "not yet yours".
        var pivot = UiFactory.CreateImage(o, "Pivot", Palette.Danger, 14);
        // Anchored and pivoted on the top right corner, so its own corner lies 30 inside the
        // element's.
        pivot.RectTransform.Place(new Vector2(1, 1), new Vector2(-30, -30), new Vector2(44, 44));
        pivot.RaycastTarget = false;
        UiFactory.CreateText(pivot.SceneObject, "Lock", "!", 30, Palette.Text).Bold = true;

        // The owned face covers the whole element and is itself the button, so a press anywhere on
        // it counts.
        var purchased = UiFactory.CreateImage(o, "ItemPurchased", new UiColor(40, 90, 64, 235), 24);
        purchased.RectTransform.Stretch();
        purchased.SceneObject.AddComponent<Button>().OnClick.AddListener(Click);
        var pic = UiFactory.CreateImage(purchased.SceneObject, "ItemPic", UiColor.White);
        pic.PreserveAspect = true;
        // Lets presses on the picture through to the owned face behind it.
        pic.RaycastTarget = false;
        pic.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(150, 150));
        var owned = UiFactory.CreateText(purchased.SceneObject, "ItemName", "", 32, Palette.Text);
        owned.Bold = true;
        owned.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 36), new Vector2(320, 44));
        // Starts hidden, so a fresh element looks unowned until the owned face is switched on.
        purchased.SceneObject.SetActive(false);
    });

    /// <summary>Fills a menu shell found by name with a paged scroll view and returns the view and its content.</summary>
    public static (ScrollSnap View, Transform Content) FillMenu(SceneObject shell, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // The size is used twice: for the view itself and for the distance of the arrows from it.
        var view = UiFactory.CreateScrollView(shell, "ScrollView", size);
        view.SceneObject.GetComponent<RectTransform>()!.Place(anchor, position, size);
        var empty = UiFactory.CreateElement(view.SceneObject, "PanelEmpty").Stretch();
        empty.SceneObject.SetActive(true);
        var prev = UiFactory.CreateButton(shell, "PreviousPage", "<", () => view.PreviousPage(), Palette.Neutral, 50);
        // Half the view's width plus 60 puts the arrow just outside the edge: 610 from the centre
        // for a width of 1100, 415 for the wardrobe's 710. The arrow is 80 wide, so 20 stay free
        // between it and the view. The offset assumes a centred anchor, because Place also pivots
        // on it.
        prev.SceneObject.GetComponent<RectTransform>()!.Place(anchor, position - new Vector2((size.X / 2) + 60, 0), new Vector2(80, 120));
        var next = UiFactory.CreateButton(shell, "NextPage", ">", () => view.NextPage(), Palette.Neutral, 50);
        next.SceneObject.GetComponent<RectTransform>()!.Place(anchor, position + new Vector2((size.X / 2) + 60, 0), new Vector2(80, 120));
        // Sits on the shell rather than on an arrow: an arrow it has hidden could not run the
        // check that shows it again.
        shell.AddComponent<PageArrows>(a =>
        {
            a.view = view;
            a.previous = prev.SceneObject;
            a.next = next.SceneObject;
        });
        // The content is the view's own transform, so the menus put their pages directly under the
        // scroll view.
        return (view, view.Transform);
    }

    /// <summary>The free-coins and free-gems buttons: each plays a rewarded video when the player asks for one, and shows its cool-down after one paid.</summary>
    public static void FreeCurrencyButtons(SceneObject shell)
    {
        // At 420 either side and 300 wide, the two buttons leave 60 free on each side of the stuff
        // menu's close button, which is 420 wide and at the same height.
        FreeCurrencyButton(shell, "FreeCoinsButton", "FREE +150", AdsManager.Coins150, Palette.Gold, Sprites.Coin, -420);
        FreeCurrencyButton(shell, "FreeGemsButton", "FREE +7", AdsManager.Gems7, Palette.Gem, Sprites.Gem, 420);
    }

    private static void FreeCurrencyButton(SceneObject shell, string name, string label, string rewardType, UiColor color, Sprite icon, float x)
    {
        // The reward type picks which reward the video pays. Without an AdsManager a press does
        // nothing.
        var button = UiFactory.CreateButton(shell, name, label, () => AdsManager.instance?.ShowRewardedVideo(rewardType), color, 34);
        button.SceneObject.GetComponent<RectTransform>()!.Place(Center, new Vector2(x, -320), new Vector2(300, 90));
        Icon(button.SceneObject, "Icon", icon, new Vector2(-122, 0), 54);
        var coolDown = button.SceneObject.AddComponent<VideoCoolDownButton>();
        // The same reward type as the press uses, so the button shows the cool-down of its own
        // reward and not the other one's.
        coolDown.rewardType = rewardType;
        // Kept apart from the label text, which the cool-down replaces, so that the offer can be
        // shown again.
        coolDown.readyLabel = label;
        coolDown.button = button;
        coolDown.label = button.SceneObject.Find("Label")!.GetComponent<Text>();
    }

    /// <summary>The buy menu: the item, its three buy buttons and a line for what went wrong.</summary>
    public static void BuildBuyMenu(SceneObject menuCanvas, ShopManager shop, Scene scene)
    {
        // Makes two hidden screens side by side under the canvas and stores their changing parts
        // in the manager. The texts start empty and the images without a sprite, so the manager
        // has to fill them before showing a screen.
        var menu = Screen(menuCanvas, ScreenNames.BuyMenu);
        var card = Card(menu, new Vector2(1000, 760));
        Header(card, "GET IT", new Vector2(0, 300));
        shop.itemName = UiFactory.CreateText(card, "ItemName", "", 56, Palette.Text);
        shop.itemName.Bold = true;
        shop.itemName.RectTransform.Place(Center, new Vector2(0, 210), new Vector2(900, 70));
        shop.itemSprite = UiFactory.CreateImage(card, "ItemSprite", UiColor.White);
        shop.itemSprite.PreserveAspect = true;
        shop.itemSprite.RaycastTarget = false;
        shop.itemSprite.RectTransform.Place(Center, new Vector2(0, 40), new Vector2(230, 230));
        // Buttons 270 wide at a spacing of 300 leave 30 between neighbours. The stored objects are
        // the holders that BuyButton returns, so hiding one removes its label, price and icon
        // together.
        shop.buyWithCoins = BuyButton(card, "BuyWithCoins", Sprites.Coin, Palette.Gold, "BUY", () => Shop?.BuyWithCoins(), new Vector2(-300, -160));
        shop.buyWithGems = BuyButton(card, "BuyWithGems", Sprites.Gem, Palette.Gem, "BUY", () => Shop?.BuyWithGems(), new Vector2(0, -160));
        // Has no icon, so its price text is centred. The label comes from the manager's constant,
        // which keeps the wording the same in both places.
        shop.buyWithVideos = BuyButton(card, "BuyWithVideos", null, Palette.Play, ShopManager.WatchLabel, () => Shop?.BuyWithVideos(), new Vector2(300, -160));
        shop.buyNotice = UiFactory.CreateText(card, "Notice", "", 36, Palette.Danger);
        shop.buyNotice.Bold = true;
        shop.buyNotice.RectTransform.Place(Center, new Vector2(0, -255), new Vector2(900, 50));
        // Name and category must match those Screen gave this menu, or the wrong screen, or none,
        // is hidden.
        var close = UiFactory.CreateButton(card, "CloseButton", "X", () => scene.GetSystem<UiScreens>().Hide(ScreenNames.BuyMenu, ScreenNames.MenuUI), Palette.Neutral, 44);
        close.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(-60, -60), new Vector2(80, 80));

        // A separate screen rather than a second card, so it can be shown and hidden independently
        // of the buy menu.
        var congratz = Screen(menuCanvas, ScreenNames.BuyCongratulations);
        var panel = Card(congratz, new Vector2(900, 680));
        var title = Header(panel, "CONGRATULATIONS!", new Vector2(0, 250));
        title.Color = Palette.Gold;
        shop.congratzSprite = UiFactory.CreateImage(panel, "ItemSprite", UiColor.White);
        shop.congratzSprite.PreserveAspect = true;
        shop.congratzSprite.RaycastTarget = false;
        shop.congratzSprite.RectTransform.Place(Center, new Vector2(0, 40), new Vector2(260, 260));
        shop.congratzName = UiFactory.CreateText(panel, "ItemName", "", 54, Palette.Text);
        shop.congratzName.Bold = true;
        shop.congratzName.RectTransform.Place(Center, new Vector2(0, -140), new Vector2(800, 70));
        var ok = UiFactory.CreateButton(panel, "OkButton", "NICE!", () => scene.GetSystem<UiScreens>().Hide(ScreenNames.BuyCongratulations, ScreenNames.MenuUI), Palette.Play, 44);
        ok.SceneObject.GetComponent<RectTransform>()!.Place(Center, new Vector2(0, -250), new Vector2(360, 100));
    }

    /// <summary>
    /// Makes a full-size hidden screen with its backdrop. Callers add the card afterwards, so the
    /// card comes later among the children than the backdrop.
    /// </summary>
    private static SceneObject Screen(SceneObject parent, string name)
    {
        var rt = UiFactory.CreateElement(parent, name).Stretch();
        rt.SceneObject.AddComponent<UiScreen>(s => s.Category = ScreenNames.MenuUI);
        rt.SceneObject.AddComponent<CanvasGroup>();
        // Takes every press, so nothing behind the open panel reacts.
        UiFactory.CreateImage(rt.SceneObject, "Backdrop", Palette.Dim).RectTransform.Stretch();
        // Switched off once its parts are in place, so the screen stays out of sight until it is
        // shown.
        rt.SceneObject.SetActive(false);
        return rt.SceneObject;
    }

    /// <summary>
    /// Returns the card's object as the parent for the contents, so their positions are measured
    /// from the card and not from the screen.
    /// </summary>
    private static SceneObject Card(SceneObject parent, Vector2 size)
    {
        var card = UiFactory.CreateImage(parent, "Card", Palette.Panel, 36);
        card.RectTransform.Place(Center, Vector2.Zero, size);
        return card.SceneObject;
    }

    /// <summary>
    /// Returns the text so a caller can restyle it, as the congratulation panel does with its gold
    /// title.
    /// </summary>
    private static Text Header(SceneObject parent, string text, Vector2 position)
    {
        var t = UiFactory.CreateText(parent, "Header", text, 70, Palette.Accent);
        t.Bold = true;
        t.RectTransform.Place(Center, position, new Vector2(880, 90));
        return t;
    }

    /// <summary>
    /// Builds a holder with a button filling it and returns the holder, not the button. The price
    /// starts as "0" and is found under the inner button as "TextPrice".
    /// </summary>
    private static SceneObject BuyButton(SceneObject parent, string name, Sprite? icon, UiColor color, string label, Action onClick, Vector2 position)
    {
        var holder = UiFactory.CreateElement(parent, name);
        holder.Place(Center, position, new Vector2(270, 140));
        var button = UiFactory.CreateButton(holder.SceneObject, "UIButton - Buy", "", onClick, color, 34);
        button.SceneObject.GetComponent<RectTransform>()!.Stretch();
        // Relies on CreateButton giving the button a child called "Label" with a Text on it.
        var labelText = button.SceneObject.Find("Label")!.GetComponent<Text>()!;
        labelText.Value = label;
        labelText.Bold = true;
        // Place pivots on its anchor: the label hangs from the top edge, the price stands on the bottom one.
        labelText.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(250, 44));
        var price = UiFactory.CreateText(button.SceneObject, "TextPrice", "0", 44, Palette.Text);
        price.Bold = true;
        // With an icon the price moves 24 to the right to make room for it; without one it stays
        // in the middle.
        price.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(icon == null ? 0 : 24, 14), new Vector2(200, 56));
        if (icon != null)
        {
            Icon(button.SceneObject, "Icon", icon, new Vector2(-70, -28), 50);
        }

        return holder.SceneObject;
    }

    /// <summary>
    /// An icon and an amount, hidden until the element's price calls for it. The amount is a
    /// placeholder "0" to be overwritten.
    /// </summary>
    private static void PriceTag(SceneObject parent, string name, Sprite icon, UiColor color)
    {
        var tag = UiFactory.CreateElement(parent, name);
        tag.Place(new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(200, 40));
        Icon(tag.SceneObject, "Icon", icon, new Vector2(-50, 0), 38);
        var price = UiFactory.CreateText(tag.SceneObject, "Price", "0", 34, color, TextAlignment.MiddleLeft);
        price.Bold = true;
        // The box is 120 wide and centred at 40, so the left-aligned amount starts at -20. The
        // icon ends at -31, and the gap stays the same however many digits the price has.
        price.RectTransform.Place(Center, new Vector2(40, 0), new Vector2(120, 40));
        tag.SceneObject.SetActive(false);
    }

    private static void Icon(SceneObject parent, string name, Sprite sprite, Vector2 position, float size)
    {
        var i = UiFactory.CreateImage(parent, name, UiColor.White);
        i.Sprite = sprite;
        i.PreserveAspect = true;
        // Icons lie on top of buttons and price tags, and would otherwise take the press meant for
        // what is under them.
        i.RaycastTarget = false;
        i.RectTransform.Place(Center, position, new Vector2(size, size));
    }
}
