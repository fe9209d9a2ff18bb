using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Particles;

public sealed partial class ParticleSystem
{
    /// <summary>
    /// Indexed by the face number picked in SampleSkinned, positive side before negative on each
    /// axis; the order must match there.
    /// </summary>
    private static readonly Vector3[] FaceNormals =
    [
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
    ];

    private EmitterPart[] skinnedParts = [];
    private float[] skinnedCumulativeArea = [];
    private SkinnedMesh? skin;
    private int[] skinTriangles = [];
    private float[] skinCumulativeArea = [];

    /// <summary>The body parts of the skinned shape that emission may use (the region), in order.</summary>
    public ReadOnlySpan<EmitterPart> SkinnedMeshParts => skinnedParts;

    /// <summary>
    /// Emits from the surfaces of <paramref name="parts"/> (one box per bone of a skinned body), optionally only from
    /// the parts in <paramref name="region"/> (the stand-in for a texture mask), and switches the shape to it.
    /// </summary>
    /// <remarks>Parts are chosen by surface area; a region that selects nothing stops emission.</remarks>
    public void SetSkinnedMesh(IReadOnlyList<EmitterPart> parts, Func<EmitterPart, bool>? region = null)
    {
        var chosen = new List<EmitterPart>(parts.Count);
        foreach (var p in parts)
        {
            if (region == null || region(p))
            {
                chosen.Add(p);
            }
        }

        skin = null;
        skinnedParts = [.. chosen];
        skinnedCumulativeArea = new float[skinnedParts.Length];
        var total = 0f;
        for (var i = 0; i < skinnedParts.Length; i++)
        {
            var s = skinnedParts[i].Size * skinnedParts[i].Bone.LossyScale;
            total += 2f * (MathF.Abs(s.X * s.Y) + MathF.Abs(s.Y * s.Z) + MathF.Abs(s.Z * s.X));
            skinnedCumulativeArea[i] = total;
        }

        Shape = ParticleShapeType.SkinnedMesh;
    }

    /// <summary>Emits from the parts whose bone names are in <paramref name="regionBones"/> (a texture mask's region).</summary>
    public void SetSkinnedMesh(IReadOnlyList<EmitterPart> parts, IEnumerable<string> regionBones)
    {
        var names = new HashSet<string>(regionBones, StringComparer.Ordinal);
        SetSkinnedMesh(parts, p => names.Contains(p.Name));
    }

    /// <summary>
    /// Emits from the smooth skin of <paramref name="renderer"/> as it is posed at each emission, optionally only from
    /// the triangles whose texture coordinates fall where <paramref name="mask"/> is opaque, and switches the shape to it.
    /// </summary>
    /// <remarks>
    /// The mask is read once, here, at each triangle's centre (nearest texel, alpha of 128 or more emits); triangles are
    /// chosen by their bind-pose area. A renderer without a skin, or a mask that leaves nothing, stops emission.
    /// </remarks>
    public void SetSkinnedMesh(SkinnedRenderer renderer, Texture? mask = null)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        skinnedParts = [];
        skinnedCumulativeArea = [];
        skin = renderer.Skin;
        Shape = ParticleShapeType.SkinnedMesh;
        if (skin == null)
        {
            skinTriangles = [];
            skinCumulativeArea = [];
            return;
        }

        var mesh = skin.Bind;
        var indices = mesh.Indices;
        var positions = mesh.Positions;
        var uvs = mesh.Uvs;
        var chosen = new List<int>(mesh.TriangleCount);
        var areas = new List<float>(mesh.TriangleCount);
        var total = 0f;
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            int a = indices[3 * t], b = indices[(3 * t) + 1], c = indices[(3 * t) + 2];
            if (mask != null && !Opaque(mask, (uvs[a] + uvs[b] + uvs[c]) / 3f))
            {
                continue;
            }

