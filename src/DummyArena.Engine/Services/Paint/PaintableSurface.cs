using System.Numerics;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Services;

/// <summary>
/// A surface that takes paint marks (a body part of the dummy, a wall, the floor). Marks are kept in the surface's
/// local space, so they move with it; the state can be stored and restored by undo.
/// </summary>
/// <remarks>
/// <para>The surface's shape for finding it under a point is a box of <see cref="BoundsSize"/> around
/// <see cref="BoundsCenter"/> in local space (see <see cref="PaintSystem.FindSurface"/>). Enabled surfaces are
/// registered with the scene's <see cref="PaintSystem"/>.</para>
/// <para>At most <see cref="MaxMarks"/> marks are kept; the oldest goes first. <see cref="Version"/> changes with every
/// change of the marks, for a renderer that bakes them.</para>
/// </remarks>
public sealed class PaintableSurface : Component
{
    private LocalMark[] marks = new LocalMark[256];
    private int first;
    private int count;
    private LocalMark[]? stored;
    private int storedCount;
    private LocalMark preview;
    private long previewFrame = long.MinValue;

    /// <summary>Full extents of the surface's box in local space.</summary>
    public Vector3 BoundsSize { get; set; } = Vector3.One;

    public Vector3 BoundsCenter { get; set; }

    /// <summary>The most marks kept; setting it drops the oldest marks that do not fit.</summary>
    public int MaxMarks
    {
        get => marks.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            if (value == marks.Length)
            {
                return;
            }

            var next = new LocalMark[value];
            var keep = Math.Min(count, value);
            for (var i = 0; i < keep; i++)
            {
                next[i] = marks[(first + count - keep + i) % marks.Length];
            }

            marks = next;
            first = 0;
            count = keep;
            Version++;
        }
    }

    public int MarkCount => count;

    /// <summary>Changes whenever the marks change (added, undone, cleared).</summary>
    public int Version { get; private set; }

    public bool HasStoredState => stored != null;

    /// <summary>Adds a mark at a world point, facing along <paramref name="normal"/>, with an RGBA colour and a diameter.</summary>
    public void AddMark(Vector3 worldPoint, Vector3 normal, Vector4 color, float size)
    {
        var mark = ToLocal(worldPoint, normal, color, size);
        if (count == marks.Length)
        {
            marks[first] = mark;
            first = (first + 1) % marks.Length;
        }
        else
        {
            marks[(first + count) % marks.Length] = mark;
            count++;
        }

        Version++;
    }

    /// <summary>A mark shown this frame and the next only, never stored (the aim of a brush).</summary>
    public void SetPreview(Vector3 worldPoint, Vector3 normal, Vector4 color, float size)
    {
        preview = ToLocal(worldPoint, normal, color, size);
        previewFrame = SceneObject.Scene?.Time.FrameCount ?? 0;
    }

    /// <summary>The preview mark, if one was set this frame or the previous one.</summary>
    public bool TryGetPreview(out PaintMark mark)
    {
        var frame = SceneObject.Scene?.Time.FrameCount ?? 0;
        if (frame - previewFrame > 1 || previewFrame == long.MinValue)
        {
            mark = default;
            return false;
        }

        mark = ToWorld(preview);
        return true;
    }

    /// <summary>The mark at <paramref name="index"/> (0 = oldest) where it is now in the world.</summary>
    public PaintMark GetMark(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, count);
        return ToWorld(marks[(first + index) % marks.Length]);
    }

    /// <summary>Writes the marks' current world values into <paramref name="into"/> (oldest first); returns how many.</summary>
    public int CopyMarks(Span<PaintMark> into)
    {
        var n = Math.Min(count, into.Length);
        for (var i = 0; i < n; i++)
        {
            into[i] = ToWorld(marks[(first + i) % marks.Length]);
        }

        return n;
    }

    /// <summary>Remembers the current marks as the state that <see cref="Undo"/> returns to.</summary>
    public void StoreState()
    {
        if (stored == null || stored.Length != marks.Length)
        {
            stored = new LocalMark[marks.Length];
        }

        for (var i = 0; i < count; i++)
        {
            stored[i] = marks[(first + i) % marks.Length];
        }

        storedCount = count;
    }

    /// <summary>Returns to the last stored state; without one, nothing changes.</summary>
    public void Undo()
    {
        if (stored == null)
        {
            return;
        }

        var n = Math.Min(storedCount, marks.Length);
        Array.Copy(stored, marks, n);
        first = 0;
        count = n;
        Version++;
    }

    /// <summary>Removes every mark (the stored state is kept).</summary>
    public void Clear()
    {
        first = 0;
        count = 0;
        Version++;
    }

    /// <summary>The point of the surface's box nearest to <paramref name="worldPoint"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 worldPoint)
    {
        var local = Transform.InverseTransformPoint(worldPoint) - BoundsCenter;
        var half = BoundsSize * 0.5f;
        var clamped = Vector3.Clamp(local, -half, half);
        return Transform.TransformPoint(clamped + BoundsCenter);
    }

    /// <summary>Where a ray first meets the surface's box, if within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 point, out Vector3 normal)
    {
        point = default;
        normal = default;
        var scale = Transform.LossyScale;
        if (MathF.Abs(scale.X * scale.Y * scale.Z) < 1e-12f)
        {
            return false;
        }

        var o = Transform.InverseTransformPoint(origin) - BoundsCenter;
        var d = Transform.InverseTransformPoint(origin + direction) - BoundsCenter - o;
        var half = BoundsSize * 0.5f;
        var tMin = 0f;
        var tMax = float.MaxValue;
        var axis = -1;
        var sign = 0f;
        for (var a = 0; a < 3; a++)
        {
            var oa = o[a];
            var da = d[a];
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < -half[a] || oa > half[a])
                {
                    return false;
                }

                continue;
            }

            var t1 = (-half[a] - oa) / da;
            var t2 = (half[a] - oa) / da;
            var s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }

            if (t1 > tMin)
            {
                tMin = t1;
                axis = a;
                sign = s;
            }

            tMax = Math.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }

        // t runs in world units: both ends of the ray went through the same affine map.
        if (axis < 0 || tMin > maxDistance)
        {
            return false;
        }

        var localNormal = Vector3.Zero;
        localNormal[axis] = sign;
        point = origin + direction * tMin;
        normal = Vector3.Normalize(Transform.TransformDirection(localNormal / scale));
        return true;
    }

    protected override void OnEnable() => Scene.GetSystem<PaintSystem>().Register(this);

    protected override void OnDisable() => SceneObject.Scene?.FindSystem<PaintSystem>()?.Unregister(this);

    private LocalMark ToLocal(Vector3 worldPoint, Vector3 normal, Vector4 color, float size)
    {
        var localNormal = Transform.InverseTransformDirection(normal);
        if (localNormal.LengthSquared() > 1e-12f)
        {
            localNormal = Vector3.Normalize(localNormal);
        }

        return new LocalMark(Transform.InverseTransformPoint(worldPoint), localNormal, color, size);
    }

    private PaintMark ToWorld(in LocalMark m) =>
        new(Transform.TransformPoint(m.Point), Transform.TransformDirection(m.Normal), m.Color, m.Size);

    private readonly record struct LocalMark(Vector3 Point, Vector3 Normal, Vector4 Color, float Size);
}
