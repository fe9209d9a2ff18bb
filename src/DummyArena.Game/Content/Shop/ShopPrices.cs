using DummyArena.Game.Content.GrabMagic;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Content.Shop;

/// <summary>What an item costs: coins, gems or watched videos (0 = not sold that way).</summary>
public readonly record struct Price(int Coins = 0, int Gems = 0, int Videos = 0);

/// <summary>The shop's price table, keyed by item id; an item not listed is free.</summary>
public static class ShopPrices
{
    private static readonly Dictionary<ItemId, Price> Stuff = new()
    {
        [new("cube")] = default,
        [new("punch")] = default,
        [new("baseball-bat")] = default,
        [new("rubber-ball")] = new(Coins: 150),
        [new("brick")] = new(Coins: 300),
        [new("watermelon")] = new(Videos: 3),
        [new("bowling-ball")] = new(Gems: 20),
        [new("dart")] = new(Coins: 400, Videos: 2),
        [new("tyre")] = new(Gems: 15),
        [new("barrel")] = new(Coins: 900, Gems: 30),
        [new("frying-pan")] = new(Coins: 250),
        [new("hammer")] = new(Coins: 450),
        [new("axe")] = new(Coins: 600),
        [new("pistol")] = new(Gems: 15),
        [new("nail-gun")] = new(Videos: 4),
        [new("shotgun")] = new(Coins: 1200),
        [new("machine-gun")] = new(Gems: 40),
        [new("rifle")] = new(Coins: 1500, Gems: 25),
        [new("grenade")] = new(Coins: 700),
        [new("printer")] = new(Videos: 3),
        [new("c4")] = new(Gems: 35),
        [new("bomb")] = new(Coins: 1800),
        [new("falling-rocks")] = new(Gems: 30),
        [new("piano")] = new(Coins: 2500, Gems: 50),
    };

    // The first spell is always owned (a free item of the shop), so a new player can try magic at once.
    private static readonly Dictionary<string, Price> Spells = new()
    {
        [SpellBook.Levitate] = default,
        [SpellBook.Freeze] = new(Coins: 500),
        [SpellBook.Shock] = new(Gems: 15),
        [SpellBook.Tornado] = new(Coins: 1000),
        [SpellBook.Ghost] = new(Gems: 30),
        [SpellBook.Kaboom] = new(Gems: 50),
    };

    /// <summary>The price of a spell by its name; an unlisted spell costs 20 gems, so a new spell is never free by accident.</summary>
    public static Price ForSpell(string name) => Spells.TryGetValue(name, out var p) ? p : new Price(Gems: 20);

    /// <summary>The price of a stuff item; unlisted items cost 800 coins, so a new weapon is never free by accident.</summary>
    public static Price For(ItemId id) => Stuff.TryGetValue(id, out var p) ? p : new Price(Coins: 800);
}
