using System.Globalization;
using DummyArena.Engine.Animation;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Engine.UI;
using DummyArena.Game.Feedback;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Shop;

/// <summary>The shop: builds the item menus, opens the buy menu, takes the price and records what the player owns.</summary>
public sealed class ShopManager : Component
{
    /// <summary>
    /// Child paths relative to each buyWith object, so the same path serves coins, gems and videos.
    /// </summary>
    public const string BuyButtonPrice = "UIButton - Buy/TextPrice";
    public const string BuyButtonLabel = "UIButton - Buy/Label";
    public const string GetLabel = "GET";

    public const string WatchLabel = "WATCH";

    /// <summary>
    /// Held by the first manager to initialise, until that one is destroyed.
    /// </summary>
    public static ShopManager? instance;

    public ItemMenu Stuff = new();
    public ItemMenu MagicSpell = new();

    /// <summary>The wardrobe's garments, built like the other two menus.</summary>
    public ItemMenu Wardrobe = new();

    public ScrollSnap? scrollViewStuff;
    public ScrollSnap? scrollViewMagicSpell;
    public ScrollSnap? scrollViewWardrobe;

    public Text? itemName;
    public Image? itemSprite;
    public Animator? spriteAnimator;
    public SceneObject? buyWithCoins;
    public SceneObject? buyWithGems;
    public SceneObject? buyWithVideos;
    public Text? congratzName;
    public Image? congratzSprite;

    /// <summary>Tells the player why a buy did not go through; empty while there is nothing to say.</summary>
    public Text? buyNotice;

    public ItemElement? currentItemElement;
    public AudioClip? buySuccess;
    public AudioClip? buyNoCurrency;
    public AudioSource? audioSource;

    /// <summary>Starts a spell chosen in the spell menu; the spell handler sets it.</summary>
    public Action<ItemElement, Template>? useSpell;

    /// <summary>Tells a spell template from the other kinds of item.</summary>
    public Func<Template, bool>? isSpell;

    /// <summary>
    /// Null until an element with an item has been chosen; the buying methods then return without
    /// effect.
    /// </summary>
    private Item? CurrentItem => currentItemElement?.item;

    private UiScreens Screens => Scene.GetSystem<UiScreens>();

    /// <summary>Whether the item counts as owned: bought, one of the free items, or every item in test mode.</summary>
    public bool IsOwned(Item item) => (GameManager.instance?.testMode ?? false) || IsOwnedKey(Scene, item);

    /// <summary>Whether the stuff template is owned: true for stuff the shop does not sell.</summary>
    /// <remarks>The hotbar and the picker ask this for every item on every frame: the stuff menu's items are looked
    /// up by template, mapped again whenever the menu is given a new list.</remarks>
    public bool IsOwned(Template template)
    {
        if (mappedStuff != Stuff.items)
        {
            mappedStuff = Stuff.items;
            stuffByTemplate.Clear();
            foreach (var item in mappedStuff)
            {
                if (item.obj is { } t)
                {
                    stuffByTemplate.TryAdd(t, item);
                }
            }
        }

        return !stuffByTemplate.TryGetValue(template, out var sold) || IsOwned(sold);
    }

    private readonly Dictionary<Template, Item> stuffByTemplate = [];
    private Item[]? mappedStuff;

