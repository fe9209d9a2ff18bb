using DummyArena.Engine.Particles;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Services;

/// <summary>
/// Paints where the particles of the system on its object strike: each collision event becomes a mark of the
/// <see cref="PaintHitHandler"/> on the same object (a spray's painting set-up).
/// </summary>
public sealed class ParticlePainter : Component, IParticleCollisionHandler
{
    private readonly List<ParticleCollisionEvent> events = [];
    private ParticleSystem? system;
    private PaintHitHandler? brush;

    /// <summary>At most this many marks per struck object and particle update.</summary>
    public int MaxMarksPerReport { get; set; } = 4;

    /// <summary>Height above the surface at which the hit is handed to the brush.</summary>
    public float Lift { get; set; } = 0.05f;

    public void OnParticleCollision(SceneObject other)
    {
        system ??= SceneObject.GetComponent<ParticleSystem>();
        brush ??= SceneObject.GetComponent<PaintHitHandler>();
        if (system == null || brush == null)
        {
            return;
        }

        var n = system.GetCollisionEvents(other, events);
        // Spread the marks over the report instead of stacking the first few.
        var marks = Math.Min(n, MaxMarksPerReport);
        for (var k = 0; k < marks; k++)
        {
            var e = events[k * n / marks];
            brush.Paint(e.Intersection + (e.Normal * Lift), e.Normal, false, 1f);
        }
    }
}
