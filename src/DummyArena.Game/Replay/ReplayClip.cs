using System.Numerics;
using System.Text;

namespace DummyArena.Game.Replay;

/// <summary>
/// A few seconds of a replay kept as a file: the dummy's parts by bone name and the thrown items by item id, each
/// with its pose in every sample (or absent from it). Written small and versioned; a file that is damaged, cut
/// short or not a clip at all is refused whole.
/// </summary>
public sealed class ReplayClip
{
    /// <summary>What every clip file starts with.</summary>
    public static readonly byte[] Magic = "DACLIP\r\n"u8.ToArray();

    public const ushort Version = 1;
    public const int MaxBodies = 256;
    public const int MaxSamples = ReplayBuffer.SampleCapacity;
    public const int MaxNameLength = 64;

    public ReplayClip(BodyKind[] kinds, string[] names, int samples, float stepSeconds)
    {
        if (kinds.Length != names.Length || names.Length > MaxBodies || samples < 2 || samples > MaxSamples)
        {
            throw new ArgumentException("a clip has 1 to 256 bodies and 2 to 600 samples");
        }

        Kinds = kinds;
        Names = names;
        Samples = samples;
        StepSeconds = stepSeconds;
        Present = new bool[samples * names.Length];
        Positions = new Vector3[samples * names.Length];
        Rotations = new Quaternion[samples * names.Length];
    }

    public BodyKind[] Kinds { get; }

    /// <summary>A dummy part's bone name ("Chest") or an item's id ("rubber-ball").</summary>
    public string[] Names { get; }

    public int Samples { get; }

    /// <summary>Game seconds between two samples.</summary>
    public float StepSeconds { get; }

    public int Bodies => Names.Length;

    /// <summary>Indexed by sample × <see cref="Bodies"/> + body.</summary>
    public bool[] Present { get; }

    public Vector3[] Positions { get; }

    public Quaternion[] Rotations { get; }

    public float Length => (Samples - 1) * StepSeconds;

    public void Write(Stream stream)
    {
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write(Version);
        w.Write((ushort)Bodies);
        w.Write((ushort)Samples);
        w.Write(StepSeconds);
        for (var b = 0; b < Bodies; b++)
        {
            w.Write((byte)Kinds[b]);
            w.Write(Names[b]);
        }

        for (var i = 0; i < Present.Length; i++)
        {
            w.Write(Present[i]);
            if (Present[i])
            {
                var (p, q) = (Positions[i], Rotations[i]);
                w.Write(p.X);
                w.Write(p.Y);
                w.Write(p.Z);
                w.Write(q.X);
                w.Write(q.Y);
                w.Write(q.Z);
                w.Write(q.W);
            }
        }
    }

    /// <summary>Reads a clip; throws <see cref="InvalidDataException"/> for anything that is not a whole clip of this game.</summary>
    public static ReplayClip Read(Stream stream)
    {
        try
        {
            using var r = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
            if (!r.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic))
            {
                throw new InvalidDataException("not a clip");
            }

            if (r.ReadUInt16() != Version)
            {
                throw new InvalidDataException("a clip of another version");
            }

            int bodies = r.ReadUInt16(), samples = r.ReadUInt16();
            var step = r.ReadSingle();
            if (bodies is < 1 or > MaxBodies || samples is < 2 or > MaxSamples || !(step is > 0f and < 1f))
            {
                throw new InvalidDataException("a clip of an impossible size");
            }

            var kinds = new BodyKind[bodies];
            var names = new string[bodies];
            for (var b = 0; b < bodies; b++)
            {
                kinds[b] = (BodyKind)r.ReadByte();
                names[b] = r.ReadString();
                if (!Enum.IsDefined(kinds[b]) || names[b].Length is 0 or > MaxNameLength)
                {
                    throw new InvalidDataException("a body the game does not know");
                }
            }

            var clip = new ReplayClip(kinds, names, samples, step);
            for (var i = 0; i < clip.Present.Length; i++)
            {
                clip.Present[i] = r.ReadBoolean();
                if (!clip.Present[i])
                {
                    continue;
                }

                var p = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                var q = new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                // Far outside the arena, or a turn that is no turn, is a damaged file.
                if (!(p.Length() < 1000f) || !(MathF.Abs(q.Length() - 1f) < 1e-3f))
                {
                    throw new InvalidDataException("a pose out of the world");
                }

                clip.Positions[i] = p;
                clip.Rotations[i] = q;
            }

            if (stream.ReadByte() >= 0)
            {
                throw new InvalidDataException("more than a clip");
            }

            return clip;
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("a clip cut short");
        }
    }

    public enum BodyKind : byte
    {
        DummyPart = 0,
        Item = 1,
    }
}
