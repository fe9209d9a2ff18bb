/*
 * Holds the list of things the game offers and answers queries on it by shelf or id. An entry
 * joins an id, a name, a shelf and a price with functions that supply its model and its picture,
 * so filling the list does not call those functions. The helpers at the end build the entries for
 * hand weapons, spells and garments, deriving ids for the last two from their names. Add and its
 * handle change the same list for a while, and the queries see that at once. MissingParts checks
 * one entry and reports gaps as text instead of throwing on the first.
 */
using DummyArena.Game.Content.GrabMagic;
using DummyArena.Game.Content.Shop;
using DummyArena.Game.Content.Weapons;
using DummyArena.Game.GrabMagic;
using DummyArena.Game.Shop;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Content;

/// <summary>
/// Every item of the game, one entry each, in the order the menus and the picker offer them. A new item is one entry
/// here plus its model code; <see cref="MissingParts"/> names any part an entry lacks.
/// </summary>
public static class ItemCatalog
{
    /// <summary>
    /// The order of the lines is the order that All and On give out, so moving a line moves the
    /// item in the menus. All exposes this very list, so a loop over it breaks with an
    /// InvalidOperationException if Add or a removal happens meanwhile; On copies its matches into
    /// a new array and is not affected. Find takes the first entry with an id, so a later one with
    /// the same id stays hidden behind it.
    /// </summary>
    private static readonly List<ItemDef> Entries =
    [
        ItemDef.Stuff(StuffItems.Rows.Cube, Price.Free, () => StuffItems.Cube, StuffPictures.For),
        ItemDef.Stuff(StuffItems.Rows.RubberBall, new(Coins: 150), () => StuffItems.RubberBall, StuffPictures.For),
        ItemDef.Stuff(StuffItems.Rows.Brick, new(Coins: 300), () => StuffItems.Brick, StuffPictures.For),
        ItemDef.Stuff(StuffItems.Rows.BowlingBall, new(Gems: 20), () => StuffItems.BowlingBall, StuffPictures.For),
        ItemDef.Stuff(StuffItems.Rows.Watermelon, new(Videos: 3), () => StuffItems.Watermelon, StuffPictures.For),
        ItemDef.Stuff(StuffItems.Rows.Dart, new(Coins: 400, Videos: 2), () => StuffItems.Dart, StuffPictures.For),
        ItemDef.Stuff(StuffItems.Rows.Tyre, new(Gems: 15), () => StuffItems.Tyre, StuffPictures.For),
        ItemDef.Stuff(StuffItems.Rows.Barrel, new(Coins: 900, Gems: 30), () => StuffItems.Barrel, StuffPictures.For),

        HandWeapon(HandWeaponTable.Punch, Price.Free),
        HandWeapon(HandWeaponTable.BaseballBat, Price.Free),
        HandWeapon(HandWeaponTable.FryingPan, new(Coins: 250)),
        HandWeapon(HandWeaponTable.Axe, new(Coins: 600)),
        HandWeapon(HandWeaponTable.Hammer, new(Coins: 450)),
        HandWeapon(HandWeaponTable.Pistol, new(Gems: 15)),
        HandWeapon(HandWeaponTable.MachineGun, new(Gems: 40)),
        HandWeapon(HandWeaponTable.Shotgun, new(Coins: 1200)),
        HandWeapon(HandWeaponTable.Rifle, new(Coins: 1500, Gems: 25)),
        HandWeapon(HandWeaponTable.NailGun, new(Videos: 4)),

        ItemDef.Stuff(SpecialWeapons.Rows.C4, new(Gems: 35), () => SpecialWeapons.C4, SpecialWeaponPictures.For),
        ItemDef.Stuff(SpecialWeapons.Rows.Grenade, new(Coins: 700), () => SpecialWeapons.Grenade, SpecialWeaponPictures.For),
        ItemDef.Stuff(SpecialWeapons.Rows.Bomb, new(Coins: 1800), () => SpecialWeapons.Bomb, SpecialWeaponPictures.For),
        ItemDef.Stuff(SpecialWeapons.Rows.Printer, new(Videos: 3), () => SpecialWeapons.Printer, SpecialWeaponPictures.For),
        ItemDef.Stuff(SpecialWeapons.Rows.Rocks, new(Gems: 30), () => SpecialWeapons.Rocks, SpecialWeaponPictures.For),
        ItemDef.Stuff(SpecialWeapons.Rows.Piano, new(Coins: 2500, Gems: 50), () => SpecialWeapons.Piano, SpecialWeaponPictures.For),

        ItemDef.Stuff(StreamWeapons.Rows.Flamethrower, new(Coins: 2000), () => StreamWeapons.Flamethrower, StreamWeaponPictures.For),
        ItemDef.Stuff(StreamWeapons.Rows.WaterHose, new(Coins: 800), () => StreamWeapons.WaterHose, StreamWeaponPictures.For),
        ItemDef.Stuff(StreamWeapons.Rows.AcidSprayer, new(Gems: 25), () => StreamWeapons.AcidSprayer, StreamWeaponPictures.For),
        ItemDef.Stuff(StreamWeapons.Rows.SonicCannon, new(Coins: 1500, Gems: 10), () => StreamWeapons.SonicCannon, StreamWeaponPictures.For),
        ItemDef.Stuff(StreamWeapons.Rows.RedSpray, new(Coins: 100), () => StreamWeapons.RedSpray, StreamWeaponPictures.For),
        ItemDef.Stuff(StreamWeapons.Rows.BlueSpray, new(Coins: 100), () => StreamWeapons.BlueSpray, StreamWeaponPictures.For),
        ItemDef.Stuff(StreamWeapons.Rows.GreenSpray, new(Coins: 100), () => StreamWeapons.GreenSpray, StreamWeaponPictures.For),
        ItemDef.Stuff(StreamWeapons.Rows.PinkSpray, new(Videos: 1), () => StreamWeapons.PinkSpray, StreamWeaponPictures.For),
        ItemDef.Stuff(StreamWeapons.Rows.BlackSpray, new(Coins: 150), () => StreamWeapons.BlackSpray, StreamWeaponPictures.For),
        ItemDef.Stuff(StreamWeapons.Rows.OrbitalLaser, new(Gems: 60), () => StreamWeapons.OrbitalLaser, StreamWeaponPictures.For),
        ItemDef.Stuff(StreamWeapons.Rows.ShockDrone, new(Coins: 3000, Gems: 20), () => StreamWeapons.ShockDrone, StreamWeaponPictures.For),

        ItemDef.Stuff(EffectWeapons.Rows.JellyCannon, new(Coins: 2000, Gems: 20), () => EffectWeapons.JellyCannon, EffectPictures.For),
        ItemDef.Stuff(EffectWeapons.Rows.BoneFire, new(Gems: 45), () => EffectWeapons.BoneFire, EffectPictures.For),
        ItemDef.Stuff(EffectWeapons.Rows.Biohazard, new(Coins: 1600), () => EffectWeapons.Biohazard, EffectPictures.For),
        ItemDef.Stuff(EffectWeapons.Rows.CellWall, new(Videos: 4), () => EffectWeapons.CellWall, EffectPictures.For),
        ItemDef.Stuff(EffectWeapons.Rows.RainCloud, new(Coins: 350), () => EffectWeapons.RainCloud, EffectPictures.For),
        ItemDef.Stuff(GadgetWeapons.Rows.Nunchaku, new(Coins: 800), () => GadgetWeapons.Nunchaku, EffectPictures.For),
        ItemDef.Stuff(GadgetWeapons.Rows.Shurikens, new(Coins: 650), () => GadgetWeapons.Shurikens, EffectPictures.For),
        ItemDef.Stuff(GadgetWeapons.Rows.SlapMachine, new(Videos: 2), () => GadgetWeapons.SlapMachine, EffectPictures.For),
        ItemDef.Stuff(GadgetWeapons.Rows.ElasticBall, new(Coins: 300), () => GadgetWeapons.ElasticBall, EffectPictures.For),

        // The first spell is free, so a new player can try magic at once.
        Spell(SpellBook.Levitate, Price.Free),
        Spell(SpellBook.Tornado, new(Coins: 1000)),
        Spell(SpellBook.Shock, new(Gems: 15)),
        Spell(SpellBook.Freeze, new(Coins: 500)),
        Spell(SpellBook.Ghost, new(Gems: 30)),
        Spell(SpellBook.Kaboom, new(Gems: 50)),

        Garment("Red Shirt", new(Coins: 100)),
        Garment("Striped Shirt", new(Coins: 200)),
        Garment("Suit", new(Gems: 25)),
        Garment("Hoodie", new(Coins: 350)),
        Garment("Cape", new(Coins: 500)),
        Garment("Tutu", new(Coins: 150)),
        Garment("Helmet", new(Gems: 10)),
        Garment("Glasses", new(Coins: 80)),
        Garment("Crown", new(Gems: 40)),
    ];

