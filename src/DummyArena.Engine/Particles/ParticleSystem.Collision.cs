using System.Numerics;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Particles;

public sealed partial class ParticleSystem
{
    private readonly List<SceneObject> struck = [];
    // Sized at the first impact: most systems never collide.
    private ParticleCollisionEvent[] events = [];
    private int maxCollisionEvents = 256;
    private int eventCount;

    /// <summary>Particles collide with the <see cref="ParticleWorld.CollisionWorld"/> (world collisions).</summary>
    public bool CollisionEnabled { get; set; }

    /// <summary>Layers the particles collide with (bit n = layer n).</summary>
    public int CollisionLayerMask { get; set; } = ~0;

    /// <summary>Fraction of the speed along the surface normal kept after an impact (0 = stop on it, 1 = full bounce).</summary>
    public float Bounce { get; set; } = 1f;

    /// <summary>Fraction of the speed lost in an impact.</summary>
    public float Dampen { get; set; }

    /// <summary>Fraction of its lifetime a particle loses in each impact (1 = dies on impact).</summary>
    public float LifetimeLoss { get; set; }

    /// <summary>Distance at which a particle is kept off a surface after an impact.</summary>
    public float CollisionRadius { get; set; } = 0.01f;

    /// <summary>Collision events kept per update (more impacts still collide and report, without events).</summary>
    public int MaxCollisionEvents
    {
        get => maxCollisionEvents;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value != maxCollisionEvents)
            {
                maxCollisionEvents = value;
                events = events.Length > 0 ? new ParticleCollisionEvent[value] : [];
                eventCount = 0;
            }
        }
    }

    /// <summary>The collider objects struck in the last particle update, once each, in order of first impact.</summary>
    public IReadOnlyList<SceneObject> CollidedObjects => struck;

    /// <summary>
    /// Clears <paramref name="into"/> and fills it with the last particle update's collision events against
    /// <paramref name="other"/>; returns how many there are.
    /// </summary>
    public int GetCollisionEvents(SceneObject other, List<ParticleCollisionEvent> into)
    {
        into.Clear();
        for (var i = 0; i < eventCount; i++)
        {
            if (events[i].ColliderObject == other)
            {
                into.Add(events[i]);
            }
        }

        return into.Count;
    }

    private void BeginCollisionUpdate()
    {
        struck.Clear();
        eventCount = 0;
    }

    private void UpdateParticles(float dt)
    {
        var world = CollisionEnabled ? SceneObject.Scene?.FindSystem<ParticleWorld>() : null;
        var collisionWorld = world?.CollisionWorld;
        var gravity = (world?.Gravity ?? ParticleWorld.DefaultGravity) * GravityModifier;
        var local = SimulationSpace == ParticleSimulationSpace.Local;
        if (local)
        {
            gravity = Transform.InverseTransformDirection(gravity);
        }

        var sizeCurve = SizeOverLifetime;
        var gradient = ColorOverLifetime;
        var i = 0;
        while (i < count)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pool[i] = pool[--count];
                continue;
            }

            p.Velocity += gravity * dt;
            var previous = p.SimPosition;
            p.SimPosition += p.Velocity * dt;
            if (collisionWorld != null)
            {
                Collide(collisionWorld, ref p, previous, local);
                if (p.Age >= p.Lifetime)
                {
                    pool[i] = pool[--count];
                    continue;
                }
            }

            p.Position = local ? Transform.TransformPoint(p.SimPosition) : p.SimPosition;
            var t = p.NormalizedAge;
            p.Size = sizeCurve == null ? p.StartSize : p.StartSize * sizeCurve.Evaluate(t);
            p.Color = gradient == null ? p.StartColor : p.StartColor * gradient.Evaluate(t);
            i++;
        }
    }

    private void Collide(IParticleCollisionWorld collisionWorld, ref Particle p, Vector3 previous, bool local)
    {
        var from = local ? Transform.TransformPoint(previous) : previous;
        var to = local ? Transform.TransformPoint(p.SimPosition) : p.SimPosition;
        var path = to - from;
        var length = path.Length();
        if (length < 1e-6f)
        {
            return;
        }

        var direction = path / length;
        if (!collisionWorld.Raycast(from, direction, length + CollisionRadius, CollisionLayerMask, out var hit))
        {
            return;
        }

        var worldVelocity = local ? Transform.TransformDirection(p.Velocity) : p.Velocity;
        var normal = hit.Normal;
        var along = Vector3.Dot(worldVelocity, normal);
        var normalPart = along * normal;
        var bounced = (worldVelocity - normalPart - (normalPart * Bounce)) * (1f - Dampen);
        // A particle that met the surface while leaving it keeps its speed away from it.
        if (along > 0f)
        {
            bounced = worldVelocity;
        }

        var rest = hit.Point + (normal * Math.Max(CollisionRadius, 0.001f));
        p.SimPosition = local ? Transform.InverseTransformPoint(rest) : rest;
        p.Velocity = local ? Transform.InverseTransformDirection(bounced) : bounced;
        p.Age += LifetimeLoss * p.Lifetime;

        if (events.Length != maxCollisionEvents)
        {
            events = new ParticleCollisionEvent[maxCollisionEvents];
        }

        if (eventCount < events.Length)
        {
            events[eventCount++] = new ParticleCollisionEvent(hit.Point, normal, worldVelocity, hit.Object);
        }

        if (!struck.Contains(hit.Object))
        {
            struck.Add(hit.Object);
        }
    }
}
