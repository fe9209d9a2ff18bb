/*
 * Checks the item catalog as the single source for shop, picker and weapon data. One group of
 * tests looks at the entries themselves: MissingParts must find nothing in the real catalog and
 * must name the right fault in entries spoiled on purpose. The other group adds a made-up anvil to
 * the catalog, starts a game and follows the anvil through the shop, the picker, the hand and a
 * throw. The anvil must be added before the GameHarness is built, so that the shop and picker made
 * with the game include it. Its row, picture and template are shared static objects, which lets
 * the tests compare by reference.
 */
using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Content;
using DummyArena.Game.Content.Weapons;
using DummyArena.Game.Dummy;
using DummyArena.Game.Feedback.Juice;
using DummyArena.Game.Flow;
using DummyArena.Game.Shop;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Tests.Shop;

/// <summary>The item catalog: every item whole, and an item that is one entry and nothing more.</summary>
public class CatalogTests
{
    /// <summary>
    /// The row's numbers come back in the throw test: a hit must take exactly 7 health and pay 3
    /// coins times the multiplier.
    /// </summary>
    private static readonly StuffRow AnvilRow = new()
    {
        Id = new("test-anvil"),
        DisplayName = "Test Anvil",
        Kind = new ThrownKind(PrimitiveShape.Box, new Vector3(0.3f), Mass: 3f),
        Material = HitMaterial.Metal,
        CoinMultiplier = GameManager.CoinMultiplier,
        Damage = 7,
        Coins = 3,
        Force = 14,
        CanThrow = true,
        UseRateLimit = true,
        CamOffset = new Vector3(0, -0.35f, 0),
        ThrowSound = SoundLibrary.Whoosh,
        HitSounds = [SoundLibrary.HitHeavy],
        Colour = new Rgba(90, 90, 100),
    };

    private static readonly Sprite AnvilPicture = new("test-anvil", 8, 8);

    /// <summary>
    /// Must stay below AnvilRow: static fields are initialised in the order they are written, and
    /// above it Build would be handed null. Built once, so the catalog, the picker and the hand can
    /// be checked for the very same template.
    /// </summary>
    private static readonly Template AnvilTemplate = StuffItems.Build(AnvilRow);

    /// <summary>
    /// Gives a new entry on each call, with the same row and template; a null paint makes an entry
    /// without a picture.
    /// </summary>
    private static ItemDef Anvil(Func<Sprite>? paint) => new()
    {
        Id = AnvilRow.Id,
        DisplayName = AnvilRow.DisplayName,
        Shelf = ItemShelf.Stuff,
        Price = new(Coins: 123),
        Row = AnvilRow,
        Model = () => AnvilTemplate,
        Paint = paint,
    };

    [Fact]
    public void EveryEntryHasEveryPartItsShelfNeeds()
    {
        Assert.Empty(ItemCatalog.All.SelectMany(ItemCatalog.MissingParts));
        // The shelf must hold as many items as the tables together, so an item added to a table
        // but left out of the catalog changes the balance.
        Assert.Equal(StuffItems.All.Length + HandWeaponTable.All.Length + SpecialWeapons.All.Length + StreamWeapons.All.Length + EffectWeapons.All.Length + GadgetWeapons.All.Length, ItemCatalog.On(ItemShelf.Stuff).Length);
        Assert.Equal(Content.GrabMagic.SpellBook.All.Length, ItemCatalog.On(ItemShelf.Spell).Length);
        // Reading the picture twice must give the same object: it is kept after the first reading,
        // not painted anew.
        Assert.All(ItemCatalog.All, e => Assert.Same(e.Picture, e.Picture));
    }

