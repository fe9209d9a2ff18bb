using System.Numerics;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.UI;

/// <summary>
/// Takes every press that lands on its element's graphics (or their children's) and does nothing with it, so a
/// screen that covers the game keeps the pointer from reaching the world behind it.
/// </summary>
/// <remarks>Controls inside the element still take their own presses: the nearest pointer target wins.</remarks>
public sealed class PointerCatcher : Component, IUiPointerTarget
{
    bool IUiPointerTarget.AcceptsPointer => true;

    void IUiPointerTarget.PointerDown(Vector2 screen)
    {
    }

    void IUiPointerTarget.PointerUp(Vector2 screen)
    {
    }

    void IUiPointerTarget.PointerClick()
    {
    }
}
