/*
 * Plays the spell menu through a GameHarness: each test clicks its way from the main menu to the
 * spells. The purchase, fresh-store and test-mode cases then tap a spell's element and check which
 * screen follows. An owned spell should lead to its puzzle and an unowned one to the buy menu,
 * while test mode should go straight to the puzzle without recording ownership. Tapping and
 * pressing are shared ShopTests steps, pointed here at this menu's path. Ownership passes from one
 * run to the next through the preference store handed to two harnesses in turn.
 */
using System.Globalization;
using DummyArena.Engine.Services;
using DummyArena.Engine.UI;
using DummyArena.Game.Content;
using DummyArena.Game.Content.GrabMagic;
using DummyArena.Game.GrabMagic;
using DummyArena.Game.Shop;

namespace DummyArena.Game.Tests.Shop;

public class SpellMenuTests
{
    private const string Menu = "MenuUI/" + ScreenNames.MagicSpellsMenu;

    /// <summary>
    /// Frames are run after each click so that the screen change has been handled before the next
    /// click or lookup depends on it.
    /// </summary>
    private static void OpenSpellMenu(GameHarness game)
    {
        game.ClickUi("MenuUI/MainMenu/PlayButton");
        game.Host.RunFrames(2);
        game.ClickUi(GrabMagicContent.SpellsButtonPath);
        game.Host.RunFrames(2);
    }

    private static ItemElement Element(GameHarness game, string spell) => ShopTests.Element(game, spell, Menu);

    /// <summary>
    /// Single throws when no spell, or more than one, carries the name, so a wrong name in a test
    /// case fails here and not in a later comparison.
    /// </summary>
    private static MagicSpellObject Settings(string spell) => SpellBook.Settings(SpellBook.All.Single(t => t.Name == spell));

    private static bool PuzzleOpen(GameHarness game) => game.Screens.IsVisible(ScreenNames.SpellInterface, ScreenNames.MenuUI);

    [Fact]
    public void TheSpellMenuShowsEverySpellInOrderWithItsOwnPictureItsPriceAndTheFirstOwned()
    {
        using var game = new GameHarness();
        OpenSpellMenu(game);

        Assert.True(game.Screens.IsVisible(ScreenNames.MagicSpellsMenu, ScreenNames.MenuUI));
        Assert.Null(game.Scene.Find(Menu + "/ScrollView/PanelEmpty"));
        var view = game.Scene.Find(Menu + "/ScrollView")!.GetComponent<ScrollSnap>()!;
        // Adding five before the division rounds up to whole pages of six: 6 spells give 11 / 6 =
        // 1 page, 7 give 12 / 6 = 2.
        Assert.Equal((SpellBook.All.Length + 5) / 6, view.PageCount);
        // Flattens the pages in page order, so the comparison below catches a spell that is
        // missing, repeated or on the wrong page.
        var shown = Enumerable.Range(0, view.PageCount).SelectMany(p => view.GetPage(p)!.GetComponentsInChildren<ItemElement>()).ToList();
        Assert.Equal(SpellBook.All.Select(s => s.Name), shown.Select(e => e.item!.itemName));

        var pictures = shown.Select(e => e.item!.picture).ToList();
        Assert.All(pictures, Assert.NotNull);
        // Two spells sharing one picture would make the distinct count smaller than the full
        // count.
        Assert.Equal(pictures.Count, pictures.Distinct().Count());

        // The first spell is the player's from the start; each of the others shows its one price.
        var first = shown[0];
        Assert.True(first.SceneObject.Find("ItemPurchased")!.ActiveSelf);
        // Null means the price container is absent, not just hidden: this Find also returns
        // inactive children, as the check of the inactive ItemPurchased in the loop below shows.
        Assert.Null(first.SceneObject.Find("Container"));
        Assert.Same(first.item!.picture, first.SceneObject.Find("ItemPurchased/ItemPic")!.GetComponent<Image>()!.Sprite);
        foreach (var element in shown.Skip(1))
        {
            // Catalog ids are the spell names in lower case. Coins are looked at first and gems
            // stand in when the coin price is zero, so a price of 0 coins and 5 gems is checked as
            // PriceGems showing "5". A spell with neither price fails the next assertion.
            var price = ItemCatalog.Get(new(element.item!.itemName.ToLowerInvariant())).Price;
            var (tag, amount) = price.Coins > 0 ? ("PriceCoins", price.Coins) : ("PriceGems", price.Gems);
            Assert.True(amount > 0, element.item.itemName + " should have a price");
            Assert.True(element.SceneObject.Find("Container/" + tag)!.ActiveSelf, element.item.itemName + " should show " + tag);
            Assert.Equal(amount.ToString(CultureInfo.InvariantCulture), element.SceneObject.Find($"Container/{tag}/Price")!.GetComponent<Text>()!.Value);
            Assert.Same(element.item.picture, element.SceneObject.Find("Container/Button - Item")!.GetComponent<Image>()!.Sprite);
            Assert.False(element.SceneObject.Find("ItemPurchased")!.ActiveSelf);
        }
    }

