using System.Numerics;

namespace DummyArena.Engine.UI;

/// <summary>A UI component that follows a held pointer (joysticks at once, scroll views after a short move).</summary>
internal interface IUiDragTarget
{
    /// <summary>True: dragging starts with the press; false: only after the pointer moved a few pixels.</summary>
    bool DragsAtOnce { get; }

    bool AcceptsDrag { get; }

    void BeginDrag(Vector2 start, Vector2 screen);

    void Drag(Vector2 screen);

    void EndDrag(Vector2 screen);
}
