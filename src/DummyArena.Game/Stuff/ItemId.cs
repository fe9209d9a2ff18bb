namespace DummyArena.Game.Stuff;

/// <summary>
/// The identity of a stuff item: what tables, pictures and saved data key it by. The name the player reads is the
/// item's display name, which may change without the item becoming another one.
/// </summary>
/// <param name="Value">A short, stable, lower-case key ("cube", "bowling-ball").</param>
public readonly record struct ItemId(string Value)
{
    public override string ToString() => Value;
}
