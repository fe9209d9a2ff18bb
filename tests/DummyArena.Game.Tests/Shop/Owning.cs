using DummyArena.Engine.Services;
using DummyArena.Game.Content;
using DummyArena.Game.Shop;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Tests.Shop;

/// <summary>Stores of a player who has bought things already, and the keys the shop saves by.</summary>
internal static class Owning
{
    /// <summary>A store in which every stuff item of the picker and the shop is bought.</summary>
    public static MemoryPreferenceStore AllStuff() => AllOf(ItemShelf.Stuff);

    /// <summary>A store in which every spell of the spell menu is bought.</summary>
    public static MemoryPreferenceStore AllSpells() => AllOf(ItemShelf.Spell);

    /// <summary>The ownership key of the item the player reads as <paramref name="displayName"/>.</summary>
    public static string Key(string displayName) => Item.OwnedKeyOf(IdOf(displayName));

    /// <summary>The watched-videos key of the item the player reads as <paramref name="displayName"/>.</summary>
    public static string VideosKey(string displayName) => Item.VideosKeyOf(IdOf(displayName));

    private static ItemId IdOf(string displayName) => ItemCatalog.All.Single(e => e.DisplayName == displayName).Id;

    private static MemoryPreferenceStore AllOf(ItemShelf shelf)
    {
        var prefs = new MemoryPreferenceStore();
        foreach (var entry in ItemCatalog.On(shelf))
        {
            prefs.SetInt(Item.OwnedKeyOf(entry.Id), 1);
        }

        return prefs;
    }
}