    /// <summary>Every entry, in offer order.</summary>
    public static IReadOnlyList<ItemDef> All => Entries;

    /// <summary>The entries one menu offers, in order.</summary>
    public static ItemDef[] On(ItemShelf shelf) => [.. Entries.Where(e => e.Shelf == shelf)];

    /// <summary>The entry of <paramref name="id"/>; an id without one is a fault of the caller.</summary>
    public static ItemDef Get(ItemId id) => Find(id) ?? throw new KeyNotFoundException($"the catalog has no item \"{id}\"");

    /// <summary>The entry of <paramref name="id"/>, or null for an item that is not for sale (one a developer scene hands over).</summary>
    public static ItemDef? Find(ItemId id) => Entries.Find(e => e.Id == id);

    /// <summary>
    /// Adds <paramref name="entry"/> after the others until the returned handle is disposed: how a test brings in an
    /// item of its own. A scene built meanwhile offers it like any other.
    /// </summary>
    internal static IDisposable Add(ItemDef entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        Entries.Add(entry);
        // The caller owns the handle and should dispose it once; until then the entry stays in the
        // static list, which all users of the catalog in the process share.
        return new Removal(entry);
    }

    /// <summary>What <paramref name="entry"/> lacks, each as "item: part"; empty for a whole entry.</summary>
    public static IEnumerable<string> MissingParts(ItemDef entry)
    {
        // The method is an iterator, so this check, like the rest of the body, runs only when the
        // caller starts to enumerate the result, not at the call itself.
        ArgumentNullException.ThrowIfNull(entry);
        var id = entry.Id.Value;
        if (string.IsNullOrWhiteSpace(id))
        {
            yield return $"\"{entry.DisplayName}\": no id";
        }

        if (string.IsNullOrWhiteSpace(entry.DisplayName))
        {
            yield return $"{id}: no display name";
        }

        // Counts within the catalog, where an entry already listed finds itself once; hence more
        // than 1 and not more than 0. An entry that has not been added yet and shares its id with
        // one listed item gives a count of 1 and is not reported, so add it before checking.
        if (Entries.Count(e => e.Id == entry.Id) > 1)
        {
            yield return $"{id}: an id another entry has too";
        }

        if (entry.Paint == null)
        {
            yield return $"{id}: no picture";
        }

        // The shelf checks below read the template's prototype, so without a model the report ends
        // here. The gaps found above have been handed out by then and are not lost.
        if (entry.Model == null)
        {
            yield return $"{id}: no model";
            yield break;
        }

        var prototype = entry.Template.Prototype;
        // A spell or a garment only has to carry its settings component, and its case matches only
        // when that is absent. With the component present no case applies and nothing is reported.
        // A new shelf needs its own case here to be checked at all.
        switch (entry.Shelf)
        {
            case ItemShelf.Stuff:
                foreach (var missing in MissingStuffParts(entry, prototype.GetComponent<StuffObject>()))
                {
                    yield return $"{id}: {missing}";
                }

                break;
            case ItemShelf.Spell when prototype.GetComponent<MagicSpellObject>() == null:
                yield return $"{id}: no spell settings on its template";
                break;
            case ItemShelf.Garment when prototype.GetComponent<ClothingObject>() == null:
                yield return $"{id}: no clothing settings on its template";
                break;
        }
    }

