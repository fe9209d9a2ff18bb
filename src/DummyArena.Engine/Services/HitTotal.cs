namespace DummyArena.Engine.Services;

/// <summary>Every hit of one item on one body part, summed.</summary>
/// <param name="Item">The item's id; empty for strikes that no item made.</param>
/// <param name="Part">The body part.</param>
/// <param name="Hits">How many hits.</param>
/// <param name="Damage">The damage they dealt together.</param>
public readonly record struct HitTotal(string Item, string Part, long Hits, double Damage);
