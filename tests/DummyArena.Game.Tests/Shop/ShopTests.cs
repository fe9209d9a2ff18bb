/*
 * Plays the shop through its screens: opening the stuff menu, turning pages, tapping tiles, buying
 * with coins, gems or videos, and picking owned stuff afterwards. A test starts a GameHarness,
 * usually goes through OpenStuffMenu, finds a tile with Element, taps it with Tap and pays with
 * Press. What must outlast a game lives in a MemoryPreferenceStore that the test fills beforehand
 * or hands to a second harness. ShopManager.instance and StuffHandler.instance are static and
 * belong to the running game, so they are read only while a harness exists. The navigation helpers
 * also serve the other shop tests.
 */
using System.Numerics;
using DummyArena.Engine.Input;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Engine.UI;
using DummyArena.Game.Content;
using DummyArena.Game.Flow;
using DummyArena.Game.Shop;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Tests.Shop;

public class ShopTests
{
    internal const string StuffPage = "MenuUI/StuffMenu/ScrollView/ShopPage(Clone)";
    /// <summary>
    /// Prefix of the paths to the card's buttons and texts, used by the price tests too.
    /// </summary>
    internal const string BuyMenu = "MenuUI/BuyMenu/Card";

    /// <summary>
    /// Works from the main menu only, since it presses Play first; call it once on a newly started
    /// game. The frames after each click let the screens change before the next path is looked up.
    /// </summary>
    internal static void OpenStuffMenu(GameHarness game)
    {
        game.ClickUi("MenuUI/MainMenu/PlayButton");
        game.Host.RunFrames(2);
        game.ClickUi("GameUI/PanelRight/StuffButton");
        game.Host.RunFrames(2);
    }

    /// <summary>The element of the item named <paramref name="name"/> in the open menu under <paramref name="root"/>.</summary>
    internal static ItemElement Element(GameHarness game, string name, string root = "MenuUI/StuffMenu") =>
        game.Scene.Find(root)!.GetComponentsInChildren<ItemElement>(includeInactive: true).Single(e => e.item!.itemName == name);

    /// <summary>Turns the element's menu to the element's page with the arrow buttons, then taps the element.</summary>
    internal static void Tap(GameHarness game, ItemElement element)
    {
        // A tile for sale is tapped on its Container, while an owned tile has no Container and is
        // tapped on its ItemPurchased part. The screen centre is worked out only after TurnTo,
        // because turning the page moves the tile.
        var button = element.SceneObject.Find("Container/Button - Item") ?? element.SceneObject.Find("ItemPurchased")!;
        TurnTo(game, element);
        game.Host.Click(UiQuery.ScreenCenter(button));
        game.Host.RunFrames(1);
    }

    /// <summary>Turns the element's menu to the element's page with the arrow buttons and lets the page settle.</summary>
    internal static void TurnTo(GameHarness game, ItemElement element)
    {
        var view = element.SceneObject.GetComponentInParent<ScrollSnap>()!;
        var page = element.Transform.Parent!.SceneObject;
        // A tile on the current page needs no click, which also lets this work on a one-page menu
        // whose arrows are hidden. Only NextPage is pressed, and at most PageCount times, so a
        // page that is never reached ends the loop instead of hanging the test.
        for (var i = 0; i < view.PageCount && view.GetPage(view.CurrentPage) != page; i++)
        {
            var arrow = view.Transform.Parent!.SceneObject.Find("NextPage")!;
            game.Host.RunFrames(1);
            game.Host.Click(UiQuery.ScreenCenter(arrow));
        }

        // The page has to come to rest here, as Tap reads the tile's position right after this
        // returns.
        game.Host.RunSeconds(0.5f);
    }

