using System.Numerics;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.UI;

/// <summary>Places the active children in a grid of equal cells, row by row from the top left, centred in the element.</summary>
/// <remarks>Children's anchors, pivot, size and position are set by the layout at every layout pass.</remarks>
public sealed class GridLayout : Component
{
    public Vector2 CellSize { get; set; } = new(200, 200);

    public Vector2 Spacing { get; set; } = new(20, 20);

    /// <summary>Cells per row.</summary>
    public int Columns { get; set; } = 3;

    /// <summary>Empty space at the top of the element before the first row.</summary>
    public float PaddingTop { get; set; }

    internal void Arrange()
    {
        var rt = SceneObject.GetComponent<RectTransform>();
        if (rt == null)
        {
            return;
        }

        var size = rt.Size;
        var cols = Math.Max(1, Columns);
        var totalWidth = (cols * CellSize.X) + ((cols - 1) * Spacing.X);
        var left = (size.X - totalWidth) * 0.5f;
        var children = Transform.Children;
        var n = 0;
        var top = new Vector2(0, 1);
        for (var i = 0; i < children.Count; i++)
        {
            var o = children[i].SceneObject;
            if (!o.IsAlive || !o.ActiveSelf || o.GetComponent<RectTransform>() is not { } child)
            {
                continue;
            }

            var col = n % cols;
            var row = n / cols;
            var pos = new Vector2(
                left + (col * (CellSize.X + Spacing.X)) + (CellSize.X * 0.5f),
                -(PaddingTop + (row * (CellSize.Y + Spacing.Y)) + (CellSize.Y * 0.5f)));
            if (child.AnchorMin != top || child.AnchorMax != top || child.SizeDelta != CellSize || child.Pivot != new Vector2(0.5f, 0.5f) || child.AnchoredPosition != pos)
            {
                child.Set(top, top, new Vector2(0.5f, 0.5f), pos, CellSize);
            }

            n++;
        }
    }
}