            total += 0.5f * Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]).Length();
            chosen.Add(t);
            areas.Add(total);
        }

        skinTriangles = [.. chosen];
        skinCumulativeArea = [.. areas];
    }

    private static bool Opaque(Texture mask, Vector2 uv)
    {
        var x = Math.Clamp((int)(uv.X * mask.Width), 0, mask.Width - 1);
        var y = Math.Clamp((int)(uv.Y * mask.Height), 0, mask.Height - 1);
        return mask.GetPixel(x, y).A >= 128;
    }

    private void RunEmission(float dt)
    {
        if (sincePlay < StartDelay)
        {
            // With a delay of 0.5, sincePlay at 0.48 and a dt of 0.05, the clock reaches 0.53 and
            // 0.03 seconds remain for emission.
            sincePlay += dt;
            if (sincePlay < StartDelay)
            {
                return;
            }

            // The part of the frame after the delay ran out still emits.
            dt = sincePlay - StartDelay;
        }

        var duration = Math.Max(Duration, 0.001f);
        // Spent cycle by cycle: at 0.9 of a looping 1 second cycle, a dt of 0.3 gives steps of 0.1
        // and 0.2. Time left after eight passes is dropped.
        var remaining = dt;
        // A frame spans at most a few cycles' worth of emission.
        for (var guard = 0; guard < 8; guard++)
        {
            var step = Math.Min(remaining, duration - cycleTime);
            var end = cycleTime + step;
            for (var i = 0; i < Bursts.Count; i++)
            {
                var b = Bursts[i];
                // Open at the start and closed at the end, so a burst exactly on a step's end
                // fires once, not again in the next step. One timed beyond the duration is not
                // reached.
                if (b.Time > lastBurstTime && b.Time <= end)
                {
                    Emit(b.Count);
                }
            }

            lastBurstTime = end;
            // The fraction carries over: 10 per second at 0.016 second steps adds 0.16 each, so
            // the seventh step reaches 1.12, emits one and keeps 0.12.
            emitAccumulator += RateOverTime * step;
            var n = (int)emitAccumulator;
            if (n > 0)
            {
                emitAccumulator -= n;
                Emit(n);
            }

            cycleTime = end;
            remaining -= step;
            if (cycleTime >= duration)
            {
                if (!Looping)
                {
                    // Only emission ends here; playing stays true until Simulate finds no live
                    // particles.
                    emitting = false;
                    return;
                }

                cycleTime = 0f;
                // Below zero, so that a burst at time 0 fires again in the new cycle.
                lastBurstTime = -1f;
            }

            if (remaining <= 0f)
            {
                return;
            }
        }
    }

    private void Spawn()
    {
        var random = Scene.Random;
        Vector3 position;
        Vector3 direction;
        if (Shape == ParticleShapeType.SkinnedMesh)
        {
            if (!SampleSkinned(random, out position, out direction))
            {
                // No slot is taken, but the attempt still counts towards the amount asked of Emit.
                return;
            }
        }
        else
        {
            SampleShape(random, out var localPosition, out var localDirection);
            position = Transform.TransformPoint(localPosition);
            direction = Transform.TransformDirection(localDirection);
        }

        // Relies on Emit having checked for room. The slot may hold a dead particle's data, so a
        // field left unset would carry over.
        ref var p = ref pool[count++];
        p.Age = 0f;
        p.Lifetime = Math.Max(StartLifetime.Sample(random), 0.0001f);
        p.StartSize = StartSize.Sample(random);
        p.Size = p.StartSize * (SizeOverLifetime?.Evaluate(0f) ?? 1f);
        p.StartColor = StartColor;
        p.Color = ColorOverLifetime == null ? StartColor : StartColor * ColorOverLifetime.Evaluate(0f);
        var velocity = direction * StartSpeed.Sample(random);
        p.Position = position;
        // Position is kept in world space, while SimPosition and Velocity use the simulation space
        // that UpdateParticles integrates in.
        if (SimulationSpace == ParticleSimulationSpace.Local)
        {
            p.SimPosition = Transform.InverseTransformPoint(position);
            p.Velocity = Transform.InverseTransformDirection(velocity);
        }
        else
        {
            p.SimPosition = position;
            p.Velocity = velocity;
        }
    }

    private void SampleShape(SceneRandom random, out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShapeType.Sphere:
                position = random.InsideUnitSphere * ShapeRadius;
                // A point almost at the centre has no usable outward direction, so a random one
                // replaces it.
                direction = position.LengthSquared() > 1e-12f ? Vector3.Normalize(position) : random.OnUnitSphere;
                return;
            case ParticleShapeType.Box:
                var half = BoxSize * 0.5f;
                position = new Vector3(random.Range(-half.X, half.X), random.Range(-half.Y, half.Y), random.Range(-half.Z, half.Z));
                direction = Vector3.UnitZ;
                return;
            default:
                // The same disc point sets where and how far off the axis a particle leaves: the cone widens outwards.
                var disc = random.InsideUnitCircle;
                position = new Vector3(disc.X * ShapeRadius, disc.Y * ShapeRadius, 0f);
                // The clamp stays short of 90 degrees, where the tangent has no finite value. At
                // 45 degrees spread is 1, so disc point (0.5, 0) leaves along (0.5, 0, 1), about
                // 27 degrees off the axis.
                var spread = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89.9f) * MathUtil.Deg2Rad);
                direction = Vector3.Normalize(new Vector3(disc.X * spread, disc.Y * spread, 1f));
                return;
        }
    }

    private bool SampleSkinned(SceneRandom random, out Vector3 position, out Vector3 direction)
    {
        position = default;
        direction = default;
        if (skin != null)
        {
            return SampleSkin(skin, random, out position, out direction);
        }

        var n = skinnedParts.Length;
        if (n == 0 || skinnedCumulativeArea[n - 1] <= 0f)
        {
            return false;
        }

        var pick = random.Value * skinnedCumulativeArea[n - 1];
        var index = Array.BinarySearch(skinnedCumulativeArea, pick);
        index = index < 0 ? ~index : index;
        var part = skinnedParts[Math.Min(index, n - 1)];
        if (!part.Bone.SceneObject.IsAlive)
        {
            return false;
        }

        var size = part.Size;
        var half = size * 0.5f;
        var areaX = MathF.Abs(size.Y * size.Z);
        var areaY = MathF.Abs(size.X * size.Z);
        var areaZ = MathF.Abs(size.X * size.Y);
        var facePick = random.Value * (areaX + areaY + areaZ);
        var sign = random.Value < 0.5f ? 1f : -1f;
        int face;
        Vector3 local;
        if (facePick < areaX)
        {
            face = sign > 0 ? 0 : 1;
            local = new Vector3(sign * half.X, random.Range(-half.Y, half.Y), random.Range(-half.Z, half.Z));
        }
        else if (facePick < areaX + areaY)
        {
            face = sign > 0 ? 2 : 3;
            local = new Vector3(random.Range(-half.X, half.X), sign * half.Y, random.Range(-half.Z, half.Z));
        }
        else
        {
            face = sign > 0 ? 4 : 5;
            local = new Vector3(random.Range(-half.X, half.X), random.Range(-half.Y, half.Y), sign * half.Z);
        }

        position = part.Bone.TransformPoint(part.Center + local);
        direction = part.Bone.TransformDirection(FaceNormals[face]);
        return true;
    }

    private bool SampleSkin(SkinnedMesh mesh, SceneRandom random, out Vector3 position, out Vector3 direction)
    {
        position = default;
        direction = default;
        var n = skinTriangles.Length;
        if (n == 0 || skinCumulativeArea[n - 1] <= 0f)
        {
            return false;
        }

        var index = Array.BinarySearch(skinCumulativeArea, random.Value * skinCumulativeArea[n - 1]);
        var t = skinTriangles[Math.Min(index < 0 ? ~index : index, n - 1)];
        var posed = mesh.Posed;
        var indices = posed.Indices;
        int a = indices[3 * t], b = indices[(3 * t) + 1], c = indices[(3 * t) + 2];
        // A uniform point of the triangle: fold the unit square's far half back onto it.
        var u = random.Value;
        var v = random.Value;
        if (u + v > 1f)
        {
            u = 1f - u;
            v = 1f - v;
        }

        var p = posed.Positions;
        position = p[a] + ((p[b] - p[a]) * u) + ((p[c] - p[a]) * v);
        var normals = posed.Normals;
        var normal = (normals[a] * (1f - u - v)) + (normals[b] * u) + (normals[c] * v);
        direction = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        return true;
    }
}
