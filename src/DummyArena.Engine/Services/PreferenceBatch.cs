namespace DummyArena.Engine.Services;

/// <summary>The scope of a batch of preference values saved in one commit; disposing it ends the batch.</summary>
public readonly struct PreferenceBatch : IDisposable, IEquatable<PreferenceBatch>
{
    private readonly IPreferenceStore? store;

    internal PreferenceBatch(IPreferenceStore store) => this.store = store;

    public static bool operator ==(PreferenceBatch left, PreferenceBatch right) => left.Equals(right);

    public static bool operator !=(PreferenceBatch left, PreferenceBatch right) => !left.Equals(right);

    /// <summary>Ends the batch; a default scope does nothing.</summary>
    public void Dispose() => store?.EndBatch();

    public bool Equals(PreferenceBatch other) => ReferenceEquals(store, other.store);

    public override bool Equals(object? obj) => obj is PreferenceBatch other && Equals(other);

    public override int GetHashCode() => store?.GetHashCode() ?? 0;
}
