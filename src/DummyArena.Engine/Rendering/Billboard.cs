using System.Numerics;

namespace DummyArena.Engine.Rendering;

/// <summary>A camera-facing soft round sprite pushed into the <see cref="EffectsBuffer"/> for one frame.</summary>
/// <param name="Position">World centre.</param>
/// <param name="Size">Full width in world units.</param>
/// <param name="Colour">Tint; alpha fades it.</param>
/// <param name="Rotation">Roll in degrees around the view direction.</param>
public readonly record struct Billboard(Vector3 Position, float Size, Rgba Colour, float Rotation = 0f);