    /// <summary>Owned by its key; the free items stay owned even after the store was wiped in this run.</summary>
    public static bool IsOwnedKey(Scene scene, Item item)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(item);
        return scene.Prefs.GetInt(item.OwnedKey, 0) == 1 || item.IsFree;
    }

    /// <summary>Every item of the three menus.</summary>
    public IEnumerable<Item> AllItems => Stuff.items.Concat(MagicSpell.items).Concat(Wardrobe.items);

    public void PopulateShopMenu(ItemMenu itemMenu)
    {
        ArgumentNullException.ThrowIfNull(itemMenu);
        var viewport = itemMenu.menuViewport;
        if (viewport == null || itemMenu.panelTemplate == null || itemMenu.elementTemplate == null)
        {
            return;
        }

        // Made before the loop, so a menu without items still gets one page.
        var page = MakePage(itemMenu, viewport);
        if (viewport.Find("PanelEmpty") is { } empty)
        {
            empty.SceneObject.SetActive(false);
            Scene.Destroy(empty.SceneObject);
        }

        var count = 0;
        foreach (var item in itemMenu.items)
        {
            // Tested before adding, so a page is made only when another item needs it: with 6 per
            // panel, 6 items give one page and 13 give pages of 6, 6 and 1.
            if (count + 1 > itemMenu.elementsPerPanel)
            {
                page = MakePage(itemMenu, viewport);
                count = 0;
            }

            var element = Scene.Instantiate(itemMenu.elementTemplate, page.Transform.Position, System.Numerics.Quaternion.Identity, page.Transform);
            element.Transform.LocalScale = System.Numerics.Vector3.One;
            element.GetComponent<ItemElement>()?.InitElement(item);
            count++;
        }
    }

    /// <summary>
    /// Handles page changes for all three scroll views; the panel passed in decides which elements
    /// replay their animation.
    /// </summary>
    public void ScrollViewListener(SceneObject panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        foreach (var element in panel.GetComponentsInChildren<ItemElement>())
        {
            element.PanelScrolled();
        }
    }

    public void ShowItemBuyMenu(ItemElement itemElement)
    {
        ArgumentNullException.ThrowIfNull(itemElement);
        currentItemElement = itemElement;
        var item = itemElement.item;
        if (item == null)
        {
            return;
        }

        Screens.Show(ScreenNames.BuyMenu, ScreenNames.MenuUI);
        SetText(buyNotice, "");
        SetText(itemName, item.itemName);
        if (itemSprite != null)
        {
            itemSprite.Sprite = item.picture;
        }

        var watched = Scene.Prefs.GetInt(item.VideosKey, 0);
        SetText(buyWithCoins?.Find(BuyButtonPrice), Number(item.price_coins));
        SetText(buyWithGems?.Find(BuyButtonPrice), Number(item.price_gems));
        SetText(buyWithVideos?.Find(BuyButtonPrice), Number(watched) + "/" + Number(item.price_videos));
        // The card is shared: the last item's "GET" must not stay on an item whose videos are still to watch.
        SetText(buyWithVideos?.Find(BuyButtonLabel), WatchLabel);
        buyWithCoins?.SetActive(item.price_coins != 0);
        buyWithGems?.SetActive(item.price_gems != 0);
        if (item.price_videos != 0)
        {
            buyWithVideos?.SetActive(true);
            if (watched >= item.price_videos)
            {
                ShowGet();
            }
        }
        else
        {
            buyWithVideos?.SetActive(false);
        }
    }

    public void BuyWithCoins()
    {
        var wallet = GameManager.instance?.Wallet;
        // An item with no coin price is not for sale for coins: a price of 0 is not a free buy.
        if (CurrentItem is not { } item || wallet == null || item.price_coins == 0)
        {
            return;
        }

        if (wallet.Coins < item.price_coins)
        {
            NotEnough("Not enough coins!");
            return;
        }

        // The price and the item are saved in one commit: a crash keeps both or neither.
        using (Scene.Prefs.Batch())
        {
            wallet.Coins -= item.price_coins;
            BuySuccess();
        }
    }

    public void BuyWithGems()
    {
        var wallet = GameManager.instance?.Wallet;
        if (CurrentItem is not { } item || wallet == null || item.price_gems == 0)
        {
            return;
        }

        if (wallet.Gems < item.price_gems)
        {
            NotEnough("Not enough gems!");
            return;
        }

        using (Scene.Prefs.Batch())
        {
            wallet.Gems -= item.price_gems;
            BuySuccess();
        }
    }

    /// <summary>
    /// Serves two purposes: below the needed count a tap asks for another video, and from that
    /// count on a tap claims the item. The count is not spent.
    /// </summary>
    public void BuyWithVideos()
    {
        if (CurrentItem is not { } item)
        {
            return;
        }

        if (Scene.Prefs.GetInt(item.VideosKey, 0) < item.price_videos)
        {
            // Returns without waiting for the video; RewardedAdCompleted does the counting.
            AdsManager.instance?.ShowRewardedVideo(AdsManager.ItemVideoPoint);
            return;
        }

        BuySuccess();
    }

    /// <summary>
    /// Credits one video to the current item and stores it at once, so progress is kept even if the
    /// player never claims the item. With 2 stored and 3 needed, the count becomes 3 and ShowGet
    /// replaces the progress text. Claiming still takes a tap on the button.
    /// </summary>
    public void RewardedAdCompleted()
    {
        if (CurrentItem is not { } item)
        {
            return;
        }

        var n = Scene.Prefs.GetInt(item.VideosKey, 0) + 1;
        Scene.Prefs.SetInt(item.VideosKey, n);
        SetText(buyWithVideos?.Find(BuyButtonPrice), Number(n) + "/" + Number(item.price_videos));
        if (n >= item.price_videos)
        {
            ShowGet();
        }
    }

    public void BuySuccess()
    {
        if (CurrentItem is not { } item)
        {
            return;
        }

        Scene.Prefs.SetInt(item.OwnedKey, 1);
        currentItemElement!.UpdateElement();
        Screens.Hide(ScreenNames.BuyMenu, ScreenNames.MenuUI);
        GameManager.instance?.Counters.Refresh();
        if (buySuccess != null)
        {
            audioSource?.PlayOneShot(buySuccess);
        }

        SetText(congratzName, item.itemName);
        if (congratzSprite != null)
        {
            congratzSprite.Sprite = item.picture;
        }

        Screens.Show(ScreenNames.BuyCongratulations, ScreenNames.MenuUI);
        if (spriteAnimator != null)
        {
            spriteAnimator.Enabled = false;
        }
    }

    /// <summary>Uses an owned spell or garment; stuff is handled by the element itself.</summary>
    internal void UseOther(ItemElement element, Template obj)
    {
        // With no isSpell set, the comparison with true fails and the template is not treated as a
        // spell.
        if (isSpell?.Invoke(obj) == true)
        {
            useSpell?.Invoke(element, obj);
        }

        if (obj.Prototype.GetComponent<ClothingObject>() != null)
        {
            // ProfileHandler makes the final decision and may ignore the request, for instance
            // when the puppet is not in its Puppet state.
            Scene.FindObjectOfType<ProfileHandler>(includeInactive: true)?.ChangeClothing(obj);
        }
    }

    protected override void Initialize()
    {
        instance ??= this;
        audioSource = SharedAudio.Find(Scene);
        OwnershipKeys.MoveToIds(Scene.Prefs, AllItems);
        foreach (var item in AllItems)
        {
            if (item.IsFree)
            {
                Scene.Prefs.SetInt(item.OwnedKey, 1);
            }
        }

        PopulateShopMenu(Stuff);
        PopulateShopMenu(MagicSpell);
        PopulateShopMenu(Wardrobe);
        scrollViewStuff?.OnPageChanged.AddListener(ScrollViewListener);
        scrollViewMagicSpell?.OnPageChanged.AddListener(ScrollViewListener);
        scrollViewWardrobe?.OnPageChanged.AddListener(ScrollViewListener);
    }

    protected override void OnDestroy()
    {
        // Only the registered manager clears the reference; destroying a second one leaves it in
        // place.
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>
    /// PopulateShopMenu has already checked that panelTemplate is set, which this method relies on.
    /// </summary>
    private SceneObject MakePage(ItemMenu menu, Transform viewport)
    {
        var page = Scene.Instantiate(menu.panelTemplate!, viewport.Position, System.Numerics.Quaternion.Identity, viewport);
        page.Transform.LocalScale = System.Numerics.Vector3.One;
        if (page.GetComponent<RectTransform>() is { } rt)
        {
            // Zero offsets put the page's edges exactly on its anchors, so a template with
            // stretched anchors fills the viewport.
            rt.OffsetMin = System.Numerics.Vector2.Zero;
            rt.OffsetMax = System.Numerics.Vector2.Zero;
        }

        return page;
    }

    /// <summary>
    /// Leaves the buy menu open, so the player can read the reason and choose another way to pay.
    /// </summary>
    private void NotEnough(string message)
    {
        if (buyNoCurrency != null)
        {
            audioSource?.PlayOneShot(buyNoCurrency);
        }

        SetText(buyNotice, message);
    }

    /// <summary>
    /// Changes the texts only. The tap still goes through BuyWithVideos, which checks the count
    /// again.
    /// </summary>
    private void ShowGet()
    {
        SetText(buyWithVideos?.Find(BuyButtonPrice), "");
        SetText(buyWithVideos?.Find(BuyButtonLabel), GetLabel);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes the result of a Find directly: a missing object or Text component makes the call do
    /// nothing.
    /// </summary>
    private static void SetText(SceneObject? o, string text) => SetText(o?.GetComponent<Text>(), text);

    private static void SetText(Text? t, string text)
    {
        if (t != null)
        {
            t.Value = text;
        }
    }
}
