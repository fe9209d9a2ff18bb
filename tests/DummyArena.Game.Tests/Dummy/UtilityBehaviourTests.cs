/*
 * Tests small helper components in a bare scene stepped in tenths of a second: a timer that
 * deactivates its object, a camera that follows within limits, and a copier for component fields.
 */
using System.Numerics;
using DummyArena.Game.Dummy;

namespace DummyArena.Game.Tests.Dummy;

public sealed class UtilityBehaviourTests : IDisposable
{
    private readonly Engine.Scene.Scene scene = new("Utilities", seed: 3);

    public void Dispose() => scene.Unload();

    [Fact]
    public void DisableTimerRestartsOnActivationAndIgnoresTimeWhileDisabled()
    {
        var o = scene.CreateObject("Rock");
        var t = o.AddComponent<DisableTimer>();
        Run(11f);
        Assert.True(o.ActiveSelf);
        o.SetActive(false);
        o.SetActive(true);
        Run(11f);
        // Without a restart on activation, 22 seconds would have passed by now and the object
        // would be gone.
        Assert.True(o.ActiveSelf);
        t.Enabled = false;
        Run(5f);
        Assert.True(o.ActiveSelf);
        t.Enabled = true;
        // Enabling the component starts the count afresh too. The object survives 11.9 seconds and
        // is gone by 12.1, so the default delay lies between them.
        Run(11.9f);
        Assert.True(o.ActiveSelf);
        Run(0.2f);
        Assert.False(o.ActiveSelf);
    }

    [Fact]
    public void CameraFollowClampsToItsBox()
    {
        var target = scene.CreateObject("Target", new Vector3(3, 2, -5));
        var cam = scene.CreateObject("Camera", new Vector3(0, 2, -5));
        cam.AddComponent<CameraFollow>(f =>
        {
            f.targetPoint = target.Transform;
            f.speed = 5;
        });
        Run(5f);
        // The target is at x = 3, but the camera stops at its limit of 1.8. Five seconds give it
        // time to settle to four decimals.
        Assert.Equal(1.8f, cam.Transform.Position.X, 4);
        Assert.Equal(2f, cam.Transform.Position.Y, 4);
    }

    [Fact]
    public void CopyComponentCopiesPublicFields()
    {
        var a = scene.CreateObject("A").AddComponent<CameraFollow>(f =>
        {
            f.speed = 7;
            f.minX = -4;
        });
        var copy = (CameraFollow)CopyComponent.Copy(a, scene.CreateObject("B"));
        Assert.Equal(7, copy.speed);
        Assert.Equal(-4, copy.minX);
        Assert.NotSame(a, copy);
    }

    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += 0.1f)
        {
            scene.Frame(0.1f);
        }
    }
}
