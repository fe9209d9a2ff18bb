/*
 * Covers the dummy's health value, what the top panel shows of it, and the win that follows when
 * it runs out. Writing the health property drives everything, so the tests only assign it and read
 * the results without running frames.
 */
using DummyArena.Engine.UI;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Tests.Dummy;

public class HealthTests
{
    private const string Bar = "GameUI/PanelTop/HorizontalRoundSmooth - dummy";

    [Theory]
    [InlineData(10f, 10f, "10hp", 0.25f)]
    [InlineData(37.6f, 37.6f, "38hp", 0.94f)]
    [InlineData(-5f, 0f, "0hp", 0f)]
    public void TheHealthBarAndLabelFollowTheDummysHealth(float set, float stored, string label, float fraction)
    {
        using var game = new GameHarness();
        // A stage of 40 hp, whatever the balance table says stage 1 has.
        game.Game.stages[0].dummy_health = 40;
        game.Game.StartGame(0);
        Assert.Equal(40, Character.instance!.health);
        Character.instance!.health = set;
        Assert.Equal(stored, Character.instance.health);
        Assert.Equal(label, game.TextOf(Bar + "/TextHealth"));
        Assert.Equal(fraction, game.Scene.Find(Bar)!.GetComponent<ProgressBar>()!.Value, 3);
    }

    [Fact]
    public void RunningOutOfHealthWinsTheStageOnceHoweverOftenItIsHitAfter()
    {
        using var game = new GameHarness();
        game.Game.StartGame(0);
        var dummy = Character.instance!;
        int depleted = 0, wins = 0;
        dummy.OnDepleted.AddListener(() => depleted++);
        game.Game.OnGameSuccess.AddListener(() => wins++);
        dummy.health = 1;
        Assert.Equal((0, 0), (depleted, wins));
        dummy.health = -5;
        Assert.Equal((1, 1), (depleted, wins));
        Assert.Equal(GameState.success, game.Game.state);
        Assert.Equal(Engine.Ragdoll.RagdollState.Dead, dummy.Rig!.State);
        dummy.health = -3;
        // Each further drop to zero raises OnDepleted again; only the win is limited to once, so
        // listeners to the former must expect repeats.
        Assert.Equal((2, 1), (depleted, wins));
        Assert.Equal(0, dummy.health);
    }
}