    [Fact]
    public void EscClosesTheBuyMenuAndItsCongratulationsBeforeTheStuffMenuUnderThem()
    {
        using var game = new GameHarness();
        game.Game.Coins = 1_000;
        OpenStuffMenu(game);
        bool Shown(string screen) => game.Screens.IsVisible(screen, ScreenNames.MenuUI);

        // The first tap only opens the card, and Esc must take away that card alone.
        Tap(game, Element(game, "Brick"));
        Assert.True(Shown(ScreenNames.BuyMenu));
        game.Host.PressKey(Key.Escape);
        Assert.False(Shown(ScreenNames.BuyMenu), "Esc left the buy menu on screen");
        Assert.True(Shown(ScreenNames.StuffMenu), "the stuff menu under it stays open");

        // Opens the card again, since Esc closed it, and this time buys, so that the
        // congratulations lie over the stuff menu.
        Tap(game, Element(game, "Brick"));
        Press(game, "BuyWithCoins");
        Assert.True(Shown(ScreenNames.BuyCongratulations));
        game.Host.PressKey(Key.Escape);
        Assert.False(Shown(ScreenNames.BuyCongratulations), "Esc left the congratulations on screen");
        Assert.True(Shown(ScreenNames.StuffMenu));

        // With nothing left above it, the stuff menu is what the third Esc closes, and the game
        // returns to play.
        game.Host.PressKey(Key.Escape);
        Assert.False(Shown(ScreenNames.StuffMenu));
        Assert.Equal(GameState.play, game.Game.state);
    }

    [Fact]
    public void AMultiCurrencyTileShowsTheMarksOfOnlyTheWaysItsBuyMenuOffers()
    {
        using var game = new GameHarness();
        OpenStuffMenu(game);
        var dart = Element(game, "Dart");
        // Guards the expectations below: they hold only while Dart sells for coins and videos and
        // not for gems.
        Assert.True(dart.item!.price_coins > 0 && dart.item.price_videos > 0 && dart.item.price_gems == 0);
        var marks = dart.multiCurrency!;
        Assert.True(marks.ActiveSelf);
        // The answers follow the order coin, gem, video, the same order as the buttons checked on
        // the card below.
        Assert.Equal([true, false, true], new[] { "Coin", "Gem", "Video" }.Select(n => marks.Find(n)!.ActiveSelf));

        Tap(game, dart);
        // The gem button is inactive here, so it is found only because inactive objects are
        // searched too.
        Assert.Equal([true, false, true], new[] { "BuyWithCoins", "BuyWithGems", "BuyWithVideos" }.Select(n => game.Scene.Find($"{BuyMenu}/{n}", includeInactive: true)!.ActiveSelf));
    }

    [Fact]
    public void PageArrowsShowOnlyOnAMenuWithMoreThanOnePage()
    {
        using var game = new GameHarness();
        OpenStuffMenu(game);
        var stuff = game.Scene.Find("MenuUI/StuffMenu")!;
        Assert.True(stuff.GetComponentInChildren<ScrollSnap>()!.PageCount > 1);
        // ActiveInHierarchy also asks the parents, so the arrow is really on screen; for a hidden
        // arrow, ActiveSelf being false is enough.
        Assert.True(stuff.Find("NextPage")!.ActiveInHierarchy);
        Assert.True(stuff.Find("PreviousPage")!.ActiveInHierarchy);
        // The stuff menu is put away first, so that the spells button can be clicked in the game
        // view.
        game.Game.ShowStuffMenu(false);

        game.ClickUi(Game.Content.GrabMagic.GrabMagicContent.SpellsButtonPath);
        var spells = game.Scene.Find("MenuUI/MagicSpellsMenu")!;
        Assert.Equal(1, spells.GetComponentInChildren<ScrollSnap>()!.PageCount);
        Assert.False(spells.Find("NextPage")!.ActiveSelf);
        Assert.False(spells.Find("PreviousPage")!.ActiveSelf);
    }

    /// <summary>
    /// The card must be open and offer this way of paying, since the click goes to a button on
    /// screen.
    /// </summary>
    internal static void Press(GameHarness game, string buyButton) => game.ClickUi($"{BuyMenu}/{buyButton}/UIButton - Buy");

    /// <summary>Owned on every start: the first weapons and the first spell.</summary>
    internal static readonly string[] FreeItems = ["Punch", "Cube", "Baseball Bat", "Levitate"];

