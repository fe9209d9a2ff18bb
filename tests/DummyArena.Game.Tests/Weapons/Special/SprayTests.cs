/*
 * Sprays at the dummy in the running game and follows the paint: where the can goes, which marks
 * stay, and how the supply falls and refills. `Can` starts a stage with one spray in hand, and
 * `Spray` then holds the finger down for a number of frames. Paint is used per frame, so the
 * expected supply can be worked out from that number. `Spray` leaves the finger down, and the
 * tests lift it themselves when they need the can put away.
 */
using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Services;
using DummyArena.Game.Content.Weapons;
using DummyArena.Game.Dummy;
using DummyArena.Game.Stuff;
using DummyArena.Game.Weapons.Special;
using static DummyArena.Game.Tests.Weapons.Special.SpecialArena;

namespace DummyArena.Game.Tests.Weapons.Special;

/// <summary>The spray cans on the real game: the paint lands on the part under the finger and stays on it.</summary>
public class SprayTests
{
    private static Character Dummy => Character.instance!;

    private static SprayPaint Can(GameHarness game, Engine.Scene.Template item)
    {
        Play(game);
        StuffHandler.instance!.ChangeStuffObject(item);
        game.Host.RunFrames(1);
        return game.Scene.FindObjectOfType<SprayPaint>()!;
    }

    /// <summary>
    /// The press counts as the first frame, which is why the loop starts at 1: 60 frames are one
    /// press and 59 moves. `at` is a function so that the target is looked up again for each move
    /// and a swaying part is followed.
    /// </summary>
    private static void Spray(GameHarness game, Func<Vector2> at, int frames)
    {
        game.Host.PointerDown(at());
        for (var i = 1; i < frames; i++)
        {
            game.Host.PointerMove(at());
        }
    }

    private static PaintableSurface SurfaceOf(string part) => Dummy.Rig!.GetMuscle(part)!.SceneObject.GetComponent<PaintableSurface>()!;

    [Fact]
    public void TheSprayPaintsThePartUnderTheFingerAndThePaintStaysOnItThroughAFallUntilTheWayBackToTheMenu()
    {
        using var game = new GameHarness();
        var spray = Can(game, StreamWeapons.BlueSpray);
        Assert.False(spray.sprayPaintObj!.ActiveSelf, "the can is put away until a touch");
        var head = Dummy.Rig!.GetMuscle("Head")!;
        var surface = SurfaceOf("Head");
        var chest = SurfaceOf("Chest");

        Spray(game, () => game.ScreenOf(head.Transform.Position), 60);
        Assert.True(spray.sprayPaintObj.ActiveSelf && spray.sprayParticles!.IsPlaying);
        Assert.True(Vector3.Distance(spray.Transform.Position, head.Transform.Position) < 0.15f, $"the can sits on the head: {spray.Transform.Position}");
        Assert.True(surface.MarkCount > 5, $"the head is painted ({surface.MarkCount} marks)");
        Assert.All(Enumerable.Range(0, surface.MarkCount), i => Assert.Equal(spray.sprayPaintObj.GetComponentInChildren<PaintHitHandler>()!.BrushColor, surface.GetMark(i).Color));
        // Each frame uses 0.001, so 60 frames leave 0.94.
        Assert.Equal(1f - (60 * 0.001f), spray.sprayAmount, 4);
        Assert.Equal(spray.sprayAmount, spray.sprayBar!.Value, 4);
        game.Host.PointerUp(game.ScreenOf(head.Transform.Position));
        Assert.False(spray.sprayPaintObj.ActiveSelf, "lifting the finger puts the can away");
        var kept = spray.sprayAmount;

        // A blow floors the dummy: the paint goes down with the head.
        var marks = surface.MarkCount;
        // The distance from the head to its first mark. The head turns as it falls, which changes
        // the direction of this offset, so only its length is compared later.
        var offset = surface.GetMark(0).Point - head.Transform.Position;
        head.SceneObject.GetComponent<MuscleCollider>()!.Hit(100, new Vector3(0, 0, 400), Vector3.Zero);
        game.Script.Until("the dummy falls", () => Dummy.puppet!.State == PuppetState.Unpinned, 60);
        game.Host.RunSeconds(0.8f);
        Assert.True(head.Transform.Position.Y < 1f, $"the head came down: {head.Transform.Position}");
        Assert.Equal(marks, surface.MarkCount);
        Assert.True(Vector3.Distance(surface.GetMark(0).Point, head.Transform.Position) <= offset.Length() + 0.01f, "the paint is still on the head");
        Assert.Equal(kept, spray.sprayAmount);

        game.Game.GoToMenu();
        game.Host.RunFrames(1);
        Assert.Equal(0, surface.MarkCount);
        Assert.Equal(0, chest.MarkCount);
    }

