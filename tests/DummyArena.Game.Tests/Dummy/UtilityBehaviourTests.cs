/*
 * Checks small utility behaviours on a bare scene, without the game around them. xUnit builds a
 * new instance of the class for each test, so the scene is never shared, and Dispose unloads it
 * afterwards. Time passes only when a test steps the scene, mostly through Run, so each deadline
 * is pinned by asserting shortly before and shortly after it.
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
        Assert.True(o.ActiveSelf);
        t.Enabled = false;
        Run(5f);
        Assert.True(o.ActiveSelf);
        t.Enabled = true;
        // Enabling the component restarts the count as well: had the earlier 11 s been kept, the
        // object would be gone long before this 11.9 s is over. The limit lies between 11.9 s and
        // 12.1 s.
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
        // The target stands at X = 3, but the box stops the camera at 1.8.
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

    [Fact]
    public void DisableMeshHidesForTheNewTimeFromNow()
    {
        var o = scene.CreateObject("Ghost");
        var mesh = o.AddComponent<Engine.Rendering.MeshRenderer>();
        var timer = o.AddComponent<DisableMeshTimer>();
        timer.DisableMesh(0.5f);
        Run(0.3f);
        // Called 0.3 s in, this replaces the first deadline of 0.5 s with 1.3 s. Adding to the
        // time left would give 1.5 s, and the mesh would still be hidden at the last check, at 1.4
        // s.
        timer.DisableMesh(1f);
        Run(0.9f);
        Assert.False(mesh.Enabled);
        Run(0.2f);
        Assert.True(mesh.Enabled);
    }

    [Fact]
    public void JointBreakControlKeepsTheJointWholeAtFirst()
    {
        var anchor = scene.CreateObject("Anchor", new Vector3(0, 3, 0));
        var anchorBody = anchor.AddComponent<Engine.Physics.Rigidbody>(rb => rb.IsKinematic = true);
        anchor.AddComponent<Engine.Physics.BoxCollider>(c => c.Size = new Vector3(0.2f));
        var weight = new Engine.Scene.SceneObject("Weight");
        weight.Transform.LocalPosition = new Vector3(0, 2.5f, 0);
        weight.AddComponent<Engine.Physics.BoxCollider>(c => c.Size = new Vector3(0.3f));
        weight.AddComponent<Engine.Physics.Rigidbody>(rb => rb.Mass = 50);
        var joint = weight.AddComponent<Engine.Physics.FixedJoint>(j =>
        {
            j.ConnectedBody = anchorBody;
            j.BreakForce = 10;
            j.BreakTorque = 10;
        });
        var control = weight.AddComponent<JointBreakControl>();
        scene.Add(weight);
        // Joining the scene lifts the limit to infinity, and the control keeps the configured 10
        // to put back later.
        Assert.Equal(float.PositiveInfinity, joint.BreakForce);
        Assert.Equal(10, control.normalBreakForce);
        for (var i = 0; i < 10; i++)
        {
            scene.Frame(1f / 60f);
        }

        Assert.True(joint.IsAlive);
        Run(0.3f);
        Assert.True(control.normalized);
        Assert.Equal(10, joint.BreakForce);
        Run(0.5f);
        Assert.False(joint.IsAlive && joint.Enabled && joint.IsBuilt);
    }

    /// <summary>
    /// Steps in tenths of a second. The small tolerance keeps float drift from adding a frame: 0.3
    /// s is exactly three.
    /// </summary>
    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += 0.1f)
        {
            scene.Frame(0.1f);
        }
    }
}
