using System.Numerics;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Services;

/// <summary>A brush that guns and sprays carry: paints a mark on the surface under a hit.</summary>
/// <remarks>
/// The gun tells it of a hit slightly above the surface (point plus a bit of the normal); the handler finds the
/// surface below (see <see cref="PaintSystem.FindSurface"/>) and paints there.
/// </remarks>
public sealed class PaintHitHandler : Component
{
    /// <summary>RGBA 0..1.</summary>
    public Vector4 BrushColor { get; set; } = new(0.85f, 0.1f, 0.1f, 1f);

    /// <summary>Mark diameter at pressure 1.</summary>
    public float BrushSize { get; set; } = 0.15f;

    /// <summary>How far from the given point a surface may be.</summary>
    public float SearchDistance { get; set; } = 0.5f;

    /// <summary>The layers whose surfaces take paint.</summary>
    public int LayerMask { get; set; } = ~0;

    /// <summary>The surface of the last successful call, or null.</summary>
    public PaintableSurface? LastSurface { get; private set; }

    /// <summary>Paints at the surface under <paramref name="position"/>; the mark's size and opacity scale with <paramref name="pressure"/>.</summary>
    /// <param name="preview">Show a transient mark (this frame) instead of adding one.</param>
    /// <returns>True when a surface was found.</returns>
    public bool Paint(Vector3 position, Vector3 normal, bool preview, float pressure)
    {
        LastSurface = null;
        var scene = SceneObject.Scene;
        if (scene == null || pressure <= 0f)
        {
            return false;
        }

        if (!scene.GetSystem<PaintSystem>().FindSurface(position, normal, SearchDistance, LayerMask, out var surface, out var point, out var surfaceNormal))
        {
            return false;
        }

        var color = BrushColor;
        color.W *= Math.Min(pressure, 1f);
        var size = BrushSize * pressure;
        if (preview)
        {
            surface.SetPreview(point, surfaceNormal, color, size);
        }
        else
        {
            surface.AddMark(point, surfaceNormal, color, size);
        }

        LastSurface = surface;
        return true;
    }
}
