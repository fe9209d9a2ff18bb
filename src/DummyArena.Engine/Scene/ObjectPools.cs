using System.Numerics;

namespace DummyArena.Engine.Scene;

/// <summary>
/// The scene's object pools, one per template, and the delayed returns of pooled copies. Get it with
/// <c>scene.GetSystem&lt;ObjectPools&gt;()</c>.
/// </summary>
/// <remarks>
/// <see cref="Recycle"/> is the one way to remove something that may come from a pool: a pooled copy goes back
/// to its pool, anything else is destroyed. A delayed recycle counts scaled time whether or not the object is
/// active, at the end of the frame (after late updates, before destroyed objects are removed).
/// </remarks>
public sealed class ObjectPools : SceneSystem
{
    private readonly Dictionary<Template, ObjectPool> pools = [];
    private readonly List<(SceneObject Target, int Uses, double At)> delayed = [];

    /// <summary>The pool of copies of <paramref name="template"/>, made on first use.</summary>
    public ObjectPool For(Template template)
    {
        if (!pools.TryGetValue(template, out var pool))
        {
            pool = new ObjectPool(Scene, template);
            pools.Add(template, pool);
        }

        return pool;
    }

    /// <summary>A copy of <paramref name="template"/> from its pool, at the pose given.</summary>
    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation) => For(template).Take(position, rotation);

    /// <summary>
    /// A copy of <paramref name="template"/> that comes back to its pool by itself once it switches itself off (a
    /// blast that has grown, a puff whose timer ran out).
    /// </summary>
    public SceneObject SpawnUntilOff(Template template, Vector3 position, Quaternion rotation)
    {
        var pool = For(template);
        pool.ReturnsWhenSwitchedOff = true;
        return pool.Take(position, rotation);
    }

    /// <summary>Returns a pooled copy to its pool, or destroys an object that belongs to none.</summary>
    /// <param name="o">The object; absent ones and copies already idle are ignored.</param>
    /// <param name="delay">Seconds of scaled time to wait first; the object need not stay active meanwhile.</param>
    public void Recycle(SceneObject? o, float delay = 0f)
    {
        if (o == null || !o.IsAlive || IsIdle(o))
        {
            return;
        }

        var pooled = o.GetComponent<PooledObject>();
        if (delay > 0f)
        {
            if (pooled == null)
            {
                Scene.Destroy(o, delay);
            }
            else
            {
                delayed.Add((o, pooled.Uses, Scene.Time.Time + delay));
            }

            return;
        }

        if (pooled == null || !pooled.Pool.Return(o))
        {
            Scene.Destroy(o);
        }
    }

    internal void ReturnAtEndOfFrame(SceneObject o, int uses) => delayed.Add((o, uses, double.NegativeInfinity));

    /// <summary>True for a pooled copy that waits in its pool (not part of play).</summary>
    public static bool IsIdle(SceneObject o) => o.GetComponent<PooledObject>() is { IsIdle: true };

    protected internal override void LateUpdate()
    {
        var now = Scene.Time.Time;
        for (var i = delayed.Count - 1; i >= 0; i--)
        {
            var (target, uses, at) = delayed[i];
            var pooled = target.IsAlive ? target.GetComponent<PooledObject>() : null;
            if (pooled == null || pooled.IsIdle || pooled.Uses != uses)
            {
                // Gone, or already back and perhaps out again on another errand: this return is stale.
                delayed.RemoveAt(i);
            }
            else if (double.IsNegativeInfinity(at))
            {
                // Switched off: back unless something switched it on again meanwhile.
                delayed.RemoveAt(i);
                if (!target.ActiveSelf)
                {
                    pooled.Pool.Return(target);
                }
            }
            else if (now >= at)
            {
                delayed.RemoveAt(i);
                pooled.Pool.Return(target);
            }
        }
    }
}
