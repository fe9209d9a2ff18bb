namespace DummyArena.Engine.Physics;

/// <summary>A set of layers (bit n = layer n) for queries and contact filters.</summary>
/// <remarks>Converts to and from <see cref="int"/>; all layers is <c>~0</c> (<see cref="All"/>).</remarks>
public readonly record struct LayerMask(int Value)
{
    /// <summary>Every layer.</summary>
    public static readonly LayerMask All = new(~0);

    /// <summary>No layer.</summary>
    public static readonly LayerMask None = new(0);

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The mask holding the given layers (0 to 31).</summary>
    public static int GetMask(params int[] layers)
    {
        var mask = 0;
        foreach (var layer in layers)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(layer);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
            mask |= 1 << layer;
        }

        return mask;
    }

    /// <summary>True if <paramref name="layer"/> is in this mask.</summary>
    public bool Contains(int layer) => (Value & (1 << layer)) != 0;

    public int ToInt32() => Value;

    public static LayerMask FromInt32(int value) => new(value);
}
