using System.Numerics;

namespace DummyArena.Engine.Services;

/// <summary>A paint mark as drawn: world point and normal, RGBA colour (0..1) and diameter.</summary>
public readonly record struct PaintMark(Vector3 Point, Vector3 Normal, Vector4 Color, float Size);
