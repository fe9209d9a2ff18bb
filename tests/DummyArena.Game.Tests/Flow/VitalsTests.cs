/*
 * Checks how the manager's numbers reach the screen: currency labels wait for an explicit refresh,
 * while the health and magic bars follow their values directly.
 */
using DummyArena.Game.Flow;

namespace DummyArena.Game.Tests.Flow;

public class VitalsTests
{
    [Fact]
    public void CoinsAreStoredAtOnceButTheCounterChangesOnlyAtTheNextRefresh()
    {
        using var game = new GameHarness();
        var changes = new List<int>();
        game.Game.OnCoinsChanged.AddListener(changes.Add);
        // 3 coins times the multiplier of 2 give 6. Balance, store and event have it at once, but
        // the label still reads "0".
        game.Game.AddCoins(3, GameManager.CoinMultiplier);
        Assert.Equal(6, game.Game.Coins);
        Assert.Equal(6, game.Prefs.GetInt(GameManager.CoinsKey));
        Assert.Equal([6], changes);
        Assert.Equal("0", game.Game.guiCoins!.Value);
        game.Game.Gems += 5;
        Assert.Equal("10", game.Game.guiGems!.Value);
        game.Game.UpdateCurrencyLabels();
        Assert.Equal("6", game.Game.guiCoins.Value);
        Assert.Equal("15", game.Game.guiGems.Value);
    }

    [Fact]
    public void ThePlayersBarsFollowHealthAndMagic()
    {
        using var game = new GameHarness();
        game.Game.StartGame(0);
        // 100 - 37.6 leaves 62.4, so the bar stands at 0.624 and the label rounds to "62hp".
        game.Game.ApplyDamage(37.6f);
        Assert.Equal(0.624f, game.Game.healthBar!.Value, 3);
        Assert.Equal("62hp", game.TextOf("GameUI/PanelLeft/PlayerHealth/TextHealth"));
        game.Game.Magic = 0.25f;
        Assert.Equal(0.25f, game.Game.magicBar!.Value, 3);
        // Magic regenerates from 0.25 to above 0.3 in this second, and the bar must keep pace.
        game.Host.RunSeconds(1f);
        Assert.Equal(game.Game.magic, game.Game.magicBar.Value, 3);
        Assert.True(game.Game.magic > 0.3f);
    }
}
