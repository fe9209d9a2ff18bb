using System.Threading;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Stuff;

/// <summary>What an item costs: coins, gems or watched videos (0 = not sold that way; all 0 = free, always owned).</summary>
public readonly record struct Price(int Coins = 0, int Gems = 0, int Videos = 0)
{
    /// <summary>Owned from the start, never sold.</summary>
    public static readonly Price Free = default;

    public bool IsFree => this == Free;
}

/// <summary>Which shop menu offers an item, and so what sort of thing it is.</summary>
public enum ItemShelf
{
    /// <summary>Something to throw, place, drop, fire or swing: the stuff menu and the picker.</summary>
    Stuff,

    /// <summary>A spell: the spell menu.</summary>
    Spell,

    /// <summary>Something the dummy wears: the wardrobe.</summary>
    Garment,
}

/// <summary>
/// One item, whole: its id, its name, which menu sells it and for how much, its tuning row, how its template is built
/// and how its picture is painted. Everything that shows, sells, builds or answers an item reads it here.
/// </summary>
/// <remarks>
/// Every part is stated, even when it is absent (a spell has no row): a forgotten part shows up as a named fault
/// when the catalog is checked, never as a price, a picture or a sound borrowed from some other item.
/// </remarks>
public sealed class ItemDef
{
    private Template? template;
    private Sprite? picture;

    public required ItemId Id { get; init; }

    /// <summary>The name the player reads in the picker and the menus.</summary>
    public required string DisplayName { get; init; }

    public required ItemShelf Shelf { get; init; }

    /// <summary>What it costs in the shop.</summary>
    public required Price Price { get; init; }

    /// <summary>
    /// The stuff's tuning: its kind, damage, coins and their multiplier, sounds and hit material. Null only for spells
    /// and garments, which never strike the dummy themselves.
    /// </summary>
    public required StuffRow? Row { get; init; }

    /// <summary>Builds the item's template: its model and its components. Asked once.</summary>
    public required Func<Template>? Model { get; init; }

    /// <summary>Paints the item's picture for the menus and the picker. Asked once, the first time it is shown.</summary>
    public required Func<Sprite>? Paint { get; init; }

    /// <summary>The item's template, built on first use.</summary>
    public Template Template =>
        template ?? Interlocked.CompareExchange(ref template, (Model ?? throw Missing("model"))(), null) ?? template;

    /// <summary>The item's picture, painted on first use.</summary>
    public Sprite Picture =>
        picture ?? Interlocked.CompareExchange(ref picture, (Paint ?? throw Missing("picture"))(), null) ?? picture;

    /// <summary>A stuff item of the picker and the stuff menu, named and keyed by its row.</summary>
    public static ItemDef Stuff(StuffRow row, Price price, Func<Template> model, Func<StuffRow, Sprite> paint)
    {
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(paint);
        return new ItemDef
        {
            Id = row.Id,
            DisplayName = row.DisplayName,
            Shelf = ItemShelf.Stuff,
            Price = price,
            Row = row,
            Model = model,
            Paint = () => paint(row),
        };
    }

    private InvalidOperationException Missing(string part) => new($"the item \"{Id}\" has no {part}");
}
