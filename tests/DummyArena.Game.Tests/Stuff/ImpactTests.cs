/*
 * Tests when an item's impact on the dummy counts: the single or multiple damage mode, the speed
 * threshold, the gate that closes for waitTime after an effect, the layer mask and the game state.
 * Setup places a kinematic copy and returns it with both colliders, and Hit then calls
 * OnCollisionEnter directly, so two hits can follow each other with no time passing unless the
 * test runs the host.
 */
using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Tests.Stuff;

public class ImpactTests
{
    /// <summary>A thrown copy of <paramref name="item"/> resting in front of the dummy, and the dummy's chest collider.</summary>
    private static (CollisionEffect Effect, Collider Self, Collider Chest) Setup(GameHarness game, Template item)
    {
        var copy = game.Scene.Instantiate(item, new Vector3(0, 1.4f, -1f), Quaternion.Identity);
        copy.GetComponent<Rigidbody>()!.IsKinematic = true;
        var chest = Character.instance!.Rig!.GetMuscle("Chest")!.SceneObject.GetComponent<Collider>()!;
        return (copy.GetComponent<CollisionEffect>()!, copy.GetComponent<Collider>()!, chest);
    }

    /// <summary>
    /// Uses the struck collider's own position as the contact point, as these tests look at payment
    /// and not at place.
    /// </summary>
    private static void Hit(CollisionEffect effect, Collider self, Collider other, float speed) =>
        effect.OnCollisionEnter(Collision.Scripted(self, other, new Vector3(0, 0, speed), other.Transform.Position, -Vector3.UnitZ));

    [Theory]
    [InlineData(CollisionEffect.damageMode.single_time, 1)]
    [InlineData(CollisionEffect.damageMode.multiple_time, 2)]
    public void SingleTimeStuffPaysOnceOverTwoBouncesMultipleTimeOnEach(CollisionEffect.damageMode mode, int payments)
    {
        using var game = new GameHarness();
        game.Game.StartGame(0);
        var (effect, self, chest) = Setup(game, StuffItems.Cube);
        effect.damage = mode;
        var health = Character.instance!.health;
        Hit(effect, self, chest, 8);
        // The effect gate reopens on its own period.
        game.Host.RunSeconds(effect.waitTime + 0.05f);
        Hit(effect, self, chest, 8);
        var cube = StuffItems.Cube.Prototype.GetComponent<StuffObject>()!;
        // With multiple_time the two hits take 2 * damage and pay 2 * 2 * gain_coins, the inner 2
        // being the coin multiplier. With single_time the second hit adds nothing.
        Assert.Equal(health - (payments * cube.damage), Character.instance.health);
        Assert.Equal(payments * 2 * cube.gain_coins, game.Game.Coins);
    }

    [Fact]
    public void ImpactsNeedSpeedAboveTheThresholdAndAnOpenGate()
    {
        using var game = new GameHarness();
        game.Game.StartGame(0);
        var (effect, self, chest) = Setup(game, StuffItems.RubberBall);
        var health = Character.instance!.health;
        // Exactly at the threshold is still too slow. The rejected hit also leaves the gate open,
        // or the next one, made at once, could not count.
        Hit(effect, self, chest, effect.impactThresold);
        Assert.Equal(health, Character.instance.health);
        Hit(effect, self, chest, effect.impactThresold + 0.1f);
        Assert.True(Character.instance.health < health);
        var after = Character.instance.health;
        // Fast enough, but no time has passed since the last effect, so the gate is still shut.
        Hit(effect, self, chest, 10);
        Assert.Equal(after, Character.instance.health);
    }

    [Fact]
    public void ABodyOnTheDummyLayerOutsideTheMaskDoesNothing()
    {
        using var game = new GameHarness();
        game.Game.StartGame(0);
        var (effect, self, chest) = Setup(game, StuffItems.Cube);
        effect.layerMask = LayerMask.GetMask(GameLayers.Ground);
        effect.disableOnCollision = true;
        Hit(effect, self, chest, 10);
        Assert.Equal(game.Game.stages[0].dummy_health, Character.instance!.health);
        // The mask is respected before disableOnCollision, so a collision outside it does not use
        // up the collider.
        Assert.True(self.Enabled);
    }

    [Fact]
    public void InTheMenuAnImpactPaysNothing()
    {
        using var game = new GameHarness();
        Assert.Equal(GameState.menu, game.Game.state);
        var (effect, self, chest) = Setup(game, StuffItems.Cube);
        Character.instance!.health = 50;
        Hit(effect, self, chest, 10);
        Assert.Equal(50, Character.instance.health);
        Assert.Equal(0, game.Game.Coins);
        // The gate closed, so the impact did run its effect. Only the payment was withheld.
        Assert.False(effect.allowEffect);
    }
}
