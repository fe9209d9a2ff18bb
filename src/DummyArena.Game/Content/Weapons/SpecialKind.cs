using System.Numerics;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Content.Weapons;

/// <summary>What only the explosives and the drop weapons have in their row: their blast, their landing and their debris.</summary>
/// <param name="BlastRadius">The radius the blast grows to (0: the item does not blow up).</param>
/// <param name="BlastGrowth">How fast the blast's radius grows at first, units per second.</param>
/// <param name="BlastDamage">Health the blast takes from a dummy at its centre.</param>
/// <param name="BlastPush">The blast's push on a body part at its centre.</param>
/// <param name="Unpin">How hard the blow (or the landing) knocks the dummy's parts loose.</param>
/// <param name="Reload">Seconds a drop weapon reloads after a drop.</param>
/// <param name="BlastSound">The sound library's name of the blast's sound; null for none.</param>
/// <param name="Smoke">Colour of its smoke or dust.</param>
/// <param name="Debris">Colour of its debris particles.</param>
/// <param name="DebrisLife">Seconds its loose pieces stay before they fade away.</param>
public sealed record SpecialKind(
    float BlastRadius,
    float BlastGrowth,
    float BlastDamage,
    float BlastPush,
    float Unpin,
    float Reload,
    string? BlastSound,
    Vector4 Smoke,
    Vector4 Debris,
    float DebrisLife) : StuffKind;
