using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Particles;

/// <summary>
/// The scene's particle facility: advances every enabled <see cref="ParticleSystem"/> once per frame and then
/// delivers their collision reports; holds the geometry that particles collide with.
/// </summary>
/// <remarks>
/// Runs in the systems' frame update (after the components' updates, before timed sequences and late updates).
/// Reports go out after all systems moved: for each system and each collider object it struck in this update, the
/// <see cref="IParticleCollisionHandler"/> components on the system's object get the struck object, then those on the
/// struck object get the system's object. Handlers may play, stop, create or destroy systems and objects.
/// </remarks>
public sealed class ParticleWorld : SceneSystem
{
    /// <summary>The gravity particles fall with at a gravity modifier of 1.</summary>
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly List<ParticleSystem?> systems = [];
    private readonly List<IParticleCollisionHandler> handlers = [];
    private IParticleCollisionWorld? collisionWorld;
    private bool compact;

    /// <summary>What particles with collisions enabled (and lightning bolts) collide with; null = nothing.</summary>
    /// <remarks>
    /// Unless set: the scene's <see cref="PhysicsWorld"/> (solid colliders, triggers ignored) if it has one, else the
    /// first scene system that implements <see cref="IParticleCollisionWorld"/>.
    /// </remarks>
    public IParticleCollisionWorld? CollisionWorld
    {
        get
        {
            if (collisionWorld == null)
            {
                if (Scene.FindSystem<PhysicsWorld>() is { } physics)
                {
                    collisionWorld = new PhysicsParticleCollisionWorld(physics);
                    return collisionWorld;
                }

                var all = Scene.Systems;
                for (var i = 0; i < all.Count; i++)
                {
                    if (all[i] is IParticleCollisionWorld w)
                    {
                        return w;
                    }
                }
            }

            return collisionWorld;
        }
        set => collisionWorld = value;
    }

    public Vector3 Gravity { get; set; } = DefaultGravity;

    /// <summary>Number of enabled systems.</summary>
    public int SystemCount
    {
        get
        {
            var n = 0;
            foreach (var s in systems)
            {
                n += s == null ? 0 : 1;
            }

            return n;
        }
    }

    /// <summary>Clears <paramref name="into"/> and fills it with the enabled systems (for drawing).</summary>
    public void GetSystems(List<ParticleSystem> into)
    {
        into.Clear();
        foreach (var s in systems)
        {
            if (s != null)
            {
                into.Add(s);
            }
        }
    }

    /// <summary>Calls every enabled system (for drawing), without allocating.</summary>
    public void ForEachSystem<TState>(TState state, Action<ParticleSystem, TState> visit)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            if (systems[i] is { } s)
            {
                visit(s, state);
            }
        }
    }

    /// <summary>
    /// Delivers one report of a pair (as for a particle collision): the handlers on <paramref name="source"/> get
    /// <paramref name="struck"/>, then the handlers on <paramref name="struck"/> get <paramref name="source"/>.
    /// </summary>
    public void Report(SceneObject source, SceneObject struck)
    {
        Deliver(source, struck);
        Deliver(struck, source);
    }

    internal void Register(ParticleSystem system) => systems.Add(system);

    internal void Unregister(ParticleSystem system)
    {
        var i = systems.IndexOf(system);
        if (i >= 0)
        {
            systems[i] = null;
            compact = true;
        }
    }

    protected internal override void Update()
    {
        var dt = Scene.Time.FrameDeltaTime;
        var n = systems.Count;
        for (var i = 0; i < n; i++)
        {
            systems[i]?.Simulate(dt);
        }

        for (var i = 0; i < n && i < systems.Count; i++)
        {
            var s = systems[i];
            if (s == null)
            {
                continue;
            }

            var struck = s.CollidedObjects;
            for (var k = 0; k < struck.Count; k++)
            {
                var other = struck[k];
                if (!other.IsAlive || !s.IsAlive)
                {
                    continue;
                }

                Report(s.SceneObject, other);
            }
        }

        if (compact)
        {
            compact = false;
            systems.RemoveAll(static s => s == null);
        }
    }

    private void Deliver(SceneObject target, SceneObject other)
    {
        if (!target.IsAlive || !target.ActiveInHierarchy)
        {
            return;
        }

        // A handler may raise reports itself: each delivery uses its own slice of the shared list.
        var start = handlers.Count;
        target.GetComponents(handlers);
        var end = handlers.Count;
        for (var i = start; i < end; i++)
        {
            var h = handlers[i];
            if (h is Component c && !c.IsActiveAndEnabled)
            {
                continue;
            }

            h.OnParticleCollision(other);
        }

        handlers.RemoveRange(start, handlers.Count - start);
    }
}
