/*
 * Drives the dummy through hits, lost balance, walking, pointing and teleporting, with the whole
 * game running. Each test starts a GameHarness, brings the dummy to a balanced stance through
 * Standing, then acts on Character or its parts and lets the host run for as long as the effect
 * needs. The state they watch is shared between systems: puppet balance, the reaction timer, the
 * action manager's sequence, the canWalk flag and the animator. Tests that call a method and read
 * the result with no frame between check its immediate effect.
 */
using System.Numerics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Rendering;
using DummyArena.Game.Dummy;

namespace DummyArena.Game.Tests.Dummy;

/// <summary>The real dummy's slide, balance and walk back, in the game scene.</summary>
public class CharacterTests
{
    private static Character Standing(GameHarness game)
    {
        game.Play();
        var dummy = Character.instance!;
        // The balanced state is a precondition of the tests that follow, since SlideOnHit does
        // nothing in any other one.
        Assert.Equal(PuppetState.Puppet, dummy.puppet!.State);
        return dummy;
    }

    /// <summary>
    /// Columns are the dummy's x and z, the hit's x, and the expected x and z velocity. At x = 4 or
    /// -4 the dummy is pushed back towards the middle at 1.75, while at 3.55 that does not happen
    /// yet. Near the middle a hit at x = 1 gives -1.6, away from the hit, and a hit dead centre
    /// keeps the passed 0.7. The z speed is 4 * 0.5 = 2 at z = -1.8 but -5 at z = -2, so the limit
    /// lies between those two.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f, 0f, -1.75f, 2f)]
    [InlineData(-4f, 0f, 0f, 1.75f, 2f)]
    [InlineData(3.55f, 0f, 9f, 0.7f, 2f)]
    [InlineData(0f, 0f, 1f, -1.6f, 2f)]
    [InlineData(0f, 0f, -1f, 1.6f, 2f)]
    [InlineData(0f, 0f, 0f, 0.7f, 2f)]
    [InlineData(0f, -2f, 1f, -1.6f, -5f)]
    [InlineData(0f, -1.8f, 1f, -1.6f, 2f)]
    public void TheSlidePushesAwayFromTheHitAndBackFromTheSidesAndTheFront(float x, float z, float hitX, float fx, float fz)
    {
        using var game = new GameHarness();
        var dummy = Standing(game);
        dummy.rb!.Position = new Vector3(x, 0, z);
        dummy.rb.Velocity = Vector3.Zero;
        dummy.SlideOnHit(new Vector3(hitX, 1, 0), new Vector3(0.7f, 0.3f, 4f), 0.5f, 2f);
        Assert.Equal(new Vector3(fx, 0.3f, fz), dummy.rb.Velocity);
    }

    [Fact]
    public void ADummyOffBalanceDoesNotSlide()
    {
        using var game = new GameHarness();
        var dummy = Standing(game);
        var chest = dummy.Rig!.GetMuscle("Chest")!;
        // The push has to be strong enough to topple the dummy; the wait below fails the test if
        // balance is not lost within its limit.
        chest.Hit(1f, new Vector3(0, 0, 1) * 400f, chest.Transform.Position);
        game.Script.Until("the dummy loses its balance", () => dummy.puppet!.State != PuppetState.Puppet, 120);
        var before = dummy.rb!.Velocity;
        dummy.SlideOnHit(new Vector3(1, 1, 0), new Vector3(0.7f, 0.3f, 4f), 0.5f, 2f);
        Assert.Equal(before, dummy.rb.Velocity);
    }

    [Fact]
    public void LosingBalanceBetweenReactionsPausesTheTimerAndRegainingItResumesIt()
    {
        using var game = new GameHarness();
        var dummy = Standing(game);
        // Five seconds outlast the 1.5 seconds run below, so the timer cannot fire and start a
        // reaction midway.
        dummy.reactionTimer!.StartTimer(5f);
        game.Host.RunSeconds(0.5f);
        dummy.PuppetBalance(false);
        Assert.True(dummy.reactionTimer.pause);
        var left = dummy.reactionTimer.timer;
        game.Host.RunSeconds(0.5f);
        // Exact equality is intended: a paused timer must not lose even one frame's worth of time.
        Assert.Equal(left, dummy.reactionTimer.timer);
        dummy.PuppetBalance(true);
        Assert.False(dummy.reactionTimer.pause);
        game.Host.RunSeconds(0.5f);
        Assert.True(dummy.reactionTimer.timer < left);
    }

    [Fact]
    public void LosingBalanceDuringAReactionStopsItAndEndsItsAnimations()
    {
        using var game = new GameHarness();
        var dummy = Standing(game);
        var finishes = 0;
        dummy.actionManager!.OnTaskListFinish.AddListener(() => finishes++);
        // A teleport runs for over a second: long enough to be cut short.
        dummy.actionManager.taskList = [game.Scene.FindObjectsOfType<ActionTask>().First(t => t.SceneObject.Name == "Teleport")];
        dummy.actionManager.StartTaskSequence();
        Assert.True(dummy.actionManager.inExecution);
        Assert.False(dummy.canWalk);
        // A state is started on layer 2 so that the check for empty layers below has something to
        // clear.
        dummy.animator!.Play("Slide", 2);
        dummy.PuppetBalance(false);
        Assert.False(dummy.actionManager.inExecution);
        // The interrupted step reports failure during the stop, which ends the sequence.
        Assert.Equal(1, finishes);
        Assert.True(dummy.canWalk);
        for (var layer = 1; layer <= 4; layer++)
        {
            Assert.Equal("Empty", dummy.animator.GetCurrentStateName(layer));
        }
    }

