/*
 * Builds a closed room from static boxes, puts a humanoid in it and advances the whole scene by
 * one fixed step per Frame call. Callers add their own bodies through Scene and hook into Physics
 * for timing.
 */
using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Ragdoll;
using SceneGraph = DummyArena.Engine.Scene.Scene;

namespace DummyArena.Bench;

/// <summary>The 10 × 10 m arena (thick walls, a ceiling) with the standard dummy standing in the middle.</summary>
internal sealed class RagdollArena
{
    public const float Dt = 1f / 60f;

    public RagdollArena(int seed, bool multithreaded)
    {
        Scene = new SceneGraph("RagdollBench", services: null, seed: seed);
        Physics = Scene.GetSystem<PhysicsWorld>();
        Physics.Multithreaded = multithreaded;
        // Blocks are given by centre and size: the inner faces lie at x and z = ±5, the floor's
        // top at 0 and the ceiling's underside at 5.
        Block("Floor", new(0, -0.5f, 0), new(12, 1, 12));
        Block("Ceiling", new(0, 5.5f, 0), new(12, 1, 12));
        Block("WallE", new(5.5f, 2.5f, 0), new(1, 5, 12));
        Block("WallW", new(-5.5f, 2.5f, 0), new(1, 5, 12));
        Block("WallN", new(0, 2.5f, 5.5f), new(12, 5, 1));
        Block("WallS", new(0, 2.5f, -5.5f), new(12, 5, 1));
        Dummy = HumanoidBuilder.Build(Scene, Vector3.Zero, Quaternion.Identity);
        // Reaches 0.3 m beyond the walls and ceiling and 0.5 m below the floor, so touching a
        // surface stays within bounds.
        Dummy.Rig.SafetyBounds = (new Vector3(-5.3f, -0.5f, -5.3f), new Vector3(5.3f, 5.3f, 5.3f));
        Dummy.Puppet.GetUpArea = 4.3f;
    }

    public SceneGraph Scene { get; }

    public PhysicsWorld Physics { get; }

    public Humanoid Dummy { get; }

    public void Frame() => Scene.Frame(Dt);

    private void Block(string name, Vector3 centre, Vector3 size)
    {
        var o = Scene.CreateObject(name, centre);
        o.AddComponent<BoxCollider>(c => c.Size = size);
    }
}
