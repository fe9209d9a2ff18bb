/*
 * Runs one scenario per priced item, in which the same price must show on the item's tile, on its
 * buy card and in what a purchase takes. Each case starts a fresh game, opens the stuff menu,
 * reads the tile, opens the card by a tap and then calls the shop's buy methods directly with
 * balances it sets itself. The steps build on each other: the card opened by the tap decides which
 * item the later buy calls are about, and the item must stay unsold until the last block.
 * Navigation and the card's path come from ShopTests.
 */
using DummyArena.Engine.UI;
using DummyArena.Game.Shop;

namespace DummyArena.Game.Tests.Shop;

/// <summary>Each item's price as the player reads it in the stuff menu and its buy card, and what a buy takes.</summary>
public class PriceTests
{
    /// <summary>
    /// Button names the way of paying and part the text inside it, so "BuyWithGems" with
    /// "TextPrice" reads the gem price on the open card.
    /// </summary>
    private static string Label(GameHarness game, string button, string part) => game.TextOf($"{ShopTests.BuyMenu}/{button}/UIButton - Buy/{part}");

    /// <summary>
    /// A way of paying that is not offered is an inactive object, so the search must include
    /// inactive ones or it would find nothing to ask.
    /// </summary>
    private static bool Offered(GameHarness game, string button) => game.Scene.Find($"{ShopTests.BuyMenu}/{button}", includeInactive: true)!.ActiveSelf;

    [Theory]
    [InlineData("Rubber Ball", 150, 0, 0)]
    [InlineData("Frying Pan", 250, 0, 0)]
    [InlineData("Shotgun", 1200, 0, 0)]
    [InlineData("Bowling Ball", 0, 20, 0)]
    [InlineData("C4", 0, 35, 0)]
    [InlineData("Barrel", 900, 30, 0)]
    [InlineData("Piano", 2500, 50, 0)]
    [InlineData("Watermelon", 0, 0, 3)]
    [InlineData("Nail Gun", 0, 0, 4)]
    [InlineData("Dart", 400, 0, 2)]
    public void AnItemShowsItsPriceOffersOnlyItsWaysToPayAndABuyTakesThatPrice(string name, int coins, int gems, int videos)
    {
        using var game = new GameHarness();
        ShopTests.OpenStuffMenu(game);
        var element = ShopTests.Element(game, name);
        var container = element.SceneObject.Find("Container")!;
        // Counts the ways to pay: Barrel (900, 30, 0) gives 2 and shows only the multi-currency
        // mark, while C4 (0, 35, 0) gives 1 and shows its gem price.
        var multi = (coins != 0 ? 1 : 0) + (gems != 0 ? 1 : 0) + (videos != 0 ? 1 : 0) > 1;
        Assert.Equal(multi, container.Find("MultiCurrency")!.ActiveSelf);
        Assert.Equal(!multi && coins != 0, container.Find("PriceCoins")!.ActiveSelf);
        Assert.Equal(!multi && gems != 0, container.Find("PriceGems")!.ActiveSelf);
        if (!multi && coins != 0)
        {
            Assert.Equal(coins.ToString(), container.Find("PriceCoins/Price")!.GetComponent<Text>()!.Value);
        }

        if (!multi && gems != 0)
        {
            Assert.Equal(gems.ToString(), container.Find("PriceGems/Price")!.GetComponent<Text>()!.Value);
        }

        // A video item opened after one whose videos are all watched still asks for its own.
        var watchedOut = ShopTests.Element(game, name == "Watermelon" ? "Printer" : "Watermelon");
        // The watched-out item must differ from the one under test, hence Printer for the
        // Watermelon case; otherwise the "0/3" expected further down would already be used up.
        game.Prefs.SetInt(watchedOut.item!.VideosKey, watchedOut.item.price_videos);
        ShopManager.instance!.ShowItemBuyMenu(watchedOut);
        Assert.Equal(ShopManager.GetLabel, Label(game, "BuyWithVideos", "Label"));
        game.ClickUi($"{ShopTests.BuyMenu}/CloseButton");

        // Opens the card a second time, now for the tested item, so text left over from the
        // watched-out item would show up in the checks below.
        ShopTests.Tap(game, element);
        Assert.Equal(name, game.TextOf($"{ShopTests.BuyMenu}/ItemName"));
        Assert.Equal((coins != 0, gems != 0, videos != 0), (Offered(game, "BuyWithCoins"), Offered(game, "BuyWithGems"), Offered(game, "BuyWithVideos")));
        if (coins != 0)
        {
            Assert.Equal(coins.ToString(), Label(game, "BuyWithCoins", "TextPrice"));
        }

        if (gems != 0)
        {
            Assert.Equal(gems.ToString(), Label(game, "BuyWithGems", "TextPrice"));
        }

        if (videos != 0)
        {
            Assert.Equal(("WATCH", $"0/{videos}"), (Label(game, "BuyWithVideos", "Label"), Label(game, "BuyWithVideos", "TextPrice")));
        }

        // With nothing in the wallet, no way of paying buys it, not even one the card does not offer.
        var shop = ShopManager.instance!;
        var item = element.item!;
        // An item not sold for coins has a coin price of 0, which an empty wallet covers.
        // Comparing balance and price alone would hand over the Watermelon here, so the shop has
        // to refuse a zero price.
        shop.BuyWithCoins();
        shop.BuyWithGems();
        Assert.False(shop.IsOwned(item));

        // With one short of the price it stays unsold; with the price it sells and takes exactly that.
        game.Game.Coins = Math.Max(0, coins - 1);
        // The floor of 0 keeps an unused currency from going negative: Barrel gets 899 coins and
        // 29 gems, Bowling Ball 0 coins and 19 gems.
        game.Game.Gems = Math.Max(0, gems - 1);
        if (coins != 0)
        {
            shop.BuyWithCoins();
        }

        if (gems != 0)
        {
            shop.BuyWithGems();
        }

        Assert.False(shop.IsOwned(item));
        // Items sold for videos alone end here, since no balance can buy them.
        if (coins != 0 || gems != 0)
        {
            // Both balances are filled though only one pays, coins first. Barrel must therefore
            // end at (0, 30), its gems untouched, and Bowling Ball at (0, 0).
            game.Game.Coins = coins;
            game.Game.Gems = gems;
            if (coins != 0)
            {
                shop.BuyWithCoins();
            }
            else
            {
                shop.BuyWithGems();
            }

            Assert.True(shop.IsOwned(item));
            Assert.Equal(coins != 0 ? (0, gems) : (0, 0), (game.Game.Coins, game.Game.Gems));
        }
    }
}