    [Fact]
    public void PushedAwayTheDummyWalksBackFasterWhileFarAndTurnsToTheCameraAtItsPlace()
    {
        using var game = new GameHarness();
        var dummy = Standing(game);
        // With the reaction timer paused, no reaction can begin and interrupt the walk being
        // measured.
        dummy.reactionTimer!.PauseTimer();
        var model = dummy.CharacterModel!;
        var marker = dummy.targetPoint!.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!;
        dummy.Rig!.Teleport(new Vector3(0, 0, 2f), Quaternion.Identity);
        game.Host.RunSeconds(0.25f);
        var far = model.Position.Z;
        Assert.True(dummy.animator!.GetBool("Walk"), $"not walking at z = {far}, {dummy.puppet!.State}, {dummy.actionManager!.inExecution}");
        Assert.True(marker.Enabled);
        game.Host.RunSeconds(0.25f);
        var fastStep = far - model.Position.Z;
        // Far from its place the dummy walks at 1.62 times walkSpeed, so a quarter second covers
        // walkSpeed * 0.405. The comparison rounds to one decimal.
        Assert.Equal(dummy.walkSpeed * 1.62f * 0.25f, fastStep, 1);
        game.Script.Until("the dummy is back at its place", () => model.Position.Z <= 0.01f, 600);
        game.Host.RunFrames(2);
        Assert.False(dummy.animator.GetBool("Walk"));
        Assert.False(marker.Enabled);
        // A half turn can read as 180 or -180 degrees, so only its size is compared.
        Assert.Equal(180f, MathF.Abs(Engine.Scene.MathUtil.ToEuler(model.Rotation).Y), 1);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    public void InTargetModeHoldingThePointerOnTheFloorMovesTheWalkTarget(bool targetMode, bool duringAReaction, bool moves)
    {
        using var game = new GameHarness();
        Standing(game);
        var dummy = Character.instance!;
        // The third case leaves target mode off, to show that the same pointer hold then moves
        // nothing.
        if (targetMode)
        {
            game.ClickUi("GameUI/PanelBottom/TargetToggle");
            Assert.True(dummy.pointToTarget);
        }

        if (duringAReaction)
        {
            dummy.actionManager!.taskList = [game.Scene.FindObjectsOfType<ActionTask>().First(t => t.SceneObject.Name == "Teleport")];
            dummy.actionManager.StartTaskSequence();
        }

        var start = dummy.targetPoint!.Position;
        var floor = new Vector3(1.5f, 0, -1.5f);
        game.Host.PointerDown(game.ScreenOf(floor));
        game.Host.RunFrames(3);
        game.Host.PointerUp(game.ScreenOf(floor));
        var at = dummy.targetPoint.Position;
        // Within a few centimetres: the camera follows the dummy a little between the aim and the frames that read it.
        Assert.True(moves == Vector3.Distance(floor, at) < 0.08f, $"target at {at}, pointed at {floor}");
        // Together with the distance check this rules out a partial move: the target is either at
        // the pointed spot or exactly where it began.
        Assert.Equal(!moves, at == start);
        Assert.Equal(0f, at.Y);
    }

    [Fact]
    public void PointingAtTheDummyRatherThanTheFloorLeavesTheWalkTarget()
    {
        using var game = new GameHarness();
        var dummy = Standing(game);
        game.ClickUi("GameUI/PanelBottom/TargetToggle");
        // The pointing ray may only stop on the floor layer; aim where the dummy stands in the way.
        dummy.pointerLayerMask = Engine.Physics.LayerMask.All;
        var start = dummy.targetPoint!.Position;
        var chest = game.ScreenOf(dummy.Rig!.GetMuscle("Chest")!.Transform.Position);
        game.Host.PointerDown(chest);
        game.Host.RunFrames(3);
        game.Host.PointerUp(chest);
        // The ray meets the chest before the floor, and a hit on anything but the floor must not
        // be taken as a new target.
        Assert.Equal(start, dummy.targetPoint.Position);
    }

    [Fact]
    public void ATeleportVanishesInAPuffAtTheBodyAndArrivesAtASpawnPointFacingTheCamera()
    {
        using var game = new GameHarness();
        var dummy = Standing(game);
        // Walking is switched on first, so that finding it off afterwards proves the teleport
        // cleared it.
        dummy.animator!.SetBool("Walk", true);
        var from = dummy.CharacterModel!.Position;
        var step = game.Scene.CreateObject("Teleport").AddComponent<ActionTask>();
        game.Scene.FindObjectOfType<CharacterReaction>()!.Teleport(step);
        var puff = game.Scene.Find("TeleportOut(Clone)")!.Transform;
        Assert.Equal(from + Vector3.UnitY, puff.Position);
        Assert.True(Vector3.Dot(puff.Forward, Vector3.UnitY) > 0.999f, $"the puff faces {puff.Forward}");
        Assert.False(dummy.animator.GetBool("Walk"));
        Assert.False(dummy.canWalk);
        var at = dummy.CharacterModel.Position;
        var spawns = game.Scene.FindObjectsWithTag(GameTags.Respawn);
        // Only x and z are compared, because a spawn point's height need not match the model's.
        Assert.Contains(spawns, p => Vector2.Distance(new(p.Transform.Position.X, p.Transform.Position.Z), new(at.X, at.Z)) < 0.05f);
        Assert.True(Vector3.Dot(dummy.CharacterModel.Forward, -Vector3.UnitZ) > 0.99f, $"the dummy faces {dummy.CharacterModel.Forward}");
        // Walking stays blocked until the arrival is over, which must happen within 1.4 seconds.
        game.Host.RunSeconds(1.4f);
        Assert.True(dummy.canWalk);
        Assert.NotNull(game.Scene.Find("TeleportIn(Clone)"));
    }
}
