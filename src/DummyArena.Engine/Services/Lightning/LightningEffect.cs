using System.Numerics;
using DummyArena.Engine.Particles;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Services;

/// <summary>
/// A jagged, flickering bolt from a start object to an end object, or from the start along <see cref="Direction"/>
/// up to <see cref="Reach"/>; what it touches is reported like a particle collision.
/// </summary>
/// <remarks>
/// <para>While cast, every late update places the bolt on its ends (start: <see cref="StartObject"/>, else this object;
/// end: <see cref="EndObject"/>, else the first collider along the direction within the reach, else the reach), and
/// <see cref="FlickerRate"/> times a second draws new random offsets from the scene's random source, so the bolt's
/// shape jumps while its ends follow their objects smoothly.</para>
/// <para>With <see cref="CollisionEnabled"/>, the collider met first between the ends (a ray cast through the
/// <see cref="ParticleWorld.CollisionWorld"/>) is reported every frame it is touched, through
/// <see cref="ParticleWorld.Report"/>: the <see cref="IParticleCollisionHandler"/> components on this object get the
/// touched object and those on the touched object get this object.</para>
/// </remarks>
public sealed class LightningEffect : Component
{
    private Vector3[] points = [];
    private Vector2[] offsets = [];
    private Vector3[] branchPoints = [];
    private Vector2[] branchOffsets = [];
    private int[] branchRoots = [];
    private Vector3[] branchDirections = [];
    private int pointCount;
    private float flickerTimer;
    private float reportTimer;

    /// <summary>Where the bolt starts; null = this object.</summary>
    public SceneObject? StartObject { get; set; }

    /// <summary>Where the bolt ends; null = along <see cref="Direction"/>.</summary>
    public SceneObject? EndObject { get; set; }

    /// <summary>World direction of a bolt without an end object; zero = this object's forward axis.</summary>
    public Vector3 Direction { get; set; }

    /// <summary>Length of a bolt without an end object.</summary>
    public float Reach { get; set; } = 10f;

    /// <summary>Straight pieces of the main bolt (it has one point more).</summary>
    public int Segments { get; set; } = 12;

    /// <summary>Largest sideways offset of a point, in world units (at most a fifth of the bolt's length).</summary>
    public float Amplitude { get; set; } = 0.25f;

    /// <summary>New shapes per second.</summary>
    public float FlickerRate { get; set; } = 20f;

    public int Branches { get; set; }

    public int BranchSegments { get; set; } = 4;

    /// <summary>Branch length as a fraction of the bolt's length.</summary>
    public float BranchLength { get; set; } = 0.25f;

    /// <summary>Width for drawing, in world units.</summary>
    public float Width { get; set; } = 0.06f;

    /// <summary>RGBA 0..1.</summary>
    public Vector4 Color { get; set; } = new(0.6f, 0.8f, 1f, 1f);

    public bool CollisionEnabled { get; set; } = true;

    public int CollisionLayerMask { get; set; } = ~0;

    /// <summary>Seconds between two reports of a touch; 0 = every frame.</summary>
    /// <remarks>What counts touches (damage, coins) then counts at the same pace whatever the frame rate.</remarks>
    public float ReportInterval { get; set; }

    public bool IsCasting { get; private set; }

    public Vector3 StartPoint { get; private set; }

    public Vector3 EndPoint { get; private set; }

    /// <summary>The object the bolt touched in its last update, or null.</summary>
    public SceneObject? TouchedObject { get; private set; }

    public Vector3 TouchPoint { get; private set; }

    /// <summary>The main bolt's points from start to end (empty while not cast).</summary>
    public ReadOnlySpan<Vector3> Points => points.AsSpan(0, pointCount);

    /// <summary>Number of branches drawn now.</summary>
    public int BranchCount => IsCasting && pointCount > 2 ? Branches : 0;