    /// <summary>
    /// Needs a running game and searches the stuff only, so a spell such as Levitate throws here,
    /// as would a name used twice.
    /// </summary>
    private static Item ItemNamed(string name) => ShopManager.instance!.Stuff.items.Single(i => i.itemName == name);

    [Fact]
    public void TheStuffMenuShowsItsItemsInPagesOfSixWithPricesAndTheOwnedLook()
    {
        using var game = new GameHarness();
        OpenStuffMenu(game);

        Assert.True(game.Screens.IsVisible(ScreenNames.StuffMenu, ScreenNames.MenuUI));
        var view = game.Scene.Find("MenuUI/StuffMenu/ScrollView")!.GetComponent<ScrollSnap>()!;
        var items = ShopManager.instance!.Stuff.items;
        // Adding 5 before dividing rounds up: 12 items give 17 / 6 = 2 pages, 13 give 18 / 6 = 3.
        // An empty list gives 0, which Max lifts to one page.
        Assert.Equal(Math.Max(1, (items.Length + 5) / 6), view.PageCount);
        Assert.Equal(6, view.GetPage(0)!.GetComponentsInChildren<ItemElement>().Count);
        // The placeholder panel must be gone once the menu has been filled.
        Assert.Null(game.Scene.Find("MenuUI/StuffMenu/ScrollView/PanelEmpty"));

        // The cube is owned from the start; the others show their price, or the mark of several currencies.
        var cube = Element(game, "Cube");
        Assert.True(cube.SceneObject.Find("ItemPurchased")!.ActiveSelf);
        // An owned tile loses its Container altogether rather than hiding it; Tap relies on this
        // to choose where to click.
        Assert.Null(cube.SceneObject.Find("Container"));
        Assert.Equal("Cube", cube.SceneObject.Find("ItemPurchased/ItemName")!.GetComponent<Text>()!.Value);
        var ball = Element(game, "Rubber Ball");
        Assert.True(ball.SceneObject.Find("Container/PriceCoins")!.ActiveSelf);
        Assert.Equal(ItemNamed("Rubber Ball").price_coins.ToString(System.Globalization.CultureInfo.InvariantCulture), ball.SceneObject.Find("Container/PriceCoins/Price")!.GetComponent<Text>()!.Value);
        Assert.False(ball.SceneObject.Find("Container/MultiCurrency")!.ActiveSelf);
        var gems = Element(game, "Bowling Ball");
        Assert.True(gems.SceneObject.Find("Container/PriceGems")!.ActiveSelf);
        var dart = Element(game, "Dart");
        Assert.True(dart.SceneObject.Find("Container/MultiCurrency")!.ActiveSelf);
        // Dart does have a coin price, but with more than one way to pay the tile shows the mark
        // in place of any single price.
        Assert.False(dart.SceneObject.Find("Container/PriceCoins")!.ActiveSelf);
        var melon = Element(game, "Watermelon");
        // Watermelon costs videos alone, so neither a price nor the mark of several currencies may
        // show.
        Assert.False(melon.SceneObject.Find("Container/PriceCoins")!.ActiveSelf || melon.SceneObject.Find("Container/PriceGems")!.ActiveSelf || melon.SceneObject.Find("Container/MultiCurrency")!.ActiveSelf);
    }

    /// <summary>
    /// Thirteen things fill two pages and leave one over, six fill a page exactly without opening
    /// an empty second one, and an empty list still gets one page with nothing on it.
    /// </summary>
    [Theory]
    [InlineData(13, new[] { 6, 6, 1 })]
    [InlineData(6, new[] { 6 })]
    [InlineData(0, new[] { 0 })]
    public void AMenuFillsPagesOfSixInItemOrder(int count, int[] perPage)
    {
        using var game = new GameHarness();
        var view = UiFactory.CreateScrollView(game.Scene.Find("MenuUI")!, "TestView", new Vector2(1100, 500));
        // Stands in the view so that the check below can tell that PopulateShopMenu removes it,
        // even for a menu without items.
        UiFactory.CreateElement(view.SceneObject, "PanelEmpty").Stretch();
        var menu = new ItemMenu
        {
            items = [.. Enumerable.Range(0, count).Select(i => new Item { itemName = "Thing " + i, price_coins = 10 })],
            menuViewport = view.Transform,
            panelTemplate = Content.Shop.ShopUi.Page,
            elementTemplate = Content.Shop.ShopUi.Element,
        };
        ShopManager.instance!.PopulateShopMenu(menu);
        game.Host.RunFrames(1);

        Assert.Null(view.Transform.Find("PanelEmpty"));
        Assert.Equal(perPage.Length, view.PageCount);
        var names = new List<string>();
        for (var p = 0; p < perPage.Length; p++)
        {
            var elements = view.GetPage(p)!.GetComponentsInChildren<ItemElement>();
            Assert.Equal(perPage[p], elements.Count);
            names.AddRange(elements.Select(e => e.item!.itemName));
        }

        // The names were gathered page by page, so equality means the items run on across page
        // breaks in list order, with none lost or repeated.
        Assert.Equal(menu.items.Select(i => i.itemName), names);
    }

