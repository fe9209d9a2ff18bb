/*
 * Builds the small physics scene shared by the tests and advances it in fixed steps. The
 * constructor creates the scene, its PhysicsWorld and a static floor; the helpers then add spheres
 * and boxes, and Run or RunSeconds calls Scene.Frame with Step each time. Tests may reach Scene,
 * World and Floor directly to change gravity, layers or components between steps.
 */
using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;
using SceneGraph = DummyArena.Engine.Scene.Scene;

namespace DummyArena.Engine.Tests.Physics;

/// <summary>A scene with a 20 m box floor whose top is at y = 0, and helpers to drop things on it.</summary>
internal sealed class PhysicsFixture
{
    public const float Step = 1f / 60f;

    public PhysicsFixture()
    {
        Scene = new SceneGraph("Physics", services: null, seed: 1);
        World = Scene.GetSystem<PhysicsWorld>();
        Floor = Scene.CreateObject("Floor", new Vector3(0f, -0.5f, 0f));
        Floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(20f, 1f, 20f));
    }

    public SceneGraph Scene { get; }

    public PhysicsWorld World { get; }

    public SceneObject Floor { get; }

    public Rigidbody Sphere(string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var o = Scene.CreateObject(name, position);
        // The collider goes on before the Rigidbody, so the body finds its shape already present
        // when it is added.
        o.AddComponent<SphereCollider>(s => s.Radius = radius);
        return o.AddComponent<Rigidbody>(r => r.Mass = mass);
    }

    public Rigidbody Box(string name, Vector3 position, Vector3 size, float mass = 1f)
    {
        var o = Scene.CreateObject(name, position);
        o.AddComponent<BoxCollider>(b => b.Size = size);
        return o.AddComponent<Rigidbody>(r => r.Mass = mass);
    }

    public SceneObject StaticBox(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var o = Scene.CreateObject(name, position);
        o.Layer = layer;
        o.AddComponent<BoxCollider>(b => b.Size = size);
        return o;
    }

    public void Run(int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            Scene.Frame(Step);
        }
    }

    /// <summary>
    /// Rounding matters because a quotient such as 0.3 / (1/60) may land just below 18, and a bare
    /// cast would then lose a step.
    /// </summary>
    public void RunSeconds(float seconds) => Run((int)MathF.Round(seconds / Step));
}
