using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Replay;

/// <summary>
/// The last ten seconds of play, kept for the instant replay: after every physics step, the pose of every body in the
/// world (the dummy's parts, the stuff in flight, the debris) and what the effects drew, in rings made once at the
/// start, so recording allocates nothing however long the game runs.
/// </summary>
/// <remarks>
/// One sample per physics step, taken at the end of the first frame after it, so slow motion keeps ten seconds of
/// game time and a pause or a menu keeps none. A body is known by a track number for as long as it lives; the track
/// of a body that left the game is given to a new one once no kept sample names it. When a storm of bodies or
/// particles fills a ring before ten seconds are up, the oldest samples go first.
/// </remarks>
public sealed class ReplayBuffer : SceneSystem
{
    public const int SampleCapacity = 600;
    public const long NoEffects = -2;
    public const int TrackCapacity = 1024;
    // Sized on the throw storm (at most 152 bodies and 1,200 sprites a sample): ten seconds of bodies, and a few
    // seconds of the thickest effects (the ring then keeps the latest).
    public const int PoseCapacity = 96 * 1024;
    public const int BillboardCapacity = 192 * 1024;
    public const int LineCapacity = 4 * 1024;
    public const int PointCapacity = 32 * 1024;

    private readonly Sample[] samples = new Sample[SampleCapacity];
    private readonly ReplayRing<Pose> poses = new(PoseCapacity);
    private readonly ReplayRing<Billboard> billboards = new(BillboardCapacity);
    private readonly ReplayRing<Billboard> additive = new(BillboardCapacity / 8);
    private readonly ReplayRing<EffectLine> lines = new(LineCapacity);
    private readonly ReplayRing<Vector3> points = new(PointCapacity);
    private readonly Rigidbody?[] tracks = new Rigidbody?[TrackCapacity];
    private readonly long[] trackSeen = new long[TrackCapacity];
    private readonly int[] freeTracks = new int[TrackCapacity];
    private readonly Dictionary<Rigidbody, int> trackOf = new(TrackCapacity, ReferenceEqualityComparer.Instance);
    private int freeCount = TrackCapacity;
    private long written;
    private long lastStep = -1;
    private long reclaimedAt = -1;

    public ReplayBuffer()
    {
        for (var i = 0; i < TrackCapacity; i++)
        {
            freeTracks[i] = TrackCapacity - 1 - i;
        }
    }

    /// <summary>What the rings hold at most, in bytes: the fixed memory the replay costs.</summary>
    public static long MemoryBytes =>
        (SampleCapacity * (long)System.Runtime.CompilerServices.Unsafe.SizeOf<Sample>())
        + (PoseCapacity * (long)System.Runtime.CompilerServices.Unsafe.SizeOf<Pose>())
        + ((BillboardCapacity + (BillboardCapacity / 8)) * (long)System.Runtime.CompilerServices.Unsafe.SizeOf<Billboard>())
        + (LineCapacity * (long)System.Runtime.CompilerServices.Unsafe.SizeOf<EffectLine>())
        + (PointCapacity * 12L)
        + (TrackCapacity * 24L);

    /// <summary>Off while a replay plays, so the replay does not record itself.</summary>
    public bool Recording { get; set; } = true;

    /// <summary>
    /// The sample whose effects are drawn instead of the live ones at the end of each frame; −1 for the live ones,
    /// <see cref="NoEffects"/> for none (a saved clip keeps no effects).
    /// </summary>
    public long Showing { get; set; } = -1;

    /// <summary>The oldest sample still whole, or <see cref="Newest"/> + 1 when there is none.</summary>
    public long Oldest
    {
        get
        {
            // Ten seconds of steps, however many a frame ran: at 30 frames a second a sample spans two steps.
            var first = Math.Max(0, written - SampleCapacity);
            var since = written > 0 ? samples[(written - 1) % SampleCapacity].Step - SampleCapacity : 0;
            while (first < written && (!poses.Holds(samples[first % SampleCapacity].Poses) || samples[first % SampleCapacity].Step <= since))
            {
                first++;
            }

            return first;
        }
    }

    /// <summary>The latest sample (−1 before the first).</summary>
    public long Newest => written - 1;

    /// <summary>How many samples a replay can show.</summary>
    public int Count => (int)(written - Oldest);

    /// <summary>The most bodies and effect sprites one sample has held so far (for sizing the rings).</summary>
    public (int Poses, int Billboards, int Points) Peak { get; private set; }

    /// <summary>The physics step a sample was taken after.</summary>
    public long StepOf(long sample) => samples[sample % SampleCapacity].Step;

    /// <summary>The bodies' poses in a sample, parents before the bodies nested under them.</summary>
    public ReadOnlySpan<Pose> PosesOf(long sample)
    {
        ref readonly var s = ref samples[sample % SampleCapacity];
        return poses.Read(s.Poses, s.PoseCount);
    }

    /// <summary>The body a track stands for, or null once it has gone and its track is free.</summary>
    public Rigidbody? BodyOf(int track) => tracks[track];

    /// <summary>The track of <paramref name="body"/>, or −1 if it has none.</summary>
    public int TrackOf(Rigidbody body) => trackOf.TryGetValue(body, out var t) ? t : -1;

