/*
 * Checks how a strike turns into damage, a push, sound and effects, in a real stage run frame by
 * frame through GameHarness. One test spawns a RigidbodyHit by hand and looks at the dummy before
 * and after its delay; another lets a thrown dart start its own hit on a loose crate. The last
 * calls HitRule.Apply directly, with no item involved, to see which strikes are refused. Each test
 * starts its own game, so stage, coins and health are fresh.
 */
using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Physics;
using DummyArena.Game.Content;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Tests.Stuff;

/// <summary>The delayed hit that darts, guns and melee weapons leave at the point they struck.</summary>
public class DelayedHitTests
{
    /// <summary>
    /// The cast holds only while the harness runs its audio system on a SilentAudioOutput; with
    /// another output it throws.
    /// </summary>
    private static SilentAudioOutput Output(GameHarness game) => (SilentAudioOutput)game.Scene.GetSystem<AudioSystem>().Output;

    [Fact]
    public void AfterItsDelayAHitOnAMuscleUnpinsItSlidesTheDummyAndLeavesItsEffects()
    {
        using var game = new GameHarness();
        game.Game.StartGame(0);
        game.Host.RunSeconds(0.5f);
        var dummy = Character.instance!;
        var chest = dummy.Rig!.GetMuscle("Chest")!;
        // The point lies 0.2 to the right of the chest's centre, and that side decides the sign of
        // the slide checked at the end.
        var at = chest.Transform.Position + new Vector3(0.2f, 0, -0.1f);
        var hit = RigidbodyHit.Spawn(game.Scene, at);
        hit.xForce = 0.5f;
        hit.zForce = 2f;
        // The 0.1 is the delay in seconds. The 40 scales the UnitZ direction into the reported
        // force, and the 5 comes back as the unpin amount.
        hit.Hit(0.1f, 40f, 5f, Vector3.UnitZ, chest.SceneObject.GetComponent<Rigidbody>(), SoundLibrary.Get(SoundLibrary.Zap), Effects.Sparks, Effects.Dust);
        // Clearing the velocity after the hit is armed means that movement seen later comes from
        // the hit and not from the half second of play before.
        dummy.rb!.Velocity = Vector3.Zero;
        var hits = new List<Engine.Ragdoll.MuscleHit>();
        dummy.puppet!.OnPostHit.AddListener(hits.Add);
        var plays = Output(game).PlayCount;

        // Three frames must end inside the 0.1 s delay. By then isHit is already true although
        // nothing has reached the dummy: it tells that the hit is armed, not that it has landed.
        game.Host.RunFrames(3);
        Assert.True(hit.isHit);
        Assert.Empty(hits);
        Assert.Equal(Vector3.Zero, dummy.rb.Velocity);
        Assert.Null(game.Scene.Find(Effects.Sparks.Name + "(Clone)"));

        // With the three frames before, this passes the delay. The hit object is then gone, so it
        // can't fire twice.
        game.Host.RunSeconds(0.1f);
        Assert.False(hit.IsAlive);
        var report = Assert.Single(hits);
        Assert.Equal((5f, 40f * Vector3.UnitZ), (report.Unpin, report.Force));
        // Struck right of the dummy's middle, it slides left, and back along z by the depth factor.
        Assert.True(dummy.rb.Velocity.X < -1f, $"slide {dummy.rb.Velocity}");
        Assert.Equal(at, game.Scene.Find(Effects.Sparks.Name + "(Clone)")!.Transform.Position);
        Assert.Equal(at, game.Scene.Find(Effects.Dust.Name + "(Clone)")!.Transform.Position);
        // Compared with the count taken before the delay, because starting the stage may have
        // played sounds too.
        Assert.True(Output(game).PlayCount > plays);
        Assert.Same(SoundLibrary.Get(SoundLibrary.Zap), Output(game).LastClip);
    }

    [Fact]
    public void ADartPushesAFreeBodyItSticksInAlongItsFlight()
    {
        using var game = new GameHarness();
        game.Game.StartGame(0);
        // The crate is 0.6 wide and centred at z 2, so its near face is at 1.7. The dart starts at
        // z 0.5 on the same x and y and has 1.2 to fly.
        var box = game.Scene.CreateObject("Crate", new Vector3(2.5f, 0.3f, 2f));
        box.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.6f));
        var body = box.AddComponent<Rigidbody>(rb => rb.Mass = 1f);
        game.Host.RunSeconds(0.5f);
        var dart = game.Scene.Instantiate(StuffItems.Dart, new Vector3(2.5f, 0.3f, 0.5f), Quaternion.Identity).GetComponent<ObjectRaycast>()!;
        game.Script.Until("the dart sticks in the crate", () => dart.isHit, 60);
        Assert.Same(box, dart.Transform.Parent!.SceneObject);
        // The push doesn't come in the same step as the sticking, so a few frames must pass before
        // the speed is read.
        game.Host.RunFrames(3);
        Assert.True(body.Velocity.Z > 0.5f, $"the crate moves at {body.Velocity}");
        Assert.Equal(0, game.Game.Coins);
    }

    [Fact]
    public void AStrikeWithoutADummyOrOneTheGateHoldsCountsForNothing()
    {
        using var game = new GameHarness();
        game.Game.StartGame(0);
        // With no dummy the rule returns false instead of throwing.
        Assert.False(HitRule.Apply(null, new Strike(null, 5, 1, Vector3.Zero)));
        var dummy = Character.instance!;
        var chest = dummy.Rig!.GetMuscle("Chest")!;
        chest.Hit(1f, new Vector3(0, 0, 1) * 400f, chest.Transform.Position);
        // The knock has to take the dummy's balance first, or the Balanced gate below would let
        // the strike through.
        game.Script.Until("the dummy loses its balance", () => !dummy.TakesDamageNow, 120);
        var health = dummy.health;
        Assert.False(HitRule.Apply(dummy, new Strike(null, 5, 1, Vector3.Zero, Gate: StrikeGate.Balanced)));
        Assert.True(HitRule.Apply(dummy, new Strike(null, 5, 1, Vector3.Zero)));
        // Two strikes of 5 were tried and only 5 health is gone, so the gated one took nothing.
        // The coins agree: one coin times the multiplier, once.
        Assert.Equal(health - 5, dummy.health);
        Assert.Equal(GameManager.CoinMultiplier, game.Game.Coins);
    }
}