    /// <summary>
    /// Pairs a fault's name with the message expected for it. The names must match the arms of the
    /// switch in the test below, where an unknown name would end in the last arm, the one meant for
    /// "twice".
    /// </summary>
    public static TheoryData<string, string> Faults() => new()
    {
        { "picture", "test-anvil: no picture" },
        { "model", "test-anvil: no model" },
        { "row", "test-anvil: no tuning row" },
        { "another row", "test-anvil: the row of another item (brick, \"Brick\")" },
        { "template", "test-anvil: a template not built from its row" },
        { "held model", "pistol: no held model with its muzzle" },
        { "twice", "cube: an id another entry has too" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AnEntryWithoutAPartItNeedsIsNamedWithThatPart(string fault, string named)
    {
        var whole = Anvil(() => AnvilPicture);
        // Most arms repeat the whole anvil and spoil one part. "another row" takes both row and
        // model from the brick, so that template and row agree and only the id is wrong. "held
        // model" starts from the pistol, as the anvil is no hand weapon, and the last arm takes
        // the cube already in the catalog.
        ItemDef entry = fault switch
        {
            "picture" => Anvil(null),
            "model" => new() { Id = whole.Id, DisplayName = whole.DisplayName, Shelf = whole.Shelf, Price = whole.Price, Row = whole.Row, Model = null, Paint = whole.Paint },
            "row" => new() { Id = whole.Id, DisplayName = whole.DisplayName, Shelf = whole.Shelf, Price = whole.Price, Row = null, Model = whole.Model, Paint = whole.Paint },
            "another row" => new() { Id = whole.Id, DisplayName = whole.DisplayName, Shelf = whole.Shelf, Price = whole.Price, Row = StuffItems.Rows.Brick, Model = () => StuffItems.Brick, Paint = whole.Paint },
            "template" => new() { Id = whole.Id, DisplayName = whole.DisplayName, Shelf = whole.Shelf, Price = whole.Price, Row = whole.Row, Model = () => StuffItems.Cube, Paint = whole.Paint },
            "held model" => ItemDef.Stuff(HandWeaponTable.Pistol.Item with { Kind = new HandWeaponItem(HandWeaponTable.Pistol with { HeldModel = null }) }, default, () => HandWeapons.For(HandWeaponTable.Pistol), _ => AnvilPicture),
            _ => ItemCatalog.Get(new("cube")),
        };
        // The unspoiled anvil has no faults, so the message found below comes from the changed
        // part.
        Assert.Empty(ItemCatalog.MissingParts(whole));
        // Only the duplicate case adds its entry, giving the catalog a second cube for the length
        // of the check. The others are judged without being added; C# lets a using statement hold
        // null.
        using (fault == "twice" ? ItemCatalog.Add(entry) : null)
        {
            Assert.Contains(named, ItemCatalog.MissingParts(entry));
        }
    }

    [Fact]
    public void AShopPictureIsPaintedOnlyOnceItsPageComesIntoView()
    {
        var painted = 0;
        // The paint function counts its calls, which shows both that nothing is painted early and
        // that it is painted once.
        using var added = ItemCatalog.Add(Anvil(() =>
        {
            painted++;
            return AnvilPicture;
        }));
        using var game = new GameHarness();
        ShopTests.OpenStuffMenu(game);
        game.Host.RunFrames(2);

        // The anvil sits on the last page: the open menu shows the first, so its picture waits.
        var element = ShopTests.Element(game, "Test Anvil");
        var view = game.Scene.Find("MenuUI/StuffMenu/ScrollView")!.GetComponent<ScrollSnap>()!;
        Assert.Equal(0, view.CurrentPage);
        // An element's parent is its page. The anvil must not be on page 0, or its picture would
        // be due at once and the test would show nothing.
        Assert.NotSame(view.GetPage(0), element.Transform.Parent!.SceneObject);
        var picture = element.SceneObject.Find("Container/Button - Item")!.GetComponent<Image>()!;
        Assert.Equal(0, painted);
        Assert.Null(picture.Sprite);

        ShopTests.TurnTo(game, element);
        // After the turn the anvil's page is the current one; its picture has been set, by a
        // single call to the paint function.
        Assert.Same(element.Transform.Parent!.SceneObject, view.GetPage(view.CurrentPage));
        Assert.Same(AnvilPicture, picture.Sprite);
        Assert.Equal(1, painted);
    }

    [Fact]
    public void AnItemThatIsOneCatalogEntryIsSoldPicturedPickedAndAnsweredByItsMaterial()
    {
        var entry = Anvil(() => AnvilPicture);
        using var added = ItemCatalog.Add(entry);
        using var game = new GameHarness();
        var picker = game.Scene.FindObjectOfType<StuffPicker>()!;
        // The picker knows the template from the start, but it is not among the owned ones until
        // it is bought.
        Assert.Contains(AnvilTemplate, picker.items);
        Assert.DoesNotContain(AnvilTemplate, picker.Owned);

        // The stuff menu sells it at its price with its picture.
        game.Game.Coins = 123;
        game.Game.UpdateCurrencyLabels();
        ShopTests.OpenStuffMenu(game);
        var element = ShopTests.Element(game, "Test Anvil");
        Assert.Equal("123", element.SceneObject.Find("Container/PriceCoins/Price")!.GetComponent<Text>()!.Value);
        ShopTests.TurnTo(game, element);
        Assert.Same(AnvilPicture, element.SceneObject.Find("Container/Button - Item")!.GetComponent<Image>()!.Sprite);
        ShopTests.Tap(game, element);
        ShopTests.Press(game, "BuyWithCoins");
        Assert.Equal(0, game.Game.Coins);

        // Bought, it is in the picker, and a tap on it puts it in hand with its name and picture.
        game.Host.RunSeconds(0.5f);
        game.ClickUi("MenuUI/BuyCongratulations/Card/OkButton");
        // The same tap that led to the purchase now selects the item, since it is owned.
        ShopTests.Tap(game, ShopTests.Element(game, "Test Anvil"));
        Assert.Contains(AnvilTemplate, picker.Owned);
        Assert.Same(AnvilTemplate, StuffHandler.instance!.currentStuffObject);
        game.Host.RunFrames(1);
        Assert.EndsWith("Test Anvil", game.TextOf("GameUI/PanelBottom/StuffName"), StringComparison.Ordinal);
        Assert.Same(AnvilPicture, game.Scene.Find("GameUI/PanelBottom/StuffPicture", includeInactive: true)!.GetComponent<Image>()!.Sprite);

        // Thrown at the dummy, it strikes as metal and pays its own coins, doubled.
        var health = Character.instance!.health;
        game.Host.Click(game.ChestOnScreen());
        game.Script.Until("the anvil strikes the dummy", () => Character.instance.health < health, 120);
        // The loss is exactly one hit's damage, 7, so the anvil has struck once by the time of the
        // check.
        Assert.Equal(health - AnvilRow.Damage, Character.instance.health);
        // Starting from 0 coins, 3 coins doubled make 6.
        Assert.Equal(AnvilRow.Coins * GameManager.CoinMultiplier, game.Game.Coins);
        var sound = game.Scene.FindObjectOfType<HitSounds>()!.Last.Clip!.Name;
        // Only the start of the clip's name is compared: it shows the material, whichever metal
        // clip was played.
        Assert.StartsWith("impact_metal_", sound, StringComparison.Ordinal);
    }

    [Fact]
    public void ThePricesAreTheCatalogsAndTheFreeItemsAreOwnedFromTheStart()
    {
        using var game = new GameHarness();
        var shop = ShopManager.instance!;
        // Names, prices and pictures are compared as sequences, so each menu must hold its shelf's
        // entries in the same order, with none missing or extra.
        foreach (var (menu, shelf) in new[] { (shop.Stuff, ItemShelf.Stuff), (shop.MagicSpell, ItemShelf.Spell), (shop.Wardrobe, ItemShelf.Garment) })
        {
            var entries = ItemCatalog.On(shelf);
            Assert.Equal(entries.Select(e => e.DisplayName), menu.items.Select(i => i.itemName));
            Assert.Equal(entries.Select(e => e.Price), menu.items.Select(i => new Price(i.price_coins, i.price_gems, i.price_videos)));
            Assert.Equal(entries.Select(e => e.Picture), menu.items.Select(i => i.picture));
            // In a new game the owned items of a menu must be exactly those whose price is free.
            Assert.Equal(entries.Where(e => e.Price.IsFree).Select(e => e.DisplayName), menu.items.Where(shop.IsOwned).Select(i => i.itemName));
        }

        // Both lists are sorted, so their order does not matter, and joined into one string, so a
        // failure shows the names.
        Assert.Equal(string.Join(",", ShopTests.FreeItems.Order()), string.Join(",", ItemCatalog.All.Where(e => e.Price.IsFree).Select(e => e.DisplayName).Order()));
    }
}