    /// <summary>Puts what the effects drew in <paramref name="sample"/> into <paramref name="into"/> (nothing if a ring lost it).</summary>
    public void DrawEffects(long sample, EffectsBuffer into)
    {
        ref readonly var s = ref samples[sample % SampleCapacity];
        if (billboards.Holds(s.Billboards))
        {
            foreach (ref readonly var b in billboards.Read(s.Billboards, s.BillboardCount))
            {
                into.AddBillboard(b);
            }
        }

        if (additive.Holds(s.Additive))
        {
            foreach (ref readonly var b in additive.Read(s.Additive, s.AdditiveCount))
            {
                into.AddAdditiveBillboard(b.Position, b.Size, b.Colour);
            }
        }

        if (lines.Holds(s.Lines) && points.Holds(s.Points))
        {
            var path = points.Read(s.Points, s.PointCount);
            foreach (ref readonly var line in lines.Read(s.Lines, s.LineCount))
            {
                into.AddPolyline(path.Slice(line.FirstPoint, line.PointCount), line.Width, line.Colour);
            }
        }
    }

    /// <summary>Forgets everything kept (a new stage starts a new replay).</summary>
    public void Clear()
    {
        written = 0;
        lastStep = -1;
        poses.Clear();
        billboards.Clear();
        additive.Clear();
        lines.Clear();
        points.Clear();
        trackOf.Clear();
        Array.Clear(tracks);
        freeCount = TrackCapacity;
        for (var i = 0; i < TrackCapacity; i++)
        {
            freeTracks[i] = TrackCapacity - 1 - i;
        }
    }

    protected override void EndFrame()
    {
        if (Showing != -1 && Scene.FindSystem<EffectsBuffer>() is { } shown)
        {
            shown.Clear();
            if (Showing >= 0)
            {
                DrawEffects(Showing, shown);
            }
        }

        var step = Scene.Time.FixedStepCount;
        if (!Recording || step == lastStep || step == 0)
        {
            return;
        }

        lastStep = step;
        ref var sample = ref samples[written % SampleCapacity];
        sample.Step = step;
        RecordPoses(ref sample);
        RecordEffects(ref sample);
        written++;
        var peak = Peak;
        Peak = (Math.Max(peak.Poses, sample.PoseCount), Math.Max(peak.Billboards, sample.BillboardCount + sample.AdditiveCount), Math.Max(peak.Points, sample.PointCount));
    }

    private void RecordPoses(ref Sample sample)
    {
        var bodies = Scene.GetSystem<PhysicsWorld>().Rigidbodies;
        var into = poses.Reserve(bodies.Count, out sample.Poses);
        var n = 0;
        for (var i = 0; i < bodies.Count && n < into.Length; i++)
        {
            var rb = bodies[i];
            if (!rb.IsActiveAndEnabled)
            {
                continue;
            }

            var track = Track(rb);
            if (track < 0)
            {
                continue;
            }

            trackSeen[track] = written;
            var t = rb.Transform;
            into[n++] = new Pose(track, t.Position, t.Rotation);
        }

        sample.PoseCount = n;
    }

    private void RecordEffects(ref Sample sample)
    {
        var effects = Scene.FindSystem<EffectsBuffer>();
        if (effects == null)
        {
            sample.BillboardCount = sample.AdditiveCount = sample.LineCount = sample.PointCount = 0;
            return;
        }

        sample.BillboardCount = Copy(effects.Billboards, billboards, out sample.Billboards);
        sample.AdditiveCount = Copy(effects.AdditiveBillboards, additive, out sample.Additive);
        sample.PointCount = Copy(effects.Points, points, out sample.Points);
        // A line whose points did not all fit is left out rather than drawn through the wrong ones.
        var kept = effects.Lines;
        var whole = 0;
        while (whole < kept.Length && kept[whole].FirstPoint + kept[whole].PointCount <= sample.PointCount)
        {
            whole++;
        }

        sample.LineCount = Copy(kept[..whole], lines, out sample.Lines);
    }

    private static int Copy<T>(ReadOnlySpan<T> from, ReplayRing<T> ring, out long start)
        where T : struct
    {
        // No one frame may take more than a quarter of a ring, or a burst would leave nothing else to replay.
        var room = ring.Reserve(Math.Min(from.Length, ring.Capacity / 4), out start);
        from[..room.Length].CopyTo(room);
        return room.Length;
    }

    private int Track(Rigidbody rb)
    {
        if (trackOf.TryGetValue(rb, out var track))
        {
            return track;
        }

        if (freeCount == 0 && reclaimedAt != written)
        {
            Reclaim();
        }

        if (freeCount == 0)
        {
            return -1;
        }

        track = freeTracks[--freeCount];
        tracks[track] = rb;
        trackOf[rb] = track;
        return track;
    }

    // Tracks of bodies that no kept sample shows any more go back to the free list.
    private void Reclaim()
    {
        reclaimedAt = written;
        var oldest = Oldest;
        for (var t = 0; t < TrackCapacity; t++)
        {
            if (tracks[t] is { } rb && trackSeen[t] < oldest)
            {
                trackOf.Remove(rb);
                tracks[t] = null;
                freeTracks[freeCount++] = t;
            }
        }
    }

    /// <summary>Where one body was in a sample.</summary>
    public readonly record struct Pose(int Track, Vector3 Position, Quaternion Rotation);

    private struct Sample
    {
        public long Step;
        public long Poses;
        public int PoseCount;
        public long Billboards;
        public int BillboardCount;
        public long Additive;
        public int AdditiveCount;
        public long Lines;
        public int LineCount;
        public long Points;
        public int PointCount;
    }
}
