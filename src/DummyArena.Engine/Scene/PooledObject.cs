using System.Numerics;
using DummyArena.Engine.Physics;

namespace DummyArena.Engine.Scene;

/// <summary>
/// The mark of a copy that belongs to an <see cref="ObjectPool"/>, with the state it had when it was made, which the
/// pool restores when the copy comes back.
/// </summary>
public sealed class PooledObject : Component
{
    private SceneObject[] objects = [];
    private bool[] activeSelf = [];
    private int[] layers = [];
    private Vector3[] positions = [];
    private Quaternion[] rotations = [];
    private Vector3[] scales = [];
    private Component[] components = [];
    private bool[] enabled = [];
    private Rigidbody[] bodies = [];
    private bool[] kinematic = [];
    private Collider[] colliders = [];
    private bool[] triggers = [];
    private IPoolable[] poolables = [];

    /// <summary>The pool the copy belongs to.</summary>
    public ObjectPool Pool { get; internal set; } = null!;

    /// <summary>True while the copy waits in its pool.</summary>
    public bool IsIdle { get; internal set; }

    /// <summary>How many times the copy has been taken; a delayed return made for an earlier use is ignored.</summary>
    public int Uses { get; internal set; }

    // A copy of a pool that takes back what switches itself off goes back at the end of the frame, not inside the
    // activation change that is still under way.
    protected override void OnDisable()
    {
        if (!IsIdle && Pool.ReturnsWhenSwitchedOff && !SceneObject.ActiveSelf)
        {
            Scene.GetSystem<ObjectPools>().ReturnAtEndOfFrame(SceneObject, Uses);
        }
    }

    /// <summary>Records the copy's state as it was made; the pool restores it on every return.</summary>
    internal void Capture()
    {
        var list = new List<SceneObject>();
        Collect(SceneObject, list);
        objects = [.. list];
        activeSelf = new bool[objects.Length];
        layers = new int[objects.Length];
        positions = new Vector3[objects.Length];
        rotations = new Quaternion[objects.Length];
        scales = new Vector3[objects.Length];
        var comps = new List<Component>();
        for (var i = 0; i < objects.Length; i++)
        {
            var o = objects[i];
            activeSelf[i] = o.ActiveSelf;
            layers[i] = o.Layer;
            positions[i] = o.Transform.LocalPosition;
            rotations[i] = o.Transform.LocalRotation;
            scales[i] = o.Transform.LocalScale;
            foreach (var c in o.Components)
            {
                if (c != this)
                {
                    comps.Add(c);
                }
            }
        }

        components = [.. comps];
        enabled = [.. components.Select(c => c.Enabled)];
        bodies = [.. components.OfType<Rigidbody>()];
        kinematic = [.. bodies.Select(b => b.IsKinematic)];
        colliders = [.. components.OfType<Collider>()];
        triggers = [.. colliders.Select(c => c.IsTrigger)];
        poolables = [.. components.OfType<IPoolable>()];
    }

    /// <summary>Children the copy was not made with (a dart stuck in it): they leave play with it.</summary>
    internal void RecycleStrangers(ObjectPools pools)
    {
        for (var i = 0; i < objects.Length; i++)
        {
            var children = objects[i].Transform.Children;
            for (var c = children.Count - 1; c >= 0; c--)
            {
                var child = children[c].SceneObject;
                if (child.IsAlive && Array.IndexOf(objects, child) < 0)
                {
                    pools.Recycle(child);
                }
            }
        }
    }

    /// <summary>Puts the copy back as it was made (the root stays inactive) and tells its components.</summary>
    internal void Restore()
    {
        for (var i = 0; i < bodies.Length; i++)
        {
            bodies[i].Velocity = Vector3.Zero;
            bodies[i].AngularVelocity = Vector3.Zero;
            bodies[i].IsKinematic = kinematic[i];
        }

        for (var i = 0; i < colliders.Length; i++)
        {
            colliders[i].IsTrigger = triggers[i];
        }

        for (var i = 0; i < components.Length; i++)
        {
            components[i].Enabled = enabled[i];
        }

        for (var i = 0; i < objects.Length; i++)
        {
            var o = objects[i];
            o.Layer = layers[i];
            if (i > 0)
            {
                o.SetActive(activeSelf[i]);
                o.Transform.SetLocalPositionAndRotation(positions[i], rotations[i]);
            }

            o.Transform.LocalScale = scales[i];
        }

        for (var i = 0; i < poolables.Length; i++)
        {
            poolables[i].OnReturnedToPool();
        }
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i].SceneObject, into);
        }
    }
}
