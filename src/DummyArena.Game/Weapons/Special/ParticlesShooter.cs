/*
 * Each collision report looks up the struck object's cells, takes the first recorded contact point
 * and lights the one cell closest to it. Initialize supplies the particle system and the event
 * list the handler reads. The cell is shifted, restyled if a material is set, and switched on.
 */
using System.Numerics;
using DummyArena.Engine.Particles;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Weapons.Special;

/// <summary>Lights the cell nearest to where its particles strike a <see cref="ParticleCells"/> surface, in its own look.</summary>
public sealed class ParticlesShooter : Component, IParticleCollisionHandler
{
    public const float Jitter = 0.03f;

    public Mesh? meshToCell;

    public CellMaterial? cellMaterial;

    public List<ParticleCollisionEvent> collisionEvents = [];

    public ParticleSystem? particlesLauncher;

    public void OnParticleCollision(SceneObject other)
    {
        var surface = other.GetComponent<ParticleCells>();
        // This call fills the list, so index 0 below exists only because a count of zero returns
        // here.
        if (surface == null || particlesLauncher == null || particlesLauncher.GetCollisionEvents(other, collisionEvents) == 0)
        {
            return;
        }

        var cell = surface.GetClosestCell(collisionEvents[0].Intersection);
        if (cell?.cellTransform == null)
        {
            return;
        }

        var random = Scene.Random;
        var t = cell.cellTransform;
        // Jitter is added to the stored starting position, so repeated hits keep the cell within
        // 0.03 of it on each axis instead of letting it drift.
        t.LocalPosition = cell.initLocPos + new Vector3(random.Range(-Jitter, Jitter), random.Range(-Jitter, Jitter), random.Range(-Jitter, Jitter));
        if (cellMaterial != null && t.SceneObject.GetComponent<MeshRenderer>() is { } renderer)
        {
            cellMaterial.ApplyTo(renderer, meshToCell);
        }

        t.SceneObject.SetActive(true);
        cell.disableTimer?.ReseTimer();
    }

    protected override void Initialize()
    {
        particlesLauncher = SceneObject.GetComponent<ParticleSystem>();
        collisionEvents = new List<ParticleCollisionEvent>(16);
    }
}
