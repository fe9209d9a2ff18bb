/*
 * Drives one element of a shop menu. ShopManager instantiates the element and calls InitElement,
 * which looks up the child objects and then calls UpdateElement to draw either the owned or the
 * for-sale look. A tap goes to ItemClick: an owned item is used through StuffHandler or
 * ShopManager.UseOther, and one not owned opens the shop's buy menu. When a buy succeeds, the shop
 * calls UpdateElement again on the same element, which turns it to its owned look.
 */
using System.Globalization;
using DummyArena.Engine.Animation;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Flow;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Shop;

/// <summary>One element of a shop menu: for sale with its prices, or owned and used at a tap.</summary>
public sealed class ItemElement : Component
{
    public Item? item;
    public ShopManager? mShopManager;
    public ClipAnimation? containerAnimation;
    public Text? nameText;
    public Image? itemSprite;
    public SceneObject? priceCoins;
    public SceneObject? priceGems;
    public SceneObject? multiCurrency;
    public AudioClip? itemTapSound;
    public AudioSource? audioSource;

    /// <summary>
    /// The fields are filled by path from the element's children, and UpdateElement comes last
    /// because it reads them. A child that is not found leaves its field null, and the later steps
    /// skip it.
    /// </summary>
    public void InitElement(Item item)
    {
        this.item = item;
        mShopManager = Scene.FindObjectOfType<ShopManager>(includeInactive: true);
        containerAnimation = SceneObject.Find("Container")?.GetComponent<ClipAnimation>();
        nameText = Find<Text>("Container/ItemName");
        priceCoins = SceneObject.Find("Container/PriceCoins");
        priceGems = SceneObject.Find("Container/PriceGems");
        multiCurrency = SceneObject.Find("Container/MultiCurrency");
        itemSprite = Find<Image>("Container/Button - Item");
        audioSource = SharedAudio.Find(Scene);
        UpdateElement();
    }

    public void UpdateElement()
    {
        if (item == null)
        {
            return;
        }

        // Asks for the stored key or a free item only, not test mode, so in test mode an item
        // without its key still shows its price although a tap uses it.
        if (ShopManager.IsOwnedKey(Scene, item))
        {
            // The for-sale look is removed for good, so the fields that point into Container must
            // not be used past this branch; hence the return at its end. A second call finds no
            // Container and passes over it.
            RemoveChild("Container");
            RemoveChild("Pivot");
            var purchased = SceneObject.Find("ItemPurchased");
            purchased?.SetActive(true);
            if (purchased?.Find("ItemPic")?.GetComponent<Image>() is { } pic)
            {
                ShowPicture(pic);
            }

            if (purchased?.Find("ItemName")?.GetComponent<Text>() is { } label)
            {
                label.Value = item.itemName;
            }

            return;
        }

        if (nameText != null)
        {
            nameText.Value = item.itemName;
        }

        if (itemSprite != null)
        {
            ShowPicture(itemSprite);
        }

        int c = item.price_coins, g = item.price_gems, v = item.price_videos;
        // One currency alone shows its own price tag; two or more share the combined mark, which
        // carries no number. With 500 coins and nothing else the coin tag reads "500"; with 500
        // coins and 3 videos both tags are hidden and the mark shows Coin and Video, but not Gem.
        if (c > 0 && g == 0 && v == 0)
        {
            priceCoins?.SetActive(true);
            SetPrice(priceCoins, c);
        }
        else if (g > 0 && c == 0 && v == 0)
        {
            priceGems?.SetActive(true);
            SetPrice(priceGems, g);
        }
        else if ((g > 0 && v > 0) || (c > 0 && g > 0) || (c > 0 && v > 0))
        {
            priceCoins?.SetActive(false);
            priceGems?.SetActive(false);
            multiCurrency?.SetActive(true);
            // The mark names only the ways the buy menu offers: a coin-and-video item showed a gem it could not take.
            multiCurrency?.Find("Coin")?.SetActive(c > 0);
            multiCurrency?.Find("Gem")?.SetActive(g > 0);
            multiCurrency?.Find("Video")?.SetActive(v > 0);
        }
    }

    /// <summary>The element's button: use an owned item, or open the buy menu for one that is not.</summary>
    public void ItemClick()
    {
        var shop = mShopManager;
        if (item == null || shop == null)
        {
            return;
        }

        var gm = GameManager.instance;
        // Read once, so the use branch and the buy branch below decide on the same answer. Test
        // mode counts as owned here.
        var owned = shop.IsOwned(item);
        if (owned && item.obj is { } obj)
        {
            var prototype = obj.Prototype;
            if (prototype.GetComponent<StuffObject>() != null)
            {
                var handler = StuffHandler.instance;
                // Compared by template, so stuff already current is not changed again.
                if (handler != null && handler.currentStuffObject != obj)
                {
                    handler.ChangeStuffObject(obj);
                }

                // Choosing the stuff already in hand only closes the menu.
                if (gm != null)
                {
                    gm.ShowStuffMenu(false);
                    gm.ShowHideGUI(true);
                    gm.state = GameState.play;
                }
            }

            // Reached for stuff as well; UseOther acts only on spells and garments.
            shop.UseOther(this, obj);
        }

        if (!owned)
        {
            shop.ShowItemBuyMenu(this);
        }

        if (itemTapSound != null)
        {
            audioSource?.PlayOneShot(itemTapSound);
        }
    }

    public void PanelScrolled()
    {
        // After a purchase the container is destroyed while this field still refers to it, so a
        // null test alone would not do.
        if (containerAnimation == null || !containerAnimation.SceneObject.Exists())
        {
            return;
        }

        // Each element draws its own speed, so the elements of one page do not move in step.
        containerAnimation.Speed = Scene.Random.Range(0.8f, 1.1f);
        containerAnimation.Stop();
        containerAnimation.Play();
    }

    // Painted when its page first comes into view: most pages of a menu are never looked at in a session.
    private void ShowPicture(Image image)
    {
        // The local keeps the item of this call, so giving the element another item later does not
        // change what this image loads. The picture itself is read only when the function runs.
        var shown = item;
        image.SpriteOnShow = () => shown?.picture;
    }

    private T? Find<T>(string path)
        where T : Component => SceneObject.Find(path)?.GetComponent<T>();

    private void RemoveChild(string name)
    {
        var child = SceneObject.Find(name);
        if (child != null)
        {
            // Gone at once for anyone looking this frame, removed at the end of it.
            child.SetActive(false);
            Scene.Destroy(child);
        }
    }

    private static void SetPrice(SceneObject? holder, int price)
    {
        if (holder?.Find("Price")?.GetComponent<Text>() is { } t)
        {
            t.Value = price.ToString(CultureInfo.InvariantCulture);
        }
    }
}
