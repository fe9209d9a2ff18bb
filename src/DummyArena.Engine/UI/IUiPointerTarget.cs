using System.Numerics;

namespace DummyArena.Engine.UI;

/// <summary>A UI component that takes pointer presses (buttons, toggles, joysticks, scroll views).</summary>
internal interface IUiPointerTarget
{
    /// <summary>Whether the component itself takes the pointer now (canvas groups are checked by the system).</summary>
    bool AcceptsPointer { get; }

    void PointerDown(Vector2 screen);

    void PointerUp(Vector2 screen);

    /// <summary>A release over the same target that took the press.</summary>
    void PointerClick();
}
