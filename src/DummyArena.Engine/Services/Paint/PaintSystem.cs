using System.Numerics;
using DummyArena.Engine.Particles;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Services;

/// <summary>The scene's registry of enabled <see cref="PaintableSurface"/>s: finding one under a point, storing and undoing all.</summary>
public sealed class PaintSystem : SceneSystem
{
    private readonly List<PaintableSurface> surfaces = [];

    public IReadOnlyList<PaintableSurface> Surfaces => surfaces;

    /// <summary>Stores the current state of every enabled surface.</summary>
    public void StoreAll()
    {
        foreach (var s in surfaces)
        {
            s.StoreState();
        }
    }

    /// <summary>Undoes every enabled surface to its last stored state.</summary>
    public void UndoAll()
    {
        foreach (var s in surfaces)
        {
            s.Undo();
        }
    }

    /// <summary>
    /// The surface under a brush at <paramref name="position"/> pointing against <paramref name="normal"/>.
    /// </summary>
    /// <remarks>
    /// With a collision world (<see cref="ParticleWorld.CollisionWorld"/>, the physics world), a ray from the position
    /// along -normal within <paramref name="maxDistance"/> decides: the collider it meets first is painted if it (or a
    /// parent) carries an enabled surface, and nothing is painted if it does not. When the ray meets nothing, or there
    /// is no collision world, the surfaces' own boxes are used: the first box met by that ray, else the box nearest to
    /// the position within <paramref name="maxDistance"/>.
    /// </remarks>
    /// <param name="layerMask">Only surfaces on these layers.</param>
    public bool FindSurface(Vector3 position, Vector3 normal, float maxDistance, int layerMask, out PaintableSurface surface, out Vector3 point, out Vector3 surfaceNormal)
    {
        surface = null!;
        point = default;
        surfaceNormal = normal;
        var best = float.MaxValue;
        if (normal.LengthSquared() > 1e-12f)
        {
            var down = -Vector3.Normalize(normal);
            var world = Scene.GetSystem<ParticleWorld>().CollisionWorld;
            if (world != null && world.Raycast(position, down, maxDistance, layerMask, out var hit))
            {
                var owner = hit.Object.GetComponentInParent<PaintableSurface>();
                if (owner == null || !owner.IsActiveAndEnabled)
                {
                    return false;
                }

                surface = owner;
                point = hit.Point;
                surfaceNormal = hit.Normal;
                return true;
            }

            foreach (var s in surfaces)
            {
                if (!OnMask(s, layerMask) || !s.Raycast(position, down, maxDistance, out var p, out var n))
                {
                    continue;
                }

                var d = Vector3.Distance(position, p);
                if (d < best)
                {
                    best = d;
                    surface = s;
                    point = p;
                    surfaceNormal = n;
                }
            }

            if (surface != null)
            {
                return true;
            }
        }

        foreach (var s in surfaces)
        {
            if (!OnMask(s, layerMask))
            {
                continue;
            }

            var p = s.ClosestPoint(position);
            var d = Vector3.Distance(position, p);
            if (d <= maxDistance && d < best)
            {
                best = d;
                surface = s;
                point = p;
            }
        }

        return surface != null;
    }

    internal void Register(PaintableSurface surface)
    {
        if (!surfaces.Contains(surface))
        {
            surfaces.Add(surface);
        }
    }

    internal void Unregister(PaintableSurface surface) => surfaces.Remove(surface);

    private static bool OnMask(PaintableSurface s, int layerMask) => (layerMask & (1 << s.SceneObject.Layer)) != 0;
}
