/*
 * Drives the instant replay in a running game and checks what it shows, what it hides and what it
 * gives back. Each test uses Fight to fill the recording with throws, then opens the replay
 * directly, by key or from the pause menu. The state to compare with has to be read before
 * opening, because the replay moves the live bodies instead of copies. Closing must return bodies,
 * camera, time scale and screens to what they were, and lead back to play or to the pause menu,
 * whichever it was opened from.
 */
using System.Numerics;
using DummyArena.Engine.Input;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.UI;
using DummyArena.Game.Content;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;
using DummyArena.Game.Replay;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Tests.Replay;

public class InstantReplayTests
{
    /// <summary>A stage under a few seconds of throws, so the replay has the dummy and stuff in flight to show.</summary>
    private static void Fight(GameHarness game, int throws)
    {
        game.Play(StuffItems.All[1]);
        for (var i = 0; i < throws; i++)
        {
            // The aim cycles through 30 pixels left of the chest, the chest itself and 30 pixels
            // right: i = 0, 1, 2 give -30, 0, 30, and i = 3 starts again at -30.
            game.Host.Click(game.ChestOnScreen() + new Vector2(((i % 3) - 1) * 30, 0));
            game.Host.RunFrames(20);
        }
    }

    private static InstantReplay Replay(GameHarness game) => game.Scene.FindObjectOfType<InstantReplay>()!;

    /// <summary>
    /// A snapshot of the active bodies. The vectors and rotations are values fixed at the time of
    /// the call, while Body stays the live object, so a later comparison sets old numbers against
    /// the current state.
    /// </summary>
    private static (Rigidbody Body, Vector3 Position, Quaternion Rotation, Vector3 Velocity, Vector3 Spin)[] Bodies(GameHarness game) =>
        [.. game.Scene.GetSystem<PhysicsWorld>().Rigidbodies.Where(b => b.IsActiveAndEnabled)
            .Select(b => (b, b.Transform.Position, b.Transform.Rotation, b.Velocity, b.AngularVelocity))];

    [Fact]
    public void AReplayGivesEveryBodyBackExactlyWhereItStoodAndPlayGoesOn()
    {
        using var game = new GameHarness();
        Fight(game, 6);
        var before = Bodies(game);
        var stuffBefore = game.Scene.FindObjectsOfType<StuffObject>().Count;
        var health = Character.instance!.health;
        var camera = Camera.Main(game.Scene)!.Transform.Position;

        var replay = Replay(game);
        Assert.True(replay.Open(), "the replay did not open");
        Assert.Equal(GameState.pause, game.Game.state);
        Assert.True(replay.Length > 2f, $"only {replay.Length} s were kept");
        game.Host.RunFrames(30);
        // The bodies really are moved while it plays: the dummy's chest is elsewhere early in the replay.
        replay.Seek(0.2f);
        game.Host.RunFrames(1);
        Assert.NotEqual(before.Single(b => b.Body.SceneObject.Name == "Chest").Position, game.Scene.Find("Dummy/Puppet/Chest")!.Transform.Position);
        // Drag and wheel input during the replay, so that the camera check after closing covers a
        // view the player has tried to change.
        game.Host.Drag(new Vector2(400, 300), new Vector2(700, 260));
        game.Host.Input.AddWheel(2);
        game.Host.RunFrames(5);
        // Compared within the frame that closes it, before a physics step moves anything on.
        game.Host.Input.SetKey(Key.Escape, true);
        game.Host.RunFrames(1);
        game.Host.Input.SetKey(Key.Escape, false);

        Assert.False(replay.IsOpen);
        Assert.Equal(GameState.play, game.Game.state);
        Assert.True(game.Screens.IsVisible(ScreenNames.PanelBottom, ScreenNames.GameUI), "the in-game panels stayed hidden");
        Assert.Equal(1f, game.Scene.Time.TimeScale);
        Assert.Equal(camera, Camera.Main(game.Scene)!.Transform.Position);
        foreach (var (body, position, rotation, velocity, spin) in before)
        {
            // Exact equality without a tolerance: the replay has to put back the very values it
            // found. Velocity and spin count as well, or a ball in flight would stop or change
            // course when play goes on.
            Assert.Equal(position, body.Transform.Position);
            Assert.Equal(rotation, body.Transform.Rotation);
            Assert.Equal(velocity, body.Velocity);
            Assert.Equal(spin, body.AngularVelocity);
            Assert.All(body.SceneObject.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Enabled, $"{r.SceneObject.Name} stayed hidden"));
        }

