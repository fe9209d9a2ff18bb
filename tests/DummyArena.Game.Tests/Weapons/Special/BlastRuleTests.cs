/*
 * Exercises how blasts start, grow, end and get reused, first on a hand-built ExplosionCollider
 * and then through the C4 weapon. The two bare-blast tests share the Blast helper and step the
 * game frame by frame, checking the explode flag and the sphere's radius. The two C4 tests go
 * through the player's path instead: tap to throw, wait until the charge sticks, press the
 * detonator, then wait before the next round. BlastObjects and Count measure what those rounds
 * leave in the scene.
 */
using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Particles;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content.Weapons;
using DummyArena.Game.Weapons.Special;
using static DummyArena.Game.Tests.Weapons.Special.SpecialArena;

namespace DummyArena.Game.Tests.Weapons.Special;

/// <summary>When a blast starts and ends, on a bare blast in the real arena.</summary>
public class BlastRuleTests
{
    /// <summary>
    /// The default radius of 0.3 lies below the default target of 1, so a started blast has room to
    /// grow; pass a radius above the target to get one that is already finished.
    /// </summary>
    private static ExplosionCollider Blast(GameHarness game, Vector3 at, bool explode, bool onImpact, float radius = 0.3f, float target = 1f)
    {
        var o = new SceneObject("TestBlast");
        o.Transform.Position = at;
        o.Layer = GameLayers.Stuff;
        o.AddComponent<SphereCollider>(c => c.Radius = radius);
        o.AddComponent<Rigidbody>(rb =>
        {
            rb.UseGravity = false;
            rb.IsKinematic = true;
        });
        var blast = o.AddComponent<ExplosionCollider>(e =>
        {
            e.explode = explode;
            e.explodeOnImpact = onImpact;
            e.targetRadius = target;
            e.radiusSpeed = new FloatCurve((0f, 10f));
        });
        // Switched off before it joins the scene and on afterwards, so that enabling happens with
        // the fields set and the scene around it. The start rules under test hang on that moment.
        o.SetActive(false);
        game.Scene.Add(o);
        o.SetActive(true);
        return blast;
    }

    [Theory]
    [InlineData(true, false, true, true)]
    [InlineData(false, true, false, true)]
    [InlineData(false, false, false, false)]
    public void ABlastStartsOnEnablingOnItsFirstContactOrOnlyWhenTold(bool explode, bool onImpact, bool atOnce, bool onContact)
    {
        using var game = new GameHarness(Shop.Owning.AllStuff());
        Play(game);
        var blast = Blast(game, new Vector3(2.5f, 1.2f, -1.5f), explode, onImpact);
        game.Host.RunFrames(2);
        Assert.Equal(atOnce, blast.explode);
        // The first row ends here, so its onContact value is not read.
        if (atOnce)
        {
            return;
        }

        // Something lands on it.
        var crate = Crate(game, 2.5f, -1.5f);
        crate.Transform.Position = new Vector3(2.5f, 2.2f, -1.5f);
        var contacts = 0;
        // Nearness is sampled after each physics step because the explode flag can't signal
        // contact in the row where contact must not start the blast. The crate's centre starts 1 m
        // above the blast's and counts once it is within 0.55 m.
        game.Scene.GetSystem<PhysicsWorld>().PostStep += _ => contacts += Vector3.Distance(crate.Transform.Position, blast.Transform.Position) < 0.55f ? 1 : 0;
        game.Script.Until("the crate reaches the blast", () => contacts > 0, 90);
        game.Host.RunFrames(3);
        Assert.Equal(onContact, blast.explode);
        // In the last row this call is what starts the blast; in the impact row it meets one
        // already started, and the flag must stay set.
        blast.Explode();
        Assert.True(blast.explode);
    }

