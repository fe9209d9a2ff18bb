using System.Numerics;
using DummyArena.Engine.Input;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.UI;

/// <summary>
/// Runs the UI of a scene: lays out the canvases, routes the pointer to controls and builds the draw list.
/// </summary>
/// <remarks>
/// <para>Early in each frame it lays out every active canvas and handles the pointer: the top-most graphic that
/// takes raycasts under the pointer decides (a non-interactable one swallows the press without acting); hover
/// and press states, clicks (a release over the control that took the press), toggles, joystick and scroll-view
/// drags. A drag that starts on a button inside a scroll view moves the view once the pointer travelled
/// <see cref="DragThreshold"/> pixels, and the button then gets no click.</para>
/// <para>After the late updates it lays out again, builds <see cref="DrawList"/> (hierarchy order, canvases by
/// sort order) and calls every <see cref="IImmediateGuiHandler"/>, recording <see cref="Gui"/>'s commands.</para>
/// <para>A gamepad's d-pad moves a focus between the controls the pointer could press, A presses the focused one
/// (see <see cref="Focused"/>).</para>
/// <para>As an <see cref="IPointerBlocker"/> it claims presses over interactable controls and immediate-mode
/// buttons, so those never reach the touch gestures.</para>
/// </remarks>
public sealed partial class UiSystem : SceneSystem, IPointerBlocker
{
    private readonly List<Canvas> canvases = [];
    private readonly List<Canvas> sorted = [];
    private readonly List<Joystick> joysticks = [];
    private readonly List<UiDrawItem> drawItems = [];
    private readonly List<IImmediateGuiHandler> guiHandlers = [];
    private readonly Func<SceneObject, bool> collectGuiHandlers;
    private Selectable? hovered;
    private IUiPointerTarget? pressed;
    private IUiDragTarget? dragTarget;
    private bool dragging;
    private Vector2 pressStart;
    private long lastRebuildFrame = -1;

    private float scale = 1f;

    public UiSystem() => collectGuiHandlers = CollectGuiHandlers;

    /// <summary>The graphics to draw this frame, back to front.</summary>
    public IReadOnlyList<UiDrawItem> DrawList => drawItems;

    /// <summary>The immediate-mode GUI and this frame's commands.</summary>
    public ImmediateGui Gui { get; } = new();

    /// <summary>Raised for every click of a button or toggle (hook the click sound here).</summary>
    public SceneEvent<Selectable> OnControlClicked { get; } = new();

    /// <summary>Pixels the pointer must travel before a press inside a scroll view turns into a scroll.</summary>
    public float DragThreshold { get; set; } = 12f;

    /// <summary>The active canvases in draw order.</summary>
    public IReadOnlyList<Canvas> Canvases => sorted;

    /// <summary>
    /// The player's UI scale over every canvas's fit to the window (1 = as laid out); a canvas is laid out
    /// larger or smaller around its anchors, from the next frame on.
    /// </summary>
    public float Scale
    {
        get => scale;
        set => scale = Math.Clamp(value, 0.5f, 2f);
    }

    /// <inheritdoc/>
    public bool BlocksPointer(Vector2 screenPosition)
    {
        // Asked before this frame's layout (by a system created earlier): lay out now, so moved panels count.
        if (lastRebuildFrame != Scene.Time.FrameCount)
        {
            Rebuild();
        }

        return Gui.HitsButton(screenPosition) || (HitTest(screenPosition, out var target, out var ok) != null && target != null && ok);
    }

    /// <summary>Lays out every canvas for the current window size now (tests call this after resizing).</summary>
    public void RefreshLayout() => Rebuild();