    [Fact]
    public void TurningToAPagePlaysItsElementsForSaleEachAtItsOwnSpeed()
    {
        using var game = new GameHarness();
        OpenStuffMenu(game);
        var view = game.Scene.Find("MenuUI/StuffMenu/ScrollView")!.GetComponent<ScrollSnap>()!;
        game.ClickUi("MenuUI/StuffMenu/NextPage");
        Assert.Equal(1, view.CurrentPage);
        var animations = view.GetPage(1)!.GetComponentsInChildren<Engine.Animation.ClipAnimation>();
        Assert.NotEmpty(animations);
        // Speeds may differ from tile to tile but stay between 0.8 and 1.1.
        Assert.All(animations, a => Assert.True(a.IsPlaying && a.Speed is >= 0.8f and <= 1.1f));
        // At least two speeds must differ, or the tiles would move in step.
        Assert.True(animations.Select(a => a.Speed).Distinct().Count() > 1);
        // The page turned away from must be still, so that only the tiles in view are animated.
        Assert.DoesNotContain(view.GetPage(0)!.GetComponentsInChildren<Engine.Animation.ClipAnimation>(), a => a.IsPlaying);
    }

    [Fact]
    public void ABuyWithExactlyThePriceLeavesNothingAndTheItemStaysOwnedAfterARestart()
    {
        var prefs = new MemoryPreferenceStore();
        var price = 0;
        using (var game = new GameHarness(prefs))
        {
            price = ItemNamed("Rubber Ball").price_coins;
            game.Game.Coins = price;
            // The balance was set from outside the shop, so the label is refreshed by hand before
            // the purchase is expected to bring it to "0".
            game.Game.UpdateCurrencyLabels();
            OpenStuffMenu(game);
            // Remembered before the purchase, to show afterwards that buying did not change what
            // the player holds.
            var inHand = StuffHandler.instance!.currentStuffObject;
            Tap(game, Element(game, "Rubber Ball"));
            Assert.True(game.Screens.IsVisible(ScreenNames.BuyMenu, ScreenNames.MenuUI));
            Assert.Equal("Rubber Ball", game.TextOf($"{BuyMenu}/ItemName"));
            Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), game.TextOf($"{BuyMenu}/BuyWithCoins/UIButton - Buy/TextPrice"));
            // Rubber Ball sells for coins only, so the card must hide the other two ways of
            // paying.
            Assert.False(game.Scene.Find($"{BuyMenu}/BuyWithGems", includeInactive: true)!.ActiveSelf);
            Assert.False(game.Scene.Find($"{BuyMenu}/BuyWithVideos", includeInactive: true)!.ActiveSelf);

            Press(game, "BuyWithCoins");
            Assert.Equal(0, game.Game.Coins);
            Assert.Equal("0", game.Game.guiCoins!.Value);
            Assert.Equal(1, prefs.GetInt(Owning.Key("Rubber Ball")));
            Assert.False(game.Screens.IsVisible(ScreenNames.BuyMenu, ScreenNames.MenuUI));
            Assert.True(game.Screens.IsVisible(ScreenNames.BuyCongratulations, ScreenNames.MenuUI));
            Assert.Equal("Rubber Ball", game.TextOf("MenuUI/BuyCongratulations/Card/ItemName"));
            Assert.True(Element(game, "Rubber Ball").SceneObject.Find("ItemPurchased")!.ActiveSelf);

