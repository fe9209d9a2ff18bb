using System.Numerics;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.UI;

/// <summary>A horizontal scroll view of pages that snaps to the nearest page when released.</summary>
/// <remarks>
/// <para>The pages are the active children of <see cref="Content"/> (this element by default), each as wide as
/// the content; they are laid side by side every frame, whatever their own anchored positions say. Add a
/// <see cref="RectMask"/> to clip them to the view.</para>
/// <para>A drag that starts on the view, or on a button inside it once the pointer moved a few pixels, scrolls it;
/// on release it snaps to the nearest page, or to the next one in the drag's direction after a quick flick or a
/// drag of more than <see cref="PageChangeFraction"/> of a page. <see cref="OnPageChanged"/> reports the page it
/// snaps to, when that page differs from the current one.</para>
/// </remarks>
public sealed class ScrollSnap : Component, IUiPointerTarget, IUiDragTarget
{
    private RectTransform? content;
    private float scroll;
    private float dragStartScroll;
    private Vector2 dragStart;
    private bool dragging;
    private float lastDragX;
    private double lastDragTime;
    private float dragVelocity;

    /// <summary>The page container (this element unless set).</summary>
    public RectTransform Content
    {
        get => content ??= SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        set => content = value;
    }

    /// <summary>Gap between pages in canvas units.</summary>
    public float Spacing { get; set; }

    /// <summary>A drag longer than this fraction of a page turns the page.</summary>
    public float PageChangeFraction { get; set; } = 0.2f;

    /// <summary>Seconds the view takes (roughly) to settle on a page.</summary>
    public float SnapTime { get; set; } = 0.15f;

    /// <summary>The page the view is on or snapping to.</summary>
    public int CurrentPage { get; private set; }

    /// <summary>Raised with the page object the view snaps to, when it changes.</summary>
    public SceneEvent<SceneObject> OnPageChanged { get; } = new();

    /// <summary>Raised with the page index the view snaps to, when it changes.</summary>
    public SceneEvent<int> OnPageIndexChanged { get; } = new();

    /// <summary>The current scroll offset in canvas units (0 = first page).</summary>
    public float ScrollPosition => scroll;

    public bool IsDragging => dragging;

    public int PageCount
    {
        get
        {
            var n = 0;
            var children = Content.Transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                if (IsPage(children[i].SceneObject))
                {
                    n++;
                }
            }

            return n;
        }
    }

    private float PageStep => Content.Size.X + Spacing;

    bool IUiPointerTarget.AcceptsPointer => true;

    bool IUiDragTarget.DragsAtOnce => false;

    bool IUiDragTarget.AcceptsDrag => PageCount > 1;

    /// <summary>The page object at <paramref name="index"/>, or null.</summary>
    public SceneObject? GetPage(int index)
    {
        var n = 0;
        var children = Content.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var o = children[i].SceneObject;
            if (IsPage(o))
            {
                if (n == index)
                {
                    return o;
                }

                n++;
            }
        }

        return null;
    }

    /// <summary>Snaps (animated) to page <paramref name="index"/>, clamped to the pages there are.</summary>
    public void GoToPage(int index, bool immediate = false)
    {
        var count = PageCount;
        index = Math.Clamp(index, 0, Math.Max(0, count - 1));
        if (immediate)
        {
            scroll = index * PageStep;
        }

        if (index != CurrentPage)
        {
            CurrentPage = index;
            OnPageIndexChanged.Invoke(index);
            if (GetPage(index) is { } page)
            {
                OnPageChanged.Invoke(page);
            }
        }
    }

    public void NextPage() => GoToPage(CurrentPage + 1);

    public void PreviousPage() => GoToPage(CurrentPage - 1);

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
        dragging = true;
        dragStart = start;
        dragStartScroll = scroll;
        lastDragX = screen.X;
        lastDragTime = Scene.Time.UnscaledTime;
        dragVelocity = 0;
        Follow(screen);
    }

    void IUiDragTarget.Drag(Vector2 screen) => Follow(screen);

    void IUiDragTarget.EndDrag(Vector2 screen)
    {
        Follow(screen);
        dragging = false;
        var step = PageStep;
        if (step <= 0)
        {
            return;
        }

        var moved = scroll - dragStartScroll;
        var startPage = (int)MathF.Round(dragStartScroll / step);
        var target = (int)MathF.Round(scroll / step);
        var flick = MathF.Abs(dragVelocity) > 1500f;
        if (target == startPage && (MathF.Abs(moved) > step * PageChangeFraction || flick))
        {
            target += MathF.Sign(flick ? dragVelocity : moved);
        }

        GoToPage(target);
    }

    protected override void Update()
    {
        if (dragging)
        {
            return;
        }

        var goal = CurrentPage * PageStep;
        var dt = Scene.Time.UnscaledDeltaTime;
        var k = 1f - MathF.Exp(-dt * 4f / MathF.Max(SnapTime, 1e-3f));
        scroll += (goal - scroll) * k;
        if (MathF.Abs(goal - scroll) < 0.5f)
        {
            scroll = goal;
        }
    }

    /// <summary>Lays the pages side by side at the current scroll offset.</summary>
    internal void ArrangePages()
    {
        var step = PageStep;
        var n = 0;
        var children = Content.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var o = children[i].SceneObject;
            if (!IsPage(o) || o.GetComponent<RectTransform>() is not { } rt)
            {
                continue;
            }

            var p = new Vector2((n * step) - scroll, rt.AnchoredPosition.Y);
            if (rt.AnchoredPosition != p)
            {
                rt.AnchoredPosition = p;
            }

            n++;
        }
    }

    private static bool IsPage(SceneObject o) => o.IsAlive && o.ActiveSelf;

    private void Follow(Vector2 screen)
    {
        var canvasScale = MathF.Abs(Content.Transform.LossyScale.X);
        if (canvasScale <= 0)
        {
            return;
        }

        var now = Scene.Time.UnscaledTime;
        var dt = (float)(now - lastDragTime);
        if (dt > 1e-4f)
        {
            dragVelocity = -(screen.X - lastDragX) / canvasScale / dt;
            lastDragTime = now;
            lastDragX = screen.X;
        }

        var max = Math.Max(0, PageCount - 1) * PageStep;
        var s = dragStartScroll - ((screen.X - dragStart.X) / canvasScale);
        // Past either end the view gives a little, then stops.
        scroll = s < 0 ? s * 0.3f : s > max ? max + ((s - max) * 0.3f) : s;
    }
}