    [Fact]
    public void ABlastAlreadyPastItsRadiusEndsAtOnceAndAFinishedOneBlastsAgainWhenReenabled()
    {
        using var game = new GameHarness(Shop.Owning.AllStuff());
        Play(game);
        var blast = Blast(game, new Vector3(-2.5f, 1.2f, -1.5f), explode: true, onImpact: false, radius: 2f, target: 1f);
        Assert.True(blast.SceneObject.ActiveSelf);
        game.Host.RunFrames(1);
        Assert.False(blast.SceneObject.ActiveSelf, "a blast past its radius ends on its first frame");

        blast.SceneObject.SetActive(true);
        // No frame has run since the object was switched on, so the flag and the zero radius must
        // come from enabling itself. The radius restarts at 0, not at the 2 it was built with.
        Assert.True(blast.explode);
        var sphere = blast.SceneObject.GetComponent<SphereCollider>()!;
        Assert.Equal(0, sphere.Radius);
        game.Host.RunFrames(3);
        Assert.True(sphere.Radius > 0.3f && blast.SceneObject.ActiveSelf, "it grows again from nothing");
    }

    [Fact]
    public void OnlyTheFirstChargeToLandInTheWeaponsLifeIsHeard()
    {
        using var game = new GameHarness(Shop.Owning.AllStuff());
        Play(game);
        Pick(game, SpecialWeapons.C4);
        var output = (SilentAudioOutput)game.Scene.GetSystem<AudioSystem>().Output;
        var stick = SoundLibrary.Get(SoundLibrary.Stick);
        var charge = game.Scene.FindObjectOfType<C4Explosive>()!.C4Object!.GetComponent<StickOnImpact>()!;
        for (var i = 0; i < 2; i++)
        {
            game.Host.Click(game.ScreenOf(new Vector3(-1.5f + (3 * i), 0, -1.5f)));
            // The same charge serves both throws, so this wait means something only if stuckTo is
            // null again by the second one.
            game.Script.Until("the charge lands", () => charge.stuckTo != null, 120);
            game.Host.RunFrames(1);
            // On the second pass another clip must have replaced the stick sound, and landing must
            // not bring it back.
            Assert.Equal(i == 0, output.LastClip == stick);
            game.ClickUi("GameUI/StuffHUD/HUD/Detonator");
            game.Host.RunSeconds(0.5f);
        }
    }

    [Fact]
    public void RepeatedBlastsReuseOneCopyAndLeaveTheSceneNoHeavier()
    {
        using var game = new GameHarness(Shop.Owning.AllStuff());
        Play(game);
        Pick(game, SpecialWeapons.C4);
        var weapon = game.Scene.FindObjectOfType<C4Explosive>()!;
        var charge = weapon.C4Object!.GetComponent<StickOnImpact>()!;
        var pools = game.Scene.GetSystem<ObjectPools>();
        var counts = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            game.Host.Click(game.ScreenOf(new Vector3(-2f + (2 * i), 0, -1.5f)));
            game.Script.Until("the charge lands", () => charge.stuckTo != null, 120);
            game.ClickUi("GameUI/StuffHUD/HUD/Detonator");
            // Long enough for the copy to be handed back before the next throw; two blasts alive
            // at once would need a second copy and break the count of one below.
            game.Host.RunSeconds(3f);
            // The blast and its effect, with everything below them: built once, then lent again.
            counts.Add(BlastObjects(game));
        }

        Assert.Equal(1, pools.For(weapon.explosionTemplate!).Made);
        // Guards the comparison that follows: if the name prefix matched nothing, 0 would equal 0
        // and prove nothing.
        Assert.True(counts[0] > 2, "the first blast built its copies");
        Assert.Equal(counts[0], counts[2]);
    }

    private static int BlastObjects(GameHarness game)
    {
        var n = 0;
        foreach (var root in game.Scene.Roots)
        {
            // Matches root objects by name and doesn't look at their active state, so switched-off
            // copies among the roots count too.
            if (root.Name.StartsWith(SpecialWeapons.C4.Name + " Blast", StringComparison.Ordinal))
            {
                n += Count(root.Transform);
            }
        }

        return n;
    }

    /// <summary>
    /// Counts the object itself plus its whole subtree: a leaf gives 1, a parent with two leaves
    /// gives 3.
    /// </summary>
    private static int Count(Engine.Scene.Transform t) => 1 + t.Children.Sum(Count);
}