    /// <summary>
    /// Yields bare messages, which the caller prefixes with the item's id. Apart from a missing
    /// row, which the other checks depend on, a gap does not stop the search, so one run can list
    /// several.
    /// </summary>
    private static IEnumerable<string> MissingStuffParts(ItemDef entry, StuffObject? settings)
    {
        var row = entry.Row;
        if (row == null)
        {
            yield return "no tuning row";
            yield break;
        }

        if (row.Id != entry.Id || row.DisplayName != entry.DisplayName)
        {
            yield return $"the row of another item ({row.Id}, \"{row.DisplayName}\")";
        }

        // Also true when the prototype has no StuffObject: settings?.item is then null, while the
        // row is known not to be null here.
        if (settings?.item != row)
        {
            yield return "a template not built from its row";
        }

        if (row.CoinMultiplier < 1)
        {
            yield return "no coin multiplier";
        }

        switch (row.Kind)
        {
            case HandWeaponItem { Row: var weapon }:
                if (weapon.HitSounds.Length == 0)
                {
                    yield return "no hit sounds";
                }

                // A melee weapon needs nothing but its hit sounds. The other kinds must also have
                // a shot sound and a held model with a positive muzzle and scale.
                if (weapon.Kind != HandWeaponKind.Melee)
                {
                    if (weapon.ShotSound.Length == 0)
                    {
                        yield return "no shot sound";
                    }

                    if (weapon.HeldModel == null || weapon.Muzzle <= 0 || weapon.HeldScale <= 0)
                    {
                        yield return "no held model with its muzzle";
                    }
                }

                break;
            // A special item with a blast radius of 0 is not asked for a blast sound.
            case SpecialKind special when special.BlastRadius > 0 && special.BlastSound == null:
                yield return "no blast sound";
                break;
            // The condition after when covers all three kinds, not just the last one named. A kind
            // that matches no case passes unchecked.
            case ThrownKind or PositionedKind or RayGuidedKind when row.HitSounds.Count == 0:
                yield return "no hit sounds";
                break;
        }
    }

