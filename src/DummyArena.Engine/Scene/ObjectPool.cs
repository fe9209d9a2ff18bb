using System.Numerics;

namespace DummyArena.Engine.Scene;

/// <summary>
/// Copies of one template, made when none is free and reused after they come back: steady play (a throw, a hit
/// effect) then builds nothing. Get a scene's pool for a template from <see cref="ObjectPools"/>.
/// </summary>
/// <remarks>
/// <para>A copy taken from the pool is a root at the given pose, active, in the state it was made in (see
/// <see cref="PooledObject"/>). A copy given back is deactivated, made a root again and restored at once, so an idle
/// copy is never seen by lookups of active objects; whatever was attached to it meanwhile (a dart stuck in it) is
/// recycled with it; one destroyed by anyone else simply leaves the pool.</para>
/// <para>Copies are named like instantiated ones (template name + "(Clone)").</para>
/// </remarks>
public sealed class ObjectPool
{
    private readonly Stack<PooledObject> idle = new();

    public ObjectPool(Scene scene, Template template)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(template);
        Scene = scene;
        Template = template;
    }

    public Scene Scene { get; }

    public Template Template { get; }

    /// <summary>Copies made so far (taken or idle, destroyed ones included).</summary>
    public int Made { get; private set; }

    /// <summary>Copies waiting to be taken.</summary>
    public int IdleCount => idle.Count;

    /// <summary>An idle copy at the pose given, active; a new one when none is idle.</summary>
    public SceneObject Take(Vector3 position, Quaternion rotation)
    {
        while (idle.TryPop(out var pooled))
        {
            var o = pooled.SceneObject;
            if (!pooled.IsAlive || !o.IsAlive)
            {
                continue;
            }

            pooled.IsIdle = false;
            pooled.Uses++;
            o.Transform.SetPositionAndRotation(position, rotation);
            o.SetActive(true);
            return o;
        }

        var copy = Scene.Instantiate(Template, position, rotation);
        Made++;
        var mark = copy.AddComponent<PooledObject>(p => p.Pool = this);
        mark.Capture();
        mark.Uses = 1;
        return copy;
    }

    /// <summary>Gives a copy back; a copy of another pool, an idle or a destroyed one is left alone.</summary>
    /// <returns>True when the copy went back to this pool.</returns>
    public bool Return(SceneObject copy)
    {
        var pooled = copy?.GetComponent<PooledObject>();
        if (copy == null || pooled == null || pooled.Pool != this || pooled.IsIdle || !copy.IsAlive)
        {
            return false;
        }

        copy.SetActive(false);
        if (copy.Transform.Parent != null)
        {
            copy.SetParent(null, true);
        }

        pooled.RecycleStrangers(Scene.GetSystem<ObjectPools>());
        pooled.Restore();
        pooled.IsIdle = true;
        idle.Push(pooled);
        return true;
    }
}
