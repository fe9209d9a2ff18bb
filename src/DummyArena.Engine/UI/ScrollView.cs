using System.Numerics;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.UI;

/// <summary>A vertical scroll view of one tall content element (a long text), dragged or scrolled with the wheel.</summary>
/// <remarks>
/// <para>The content is a child anchored to the view's top; its height is its own size, or the height of its
/// <see cref="Text"/>'s lines when it carries one (recomputed every frame, so a re-wrapped text still fits). The
/// view moves the content's anchored y between 0 (top) and the height that does not fit. Add a
/// <see cref="RectMask"/> to clip the content to the view.</para>
/// <para>A drag anywhere on the view scrolls it at once; the mouse wheel scrolls it while the pointer is over it,
/// <see cref="WheelStep"/> canvas units a notch.</para>
/// </remarks>
public sealed class ScrollView : Component, IUiPointerTarget, IUiDragTarget
{
    private float dragStartScroll;
    private Vector2 dragStart;

    /// <summary>The element that scrolls.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>Canvas units per wheel notch.</summary>
    public float WheelStep { get; set; } = 90f;

    /// <summary>How far the content is scrolled, in canvas units from its top.</summary>
    public float ScrollPosition { get; private set; }

    /// <summary>The content's height that does not fit in the view (0 when it all fits).</summary>
    public float MaxScroll
    {
        get
        {
            var view = SceneObject.GetComponent<RectTransform>();
            return view == null || Content == null ? 0 : MathF.Max(0, ContentHeight - view.Size.Y);
        }
    }

    bool IUiPointerTarget.AcceptsPointer => true;

    bool IUiDragTarget.DragsAtOnce => true;

    bool IUiDragTarget.AcceptsDrag => MaxScroll > 0;

    private float ContentHeight
    {
        get
        {
            if (Content == null)
            {
                return 0;
            }

            var text = Content.SceneObject.GetComponent<Text>();
            return text != null ? text.TextHeight : Content.Size.Y;
        }
    }

    /// <summary>Scrolls to <paramref name="position"/> canvas units from the top, kept inside the content.</summary>
    public void ScrollTo(float position)
    {
        ScrollPosition = Math.Clamp(position, 0, MaxScroll);
        Apply();
    }

    /// <summary>Scrolls by <paramref name="notches"/> of the wheel (positive away from the player, towards the top).</summary>
    internal void ScrollByWheel(float notches) => ScrollTo(ScrollPosition - (notches * WheelStep));

    void IUiPointerTarget.PointerDown(Vector2 screen)
    {
    }

    void IUiPointerTarget.PointerUp(Vector2 screen)
    {
    }

    void IUiPointerTarget.PointerClick()
    {
    }

    void IUiDragTarget.BeginDrag(Vector2 start, Vector2 screen)
    {
        dragStart = start;
        dragStartScroll = ScrollPosition;
        Follow(screen);
    }

    void IUiDragTarget.Drag(Vector2 screen) => Follow(screen);

    void IUiDragTarget.EndDrag(Vector2 screen) => Follow(screen);

    protected override void Update()
    {
        var view = SceneObject.GetComponent<RectTransform>();
        if (Content == null || view == null)
        {
            return;
        }

        var text = Content.SceneObject.GetComponent<Text>();
        if (text != null && MathF.Abs(Content.SizeDelta.Y - text.TextHeight) > 0.5f)
        {
            Content.SizeDelta = Content.SizeDelta with { Y = text.TextHeight };
        }

        ScrollPosition = Math.Clamp(ScrollPosition, 0, MaxScroll);
        Apply();
    }

    private void Apply()
    {
        if (Content != null && Content.AnchoredPosition.Y != ScrollPosition)
        {
            Content.AnchoredPosition = Content.AnchoredPosition with { Y = ScrollPosition };
        }
    }

    private void Follow(Vector2 screen)
    {
        var scale = MathF.Abs(Transform.LossyScale.Y);
        if (scale > 0)
        {
            // Dragging up (smaller screen y) brings the text further down into view.
            ScrollTo(dragStartScroll + ((dragStart.Y - screen.Y) / scale));
        }
    }
}
