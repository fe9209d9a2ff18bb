using DummyArena.Engine.Scene;

namespace DummyArena.Engine.UI;

/// <summary>Clips the drawing and hit testing of this element's children to its rectangle (scroll views).</summary>
public sealed class RectMask : Component
{
}
