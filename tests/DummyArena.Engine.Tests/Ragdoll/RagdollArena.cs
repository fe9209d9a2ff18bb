using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Ragdoll;
using SceneGraph = DummyArena.Engine.Scene.Scene;

namespace DummyArena.Engine.Tests.Ragdoll;

/// <summary>
/// A 10 × 10 m arena with thick walls and a ceiling, and the standard dummy standing in the middle. Shared by the
/// ragdoll tests and the bench, which compiles this file in as well.
/// </summary>
internal sealed class RagdollArena
{
    public const float Step = 1f / 60f;

    public RagdollArena(int seed = 1, bool modelBody = false, bool multithreaded = false)
    {
        Scene = new SceneGraph("RagdollArena", services: null, seed: seed);
        Physics = Scene.GetSystem<PhysicsWorld>();
        Physics.Multithreaded = multithreaded;
        Block("Floor", new(0, -0.5f, 0), new(12, 1, 12));
        Block("Ceiling", new(0, 5.5f, 0), new(12, 1, 12));
        Wall("WallE", new(5.5f, 2.5f, 0), new(1, 5, 12));
        Wall("WallW", new(-5.5f, 2.5f, 0), new(1, 5, 12));
        Wall("WallN", new(0, 2.5f, 5.5f), new(12, 5, 1));
        Wall("WallS", new(0, 2.5f, -5.5f), new(12, 5, 1));
        Dummy = HumanoidBuilder.Build(Scene, Vector3.Zero, Quaternion.Identity);
        if (modelBody)
        {
            // The game's sliding model body: a capsule standing on the floor that may not tip over.
            Dummy.CharacterModel.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.25f;
                c.Height = 1.8f;
                c.Center = new Vector3(0, 0.9f, 0);
            });
            Dummy.CharacterModel.AddComponent<Rigidbody>(rb =>
            {
                rb.Mass = 70f;
                rb.FreezeRotation = true;
            });
        }

        Dummy.Rig.PuppetSafety(5.3f);
        Dummy.Puppet.GetUpArea = 4.3f;
    }

    public SceneGraph Scene { get; }

    public PhysicsWorld Physics { get; }

    public Humanoid Dummy { get; }

    public RagdollRig Rig => Dummy.Rig;

    public PuppetBehaviour Puppet => Dummy.Puppet;

    public Muscle Pelvis => Rig.Muscles[0];

    public void Frame() => Scene.Frame(Step);

    public void Run(float seconds)
    {
        var n = (int)MathF.Round(seconds / Step);
        for (var i = 0; i < n; i++)
        {
            Scene.Frame(Step);
        }
    }

    /// <summary>Runs until the condition holds, up to a time limit; returns the time it took or NaN.</summary>
    public float RunUntil(Func<bool> condition, float maxSeconds)
    {
        var t = 0f;
        while (t < maxSeconds)
        {
            Scene.Frame(Step);
            t += Step;
            if (condition())
            {
                return t;
            }
        }

        return float.NaN;
    }

    private void Block(string name, Vector3 centre, Vector3 size, float friction = 0.6f)
    {
        var o = Scene.CreateObject(name, centre);
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Friction = friction;
        });
    }

    // Smooth walls, as in the game's arena.
    private void Wall(string name, Vector3 centre, Vector3 size) => Block(name, centre, size, 0.1f);
}

internal static class RagdollArenaExtensions
{
    public static void PuppetSafety(this RagdollRig rig, float halfSize) =>
        rig.SafetyBounds = (new Vector3(-halfSize, -0.5f, -halfSize), new Vector3(halfSize, halfSize, halfSize));
}
