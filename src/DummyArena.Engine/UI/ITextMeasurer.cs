using System.Numerics;

namespace DummyArena.Engine.UI;

/// <summary>Measures text in the game's font; register one in <see cref="Scene.HostServices"/>.</summary>
/// <remarks>The desktop registers one backed by the real font; without one, <see cref="ApproximateTextMeasurer"/> is used.</remarks>
public interface ITextMeasurer
{
    /// <summary>Width and height of one line of <paramref name="text"/> at <paramref name="fontSize"/> (same units out as in).</summary>
    Vector2 Measure(string text, float fontSize, bool bold);
}
