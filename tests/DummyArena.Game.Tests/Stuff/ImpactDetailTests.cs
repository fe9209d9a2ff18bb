/*
 * Covers the side effects of CollisionEffect and the rules for when a strike on the dummy counts.
 * Most tests build a kinematic item with Copy, then call Hit, which feeds a scripted collision
 * with the chest straight into OnCollisionEnter, so speed and contact point are exact and no
 * flight is needed. The menu lets an impact happen without scoring, so tests that need a paid hit
 * call StartGame first.
 */
using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;
using DummyArena.Game.GrabMagic;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Tests.Stuff;

/// <summary>What an impact does besides the damage: sound, particles, the slide, the collider and the layer switch.</summary>
public class ImpactDetailTests
{
    /// <summary>
    /// Looked up on each use, since the dummy belongs to the game the current test has built.
    /// </summary>
    private static Collider Chest => Character.instance!.Rig!.GetMuscle("Chest")!.SceneObject.GetComponent<Collider>()!;

    /// <summary>
    /// Places the item one unit in front of the chest and makes its bodies kinematic, so it does
    /// not fall or fly into the dummy by itself.
    /// </summary>
    private static CollisionEffect Copy(GameHarness game, Template item)
    {
        var copy = game.Scene.Instantiate(item, Chest.Transform.Position - new Vector3(0, 0, 1f), Quaternion.Identity);
        foreach (var body in copy.GetComponentsInChildren<Rigidbody>())
        {
            body.IsKinematic = true;
        }

        return copy.GetComponentInChildren<CollisionEffect>()!;
    }

    /// <summary>
    /// Fixed, so that particles and the reported strike can be compared with exactly the point Hit
    /// passed in.
    /// </summary>
    private static readonly Vector3 ContactPoint = new(0.05f, 1.3f, -0.1f);

    /// <summary>
    /// The speed goes in as the length of the relative velocity. The default of 8 is enough for an
    /// effect, and tests of slow or distinct speeds pass their own.
    /// </summary>
    private static void Hit(CollisionEffect effect, float speed = 8) =>
        effect.OnCollisionEnter(Collision.Scripted(effect.SceneObject.GetComponent<Collider>()!, Chest, new Vector3(0, 0, speed), ContactPoint, -Vector3.UnitZ));

    private static SilentAudioOutput Output(GameHarness game) => (SilentAudioOutput)game.Scene.GetSystem<AudioSystem>().Output;

    /// <summary>
    /// A clip 0.05 or 0.12 seconds in is left to finish, while one at 0.2 is replaced. The case 0
    /// stands for a stopped source, which never blocks the hit sound.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.05f, false)]
    [InlineData(0.12f, false)]
    [InlineData(0.2f, true)]
    public void AHitSoundLetsOneThatBeganUnderAnEighthOfASecondAgoFinish(float playing, bool plays)
    {
        using var game = new GameHarness();
        game.Game.StartGame(0);
        var shared = SharedAudio.Find(game.Scene)!;
        // Any clip other than the hit sound will do: the last assert tells by it whether the hit
        // took over the source.
        shared.Clip = SoundLibrary.Get(SoundLibrary.MenuMusic);
        if (playing > 0)
        {
            shared.Play();
            shared.Time = playing;
        }
        else
        {
            shared.Stop();
        }

        // Read after the Play call above, so that only a sound started by the hit raises the
        // count.
        var count = Output(game).PlayCount;
        Hit(Copy(game, StuffItems.Cube));
        Assert.Equal(plays, Output(game).PlayCount > count);
        Assert.Equal(plays ? SoundLibrary.Get(SoundLibrary.HitMedium) : SoundLibrary.Get(SoundLibrary.MenuMusic), shared.Clip);
    }

    [Fact]
    public void AHitScattersTheItemsParticlesAtTheContactPoint()
    {
        using var game = new GameHarness();
        game.Game.StartGame(0);
        Hit(Copy(game, StuffItems.Cube));
        var chips = game.Scene.Find(Effects.WoodChips.Name + "(Clone)");
        Assert.NotNull(chips);
        Assert.Equal(ContactPoint, chips.Transform.Position);
    }