    /// <summary>
    /// The row carries the item's id and name with it, so only the price is given here. The picture
    /// function ignores its argument and uses the captured row, because HandWeaponPictures.For
    /// takes a HandWeaponRow.
    /// </summary>
    private static ItemDef HandWeapon(HandWeaponRow row, Price price) =>
        ItemDef.Stuff(row.Item, price, () => HandWeapons.For(row), _ => HandWeaponPictures.For(row));

    /// <summary>
    /// The id is the name in lower case, without regard to the machine's language, so renaming a
    /// spell also changes its id. The unchanged name goes to SpellBook.Of and SpellPictures.For,
    /// and the latter throws for a name it does not know, though only once the picture is asked
    /// for.
    /// </summary>
    private static ItemDef Spell(string name, Price price) => new()
    {
        Id = new(name.ToLowerInvariant()),
        DisplayName = name,
        Shelf = ItemShelf.Spell,
        Price = price,
        Row = null,
        Model = () => SpellBook.Of(name),
        Paint = () => SpellPictures.For(name),
    };

    /// <summary>
    /// Spaces become hyphens in the id: "Red Shirt" gives "red-shirt". Model and picture are looked
    /// up by the name as written, so its spelling has to match what Garments expects.
    /// </summary>
    private static ItemDef Garment(string name, Price price) => new()
    {
        Id = new(name.ToLowerInvariant().Replace(' ', '-')),
        DisplayName = name,
        Shelf = ItemShelf.Garment,
        Price = price,
        Row = null,
        Model = () => Garments.Template(name),
        Paint = () => Garments.Picture(name),
    };

    private sealed class Removal(ItemDef entry) : IDisposable
    {
        // The entry added last goes: a test may add an entry the catalog has already.
        public void Dispose() => Entries.RemoveAt(Entries.LastIndexOf(entry));
    }
}
