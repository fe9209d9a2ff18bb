namespace DummyArena.Engine.Services;

/// <summary>One hit on the dummy as the stats keep it.</summary>
/// <param name="Item">The id of the item that struck; empty for a strike that no item made.</param>
/// <param name="Part">The body part it landed on (the bone's name).</param>
/// <param name="Damage">Health it took.</param>
/// <param name="Time">When it landed, in seconds of play since the stats began.</param>
public readonly record struct HitRecord(string Item, string Part, float Damage, double Time);