            // Bought is not used: the stuff in hand stays until the player taps the ball.
            Assert.Same(inHand, StuffHandler.instance!.currentStuffObject);
        }

        // The first game is disposed and only the store is carried over, so the balance and the
        // ownership seen here were saved.
        using var again = new GameHarness(prefs);
        Assert.Equal(0, again.Game.Coins);
        OpenStuffMenu(again);
        var ball = Element(again, "Rubber Ball");
        Assert.True(ball.SceneObject.Find("ItemPurchased")!.ActiveSelf);
        // The tile is owned now, so the tap takes the ball in hand and closes the menu instead of
        // opening the card.
        Tap(again, ball);
        Assert.Same(StuffItems.RubberBall, StuffHandler.instance!.currentStuffObject);
        Assert.False(again.Screens.IsVisible(ScreenNames.StuffMenu, ScreenNames.MenuUI));
        Assert.False(again.Screens.IsVisible(ScreenNames.BuyMenu, ScreenNames.MenuUI));
        Assert.Equal(Game.Flow.GameState.play, again.Game.state);
    }

    [Theory]
    [InlineData("Rubber Ball", "BuyWithCoins", "Not enough coins!")]
    [InlineData("Bowling Ball", "BuyWithGems", "Not enough gems!")]
    public void ABuyShortByOneChangesNothingAndSaysSo(string item, string button, string notice)
    {
        var prefs = new MemoryPreferenceStore();
        using var game = new GameHarness(prefs, showAdverts: true);
        var it = ItemNamed(item);
        // One short in the item's own currency and 0 in the other: Rubber Ball at 150 coins gets
        // 149 coins and no gems, Bowling Ball at 20 gets 19 gems and no coins.
        game.Game.Coins = Math.Max(0, it.price_coins - 1);
        game.Game.Gems = Math.Max(0, it.price_gems - 1);
        OpenStuffMenu(game);
        Tap(game, Element(game, item));
        Press(game, button);

        Assert.Equal(Math.Max(0, it.price_coins - 1), game.Game.Coins);
        Assert.Equal(Math.Max(0, it.price_gems - 1), game.Game.Gems);
        // GetInt answers 0 for a missing key, so this holds whether the key is absent or stored as
        // 0.
        Assert.Equal(0, prefs.GetInt(Owning.Key(item)));
        // The card stays open with its notice, and the tile behind it still looks for sale.
        Assert.True(game.Screens.IsVisible(ScreenNames.BuyMenu, ScreenNames.MenuUI));
        Assert.False(game.Screens.IsVisible(ScreenNames.BuyCongratulations, ScreenNames.MenuUI));
        Assert.Equal(notice, game.TextOf($"{BuyMenu}/Notice"));
        Assert.True(Element(game, item).SceneObject.Find("Container")!.ActiveSelf);
    }

    [Fact]
    public void AnItemOfThreeVideosShowsGetAfterTheThirdAndIsBoughtAtTheNextPress()
    {
        var prefs = new MemoryPreferenceStore();
        using var game = new GameHarness(prefs, showAdverts: true);
        // The texts and the loop below count to three and depend on this price.
        Assert.Equal(3, ItemNamed("Watermelon").price_videos);
        OpenStuffMenu(game);
        Tap(game, Element(game, "Watermelon"));
        Assert.Equal("0/3", game.TextOf($"{BuyMenu}/BuyWithVideos/UIButton - Buy/TextPrice"));

        for (var watched = 1; watched <= 3; watched++)
        {
            Press(game, "BuyWithVideos");
            Assert.True(game.Scene.Find("AdvertUI/RewardedVideo", includeInactive: true)!.ActiveSelf);
            // Runs a little past the length of the video, so that the overlay has closed and the
            // reward has been given.
            game.Host.RunSeconds(Content.Shop.AdvertOverlay.VideoLength + 0.2f);
            Assert.False(game.Scene.Find("AdvertUI/RewardedVideo", includeInactive: true)!.ActiveSelf);
            // Each video is saved as soon as it ends, while the item stays unowned even after the
            // third.
            Assert.Equal(watched, prefs.GetInt(Owning.VideosKey("Watermelon")));
            Assert.Equal(0, prefs.GetInt(Owning.Key("Watermelon")));
            // The count reads "1/3" and "2/3"; after the third video it is empty, because the
            // label turns to GET.
            Assert.Equal(watched < 3 ? watched + "/3" : "", game.TextOf($"{BuyMenu}/BuyWithVideos/UIButton - Buy/TextPrice"));
        }

        Assert.Equal("GET", game.TextOf($"{BuyMenu}/BuyWithVideos/UIButton - Buy/Label"));
        Assert.True(game.Screens.IsVisible(ScreenNames.BuyMenu, ScreenNames.MenuUI));
        // The fourth press shows no video: it hands over the item already paid for.
        Press(game, "BuyWithVideos");
        Assert.False(game.Scene.Find("AdvertUI/RewardedVideo", includeInactive: true)!.ActiveSelf);
        Assert.Equal(1, prefs.GetInt(Owning.Key("Watermelon")));
        Assert.True(game.Screens.IsVisible(ScreenNames.BuyCongratulations, ScreenNames.MenuUI));
    }

    [Fact]
    public void TheFreeItemsAreOwnedOnAFreshStoreAndAgainAfterDeleteAllPrefs()
    {
        var prefs = new MemoryPreferenceStore();
        // A bought item that is in the store before the start, so that the wipe has something to
        // lose besides the free items.
        prefs.SetInt(Owning.Key("Rubber Ball"), 1);
        using (var game = new GameHarness(prefs, testMode: true))
        {
            foreach (var name in FreeItems)
            {
                Assert.Equal(1, prefs.GetInt(Owning.Key(name)));
            }

            // The test button wipes the store; the free items still count as owned in this run.
            game.Host.RunFrames(1);
            // The test button is hit by its screen position and not by a path, so moving it on
            // screen breaks this click.
            game.Host.Click(new Vector2(250, 25));
            game.Host.RunFrames(1);
            Assert.False(prefs.HasKey(Owning.Key("Cube")));
            Assert.False(prefs.HasKey(Owning.Key("Rubber Ball")));
            // The key is gone from the store at this point, so the answer has to come from
            // something the running game holds.
            Assert.True(ShopManager.IsOwnedKey(game.Scene, ItemNamed("Cube")));
        }

        // The second start grants the free items again and writes their keys, whereas the bought
        // ball is lost for good.
        using var again = new GameHarness(prefs);
        foreach (var name in FreeItems)
        {
            Assert.Equal(1, prefs.GetInt(Owning.Key(name)));
        }

        OpenStuffMenu(again);
        Assert.True(Element(again, "Cube").SceneObject.Find("ItemPurchased")!.ActiveSelf);
        Assert.True(Element(again, "Rubber Ball").SceneObject.Find("Container")!.ActiveSelf);
    }

    [Fact]
    public void InTestModeEveryItemIsUsedAtATapAndTheBuyMenuNeverOpens()
    {
        using var game = new GameHarness(testMode: true);
        OpenStuffMenu(game);
        var barrel = Element(game, "Barrel");
        // Test mode does not mark Barrel as bought: its tile still shows the look of an item for
        // sale.
        Assert.True(barrel.SceneObject.Find("Container/MultiCurrency")!.ActiveSelf);
        game.Scene.Find("MenuUI/StuffMenu/ScrollView")!.GetComponent<ScrollSnap>()!.GoToPage(1, immediate: true);
        game.Host.RunFrames(2);
        Tap(game, barrel);
        Assert.False(game.Screens.IsVisible(ScreenNames.BuyMenu, ScreenNames.MenuUI));
        // The tap takes Barrel in hand although it was neither paid for nor stored as owned.
        Assert.Same(StuffItems.Barrel, StuffHandler.instance!.currentStuffObject);
    }

    [Fact]
    public void NumberKeysAndTheWheelPickAmongTheOwnedStuffOnly()
    {
        var prefs = new MemoryPreferenceStore();
        // Stored before the game starts, so Brick joins the three free weapons as the fourth owned
        // item.
        prefs.SetInt(Owning.Key("Brick"), 1);
        using var game = new GameHarness(prefs, showAdverts: true);
        game.ClickUi("MenuUI/MainMenu/PlayButton");
        game.Host.RunFrames(2);
        var picker = game.Scene.FindObjectOfType<StuffPicker>()!;
        var owned = picker.items.Where(t => t.Prototype.GetComponent<StuffObject>()!.item!.DisplayName is "Brick" or "Cube" or "Punch" or "Baseball Bat").ToList();
        // Guards the name filter above: a renamed item would shorten the list and weaken
        // everything that follows.
        Assert.Equal(4, owned.Count);
        // Compared in order, because the number keys go by an item's place in this list.
        Assert.Equal(owned, picker.Owned);

        // The keys count the owned items only: the brick's key is its place among them, one past the last does nothing.
        var brick = owned.IndexOf(StuffItems.Brick);
        // Places count from 0 and keys from One: at place 2, Brick would answer to key 3 and read
        // "3  Brick".
        game.Host.PressKey(Key.One + brick);
        Assert.Same(StuffItems.Brick, StuffHandler.instance!.currentStuffObject);
        Assert.Equal($"{brick + 1}  Brick", game.TextOf("GameUI/PanelBottom/StuffName"));
        // With four owned items this presses key 5, which has no item, so Brick stays in hand.
        game.Host.PressKey(Key.One + owned.Count);
        Assert.Same(StuffItems.Brick, StuffHandler.instance.currentStuffObject);

        var seen = new List<Template>();
        // As many wheel steps as there are owned items make one full round, starting from Brick.
        for (var i = 0; i < owned.Count; i++)
        {
            game.Host.Input.AddWheel(-1);
            game.Host.RunFrames(1);
            seen.Add(StuffHandler.instance.currentStuffObject!);
        }

        // Sorted on both sides, so the check asks that each owned item came up once and leaves the
        // direction of the wheel open.
        Assert.Equal(owned.OrderBy(t => t.Name), seen.OrderBy(t => t.Name));
        // The last step must come back to Brick, which shows that the wheel wraps round at the end
        // of the list.
        Assert.Same(StuffItems.Brick, seen[^1]);
    }

    [Fact]
    public void AStuffTemplateIsOwnedAsItsItemIsAndAskingMakesNothing()
    {
        var prefs = new MemoryPreferenceStore();
        using var game = new GameHarness(prefs);
        var shop = ShopManager.instance!;
        var ball = ItemNamed("Rubber Ball");
        var template = ball.obj!;
        Assert.False(shop.IsOwned(template));
        Assert.True(shop.IsOwned(ItemNamed("Cube").obj!));

        // Written straight to the store without a purchase, so IsOwned has to ask the store anew
        // and not answer from what it knew at the start.
        prefs.SetInt(ball.OwnedKey, 1);
        Assert.True(shop.IsOwned(template));

        // The hotbar and the picker ask for every item every frame.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The counter covers this thread only, so work on other threads does not disturb it. A
        // hundred passes over the whole list make even one small allocation per call visible.
        for (var i = 0; i < 100; i++)
        {
            foreach (var item in shop.Stuff.items)
            {
                shop.IsOwned(item.obj!);
            }

            // Read inside the measured part because the key must not be put together as a new
            // string at each call.
            _ = ball.VideosKey;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // A menu given a new list answers from it: what it no longer sells counts as owned, what it sells as stored.
        prefs.SetInt(ball.OwnedKey, 0);
        var sold = shop.Stuff.items;
        // Assigns a new array without the ball, so a lookup built from the earlier array must not
        // go on answering. The ball is stored as 0 here, yet counts as owned because nothing sells
        // it.
        shop.Stuff.items = [.. sold.Where(i => i != ball)];
        Assert.True(shop.IsOwned(template));
        // With the first array back, the ball is for sale again and its stored 0 decides.
        shop.Stuff.items = sold;
        Assert.False(shop.IsOwned(template));
    }
}
