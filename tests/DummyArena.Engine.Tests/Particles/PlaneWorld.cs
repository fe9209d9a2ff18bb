/*
 * Answers particle raycasts from a plain list of planes, so particle tests need no physics engine.
 * Add fills the list with unit normals, and Raycast scans it for the nearest plane that passes the
 * layer mask.
 */
using System.Numerics;
using DummyArena.Engine.Particles;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Tests.Particles;

/// <summary>Infinite planes standing in for colliders, honouring the objects' layers.</summary>
public sealed class PlaneWorld : IParticleCollisionWorld
{
    private readonly List<(Vector3 Point, Vector3 Normal, SceneObject Object)> planes = [];

    public void Add(Vector3 point, Vector3 normal, SceneObject obj) => planes.Add((point, Vector3.Normalize(normal), obj));

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out ParticleRaycastHit hit)
    {
        hit = default;
        var best = float.MaxValue;
        foreach (var (point, normal, obj) in planes)
        {
            if ((layerMask & (1 << obj.Layer)) == 0)
            {
                continue;
            }

            var denom = Vector3.Dot(direction, normal);
            // Planes are one-sided: a ray running parallel or leaving through the back is skipped,
            // which also keeps zero out of the division.
            if (denom >= 0f)
            {
                continue;
            }

            // From y = 2 straight down to a plane at y = 0, this is -2 / -1 = 2.
            var d = Vector3.Dot(point - origin, normal) / denom;
            if (d >= 0f && d <= maxDistance && d < best)
            {
                best = d;
                hit = new ParticleRaycastHit(origin + direction * d, normal, d, obj);
            }
        }

        return best < float.MaxValue;
    }
}