        // Showing past throws again must neither leave extra objects in the stage nor hurt the
        // dummy a second time.
        Assert.Equal(stuffBefore, game.Scene.FindObjectsOfType<StuffObject>().Count);
        Assert.Equal(health, Character.instance.health);
    }

    [Fact]
    public void AReplayedMomentShowsThePosesRecordedThenAndHidesWhatCameLater()
    {
        using var game = new GameHarness();
        Fight(game, 3);
        var chest = game.Scene.Find("Dummy/Puppet/Chest")!.Transform;
        // Stuff without a Rigidbody is passed over, as the test needs a ball that physics moves.
        var ball = game.Scene.FindObjectsOfType<StuffObject>().Select(s => s.SceneObject.Transform).First(t => t.SceneObject.GetComponent<Rigidbody>() != null);
        // The poses and the step count below are read with no frame between them, so the count
        // names exactly the step at which these poses held.
        var (chestThen, chestTurnThen, ballThen) = (chest.Position, chest.Rotation, ball.Position);
        var stepThen = game.Scene.Time.FixedStepCount;
        var known = game.Scene.FindObjectsOfType<StuffObject>().Select(s => s.SceneObject).ToHashSet();
        game.Host.Click(game.ChestOnScreen());
        game.Host.RunFrames(20);
        // The first object missing from the earlier set is the one this last click threw.
        var later = game.Scene.FindObjectsOfType<StuffObject>().Select(s => s.SceneObject).First(o => !known.Contains(o));
        var stepsSince = game.Scene.Time.FixedStepCount - stepThen;

        var replay = Replay(game);
        Assert.True(replay.Open());
        // Paused before seeking, or the frame run below would move the replay on past the wanted
        // step.
        replay.TogglePlay();
        // The end of the replay is the present, so the moment lies as far before it as the steps
        // run since. With steps of 1/60 s, 20 steps would mean about 0.33 s before the end.
        replay.Seek(replay.Length - (stepsSince * game.Scene.Time.FixedDeltaTime));
        game.Host.RunFrames(1);

        Assert.Equal(chestThen, chest.Position);
        Assert.Equal(chestTurnThen, chest.Rotation);
        Assert.Equal(ballThen, ball.Position);
        Assert.All(later.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.Enabled, $"{r.SceneObject.Name} of a later throw shows"));
        replay.Close();
        // The renderers must be back on as soon as Close returns; no frame runs in between.
        Assert.All(later.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Enabled));
    }

    [Fact]
    public void TheKeyThePauseMenuAndTheBarDriveItAndItGoesBackToWhereItCameFrom()
    {
        using var game = new GameHarness();
        Fight(game, 2);
        game.Host.PressKey(Key.V);
        var replay = Replay(game);
        Assert.True(replay.IsOpen, "the replay key opened nothing");
        Assert.True(game.Screens.IsVisible(ScreenNames.ReplayScreen, ScreenNames.MenuUI));
        Assert.False(game.Screens.IsVisible(ScreenNames.PanelBottom, ScreenNames.GameUI), "the in-game panels show over the replay");
        Assert.True(replay.Playing);

        // Played at a tenth of the speed, a second of real time moves it a tenth of a second on.
        game.ClickUi("MenuUI/ReplayScreen/Bar/Speed0");
        Assert.Equal(0.1f, replay.Speed);
        // Read after the speed has changed, so only the second that follows is measured. The band
        // of 0.02 either side of 0.1 leaves room for whole frames.
        var at = replay.Position;
        game.Host.RunSeconds(1f);
        Assert.InRange(replay.Position - at, 0.08f, 0.12f);
        game.ClickUi("MenuUI/ReplayScreen/Bar/Speed4");
        Assert.Equal(2f, replay.Speed);

        game.ClickUi("MenuUI/ReplayScreen/Bar/PlayButton");
        Assert.False(replay.Playing);
        // The label names what the next click will do, so it reads PLAY while the replay is
        // paused.
        Assert.Equal("PLAY", game.TextOf("MenuUI/ReplayScreen/Bar/PlayButton/Label"));
        var bar = UiQuery.ScreenRect(game.Scene.Find("MenuUI/ReplayScreen/Bar/Scrub")!);
        // The drag starts at a tenth of the bar and ends at three quarters. Only a position that
        // follows the pointer to its release passes, since the press alone would leave it near
        // 0.1.
        game.Host.Drag(new Vector2(bar.X + (bar.Width * 0.1f), bar.Center.Y), new Vector2(bar.X + (bar.Width * 0.75f), bar.Center.Y));
        Assert.InRange(replay.Position / replay.Length, 0.73f, 0.77f);
        Assert.False(replay.Playing);

        game.ClickUi("MenuUI/ReplayScreen/Bar/BackButton");
        Assert.False(replay.IsOpen);
        Assert.Equal(GameState.play, game.Game.state);

        // From the pause menu it goes back to the pause menu.
        game.Host.PressKey(Key.Escape);
        game.ClickUi("MenuUI/PauseMenu/ReplayButton");
        Assert.True(replay.IsOpen);
        Assert.False(game.Screens.IsVisible(ScreenNames.PauseMenu, ScreenNames.MenuUI));
        // Escape closes the replay alone: the pause menu must be showing afterwards and the game
        // still paused, not back in play.
        game.Host.PressKey(Key.Escape);
        Assert.False(replay.IsOpen);
        Assert.True(game.Screens.IsVisible(ScreenNames.PauseMenu, ScreenNames.MenuUI));
        Assert.Equal(GameState.pause, game.Game.state);

        // Not from the main menu.
        game.Game.GoToMenu();
        // The replay key has to be ignored here, even though the throws made earlier in this test
        // were recorded.
        game.Host.PressKey(Key.V);
        Assert.False(replay.IsOpen);
    }
}
