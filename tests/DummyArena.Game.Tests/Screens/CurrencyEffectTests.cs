/*
 * Wins a stage and watches the particle effects on the currency icon that its reward flies to. The
 * icon carries the sparkle, and its Burst child the sparks thrown off when tokens land.
 */
using DummyArena.Engine.UI;
using DummyArena.Game.Dummy;

namespace DummyArena.Game.Tests.Screens;

/// <summary>Tokens landing on the coin and gem counters.</summary>
public class CurrencyEffectTests
{
    private static (UiParticleEffect Sparkle, UiParticleEffect Burst) EffectsOf(GameHarness game, string counter)
    {
        var icon = game.Scene.Find("GameUI/Currency/" + counter + "/Icon")!;
        return (icon.GetComponent<UiParticleEffect>()!, icon.Find("Burst")!.GetComponent<UiParticleEffect>()!);
    }

    /// <summary>
    /// The first stage pays coins and stage index 9 pays gems, so the two rows reach different
    /// counters.
    /// </summary>
    [Theory]
    [InlineData("Coins", 0)]
    [InlineData("Gems", 9)]
    public void ALandingTokenBurstsSparksAndTheCounterStopsSparklingAfterwards(string counter, int stage)
    {
        using var game = new GameHarness();
        game.Game.StartGame(stage);
        game.Host.RunFrames(2);
        var (sparkle, burst) = EffectsOf(game, counter);
        Assert.Equal(0, burst.Particles.Length);
        Character.instance!.health = 0;
        var most = 0;
        // Sparks are short-lived, so the peak over 150 frames is kept instead of a single reading.
        for (var i = 0; i < 150; i++)
        {
            game.Host.RunFrames(1);
            most = Math.Max(most, burst.Particles.Length);
        }

        Assert.True(most >= 10, $"at most {most} sparks burst from the {counter} icon");
        game.Host.RunSeconds(2f);
        Assert.False(sparkle.Enabled, $"the {counter} icon still sparkles after its tokens landed");
    }
}
