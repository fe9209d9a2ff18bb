using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Shop;

/// <summary>One thing the shop offers: its id, its name, its prices and what it is.</summary>
public sealed class Item
{
    /// <summary>What the saved ownership and watched videos are keyed by.</summary>
    public ItemId id;

    /// <summary>The name the player reads.</summary>
    public string itemName = "";

    /// <summary>Price in coins; 0 = not sold for coins.</summary>
    public int price_coins;

    /// <summary>Price in gems; 0 = not sold for gems.</summary>
    public int price_gems;

    /// <summary>Rewarded videos that unlock it; 0 = not unlockable by videos.</summary>
    public int price_videos;

    public Sprite? picture;

    /// <summary>A stuff, spell or clothing template.</summary>
    public Template? obj;

    /// <summary>Free items are owned from the start: never sold, always in the menus as bought.</summary>
    public bool IsFree => price_coins == 0 && price_gems == 0 && price_videos == 0;

    /// <summary>The preference key of the item's ownership (1 = owned).</summary>
    public string OwnedKey => OwnedKeyOf(id);

    /// <summary>The preference key of the videos watched toward this item.</summary>
    public string VideosKey => VideosKeyOf(id);

    /// <summary>The preference key of the ownership of the item <paramref name="id"/>.</summary>
    public static string OwnedKeyOf(ItemId id) => "item." + id.Value;

    /// <summary>The preference key of the videos watched toward the item <paramref name="id"/>.</summary>
    public static string VideosKeyOf(ItemId id) => OwnedKeyOf(id) + ".videos";
}
