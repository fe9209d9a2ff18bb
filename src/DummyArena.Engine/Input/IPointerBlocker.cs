using System.Numerics;

namespace DummyArena.Engine.Input;

/// <summary>
/// A scene system that can claim the pointer (the UI canvas): a press that begins where a blocker says
/// true goes to it only and never reaches the touch-gesture service.
/// </summary>
public interface IPointerBlocker
{
    /// <summary>True when an interactable control lies under <paramref name="screenPosition"/> (window pixels).</summary>
    bool BlocksPointer(Vector2 screenPosition);
}
