using DummyArena.Engine.Services;
using DummyArena.Game.Content;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Tests.Shop;

/// <summary>Stores of a player who has bought things already.</summary>
internal static class Owning
{
    /// <summary>A store in which every stuff item of the picker and the shop is bought.</summary>
    public static MemoryPreferenceStore AllStuff()
    {
        var prefs = new MemoryPreferenceStore();
        foreach (var entry in ItemCatalog.On(ItemShelf.Stuff))
        {
            prefs.SetInt(entry.DisplayName, 1);
        }

        return prefs;
    }

    /// <summary>A store in which every spell of the spell menu is bought.</summary>
    public static MemoryPreferenceStore AllSpells()
    {
        var prefs = new MemoryPreferenceStore();
        foreach (var spell in Content.GrabMagic.SpellBook.All)
        {
            prefs.SetInt(spell.Name, 1);
        }

        return prefs;
    }
}
