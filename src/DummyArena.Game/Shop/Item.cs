using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Shop;

/// <summary>One thing the shop offers: its id, its name, its prices and what it is.</summary>
public sealed class Item
{
    /// <summary>What the saved ownership and watched videos are keyed by.</summary>
    public ItemId id;

    // The keys are asked for every item on every frame (the hotbar and the picker ask who owns what): each is
    // made once for the id it was made for.
    private ItemId ownedKeyId;
    private string? ownedKey;
    private ItemId videosKeyId;
    private string? videosKey;

    /// <summary>The name the player reads.</summary>
    public string itemName = "";

    /// <summary>Price in coins; 0 = not sold for coins.</summary>
    public int price_coins;

    /// <summary>Price in gems; 0 = not sold for gems.</summary>
    public int price_gems;

    /// <summary>Rewarded videos that unlock it; 0 = not unlockable by videos.</summary>
    public int price_videos;

    private Sprite? painted;
    private Template? built;

    /// <summary>Paints <see cref="picture"/> when it is first asked for.</summary>
    public Func<Sprite?>? paint;

    /// <summary>Builds <see cref="obj"/> when it is first asked for.</summary>
    public Func<Template?>? model;

    /// <summary>The item's picture, painted on first use.</summary>
    public Sprite? picture
    {
        get => painted ??= paint?.Invoke();
        set => painted = value;
    }

    /// <summary>A stuff, spell or clothing template, built on first use.</summary>
    public Template? obj
    {
        get => built ??= model?.Invoke();
        set => built = value;
    }

    /// <summary>Free items are owned from the start: never sold, always in the menus as bought.</summary>
    public bool IsFree => price_coins == 0 && price_gems == 0 && price_videos == 0;

    /// <summary>The preference key of the item's ownership (1 = owned).</summary>
    public string OwnedKey => KeyFor(ref ownedKey, ref ownedKeyId, OwnedKeyOf);

    /// <summary>The preference key of the videos watched toward this item.</summary>
    public string VideosKey => KeyFor(ref videosKey, ref videosKeyId, VideosKeyOf);

    private string KeyFor(ref string? key, ref ItemId madeFor, Func<ItemId, string> make)
    {
        if (key == null || madeFor != id)
        {
            madeFor = id;
            key = make(id);
        }

        return key;
    }

    /// <summary>The preference key of the ownership of the item <paramref name="id"/>.</summary>
    public static string OwnedKeyOf(ItemId id) => "item." + id.Value;

    /// <summary>The preference key of the videos watched toward the item <paramref name="id"/>.</summary>
    public static string VideosKeyOf(ItemId id) => OwnedKeyOf(id) + ".videos";
}