    [Fact]
    public void OnAFreshStoreTheFirstSpellOpensItsPuzzleAtATap()
    {
        using var game = new GameHarness();
        OpenSpellMenu(game);
        ShopTests.Tap(game, Element(game, SpellBook.All[0].Name));

        Assert.True(PuzzleOpen(game));
        Assert.False(game.Screens.IsVisible(ScreenNames.BuyMenu, ScreenNames.MenuUI));
        // Same compares references, so the handler must hold the very settings object that
        // SpellBook returns for this spell, not an equal copy.
        Assert.Same(SpellBook.Settings(SpellBook.All[0]), SpellHandler.instance!.spellObject);
        Assert.Equal(SpellBook.All[0].Name, Game.Dummy.Character.instance!.emoteAnim);
    }

    /// <summary>
    /// Each case pairs a spell with the button of the currency it is sold for.
    /// </summary>
    [Theory]
    [InlineData(SpellBook.Freeze, "BuyWithCoins")]
    [InlineData(SpellBook.Shock, "BuyWithGems")]
    public void AnUnownedSpellOpensTheBuyMenuAndBoughtWithExactlyItsPriceIsOwnedAfterARestart(string spell, string button)
    {
        var prefs = new MemoryPreferenceStore();
        var price = ItemCatalog.Get(new(spell.ToLowerInvariant())).Price;
        using (var game = new GameHarness(prefs))
        {
            // The balances are set to exactly the price, so both must read zero after the
            // purchase; one unit over- or undercharged would show.
            game.Game.Coins = price.Coins;
            game.Game.Gems = price.Gems;
            game.Game.UpdateCurrencyLabels();
            OpenSpellMenu(game);
            ShopTests.Tap(game, Element(game, spell));
            Assert.True(game.Screens.IsVisible(ScreenNames.BuyMenu, ScreenNames.MenuUI));
            Assert.False(PuzzleOpen(game));
            Assert.Equal(spell, game.TextOf($"{ShopTests.BuyMenu}/ItemName"));
            // Max picks the currency that is in use, because the other one is zero: 0 coins and 5
            // gems give "5".
            Assert.Equal(Math.Max(price.Coins, price.Gems).ToString(CultureInfo.InvariantCulture), game.TextOf($"{ShopTests.BuyMenu}/{button}/UIButton - Buy/TextPrice"));

            ShopTests.Press(game, button);
            Assert.Equal(0, game.Game.Coins);
            Assert.Equal(0, game.Game.Gems);
            Assert.Equal(1, prefs.GetInt(Owning.Key(spell)));
            Assert.True(game.Screens.IsVisible(ScreenNames.BuyCongratulations, ScreenNames.MenuUI));
            Assert.True(Element(game, spell).SceneObject.Find("ItemPurchased")!.ActiveSelf);
            // Bought is not cast: the puzzle waits for a tap.
            Assert.False(PuzzleOpen(game));
        }

        // The first harness is disposed by now and the second gets the same store. The zero
        // balances show that the spending was saved, and the element shows that the ownership was.
        using var again = new GameHarness(prefs);
        Assert.Equal(0, again.Game.Coins);
        Assert.Equal(0, again.Game.Gems);
        OpenSpellMenu(again);
        var element = Element(again, spell);
        Assert.True(element.SceneObject.Find("ItemPurchased")!.ActiveSelf);
        ShopTests.Tap(again, element);
        Assert.True(PuzzleOpen(again));
        Assert.False(again.Screens.IsVisible(ScreenNames.BuyMenu, ScreenNames.MenuUI));
        Assert.False(again.Screens.IsVisible(ScreenNames.MagicSpellsMenu, ScreenNames.MenuUI));
        Assert.Same(Settings(spell), SpellHandler.instance!.spellObject);
    }

    /// <summary>
    /// Leaves out the first spell, which is owned from the start and so could not show that test
    /// mode skips the buying.
    /// </summary>
    public static TheoryData<string> SpellsForSale() => [.. SpellBook.All.Skip(1).Select(s => s.Name)];

    [Theory]
    [MemberData(nameof(SpellsForSale))]
    public void InTestModeEverySpellOpensItsPuzzleAndTheBuyMenuNeverOpens(string spell)
    {
        var prefs = new MemoryPreferenceStore();
        using var game = new GameHarness(prefs, testMode: true);
        OpenSpellMenu(game);
        ShopTests.Tap(game, Element(game, spell));

        Assert.False(game.Screens.IsVisible(ScreenNames.BuyMenu, ScreenNames.MenuUI));
        Assert.True(PuzzleOpen(game));
        Assert.Same(Settings(spell), SpellHandler.instance!.spellObject);
        // Opening a puzzle in test mode must leave no ownership mark, or the spell would stay
        // owned in the store without having been paid for.
        Assert.Equal(0, prefs.GetInt(Owning.Key(spell)));
    }
}