    [Theory]
    [InlineData("cube", true)]
    [InlineData("barrel", false)]
    public void AThrownHitSlidesTheStandingDummyAPlacedOneDoesNot(string id, bool slides)
    {
        using var game = new GameHarness();
        game.Game.StartGame(0);
        // Gives the dummy time to stand before the hit, as the slide is tested on a standing one.
        game.Host.RunSeconds(0.5f);
        var row = StuffItems.Rows.All.Single(r => r.Id.Value == id);
        var effect = Copy(game, StuffItems.All[Array.IndexOf(StuffItems.Rows.All, row)]);
        var body = Character.instance!.rb!;
        // Starting from rest, whatever velocity is read after the hit comes from the hit.
        body.Velocity = Vector3.Zero;
        Hit(effect);
        var kind = row.Kind as ThrownKind;
        // The push along Z equals the row's Slide. For the placed item kind is not dereferenced,
        // and the expected value is 0.
        Assert.Equal(slides ? kind!.Slide : 0f, body.Velocity.Z, 3);
        // A slide also has a sideways part, whose sign is left open, so only its size is checked.
        Assert.Equal(slides, MathF.Abs(body.Velocity.X) > 0.1f);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheColliderSwitchesOffAfterItsFirstCollisionWhenAskedTo(bool disableOnCollision, bool stillEnabled)
    {
        using var game = new GameHarness();
        game.Game.StartGame(0);
        var effect = Copy(game, StuffItems.Cube);
        effect.disableOnCollision = disableOnCollision;
        // Too slow for an effect: the switch does not wait for one.
        Hit(effect, speed: 0.5f);
        Assert.Equal(stillEnabled, effect.SceneObject.GetComponent<Collider>()!.Enabled);
    }

    [Theory]
    [InlineData(99f, false)]
    [InlineData(0f, true)]
    [InlineData(-1f, true)]
    public void OnlyALayerTimerAtOrBelowZeroSwitchesTheLayerOnce(float timer, bool switches)
    {
        using var game = new GameHarness();
        var effect = Copy(game, StuffItems.Cube);
        effect.changeLayerTimer = timer;
        effect.newLayer = GameLayers.Default;
        game.Host.RunFrames(1);
        Assert.Equal(switches ? GameLayers.Default : GameLayers.Stuff, effect.SceneObject.Layer);
        // After switching, the timer is set to 999, which is above zero and so keeps the next
        // frames from switching again. A timer of 99 is left exactly as it was.
        Assert.Equal(switches ? 999f : timer, effect.changeLayerTimer);
    }

    [Fact]
    public void AnEffectWithoutItemSettingsPaysItsOwnDefaults()
    {
        using var game = new GameHarness();
        game.Game.StartGame(0);
        // Has no StuffObject, so the effect finds no item settings and must use default_damage and
        // default_gain_coins.
        var bare = game.Scene.CreateObject("Rock", Chest.Transform.Position - new Vector3(0, 0, 1f));
        bare.AddComponent<SphereCollider>(c => c.Radius = 0.1f);
        var effect = bare.AddComponent<CollisionEffect>(c =>
        {
            // Without the dummy's layer in the mask the hit would be ignored and neither default
            // would show.
            c.layerMask = LayerMask.GetMask(GameLayers.DummyBody);
            c.default_damage = 3;
            c.default_gain_coins = 4;
        });
        var health = Character.instance!.health;
        Hit(effect);
        Assert.Equal(health - 3, Character.instance.health);
        Assert.Equal(4 * GameManager.CoinMultiplier, game.Game.Coins);
    }

    [Fact]
    public void ASingleTimeCopyThatHitInTheMenuStillScoresOnceThePlayBegins()
    {
        using var game = new GameHarness();
        var effect = Copy(game, StuffItems.Cube);
        Hit(effect);
        // A hit in the menu leaves the single payment unspent.
        Assert.False(effect.oneTimeDamage);
        game.Game.StartGame(0);
        // The menu hit closed the effect gate, so its waitTime must pass before a second hit can
        // count.
        game.Host.RunSeconds(effect.waitTime + 0.05f);
        var health = Character.instance!.health;
        Hit(effect);
        Assert.Equal(health - StuffItems.Rows.Cube.Damage, Character.instance.health);
        Assert.True(effect.oneTimeDamage);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheDummysOwnDamageWaitsForItToStandUnlessItIsGrabbed(bool grabbing, bool counts)
    {
        using var game = new GameHarness();
        game.Game.StartGame(0);
        var dummy = Character.instance!;
        var struck = new List<Strike>();
        dummy.OnStruck.AddListener(struck.Add);
        var chest = dummy.Rig!.GetMuscle("Chest")!;
        // A full unpin with a strong push knocks the dummy off balance, which is the state this
        // rule is about.
        chest.Hit(1f, new Vector3(0, 0, 1) * 400f, chest.Transform.Position);
        game.Script.Until("the dummy loses its balance", () => dummy.puppet!.State != Engine.Ragdoll.PuppetState.Puppet, 120);
        GrabHandler.instance!.grab_enabled = grabbing;
        var health = dummy.health;
        dummy.ApplyDamage(5);
        // With grabbing off, the 5 damage is dropped and no strike is raised. With it on, both
        // happen although the dummy is down.
        Assert.Equal(counts ? health - 5 : health, dummy.health);
        Assert.Equal(counts ? 1 : 0, struck.Count);
    }

    [Fact]
    public void EveryCountedStrikeIsRaisedForTheHitFeedbackAndOnlyThose()
    {
        using var game = new GameHarness();
        var struck = new List<Strike>();
        Character.instance!.OnStruck.AddListener(struck.Add);
        Hit(Copy(game, StuffItems.Brick));
        Assert.Empty(struck);
        game.Game.StartGame(0);
        // A speed other than the default 8 shows that the strike's Force is taken from this very
        // collision.
        Hit(Copy(game, StuffItems.Brick), speed: 9);
        var strike = Assert.Single(struck);
        Assert.Equal((StuffItems.Rows.Brick.Damage, StuffItems.Rows.Brick.Coins, ContactPoint, 9f), (strike.Damage, strike.Coins, strike.Point, strike.Force));
    }
}
