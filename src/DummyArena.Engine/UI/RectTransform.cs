using System.Numerics;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.UI;

/// <summary>
/// The rectangle of a UI element, laid out in the rectangle of its parent element (or of its canvas):
/// anchors, pivot, anchored position and size, in canvas units with y growing upwards.
/// </summary>
/// <remarks>
/// <para>The element's <see cref="Transform"/> is kept in step: its local position is the pivot's place in the
/// parent's rectangle (relative to the parent's pivot), so world positions of UI objects are window pixels
/// (origin top left, see <see cref="Canvas"/>). Moving the transform directly (a tween, re-parenting with the
/// world position kept) is read back as a new <see cref="AnchoredPosition"/> at the next layout.</para>
/// <para>Setters lay this element and its children out at once; a change of window size reaches everything at
/// the next layout pass of the <see cref="UiSystem"/> (start and end of every frame).</para>
/// </remarks>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);
    private Vector2 lastWritten;

    // The parent lastWritten was measured in: a local position equal to it under another parent is still a move.
    private Transform? writtenParent;
    private bool writtenOnce;
    private Transform? cachedParentTransform;
    private RectTransform? cachedParentRect;

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set
        {
            Sync();
            anchorMin = value;
            LayoutTree();
        }
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set
        {
            Sync();
            anchorMax = value;
            LayoutTree();
        }
    }

    /// <summary>The point of this rectangle (as a fraction of its size) that sits at the anchored position.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            Sync();
            pivot = value;
            LayoutTree();
        }
    }

    /// <summary>The pivot's offset from the anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return anchoredPosition;
        }

        set
        {
            anchoredPosition = value;
            Write();
        }
    }

    /// <summary>The size beyond the span of the anchors (the size itself when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            Sync();
            sizeDelta = value;
            LayoutTree();
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (sizeDelta * pivot);
        set
        {
            Sync();
            var offset = value - (anchoredPosition - (sizeDelta * pivot));
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
            LayoutTree();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            Sync();
            var offset = value - (anchoredPosition + (sizeDelta * (Vector2.One - pivot)));
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
            LayoutTree();
        }
    }

    /// <summary>The size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            if (DrivingCanvas is { } canvas)
            {
                return canvas.Size;
            }

            return (ParentSize * (anchorMax - anchorMin)) + sizeDelta;
        }
    }

    /// <summary>The rectangle in its own space: canvas units relative to the pivot, y up.</summary>
    public UiRect Rect
    {
        get
        {
            var size = Size;
            return new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle in window pixels (origin top left), ignoring any rotation.</summary>
    public UiRect ScreenRect
    {
        get
        {
            LayoutChain();
            return ComputeScreenRect();
        }
    }

    /// <summary>The centre of <see cref="ScreenRect"/> in window pixels: where a test clicks this element.</summary>
    public Vector2 ScreenCenter => ScreenRect.Center;

    /// <summary>The parent element's rectangle transform, or null at the top of a canvas or outside one.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            var p = Transform.Parent;
            if (p != cachedParentTransform || (cachedParentRect != null && !cachedParentRect.IsAlive))
            {
                cachedParentTransform = p;
                cachedParentRect = p?.SceneObject.GetComponent<RectTransform>();
            }
            else if (cachedParentRect == null && p != null)
            {
                cachedParentRect = p.SceneObject.GetComponent<RectTransform>();
            }

            return cachedParentRect;
        }
    }

    internal Canvas? DrivingCanvas { get; set; }

    private Vector2 ParentSize => ParentRect?.Size ?? Vector2.Zero;

    /// <summary>True when <paramref name="screenPoint"/> (window pixels) lies inside this rectangle, rotation and scale included.</summary>
    public bool Contains(Vector2 screenPoint)
    {
        LayoutChain();
        return ContainsNoLayout(screenPoint);
    }

    /// <summary>Stretches over the parent with the given insets (left, bottom, right, top) in canvas units.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        Sync();
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        LayoutTree();
        return this;
    }

    /// <summary>
    /// Anchors and pivots at one point of the parent (for instance (1, 1) for the upper-right corner) and
    /// places the rectangle there with a size and an offset.
    /// </summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        Sync();
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = anchor;
        sizeDelta = size;
        anchoredPosition = position;
        LayoutTree();
        return this;
    }

    /// <summary>Sets anchors, pivot, anchored position and size delta in one go.</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        Sync();
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.sizeDelta = sizeDelta;
        this.anchoredPosition = anchoredPosition;
        LayoutTree();
        return this;
    }

    internal bool ContainsNoLayout(Vector2 screenPoint)
    {
        var local = Transform.InverseTransformPoint(new Vector3(screenPoint, Transform.Position.Z));
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    internal UiRect ComputeScreenRect()
    {
        var rect = Rect;
        var scale = Transform.LossyScale;
        var p = Transform.Position;
        var sx = MathF.Abs(scale.X);
        var sy = MathF.Abs(scale.Y);
        return new UiRect(p.X + (rect.XMin * sx), p.Y - (rect.YMax * sy), rect.Width * sx, rect.Height * sy);
    }

    /// <summary>Reads back an outside move of the transform, then writes the local position from the layout.</summary>
    internal void Layout()
    {
        Sync();
        Write();
    }

    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        if (parent == null)
        {
            return Vector2.Zero;
        }

        var parentRect = parent.Rect;
        var size = parentRect.Size;
        var a = anchorMin + ((anchorMax - anchorMin) * pivot);
        return parentRect.Min + (a * size);
    }

    private void Sync()
    {
        if (DrivingCanvas != null)
        {
            return;
        }

        var lp = Transform.LocalPosition;
        var parent = Transform.Parent;
        if (!writtenOnce)
        {
            writtenOnce = true;
            writtenParent = parent;
        }

        if (lp.X != lastWritten.X || lp.Y != lastWritten.Y || parent != writtenParent)
        {
            var reference = AnchorReference();
            anchoredPosition = new Vector2(lp.X - reference.X, lp.Y - reference.Y);
            lastWritten = new Vector2(lp.X, lp.Y);
            writtenParent = parent;
        }
    }

    private void Write()
    {
        if (DrivingCanvas != null)
        {
            return;
        }

        var target = AnchorReference() + anchoredPosition;
        var lp = Transform.LocalPosition;
        writtenOnce = true;
        writtenParent = Transform.Parent;
        // Rounding in the read-back must not nudge a transform that something else placed exactly.
        if (MathF.Abs(lp.X - target.X) > 1e-4f || MathF.Abs(lp.Y - target.Y) > 1e-4f)
        {
            Transform.LocalPosition = new Vector3(target, lp.Z);
            lastWritten = target;
        }
        else
        {
            lastWritten = new Vector2(lp.X, lp.Y);
        }
    }

    private void LayoutTree()
    {
        Write();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.IsAlive && child.GetComponent<RectTransform>() is { } rt)
            {
                rt.LayoutTree();
            }
        }
    }

    private void LayoutChain()
    {
        var parent = ParentRect;
        if (parent != null)
        {
            parent.LayoutChain();
        }
        else if (DrivingCanvas is { } canvas && SceneObject.Scene != null)
        {
            canvas.ApplyScreen();
        }

        Layout();
    }
}
