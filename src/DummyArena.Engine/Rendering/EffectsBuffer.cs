using System.Numerics;
using System.Runtime.InteropServices;

namespace DummyArena.Engine.Rendering;

/// <summary>
/// What effects (particles, lightning, trails) want drawn this frame: billboards and polylines. Effect
/// components push into it every frame; the renderer draws whatever it holds after the frame.
/// </summary>
/// <remarks>
/// The buffer empties itself at the start of each frame (in <see cref="EarlyUpdate"/>, before any component
/// update), so what was pushed during a frame's updates is exactly what is drawn after that frame. Push from
/// Update or LateUpdate, never from FixedUpdate (a frame may run zero or several fixed steps). Steady-state
/// pushing allocates nothing once the lists have grown.
/// </remarks>
public sealed class EffectsBuffer : Scene.SceneSystem
{
    private readonly List<Billboard> billboards = [];
    private readonly List<Billboard> additive = [];
    private readonly List<EffectLine> lines = [];
    private readonly List<Vector3> points = [];

    public ReadOnlySpan<Billboard> Billboards => CollectionsMarshal.AsSpan(billboards);

    /// <summary>Billboards that add their light to what is behind them, drawn after the others in any order.</summary>
    public ReadOnlySpan<Billboard> AdditiveBillboards => CollectionsMarshal.AsSpan(additive);

    public ReadOnlySpan<EffectLine> Lines => CollectionsMarshal.AsSpan(lines);

    /// <summary>The points of all lines, in the order they were added.</summary>
    public ReadOnlySpan<Vector3> Points => CollectionsMarshal.AsSpan(points);

    public void AddBillboard(Vector3 position, float size, Rgba colour, float rotation = 0f) =>
        billboards.Add(new Billboard(position, size, colour, rotation));

    public void AddBillboard(in Billboard billboard) => billboards.Add(billboard);

    public void AddAdditiveBillboard(Vector3 position, float size, Rgba colour) => additive.Add(new Billboard(position, size, colour));

    public void AddLine(Vector3 from, Vector3 to, float width, Rgba colour)
    {
        lines.Add(new EffectLine(points.Count, 2, width, colour));
        points.Add(from);
        points.Add(to);
    }

    /// <summary>Adds a polyline through <paramref name="path"/>; fewer than two points draw nothing.</summary>
    public void AddPolyline(ReadOnlySpan<Vector3> path, float width, Rgba colour)
    {
        if (path.Length < 2)
        {
            return;
        }

        lines.Add(new EffectLine(points.Count, path.Length, width, colour));
        foreach (var p in path)
        {
            points.Add(p);
        }
    }

    /// <summary>Empties the buffer (done automatically at the start of each frame).</summary>
    public void Clear()
    {
        billboards.Clear();
        additive.Clear();
        lines.Clear();
        points.Clear();
    }

    protected internal override void EarlyUpdate() => Clear();
}
