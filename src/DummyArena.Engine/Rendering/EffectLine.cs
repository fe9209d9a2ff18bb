namespace DummyArena.Engine.Rendering;

/// <summary>A polyline in the <see cref="EffectsBuffer"/>: a run of its shared points, drawn as a camera-facing ribbon.</summary>
/// <param name="FirstPoint">Index of the first point in <see cref="EffectsBuffer.Points"/>.</param>
/// <param name="PointCount">Number of points (at least 2).</param>
/// <param name="Width">Ribbon width in world units.</param>
/// <param name="Colour">Colour; alpha fades it.</param>
public readonly record struct EffectLine(int FirstPoint, int PointCount, float Width, Rgba Colour);