    [Fact]
    public void SprayAtNothingOnItsLayersStillUsesPaintAndTheSweepSkipsNearerThingsOnOtherLayers()
    {
        using var game = new GameHarness();
        var spray = Can(game, StreamWeapons.RedSpray);
        // Only stuff takes this spray: the dummy before it is on another layer.
        spray.hitLayerMask = LayerMask.GetMask(GameLayers.Stuff);
        var start = spray.Transform.Position;

        Spray(game, game.ChestOnScreen, 30);
        // With nothing to hit on its layers the can stays where it was, yet the next check shows
        // the paint still being used.
        Assert.Equal(start, spray.Transform.Position);
        Assert.Equal(1f - (30 * 0.001f), spray.sprayAmount, 4);
        game.Host.PointerUp(game.ChestOnScreen());

        var behind = Crate(game, DummyChest().X, 1.5f);
        // `Crate` puts it on the floor, so it is lifted to chest height behind the dummy. Being
        // kinematic, it hangs there instead of falling.
        behind.Transform.Position = DummyChest() with { Z = 1.5f };
        behind.IsKinematic = true;
        game.Host.RunFrames(1);
        Spray(game, game.ChestOnScreen, 5);
        game.Host.PointerUp(game.ChestOnScreen());
        Assert.True(spray.Transform.Position.Z > 1.2f, $"the can passed the dummy to the crate behind it: {spray.Transform.Position}");
    }

    [Fact]
    public void AnEmptyCanSwitchesOffAtExactlyZeroIgnoresTouchesAndRefillsOnTheLoadBar()
    {
        using var game = new GameHarness();
        var spray = Can(game, StreamWeapons.GreenSpray);
        // A large step makes the supply miss zero: four frames leave 0.4, and three more go 0.25,
        // 0.1 and then below zero, where it must stop at exactly 0.
        spray.paintComsuption = 0.15f;
        var bar = StuffObject.LoadBar(game.Scene)!;

        Spray(game, game.ChestOnScreen, 4);
        game.Host.PointerUp(game.ChestOnScreen());
        Assert.Equal(0.4f, spray.sprayAmount, 4);
        // Twice the load time passes without a change, because a can that still holds paint does
        // not refill.
        game.Host.RunSeconds(spray.sprayLoadTime * 2);
        Assert.Equal(0.4f, spray.sprayAmount, 4);

        Spray(game, game.ChestOnScreen, 3);
        Assert.Equal(0f, spray.sprayAmount);
        Assert.False(spray.sprayPaintObj!.ActiveSelf);
        Assert.False(spray.audioSource!.IsPlaying);
        game.Host.PointerUp(game.ChestOnScreen());
        game.Host.PointerDown(game.ChestOnScreen());
        Assert.False(spray.sprayPaintObj.ActiveSelf, "an empty can does not switch on");
        game.Host.PointerUp(game.ChestOnScreen());

        game.Host.RunSeconds(spray.sprayLoadTime * 0.5f);
        // Halfway through loading the bar should be about half full; the range leaves room for
        // frame timing.
        Assert.InRange(bar.FillAmount, 0.4f, 0.65f);
        game.Host.RunSeconds(spray.sprayLoadTime * 0.5f);
        // Full again means exactly 1. The bar is back at 0, and the can stays hidden until the
        // next touch.
        Assert.Equal(1f, spray.sprayAmount);
        Assert.Equal(0, bar.FillAmount);
        Assert.False(spray.sprayPaintObj.ActiveSelf);
    }

    private static Vector3 DummyChest() => GameHarness.DummyChest;
}