    /// <summary>The points of one branch, starting on the main bolt.</summary>
    public ReadOnlySpan<Vector3> GetBranch(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, BranchCount);
        var n = BranchSegments + 1;
        return branchPoints.AsSpan(index * n, n);
    }

    /// <summary>Starts the bolt; it takes its first shape at once.</summary>
    public void Cast()
    {
        IsCasting = true;
        flickerTimer = 0f;
        reportTimer = 0f;
        Allocate();
        Regenerate();
        Refresh();
    }

    /// <summary>Ends the bolt and clears its points.</summary>
    public void Stop()
    {
        IsCasting = false;
        pointCount = 0;
        TouchedObject = null;
    }

    protected override void LateUpdate()
    {
        if (!IsCasting)
        {
            return;
        }

        Allocate();
        flickerTimer += Scene.Time.FrameDeltaTime;
        var period = FlickerRate > 0f ? 1f / FlickerRate : float.MaxValue;
        if (flickerTimer >= period)
        {
            flickerTimer %= period;
            Regenerate();
        }

        Refresh();
        // The remainder carries over, so the pace holds when the interval is no whole number of frames.
        reportTimer -= Scene.Time.FrameDeltaTime;
        if (TouchedObject != null && TouchedObject.IsAlive && reportTimer <= 0f)
        {
            reportTimer = MathF.Max(reportTimer + ReportInterval, 0f);
            Scene.GetSystem<ParticleWorld>().Report(SceneObject, TouchedObject);
        }
        else if (reportTimer < 0f)
        {
            reportTimer = 0f;
        }
    }

    protected override void OnEnable() => Scene.GetSystem<LightningSystem>().Register(this);

    protected override void OnDisable()
    {
        Stop();
        SceneObject.Scene?.FindSystem<LightningSystem>()?.Unregister(this);
    }

    private void Allocate()
    {
        var n = Math.Max(Segments, 1) + 1;
        if (points.Length != n)
        {
            points = new Vector3[n];
            offsets = new Vector2[n];
        }

        var b = Math.Max(Branches, 0) * (Math.Max(BranchSegments, 1) + 1);
        if (branchPoints.Length != b)
        {
            branchPoints = new Vector3[b];
            branchOffsets = new Vector2[b];
            branchRoots = new int[Math.Max(Branches, 0)];
            branchDirections = new Vector3[Math.Max(Branches, 0)];
        }
    }

    private void Regenerate()
    {
        var random = Scene.Random;
        for (var i = 0; i < offsets.Length; i++)
        {
            offsets[i] = random.InsideUnitCircle;
        }

        for (var i = 0; i < branchOffsets.Length; i++)
        {
            branchOffsets[i] = random.InsideUnitCircle;
        }

        for (var b = 0; b < branchRoots.Length; b++)
        {
            branchRoots[b] = offsets.Length > 2 ? random.Range(1, offsets.Length - 1) : 0;
            branchDirections[b] = random.OnUnitSphere;
        }
    }

    private void Refresh()
    {
        var start = (StartObject != null && StartObject.IsAlive ? StartObject.Transform : Transform).Position;
        Vector3 end;
        TouchedObject = null;
        var world = CollisionEnabled ? SceneObject.Scene?.FindSystem<ParticleWorld>()?.CollisionWorld : null;
        if (EndObject != null && EndObject.IsAlive)
        {
            end = EndObject.Transform.Position;
            var path = end - start;
            var length = path.Length();
            if (world != null && length > 1e-5f && world.Raycast(start, path / length, length + 0.05f, CollisionLayerMask, out var hit))
            {
                TouchedObject = hit.Object;
                TouchPoint = hit.Point;
            }
        }
        else
        {
            var dir = Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(Direction) : Transform.Forward;
            end = start + dir * Reach;
            if (world != null && Reach > 0f && world.Raycast(start, dir, Reach, CollisionLayerMask, out var hit))
            {
                TouchedObject = hit.Object;
                TouchPoint = hit.Point;
                end = hit.Point;
            }
        }

        StartPoint = start;
        EndPoint = end;
        Build(start, end);
    }

    private void Build(Vector3 start, Vector3 end)
    {
        var n = points.Length;
        pointCount = n;
        var axis = end - start;
        var length = axis.Length();
        var forward = length > 1e-6f ? axis / length : Vector3.UnitY;
        var side = Vector3.Cross(forward, MathF.Abs(forward.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX);
        side = Vector3.Normalize(side);
        var up = Vector3.Cross(side, forward);
        var amplitude = Math.Min(Amplitude, length * 0.2f);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / (n - 1);
            // Ends stay on their objects; the middle wanders most.
            var envelope = MathF.Sin(t * MathF.PI) * amplitude;
            var o = offsets[i];
            points[i] = start + (axis * t) + (((side * o.X) + (up * o.Y)) * envelope);
        }

        points[0] = start;
        points[n - 1] = end;

        var bn = Math.Max(BranchSegments, 1) + 1;
        for (var b = 0; b < branchRoots.Length; b++)
        {
            var root = points[Math.Clamp(branchRoots[b], 0, n - 1)];
            var lean = forward + branchDirections[b];
            var dir = lean.LengthSquared() > 1e-6f ? Vector3.Normalize(lean) : forward;
            var branchLength = length * BranchLength;
            var branchAmplitude = Math.Min(Amplitude, branchLength * 0.2f);
            for (var i = 0; i < bn; i++)
            {
                var t = (float)i / (bn - 1);
                var o = branchOffsets[(b * bn) + i];
                var wobble = i == 0 ? Vector3.Zero : ((side * o.X) + (up * o.Y)) * branchAmplitude;
                branchPoints[(b * bn) + i] = root + (dir * (branchLength * t)) + wobble;
            }
        }
    }
}
