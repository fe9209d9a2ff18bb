/*
 * Checks how a grab ends without a release, and what grab mode keeps from the dummy's own
 * reactions and from the stuff in hand. The tests start a stage, switch the wand on and press on
 * the dummy through the simulated pointer, mostly by way of Lift. The reaction timer is set to
 * 1000 seconds wherever a reaction of the dummy would disturb the result. Probe stands in the
 * player's hand and records the finger events that get through to it.
 */
using System.Numerics;
using DummyArena.Engine.Input;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Content.GrabMagic;
using DummyArena.Game.Dummy;
using DummyArena.Game.Stuff;
using DummyArena.Game.Weapons.Hand;

namespace DummyArena.Game.Tests.GrabMagic;

/// <summary>What holds the grab, what ends it, and what it takes from everything else.</summary>
public partial class GrabTests
{
    /// <summary>Catches the dummy by the chest and lifts it a metre, the press still held.</summary>
    private static Vector3 Lift(GameHarness game)
    {
        var chest = Part("Chest");
        game.Host.PointerDown(game.ScreenOf(chest));
        var up = chest + new Vector3(0, 1f, 0);
        // Twenty steps of 5 cm each, because a jump in one move can pull hard enough to break the
        // grab.
        for (var i = 1; i <= 20; i++)
        {
            game.Host.PointerMove(game.ScreenOf(Vector3.Lerp(chest, up, i / 20f)));
        }

        game.Host.RunSeconds(0.5f);
        Assert.True(Grab.isGrabbed);
        // This is the point the finger is over, not the measured chest, which may hang off it;
        // callers keep the pointer there.
        return up;
    }

    /// <summary>
    /// The test compares with "wand" alone, so another name added here would run the magic branch.
    /// </summary>
    public static TheoryData<string> WaysOff() => ["wand", "magic runs out"];

    [Theory]
    [MemberData(nameof(WaysOff))]
    public void GrabModeGoingOffLetsTheHeldDummyDrop(string way)
    {
        using var game = new GameHarness();
        game.Play();
        Dummy.reactionTimer!.StartTimer(1000f);
        game.ClickUi(GrabMagicContent.WandButtonPath);
        var held = Lift(game);
        var hips = Part("Hips").Y;

        if (way == "wand")
        {
            // The wand button, pressed with a second finger while the first holds on.
            game.Scene.Find(GrabMagicContent.WandButtonPath)!.GetComponent<Button>()!.OnClick.Invoke();
        }
        else
        {
            // At a drain of 0.15 a second this lasts about 0.07 seconds, so the mode ends well
            // within the moves below.
            game.Game.Magic = 0.01f;
        }

        // The finger stays down over the same point and no RunFrames is called: these moves alone
        // carry the game on while the dummy falls.
        for (var i = 0; i < 30; i++)
        {
            game.Host.PointerMove(game.ScreenOf(held));
        }

        Assert.False(Grab.grab_enabled);
        Assert.False(Grab.isGrabbed);
        Assert.Null(Grab.joint!.ConnectedBody);
        Assert.False(Grab.spellThrowing!.IsCasting);
        // Holding the dummy takes this away, and it has to be given back or the dummy would stay
        // on the floor.
        Assert.True(Dummy.puppet!.CanGetUp);
        Assert.True(Part("Hips").Y < hips - 0.3f, $"the dummy should fall, its hips are at {Part("Hips").Y:F2} (held at {hips:F2})");
        game.Host.PointerUp(game.ScreenOf(held));
    }

