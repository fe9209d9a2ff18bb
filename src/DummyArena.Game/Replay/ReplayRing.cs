namespace DummyArena.Game.Replay;

/// <summary>
/// A fixed array written round and round in blocks: each block is contiguous (a block that would run past the end
/// starts again at the beginning), and is addressed by where it started counting every item ever written, so an old
/// address can tell whether newer blocks have written over it.
/// </summary>
/// <typeparam name="T">What the ring keeps.</typeparam>
internal sealed class ReplayRing<T>
    where T : struct
{
    private readonly T[] items;
    private long cursor;

    public ReplayRing(int capacity) => items = new T[capacity];

    public int Capacity => items.Length;

    /// <summary>Makes room for <paramref name="count"/> items (at most the capacity) and says where they start.</summary>
    public Span<T> Reserve(int count, out long start)
    {
        count = Math.Min(count, items.Length);
        var offset = (int)(cursor % items.Length);
        if (offset + count > items.Length)
        {
            cursor += items.Length - offset;
            offset = 0;
        }

        start = cursor;
        cursor += count;
        return items.AsSpan(offset, count);
    }

    /// <summary>True while the block that began at <paramref name="start"/> is still there.</summary>
    public bool Holds(long start) => start >= cursor - items.Length;

    public ReadOnlySpan<T> Read(long start, int count) => items.AsSpan((int)(start % items.Length), count);

    public void Clear() => cursor = 0;
}