    /// <summary>The control that would take a press at <paramref name="screenPosition"/>, or null.</summary>
    public Component? ControlAt(Vector2 screenPosition) =>
        HitTest(screenPosition, out var target, out var ok) != null && ok ? target as Component : null;

    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c))
        {
            canvases.Add(c);
        }
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    internal void Register(Joystick j)
    {
        if (!joysticks.Contains(j))
        {
            joysticks.Add(j);
        }
    }

    internal void Unregister(Joystick j) => joysticks.Remove(j);

    internal Joystick? FindJoystick(string name)
    {
        for (var i = 0; i < joysticks.Count; i++)
        {
            var j = joysticks[i];
            if (j.IsActiveAndEnabled && j.JoystickName == name)
            {
                return j;
            }
        }

        return null;
    }

    protected internal override void EarlyUpdate()
    {
        Rebuild();
        HandlePointer();
        HandleWheel();
        HandlePad();
    }

    protected internal override void LateUpdate()
    {
        Rebuild();
        Gui.Begin(Scene.Input);
        guiHandlers.Clear();
        Scene.Visit(collectGuiHandlers);
        for (var i = 0; i < guiHandlers.Count; i++)
        {
            guiHandlers[i].OnGui(Gui);
        }

        ShowFocus();
        Gui.End();
    }

    private static IUiPointerTarget? FindTarget(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is IUiPointerTarget target && comps[i].IsActiveAndEnabled)
                {
                    return target;
                }
            }

            if (t.SceneObject.GetComponent<Canvas>() != null)
            {
                break;
            }
        }

        return null;
    }

    private static IUiDragTarget? FindDragTarget(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is IUiDragTarget target && comps[i].IsActiveAndEnabled && target.AcceptsDrag)
                {
                    return target;
                }
            }
        }

        return null;
    }

    private static float ZAngle(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);

    private bool CollectGuiHandlers(SceneObject o)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IImmediateGuiHandler h && comps[i].IsActiveAndEnabled)
            {
                guiHandlers.Add(h);
            }
        }

        return false;
    }

    private Graphic? HitTest(Vector2 pos, out IUiPointerTarget? target, out bool interactable)
    {
        for (var i = drawItems.Count - 1; i >= 0; i--)
        {
            var item = drawItems[i];
            if (!item.Raycastable || (item.Clipped && !item.Clip.Contains(pos)) || !item.Graphic.IsAlive)
            {
                continue;
            }

            if (!item.Graphic.RectTransform.ContainsNoLayout(pos))
            {
                continue;
            }

            target = FindTarget(item.Graphic.SceneObject);
            interactable = target != null && target.AcceptsPointer && item.GroupInteractable;
            return item.Graphic;
        }

        target = null;
        interactable = false;
        return null;
    }

    // The wheel turned over a control belongs to the interface, as a press there would: the scroll view under
    // the pointer takes it, and nothing behind the menus (the item picker, the camera) sees it this frame.
    private void HandleWheel()
    {
        var input = Scene.Input;
        var pos = input.PointerPosition;
        if (input.Wheel == 0)
        {
            return;
        }

        if (Gui.HitsButton(pos))
        {
            input.ConsumeWheel();
        }
        else if (HitTest(pos, out var target, out var ok) != null && target != null && ok)
        {
            (target as ScrollView)?.ScrollByWheel(input.Wheel);
            input.ConsumeWheel();
        }
    }

    private void HandlePointer()
    {
        var input = Scene.Input;
        var pos = input.PointerPosition;
        Gui.TrackPointer(input);
        IUiPointerTarget? over = null;
        if (!Gui.HitsButton(pos) && HitTest(pos, out var target, out var ok) != null && ok)
        {
            over = target;
        }

        var overSelectable = over as Selectable;
        if (hovered != overSelectable)
        {
            if (hovered != null)
            {
                hovered.IsHovered = false;
            }

            hovered = overSelectable;
            if (hovered != null)
            {
                hovered.IsHovered = true;
            }
        }

        if (pressed is Component { IsActiveAndEnabled: false })
        {
            CancelPress();
        }

        if (input.PointerPressed)
        {
            CancelPress();
            if (over == null)
            {
                return;
            }

            pressed = over;
            pressStart = pos;
            over.PointerDown(pos);
            if (over is Selectable s)
            {
                s.IsPressed = true;
            }

            dragTarget = FindDragTarget(((Component)over).SceneObject);
            if (dragTarget is { DragsAtOnce: true })
            {
                dragging = true;
                dragTarget.BeginDrag(pos, pos);
            }

            return;
        }

        if (input.PointerHeld && dragTarget != null)
        {
            if (dragging)
            {
                dragTarget.Drag(pos);
            }
            else if (Vector2.Distance(pos, pressStart) > DragThreshold)
            {
                dragging = true;
                dragTarget.BeginDrag(pressStart, pos);
                if (pressed != dragTarget)
                {
                    ReleasePressedWithoutClick(pos);
                }
            }
        }

        if (input.PointerReleased)
        {
            if (dragging && dragTarget != null)
            {
                dragTarget.EndDrag(pos);
            }

            var p = pressed;
            var wasDragging = dragging;
            ReleasePressedWithoutClick(pos);
            if (p != null && p == over && !(wasDragging && p == dragTarget && !((IUiDragTarget)p).DragsAtOnce))
            {
                p.PointerClick();
            }

            dragTarget = null;
            dragging = false;
        }
    }

    private void ReleasePressedWithoutClick(Vector2 pos)
    {
        if (pressed == null)
        {
            return;
        }

        pressed.PointerUp(pos);
        if (pressed is Selectable s)
        {
            s.IsPressed = false;
        }

        pressed = null;
    }

    private void CancelPress()
    {
        if (dragging && dragTarget is Component { IsAlive: true })
        {
            dragTarget.EndDrag(Scene.Input.PointerPosition);
        }

        ReleasePressedWithoutClick(Scene.Input.PointerPosition);
        dragTarget = null;
        dragging = false;
    }

    private void Rebuild()
    {
        lastRebuildFrame = Scene.Time.FrameCount;
        drawItems.Clear();
        sorted.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            // Stable insertion by sort order.
            var at = sorted.Count;
            while (at > 0 && sorted[at - 1].SortOrder > c.SortOrder)
            {
                at--;
            }

            sorted.Insert(at, c);
        }

        for (var i = 0; i < sorted.Count; i++)
        {
            sorted[i].ApplyScreen();
            Collect(sorted[i].SceneObject, 1f, true, true, false, default);
        }
    }

    private void Collect(SceneObject o, float alpha, bool interactable, bool raycasts, bool clipped, UiRect clip)
    {
        if (!o.IsAlive || !o.ActiveInHierarchy)
        {
            return;
        }

        var comps = o.Components;
        RectTransform? rt = null;
        var mask = false;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsAlive)
            {
                continue;
            }

            switch (c)
            {
                case RectTransform r:
                    rt = r;
                    break;
                case CanvasGroup g when g.IsActiveAndEnabled:
                    alpha *= g.Alpha;
                    interactable &= g.Interactable;
                    raycasts &= g.BlocksRaycasts;
                    break;
                case UiScreen s when s.IsActiveAndEnabled:
                    alpha *= s.TransitionAlpha;
                    if (s.InTransition && !s.TargetVisible)
                    {
                        interactable = false;
                        raycasts = false;
                    }

                    break;
                case RectMask m when m.IsActiveAndEnabled:
                    mask = true;
                    break;
            }
        }

        if (rt != null)
        {
            rt.Layout();
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Selectable sel && sel.IsAlive)
                {
                    sel.GroupsAllowInteraction = interactable;
                    if (sel.TargetGraphic is { } tg)
                    {
                        tg.Tint = sel.IsActiveAndEnabled ? sel.CurrentTint : UiColor.White;
                    }
                }
            }

            var screenRect = default(UiRect);
            var haveRect = false;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic g || !g.IsActiveAndEnabled)
                {
                    continue;
                }

                if (!haveRect)
                {
                    screenRect = rt.ComputeScreenRect();
                    haveRect = true;
                }

                if (g is Image { SpriteOnShow: not null } image && (!clipped || clip.Intersect(screenRect) is { Width: > 0, Height: > 0 }))
                {
                    image.ShowSprite();
                }

                var pos = o.Transform.Position;
                drawItems.Add(new UiDrawItem
                {
                    Graphic = g,
                    Rect = screenRect,
                    Pivot = new Vector2(pos.X, pos.Y),
                    Rotation = ZAngle(o.Transform.Rotation),
                    Scale = MathF.Abs(o.Transform.LossyScale.X),
                    Color = g.Color.Multiply(g.Tint).WithAlphaMultiplied(alpha),
                    Alpha = alpha,
                    Clipped = clipped,
                    Clip = clip,
                    Raycastable = raycasts && g.RaycastTarget,
                    GroupInteractable = interactable,
                });
            }

            for (var i = 0; i < comps.Count; i++)
            {
                switch (comps[i])
                {
                    case ScrollSnap snap when snap.IsActiveAndEnabled:
                        snap.ArrangePages();
                        break;
                    case GridLayout grid when grid.IsActiveAndEnabled:
                        grid.Arrange();
                        break;
                }
            }

            if (mask)
            {
                var r = haveRect ? screenRect : rt.ComputeScreenRect();
                clip = clipped ? clip.Intersect(r) : r;
                clipped = true;
            }
        }

        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i].SceneObject, alpha, interactable, raycasts, clipped, clip);
        }
    }
}