    [Fact]
    public void CatchingTheDummyInItsWindUpStopsTheThrow()
    {
        using var game = new GameHarness();
        var manager = Dummy.actionManager!;
        var attack = manager.SceneObject.Find(CharacterReaction.AttackStep)!.GetComponent<ActionTask>()!;
        foreach (var s in game.Game.stages)
        {
            // Must come before Play. Each stage is left with one reaction whose single step is the
            // attack, so whatever reaction is picked is a throw.
            s.reactions = [new TaskList { name = "Throw", taskList = [attack] }];
        }

        game.Play();
        var reaction = game.Scene.FindObjectOfType<CharacterReaction>()!;
        game.ClickUi(GrabMagicContent.WandButtonPath);
        Dummy.reactionTimer!.StartTimer(0.1f);
        game.Script.Until("the dummy takes an object in its hand", () => reaction.throwObj.Exists(), 120);
        // Puts off the next reaction, so a second throw cannot disturb the three seconds checked
        // below.
        Dummy.reactionTimer.time = 1000f;
        // Kept in a local so that the object can still be checked after the reaction has let go of
        // it.
        var thrown = reaction.throwObj!;

        game.Host.PointerDown(game.ScreenOf(Part("Chest")));
        game.Host.RunFrames(1);
        Assert.True(Grab.isGrabbed);
        Assert.False(manager.inExecution);
        game.Host.RunSeconds(3f);
        // Holds whether the object was destroyed or just deactivated.
        Assert.False(thrown.IsAlive && thrown.ActiveInHierarchy, "the object should not be thrown");
        Assert.Equal(100f, game.Game.PlayerHealth);
        game.Host.PointerUp(game.ScreenOf(Part("Chest")));
    }

    [Fact]
    public void InGrabModeNoFingerEventReachesTheHeldStuff()
    {
        using var game = new GameHarness();
        game.Play();
        Dummy.reactionTimer!.StartTimer(1000f);
        var probe = HoldProbe(game);
        game.ClickUi(GrabMagicContent.WandButtonPath);
        var floor = game.ScreenOf(new Vector3(-2f, 0, 1f));

        void PressAll()
        {
            // A tap, a hold and a swipe, on the dummy and beside it.
            foreach (var at in new[] { game.ChestOnScreen(), floor })
            {
                game.Host.Click(at);
                game.Host.RunFrames(1);
                game.Host.PointerDown(at);
                for (var i = 1; i <= 20; i++)
                {
                    // Twenty moves of 12 pixels end at 240, the point of the release below, which
                    // makes a swipe.
                    game.Host.PointerMove(at + new Vector2(12f * i, 0));
                }

                game.Host.PointerUp(at + new Vector2(240f, 0));
                game.Host.RunFrames(2);
            }
        }

        PressAll();
        Assert.Equal(string.Empty, probe.Heard);

        // With the wand off, the same presses reach it, each kind of event.
        game.ClickUi(GrabMagicContent.WandButtonPath);
        PressAll();
        Assert.Equal("down tap touch up swipe", probe.HeardKinds);
    }

    /// <summary>Picks a self-managed stuff that only notes the finger events it is sent, swipes included.</summary>
    private static Probe HoldProbe(GameHarness game) => Weapons.Hand.WeaponArena.Hold<Probe>(game, new Template("Probe", root =>
    {
        root.AddComponent<StuffObject>(s => s.SelfManaged = true);
        root.AddComponent<SwipeEndSubscription>();
        root.AddComponent<Probe>();
    }));

    /// <summary>
    /// Nothing here calls the handlers below; they are reached by name as messages, so renaming one
    /// silences that event.
    /// </summary>
    private sealed class Probe : Component
    {
        private readonly List<string> heard = [];

        public string Heard => string.Join(" ", heard);

        /// <summary>
        /// Gives each kind once and in this fixed order, however often it came: down, touch, touch,
        /// up, tap reads "down tap touch up".
        /// </summary>
        public string HeardKinds => string.Join(" ", new[] { "down", "tap", "touch", "up", "swipe" }.Where(heard.Contains));

        public void OnTouchDownCall(Finger finger) => heard.Add("down");

        public void OnTapCall(Finger finger) => heard.Add("tap");

        public void OnTouchCall(Finger finger) => heard.Add("touch");

        public void OnTouchUpCall(Finger finger) => heard.Add("up");

        public void OnSwipeEndCall(Finger finger) => heard.Add("swipe");
    }
}
