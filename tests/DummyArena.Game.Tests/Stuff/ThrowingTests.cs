/*
 * Throws items through real clicks and frames, from the tap on the screen to the hit on the dummy.
 * StuffHandler holds the selected item, a click at the dummy's projected chest throws a copy, and
 * the host must run for the copy to arrive or the rate limit to pass. The tests cover payment, the
 * rate limit and its load bar, clearing the copies, and the start, direction and rotation of a
 * throw.
 */
using System.Numerics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Game.Dummy;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Tests.Stuff;

public class ThrowingTests
{
    /// <summary>
    /// Projects the chest's present position, so call it again for a later throw, as a struck dummy
    /// has moved.
    /// </summary>
    private static Vector2 DummyChest(GameHarness game)
    {
        var chest = Character.instance!.Rig!.GetMuscle("Chest")!.Transform.Position;
        return game.ScreenOf(chest);
    }

    private static void Play(GameHarness game)
    {
        game.Play();
        ThrowCubes();
    }

    // A new game starts with the Punch; these throws are the Cube's.
    private static void ThrowCubes() => StuffHandler.instance!.ChangeStuffObject(Content.StuffItems.Cube);

    [Fact]
    public void AClickOnTheDummyThrowsTheCubeWhichHurtsItAndPays()
    {
        using var game = new GameHarness();
        Play(game);
        var dummy = Character.instance!;
        var health = dummy.health;
        // These are the settings of the selected item, read for its damage and coins. The flying
        // copy is a separate object.
        var cube = StuffHandler.instance!.stuffObject!;
        game.Host.Click(DummyChest(game));
        Assert.Single(game.Scene.FindObjectsOfType<StuffObject>());
        // The cube needs time to fly, so the test waits for the first loss of health instead of a
        // fixed time.
        game.Script.Until("the cube reaches the dummy", () => dummy.health < health, 90);
        Assert.Equal(health - cube.damage, dummy.health);
        // The 2 is the coin multiplier, so an item with gain_coins 3 pays 6.
        Assert.Equal(2 * cube.gain_coins, game.Game.Coins);
        Assert.Equal((2 * cube.gain_coins).ToString(), game.Game.guiCoins!.Value);
    }

    [Fact]
    public void InTheMenuAThrowPushesButPaysNothing()
    {
        using var game = new GameHarness();
        ThrowCubes();
        var dummy = Character.instance!;
        // Not 0, the health before the first stage: a throw that hurt would show.
        dummy.health = 25;
        var start = dummy.CharacterModel!.Position;
        game.Host.Click(DummyChest(game));
        game.Host.RunSeconds(1.5f);
        Assert.Equal(0, game.Game.Coins);
        Assert.Equal(25, dummy.health);
        // The push may slide the dummy or knock it over, and either one proves that the throw
        // arrived.
        Assert.True(Vector3.Distance(start, dummy.CharacterModel.Position) > 0.01f || dummy.puppet!.State != PuppetState.Puppet);
    }

    [Fact]
    public void TheRateLimitDropsASecondTapWithinItsTime()
    {
        using var game = new GameHarness();
        Play(game);
        var target = DummyChest(game);
        game.Host.Click(target);
        game.Host.Click(target);
        // Both clicks came within the cube's rate time, so there is one copy and not two.
        Assert.Single(game.Scene.FindObjectsOfType<StuffObject>());
        // Long enough for the cube's rate limit to run out, so the third click throws again.
        game.Host.RunSeconds(0.25f);
        game.Host.Click(target);
        Assert.Equal(2, game.Scene.FindObjectsOfType<StuffObject>().Count);
        Assert.Equal(0, StuffObject.LoadBar(game.Scene)!.FillAmount);
    }

    [Fact]
    public void ALongRateLimitFillsTheLoadBar()
    {
        using var game = new GameHarness();
        Play(game);
        var handler = StuffHandler.instance!;
        handler.ChangeStuffObject(Content.StuffItems.BowlingBall);
        game.Host.Click(DummyChest(game));
        game.Host.RunSeconds(0.5f);
        var bar = StuffObject.LoadBar(game.Scene)!;
        // Half a second must fill roughly half the bar. The later 0.6 seconds bring the total to
        // 1.1, by which time loading is over and the bar is empty again.
        Assert.InRange(bar.FillAmount, 0.4f, 0.7f);
        game.Host.RunSeconds(0.6f);
        Assert.Equal(0, bar.FillAmount);
    }

