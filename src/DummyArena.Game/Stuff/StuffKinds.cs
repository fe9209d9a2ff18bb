using System.Numerics;
using DummyArena.Engine.Rendering;

namespace DummyArena.Game.Stuff;

/// <summary>An object thrown from the camera that scores when it strikes the dummy.</summary>
/// <param name="Shape">The body's shape, drawn and collided.</param>
/// <param name="Size">The body's size.</param>
/// <param name="Mass">The body's mass.</param>
/// <param name="Scoring">Whether a copy scores once or on every bounce.</param>
/// <param name="Bounciness">How much of an impact's speed it keeps.</param>
/// <param name="BurstOnImpact">It goes out of play at its first contact.</param>
/// <param name="Slide">The slide push along the camera's view a hit gives the standing dummy; 0 for none.</param>
/// <param name="SlideSideways">The sideways factor of that slide.</param>
/// <param name="ImpactThreshold">Relative speed a contact must exceed to count.</param>
/// <param name="Lifetime">Seconds a thrown copy stays in the arena.</param>
public sealed record ThrownKind(
    PrimitiveShape Shape,
    Vector3 Size,
    float Mass,
    CollisionEffect.damageMode Scoring = CollisionEffect.damageMode.single_time,
    float Bounciness = 0.15f,
    bool BurstOnImpact = false,
    float Slide = 2.5f,
    float SlideSideways = 0.6f,
    float ImpactThreshold = 1.5f,
    float Lifetime = 15f) : StuffKind;

/// <summary>A heavy object held over the floor and let go: placed on it, or dropped from above.</summary>
/// <param name="Shape">The body's shape.</param>
/// <param name="Size">The body's size.</param>
/// <param name="Mass">The body's mass.</param>
/// <param name="Banded">Drawn with two dark bands (a barrel's hoops).</param>
/// <param name="ImpactThreshold">Relative speed a contact must exceed to count.</param>
/// <param name="Lifetime">Seconds it stays once let go.</param>
public sealed record PositionedKind(
    PrimitiveShape Shape,
    Vector3 Size,
    float Mass,
    bool Banded = false,
    float ImpactThreshold = 1f,
    float Lifetime = 20f) : StuffKind;

/// <summary>A projectile aimed at the touched point that flies straight and sticks in what it meets.</summary>
/// <param name="Speed">Flight speed in units per second.</param>
/// <param name="RayLength">How far ahead it looks for a hit each frame.</param>
/// <param name="Push">Force of the delayed hit on what it sticks in.</param>
/// <param name="Unpin">How far a struck muscle lets go of its pose.</param>
/// <param name="Lifetime">Seconds it stays stuck.</param>
public sealed record RayGuidedKind(float Speed, float RayLength, float Push, float Unpin, float Lifetime = 12f) : StuffKind;
