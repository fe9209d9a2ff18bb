/*
 * Checks that a ClipAnimation plays, stops and rewinds, judged by what it moves and by the event
 * texts MessageLog gathers. While a clip plays, a frame advances it by the step times Speed. The
 * two clips run in turn on one component, so the second starts from the state the first leaves.
 */
using System.Numerics;
using DummyArena.Engine.Animation;
using SceneGraph = DummyArena.Engine.Scene.Scene;

namespace DummyArena.Engine.Tests.Animation;

public class ClipAnimationTests
{
    [Fact]
    public void PlaysAtItsSpeedStopsAtTheEndAndRewindsOnStop()
    {
        var scene = new SceneGraph("Test", services: null, seed: 1);
        var weapon = scene.CreateObject("Bat");
        var model = weapon.CreateChild("Model").Transform;
        var log = weapon.AddComponent<MessageLog>();
        var anim = weapon.AddComponent<ClipAnimation>();
        anim.AddClip(new ClipBuilder("Swing", 1f)
            .Position("Model", (0f, Vector3.Zero), (1f, new Vector3(0, 0, 2)))
            .Event(1f, "Msg", "end")
            .Build());
        anim.AddClip(new ClipBuilder("Wobble", 2f, true).Scale("", (0f, Vector3.One), (2f, new Vector3(2))).Build());

        Assert.Equal("Swing", anim.Clip?.Name);
        Assert.Equal(1f, anim.Length);
        anim.Speed = 2f;
        anim.Play();
        Assert.True(anim.IsPlaying);
        scene.Frame(0.125f);
        Assert.Equal(0.25f, anim.Time, 4);
        Assert.Equal(0.5f, model.LocalPosition.Z, 3);
        // Play on a running clip must not rewind it, so the time stays at 0.25.
        anim.Play();
        Assert.Equal(0.25f, anim.Time, 4);
        // Five more frames bring the clip to 1.5 s, past its 1 s end, where the last event must
        // still fire once.
        for (var i = 0; i < 5; i++)
        {
            scene.Frame(0.125f);
        }

        Assert.False(anim.IsPlaying);
        Assert.Equal(2f, model.LocalPosition.Z, 3);
        Assert.Equal(["end"], log.Messages);

        Assert.True(anim.Play("Wobble"));
        anim.Time = 1f;
        anim.Speed = 1f;
        scene.Frame(0.5f);
        Assert.True(anim.IsPlaying);
        Assert.Equal(1.5f, anim.Time, 3);
        // Scale grows from 1 to 2 over 2 s, so 1.5 s gives 1.75.
        Assert.Equal(1.75f, weapon.Transform.LocalScale.X, 3);
        anim.Stop();
        Assert.False(anim.IsPlaying);
        Assert.Equal(0f, anim.Time);
        Assert.False(anim.Play("Missing"));
    }
}
