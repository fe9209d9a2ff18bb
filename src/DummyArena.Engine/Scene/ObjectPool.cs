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
/// <para>Idle copies are taken in the order they came back, so copies that live alike are used in turn.</para>
/// <para>Copies come back when someone recycles them (<see cref="ObjectPools.Recycle"/>) or, in a pool that
/// <see cref="ReturnsWhenSwitchedOff"/>, at the end of the frame in which a copy switched itself off. A pool with a
/// <see cref="Capacity"/> makes no more copies than that: once all are out, the one out longest is lent again (the
/// oldest nail in the wall flies again), restored as it was made but without being switched off on the way.</para>
/// <para>Copies are named like instantiated ones (template name + "(Clone)").</para>
/// </remarks>
public sealed class ObjectPool
{
    private readonly Queue<PooledObject> idle = new();
    private readonly List<PooledObject> busy = [];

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

    /// <summary>Copies out in play now (destroyed ones left out).</summary>
    public int BusyCount
    {
        get
        {
            PruneBusy();
            return busy.Count;
        }
    }

    /// <summary>The most copies the pool keeps, out and idle together; 0 for no bound.</summary>
    public int Capacity { get; set; }

    /// <summary>Whether a copy that switches itself off (its own active flag) comes back by itself.</summary>
    /// <remarks>For templates whose copies end by deactivating themselves: a blast that has grown, a timed effect.</remarks>
    public bool ReturnsWhenSwitchedOff { get; set; }

    /// <summary>An idle copy at the pose given, active; a new one when none is idle and the capacity allows.</summary>
    /// <param name="position">World position.</param>
    /// <param name="rotation">World rotation.</param>
    /// <param name="parent">Where the copy goes while it is out, set before it is switched on, so that its components
    /// find their owner when they start (a gun's projectile finds the gun's settings); null for a root.</param>
    public SceneObject Take(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        while (idle.TryDequeue(out var pooled))
        {
            var o = pooled.SceneObject;
            if (!pooled.IsAlive || !o.IsAlive)
            {
                continue;
            }

            return Lend(pooled, position, rotation, parent);
        }

        if (Capacity > 0 && BusyCount >= Capacity)
        {
            var oldest = busy[0];
            if (!oldest.SceneObject.ActiveSelf)
            {
                Return(oldest.SceneObject);
                return Take(position, rotation, parent);
            }

            return LendAgain(oldest, position, rotation, parent);
        }

        var copy = Scene.Instantiate(Template, position, rotation, parent);
        Made++;
        var mark = copy.AddComponent<PooledObject>(p => p.Pool = this);
        mark.Capture();
        mark.Uses = 1;
        busy.Add(mark);
        if (!copy.ActiveSelf)
        {
            // A template built switched off is still lent out switched on.
            copy.SetActive(true);
        }

        return copy;
    }

    /// <summary>Makes idle copies until the pool holds <paramref name="count"/> (within its capacity).</summary>
    /// <remarks>For weapons that build their ammunition when they are made, not on the first shot.</remarks>
    public void Fill(int count)
    {
        if (Capacity > 0)
        {
            count = Math.Min(count, Capacity);
        }

        PruneIdle();
        var missing = count - BusyCount - idle.Count;
        for (var i = 0; i < missing; i++)
        {
            Made++;
            var copy = Scene.Instantiate(Template, Vector3.Zero, Quaternion.Identity);
            var mark = copy.AddComponent<PooledObject>(p => p.Pool = this);
            mark.Capture();
            mark.IsIdle = true;
            copy.SetActive(false);
            idle.Enqueue(mark);
        }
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

        pooled.IsIdle = true;
        busy.Remove(pooled);
        copy.SetActive(false);
        if (copy.Transform.Parent != null)
        {
            copy.SetParent(null, true);
        }

        pooled.RecycleStrangers(Scene.GetSystem<ObjectPools>());
        pooled.Restore();
        idle.Enqueue(pooled);
        return true;
    }

    private SceneObject Lend(PooledObject pooled, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var o = pooled.SceneObject;
        pooled.IsIdle = false;
        pooled.Uses++;
        busy.Add(pooled);
        if (parent != null)
        {
            o.SetParent(parent.SceneObject, false);
        }

        o.Transform.SetPositionAndRotation(position, rotation);
        o.SetActive(true);
        return o;
    }

    // The one out longest is lent again where it is, switched on all along: switched off and on, its bodies would be
    // made anew. It is put back as it was made all the same.
    private SceneObject LendAgain(PooledObject pooled, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var o = pooled.SceneObject;
        busy.Remove(pooled);
        pooled.RecycleStrangers(Scene.GetSystem<ObjectPools>());
        if (o.Transform.Parent != parent)
        {
            o.SetParent(parent?.SceneObject, false);
        }

        pooled.Restore();
        pooled.Uses++;
        busy.Add(pooled);
        o.Transform.SetPositionAndRotation(position, rotation);
        return o;
    }

    private void PruneBusy() => busy.RemoveAll(p => !p.IsAlive || !p.SceneObject.IsAlive);

    private void PruneIdle()
    {
        for (var i = idle.Count; i > 0; i--)
        {
            var p = idle.Dequeue();
            if (p.IsAlive && p.SceneObject.IsAlive)
            {
                idle.Enqueue(p);
            }
        }
    }
}
