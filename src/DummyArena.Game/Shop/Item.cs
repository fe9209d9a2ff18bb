using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Shop;

/// <summary>One thing the shop offers: its name (also its ownership key), its prices and what it is.</summary>
public sealed class Item
{
    /// <summary>The name the player reads; the preference key of its ownership and, with "_videos", of its watched videos.</summary>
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

    /// <summary>The preference key of the videos watched toward this item.</summary>
    public string VideosKey => itemName + "_videos";
}