    [Fact]
    public void DestroyStuffObjectsClearsEverything()
    {
        using var game = new GameHarness();
        Play(game);
        game.Host.Click(DummyChest(game));
        // Outlasts the rate limit, so that the second click adds a second copy and two puffs can
        // be expected below.
        game.Host.RunSeconds(0.3f);
        game.Host.Click(DummyChest(game));
        StuffHandler.instance!.DestroyStuffObjects();
        game.Host.RunFrames(1);
        Assert.Empty(game.Scene.FindObjectsOfType<StuffObject>());
        Assert.Equal(2, game.Scene.Roots.Count(r => r.Name == "Poof(Clone)"));
    }

    [Theory]
    [InlineData(StuffObject.RotationModes.identity)]
    [InlineData(StuffObject.RotationModes.ray_direction)]
    [InlineData(StuffObject.RotationModes.random)]
    public void AThrowStartsBesideTheCameraFliesAlongTheAimAndTurnsAsItsModeSays(StuffObject.RotationModes mode)
    {
        using var game = new GameHarness();
        Play(game);
        var cam = Engine.Rendering.Camera.Main(game.Scene)!;
        // Aims 180 pixels to the side of the chest, so the throw must follow the given aim and
        // cannot pass by simply heading for the dummy.
        var aim = DummyChest(game) + new Vector2(180, 0);
        var ray = cam.ScreenPointToRay(aim);
        var offset = new Vector3(0, -0.5f, 0);
        var thrower = game.Scene.FindObjectOfType<ThrowRigidbody>()!;
        var output = (Engine.Audio.SilentAudioOutput)game.Scene.GetSystem<Engine.Audio.AudioSystem>().Output;
        var plays = output.PlayCount;
        var whoosh = Engine.Audio.SoundLibrary.Get(Engine.Audio.SoundLibrary.Whoosh);
        thrower.ThrowForward(Content.StuffItems.Brick, new Vector3(aim, 0), 13f, mode, offset, whoosh);
        // Read before any frame runs, so the position, rotation and velocity are those at the
        // start of the throw.
        var copy = game.Scene.FindObjectsOfType<StuffObject>().Single().Transform;
        Assert.Equal(cam.Transform.Position + offset, copy.Position);
        var body = copy.SceneObject.GetComponent<Engine.Physics.Rigidbody>()!;
        // It flies at its force, in the vertical plane of the aim (lifted into an arc that meets the aimed point).
        var v = body.Velocity;
        // The force given to ThrowForward is the launch speed, here 13, with 0.2 of tolerance.
        Assert.True(MathF.Abs(v.Length() - 13f) < 0.2f, $"velocity {v}");
        var across = Vector2.Normalize(new Vector2(v.X, v.Z));
        // Compares only X and Z, because the lift of the arc changes Y and the full direction
        // would not match the ray.
        Assert.True(Vector2.Dot(across, Vector2.Normalize(new Vector2(ray.Direction.X, ray.Direction.Z))) > 0.9999f, $"velocity {v}, aim {ray.Direction}");
        Assert.Equal(plays + 1, output.PlayCount);
        Assert.Same(whoosh, output.LastClip);
        switch (mode)
        {
            case StuffObject.RotationModes.identity:
                Assert.Equal(Quaternion.Identity, copy.Rotation);
                break;
            case StuffObject.RotationModes.ray_direction:
                Assert.True(Vector3.Dot(copy.Forward, ray.Direction) > 0.9999f, $"forward {copy.Forward}, aim {ray.Direction}");
                break;
            default:
                // A random rotation has no expected value, so the test only rules out the results
                // of the other two modes. Abs is needed because q and -q are the same rotation.
                Assert.True(MathF.Abs(Quaternion.Dot(copy.Rotation, Quaternion.Identity)) < 0.9999f);
                Assert.True(Vector3.Dot(copy.Forward, ray.Direction) < 0.9999f);
                break;
        }
    }
}
