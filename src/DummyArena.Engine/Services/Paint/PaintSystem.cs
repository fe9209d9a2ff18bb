using System.Numerics;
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
    /// The surface under a brush at <paramref name="position"/> pointing against <paramref name="normal"/>: the first
    /// surface met by the ray from the position along -normal within <paramref name="maxDistance"/>, or else the
    /// surface whose box is nearest to the position, if within <paramref name="maxDistance"/>.
    /// </summary>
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
