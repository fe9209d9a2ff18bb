using System.Globalization;
using DummyArena.Engine.Services;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Tests.Screens;

/// <summary>What the coin and gem counters show: one owner, and a number that never goes down while coins come in.</summary>
public class CounterTests
{
    private static int Shown(GameHarness game) => int.Parse(game.Game.guiCoins!.Value, CultureInfo.InvariantCulture);

    [Fact]
    public void TheWinningPunchNeverMakesTheCoinCounterDropBack()
    {
        using var game = new GameHarness();
        game.Play();
        var shown = new List<int> { Shown(game) };

        // The last punch pays its coins and wins the stage, whose bonus then flies to the counter as ten coins.
        Character.instance!.health = 1;
        game.Host.Click(game.ChestOnScreen());
        game.Script.Until("the punch wins the stage", () => game.Game.state == GameState.success, 120);
        // The winning blow slows time down for a moment, so the stream takes longer than its 1.5 s.
        for (var i = 0; i < 300; i++)
        {
            game.Host.RunFrames(1);
            if (Shown(game) != shown[^1])
            {
                shown.Add(Shown(game));
            }
        }

        var trail = string.Join(",", shown);
        for (var i = 1; i < shown.Count; i++)
        {
            Assert.True(shown[i] > shown[i - 1], "the coin counter went down: " + trail);
        }

        Assert.True(shown.Count >= 5, "the counter should count the bonus up: " + trail);
        Assert.True(game.Game.Coins == shown[^1], trail);
    }

    [Fact]
    public void TheTestButtonsShowWhatTheyAddAtOnce()
    {
        using var game = new GameHarness(testMode: true);
        game.Host.Click(new System.Numerics.Vector2(50, 25));
        Assert.Equal("250", game.Game.guiCoins!.Value);
        game.Host.Click(new System.Numerics.Vector2(140, 25));
        Assert.Equal("25", game.Game.guiGems!.Value);
    }

    [Theory]
    [InlineData(int.MaxValue - 1)]
    [InlineData(int.MaxValue)]
    public void CoinsAndGemsStopAtTheLargestBalanceInsteadOfWrapping(int stored)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Coins", stored);
        prefs.SetInt("Gems", stored);
        using var game = new GameHarness(prefs);
        game.Play();

        // A punch pays coins; the last stage's win pays coins and gems.
        game.Host.Click(game.ChestOnScreen());
        game.Host.RunFrames(5);
        Assert.Equal(int.MaxValue, game.Game.Coins);
        game.Game.StartGame(game.Game.stages.Length - 1);
        Character.instance!.health = 0;
        game.Host.RunSeconds(2f);

        Assert.Equal((int.MaxValue, int.MaxValue), (game.Game.Coins, game.Game.Gems));
        Assert.Equal((int.MaxValue, int.MaxValue), (prefs.GetInt("Coins"), prefs.GetInt("Gems")));
        Assert.Equal(int.MaxValue.ToString(CultureInfo.InvariantCulture), game.Game.guiCoins!.Value);
    }
}
