/*
 * Checks that what belongs together reaches the preference store in a single commit, by reading
 * the keys of the memory store's last commit after a purchase and after a won stage. Each test
 * keeps its own reference to the store it hands to the game, so that it can compare saved values
 * with the live balances.
 */
using DummyArena.Engine.Services;

namespace DummyArena.Game.Tests.Shop;

/// <summary>What a purchase writes to the store: a crash keeps the price and the item together, or neither.</summary>
public class PurchaseTests
{
    [Theory]
    [InlineData("Rubber Ball", "BuyWithCoins", "Coins")]
    [InlineData("Bowling Ball", "BuyWithGems", "Gems")]
    public void APurchaseSavesItsPaymentAndItsItemInOneCommit(string name, string button, string balanceKey)
    {
        var prefs = new MemoryPreferenceStore();
        using var game = new GameHarness(prefs);
        game.Game.Coins = 100_000;
        game.Game.Gems = 1_000;
        ShopTests.OpenStuffMenu(game);
        ShopTests.Tap(game, ShopTests.Element(game, name));
        ShopTests.Press(game, button);
        Assert.True(ShopTests.Element(game, name).SceneObject.Find("ItemPurchased")!.ActiveSelf, name + " was not bought");

        var commit = prefs.LastCommit.ToArray();
        Assert.Contains(balanceKey, commit);
        // Exactly one key besides the balance may be in the commit; it is taken to be the item's
        // ownership key and must hold 1.
        var owned = Assert.Single(commit, k => k != balanceKey);
        Assert.Equal(1, prefs.GetInt(owned));
        Assert.Equal(balanceKey == "Coins" ? game.Game.Coins : game.Game.Gems, prefs.GetInt(balanceKey));
    }

    [Fact]
    public void AWinSavesTheStageWonAndItsBonusInOneCommit()
    {
        var prefs = new MemoryPreferenceStore();
        using var game = new GameHarness(prefs);
        game.Play();
        // Zero health followed by one frame is enough for the game to count the stage as won.
        Game.Dummy.Character.instance!.health = 0;
        game.Host.RunFrames(1);

        // The whole key list is compared, so an extra key in the commit fails as much as a missing
        // one.
        Assert.Equal(["Coins", "StagesWon"], prefs.LastCommit.Order());
        Assert.Equal((game.Game.Coins, 1), (prefs.GetInt("Coins"), prefs.GetInt("StagesWon")));
    }
}
