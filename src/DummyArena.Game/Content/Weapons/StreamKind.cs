using System.Numerics;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Content.Weapons;

/// <summary>What only the particle weapons and spray cans have in their row: the look and the push of their particles.</summary>
/// <param name="Colour">Colour of a particle as it leaves the nozzle.</param>
/// <param name="EndColour">Colour it fades to by the end of its life.</param>
/// <param name="Additive">Its particles add light (fire, acid, shock) instead of covering (water, paint).</param>
/// <param name="Speed">Speed a particle leaves the nozzle with.</param>
/// <param name="Size">Diameter of a particle as it leaves; streams widen as they fly.</param>
/// <param name="Unpin">How far a struck part lets go of its pose, per report.</param>
/// <param name="Push">The push on a struck part, per report, away from the player.</param>
/// <param name="Mark">Colour of the marks the particles leave where they land (char, wet sheen, burns, paint); fully clear for none.</param>
public sealed record StreamKind(
    Vector4 Colour,
    Vector4 EndColour,
    bool Additive,
    float Speed,
    float Size,
    float Unpin,
    float Push,
    Vector4 Mark) : StuffKind;
