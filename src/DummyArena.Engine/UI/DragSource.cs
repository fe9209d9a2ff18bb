using System.Numerics;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.UI;

/// <summary>
/// An element whose contents can be carried somewhere else (an item onto a slot): a press on a control inside it
/// that travels past <see cref="UiSystem.DragThreshold"/> becomes a drag of this source, the control gets no click,
/// and a scroll view around it does not scroll.
/// </summary>
/// <remarks>
/// <see cref="CanDrag"/> is asked in the frame of the press, with its position; unset or false leaves the press to
/// the controls and views as if there were no source. The callbacks run in the UI system's early update: the
/// start once the pointer has travelled (with where the press began and where the pointer is), the move every
/// later frame the pointer is held, the end in the frame of the release.
/// </remarks>
public sealed class DragSource : Component, IUiDragTarget
{
    /// <summary>Whether a press at this window point may be dragged.</summary>
    public Func<Vector2, bool>? CanDrag { get; set; }

    /// <summary>The drag started: where the press began and where the pointer is now.</summary>
    public Action<Vector2, Vector2>? Began { get; set; }

    /// <summary>The pointer moved on, held.</summary>
    public Action<Vector2>? Moved { get; set; }

    /// <summary>The pointer was let go here.</summary>
    public Action<Vector2>? Ended { get; set; }

    bool IUiDragTarget.DragsAtOnce => false;

    bool IUiDragTarget.AcceptsDrag => CanDrag?.Invoke(Scene.Input.PointerPosition) == true;

    void IUiDragTarget.BeginDrag(Vector2 start, Vector2 screen) => Began?.Invoke(start, screen);

    void IUiDragTarget.Drag(Vector2 screen) => Moved?.Invoke(screen);

    void IUiDragTarget.EndDrag(Vector2 screen) => Ended?.Invoke(screen);
}
