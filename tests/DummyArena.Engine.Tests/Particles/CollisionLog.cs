/*
 * Test component that can sit on either side of a collision, the emitter or the collider, and
 * notes how many events could be read during the report.
 */
using DummyArena.Engine.Particles;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Tests.Particles;

/// <summary>Records every collision report with the frame it arrived in.</summary>
public sealed class CollisionLog : Component, IParticleCollisionHandler
{
    public List<(long Frame, SceneObject Other, int Events)> Reports { get; } = [];

    public ParticleSystem? ReadFrom { get; set; }

    public void OnParticleCollision(SceneObject other)
    {
        var events = new List<ParticleCollisionEvent>();
        var system = ReadFrom ?? other.GetComponent<ParticleSystem>();
        // Without ReadFrom, this object is the collider and the other one carries the system. With
        // it, the other object is the collider to ask about.
        system?.GetCollisionEvents(ReadFrom == null ? SceneObject : other, events);
        Reports.Add((Scene.Time.FrameCount, other, events.Count));
    }
}
