/*
 * Runs a small scene of boxes in a game host and checks the text that DebugOverlay.SceneLine
 * builds from it, before and after one box is destroyed and again with no scene at all.
 */
using System.Numerics;
using DummyArena.Desktop.Rendering;
using DummyArena.Engine.Hosting;
using DummyArena.Engine.Physics;

namespace DummyArena.Desktop.Tests;

public class DebugOverlayTests
{
    // The F3 readout counts the scene's bodies and objects as they come and go, and which of them are awake or active.
    [Fact]
    public void TheSceneLineCountsTheBodiesAndTheAwakeOnes()
    {
        var registry = new SceneRegistry().Register("Boxes", s =>
        {
            for (var i = 0; i < 3; i++)
            {
                var box = s.CreateObject("Box" + i, new Vector3(i * 2f, 5f, 0));
                box.AddComponent<BoxCollider>(c => c.Size = Vector3.One);
                box.AddComponent<Rigidbody>(r => r.Mass = 1f);
                // Three boxes and three labels make 6 objects; only Label1 is off, which leaves 5
                // active.
                box.CreateChild("Label").SetActive(i != 1);
            }
        });
        using var host = new GameHost(registry);
        var scene = host.Start("Boxes");
        host.RunFrames(2);
        Assert.StartsWith("3 bodies (3 awake)  0 particles  6 objects (5 active)", DebugOverlay.SceneLine(scene), StringComparison.Ordinal);

        // Label0 goes with its parent, so 6 objects become 4: Box1, Box2 and their labels, with
        // Label1 still inactive.
        scene.Destroy(scene.Find("Box0"));
        host.RunFrames(2);
        Assert.StartsWith("2 bodies (2 awake)  0 particles  4 objects (3 active)", DebugOverlay.SceneLine(scene), StringComparison.Ordinal);
        Assert.Equal("no scene", DebugOverlay.SceneLine(null));
    }
}
