using DummyArena.Engine.Scene;
using DummyArena.Game.Content;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Tests.Stuff;

/// <summary>Thrown stuff in the real game scene: cleared when its time is up or the stage ends, reused by later throws.</summary>
public class PoolTests
{
    /// <summary>Stuff still part of play: active or not, but not waiting in a pool.</summary>
    // The copies out in the arena; the live selection (the Punch after a won stage) is the player's hand, not a copy.
    private static List<StuffObject> InPlay(GameHarness game) =>
        [.. game.Scene.FindObjectsOfType<StuffObject>(includeInactive: true).Where(s => !ObjectPools.IsIdle(s.SceneObject) && s.SceneObject != StuffHandler.instance?.currentNewObject)];

    /// <summary>Throws watermelons at the dummy until <paramref name="count"/> of them have burst.</summary>
    private static void BurstMelons(GameHarness game, int count)
    {
        for (var i = 0; i < count; i++)
        {
            game.Host.Click(game.ChestOnScreen());
            game.Script.Until("melon " + (i + 1) + " bursts", () => InPlay(game).Count(s => !s.SceneObject.ActiveSelf) == i + 1, 90);
            game.Host.RunSeconds(0.5f);
        }
    }

    [Fact]
    public void BurstWatermelonsAreClearedWhenTheStageIsWon()
    {
        using var game = new GameHarness();
        game.Play(StuffItems.Watermelon);
        BurstMelons(game, 3);
        Assert.Equal(3, InPlay(game).Count);

        game.Script.Do("the dummy's health runs out", () => Character.instance!.health = 0);
        game.Host.RunSeconds(1.2f);

        Assert.Equal(GameState.success, game.Game.state);
        Assert.Empty(InPlay(game));
        // Nothing puffs where a burst melon no longer shows.
        Assert.Null(game.Scene.Find("Poof(Clone)"));
    }

    [Fact]
    public void ABurstWatermelonGoesWhenItsTimeIsUp()
    {
        using var game = new GameHarness();
        game.Play(StuffItems.Watermelon);
        var life = StuffItems.Watermelon.Prototype.GetComponent<DelayedDestroy>()!.delay;
        BurstMelons(game, 1);
        var melon = Assert.Single(InPlay(game));
        Assert.False(melon.SceneObject.ActiveSelf);

        game.Host.RunSeconds(life);

        Assert.Empty(InPlay(game));
    }

    [Fact]
    public void ClearingTheStuffLeavesNoStaleLoadBar()
    {
        using var game = new GameHarness();
        game.Play(StuffItems.BowlingBall);
        game.Host.Click(game.ChestOnScreen());
        game.Host.RunSeconds(0.4f);
        var bar = StuffObject.LoadBar(game.Scene)!;
        Assert.InRange(bar.FillAmount, 0.2f, 0.8f);

        game.Script.Do("the stuff is cleared and the cube selected", () =>
        {
            StuffHandler.instance!.DestroyStuffObjects();
            StuffHandler.instance.ChangeStuffObject(StuffItems.Cube);
        });
        game.Host.RunFrames(2);

        Assert.Equal(0f, bar.FillAmount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void AReusedCopyFliesAndScoresLikeANewOne(int item)
    {
        using var game = new GameHarness();
        var template = StuffItems.All[item];
        game.Play(template);
        var settings = template.Prototype.GetComponent<StuffObject>()!;
        var dummy = Character.instance!;

        game.Host.Click(game.ChestOnScreen());
        var first = Assert.Single(InPlay(game)).SceneObject;
        game.Script.Until("the first throw hurts the dummy", () => dummy.health < game.Game.stages[0].dummy_health, 90);
        game.Host.RunSeconds(0.5f);
        game.Script.Do("the stuff is cleared", () => StuffHandler.instance!.DestroyStuffObjects());
        game.Host.RunSeconds(0.5f);
        Assert.Empty(InPlay(game));
        var health = dummy.health;
        var coins = game.Game.Coins;

        game.Host.Click(game.ChestOnScreen());
        var second = Assert.Single(InPlay(game)).SceneObject;
        Assert.Same(first, second);
        Assert.Null(second.Transform.Parent);
        game.Script.Until("the reused copy hurts the dummy", () => dummy.health < health, 90);

        Assert.Equal(health - settings.damage, dummy.health);
        Assert.Equal(coins + (2 * settings.gain_coins), game.Game.Coins);
    }

    // A storm of clicks (a stuck button, a macro) must not pile up bodies for the physics without end.
    [Fact]
    public void AStormOfThrowsKeepsAtMostTheCapInPlayAndThrowsTheOldestAgain()
    {
        using var game = new GameHarness();
        game.Play(StuffItems.Cube);
        var thrower = game.Scene.FindObjectOfType<ThrowRigidbody>()!;
        var aim = game.ChestOnScreen();
        SceneObject? first = null;
        for (var i = 0; i < ThrowRigidbody.MaxLiveCopies * 3; i++)
        {
            thrower.ThrowForward(StuffItems.Cube, new System.Numerics.Vector3(aim, 0), 10f, StuffObject.RotationModes.identity, System.Numerics.Vector3.Zero, null);
            first ??= game.Scene.FindObjectsOfType<StuffObject>().First(s => s.SceneObject != StuffHandler.instance?.currentNewObject).SceneObject;
        }

        game.Host.RunFrames(1);

        var cubes = InPlay(game).Count(s => s.SceneObject.Name.StartsWith(StuffItems.Cube.Name, StringComparison.Ordinal));
        Assert.InRange(cubes, 1, ThrowRigidbody.MaxLiveCopies);
        Assert.Equal(ThrowRigidbody.MaxLiveCopies, game.Scene.GetSystem<ObjectPools>().For(StuffItems.Cube).Made);
        // The first copy was taken back and flies again as one of the latest throws.
        Assert.True(first!.IsAlive && first.ActiveInHierarchy);
    }
}
